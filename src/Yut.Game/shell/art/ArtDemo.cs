/*
 * Wraps another game so that it opens on a fixed page of sprites from GameArt. Configure lets the
 * wrapped game set up the world, then registers Build under the name that FirstScreen returns.
 * Build places its groups from y 560 at the top down to y -580, measured from the centre, and
 * keeps no state.
 */
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// A developer contact sheet of the game's art on one screen: every character in both frames (with the team
/// ring under the first), the whole set at board size, the landed sticks of every outcome, the signs, the
/// victory effect and the icons. The game with one more screen, "ArtDemo", that opens first.
/// </summary>
public sealed class ArtDemo : IGameApp
{
    public const string Kind = "art";

    private static readonly Color[] Teams = { Color.FromBytes(200, 54, 44), Color.FromBytes(40, 92, 170), Color.FromBytes(236, 184, 48), Color.FromBytes(70, 132, 84) };
    /// <summary>
    /// Matched by position with GameArt.Outcomes, so both must keep the same order, and an outcome
    /// beyond the seventh would have no name to read.
    /// </summary>
    private static readonly string[] OutcomeNames = { "back-do", "do", "gae", "geol", "yut", "mo", "nak" };

    private readonly IGameApp _game;

    public ArtDemo(IGameApp game) => _game = game;

    public string FirstScreen => "ArtDemo";

    public void Configure(World world)
    {
        _game.Configure(world);
        world.RegisterScreen("ArtDemo", Build);
    }

    private static void Build(World w)
    {
        var f = ScreenFrame.Build(w, "ArtDemo", g => g.AddComponent<ArtDemoScene>());
        var c = f.Canvas;
        var ink = Color.FromBytes(52, 36, 28);

        for (int row = 0; row < 4; row++)
            for (int k = 0; k < 8; k++)
            {
                // Rows 0 and 1 show the unselected set, rows 2 and 3 the selected one. Each pair
                // of columns is one character in its two frames: row 1, k 5 gives index 6, frame
                // 1, at x 135, y 472.
                bool sel = row >= 2;
                int index = (row % 2) * 4 + k / 2, frame = k % 2;
                float x = -315 + k * 90, y = 560 - row * 88;
                // The ring is added before the character so that it lies beneath. As row * 4 is a
                // multiple of the four colours, the colour depends only on the column pair.
                if (frame == 0)
                    Ui.Picture(c, "Team", GameArt.CharacterTeamOverlay(sel, index), x, y, 86, 86).color = Teams[(row * 4 + k / 2) % Teams.Length];
                Ui.Picture(c, "Char", GameArt.Character(sel, index, frame), x, y, 86, 86);
            }

        // The first eight are the unselected pieces, the last eight the selected ones.
        for (int k = 0; k < 16; k++)
            Ui.Picture(c, "Small", GameArt.Piece(k >= 8, k % 8), -337 + k * 45, 222, 44, 44);

        var cells = new List<(Sprite sprite, string label)> { (GameArt.SticksTumble(0)[2], "tumble") };
        for (int o = 0; o < GameArt.Outcomes.Length; o++)
            cells.Add((GameArt.SticksLanded(GameArt.Outcomes[o], 0), OutcomeNames[o]));
        cells.Add((GameArt.SticksLanded(6, 1), "nak 2"));
        cells.Add((GameArt.SticksLanded(6, 2), "nak 3"));
        cells.Add((GameArt.SticksLanded(-1, 1), "back-do 2"));
        cells.Add((GameArt.SticksLanded(3, 1), "geol 2"));
        for (int k = 0; k < cells.Count; k++)
        {
            // Four cells to a row: cell 5 falls in column 1 of row 1, at x -90, y -30.
            float x = -270 + (k % 4) * 180, y = 120 - (k / 4) * 150;
            Ui.Picture(c, "Sticks", cells[k].sprite, x, y, 176, 132);
            Ui.Label(c, "Outcome", cells[k].label, x, y - 72, 176, 26, 22, ink);
        }

        // Three signs end at x 32 and the victory effect begins at 105; a fourth sign would reach
        // 162 and overlap it.
        for (int k = 0; k < GameArt.SignCount; k++)
            Ui.Picture(c, "Sign", GameArt.Sign(k), -290 + k * 130, -380, 124, 124);
        Ui.Picture(c, "Victory", GameArt.VictoryBurst(), 180, -380, 150, 150);
        Ui.Picture(c, "Star", GameArt.VictoryStar(), 300, -380, 70, 70);

        var icons = GameArt.IconNames;
        for (int k = 0; k < icons.Count; k++)
        {
            var img = Ui.Picture(c, "Icon", GameArt.Icon(icons[k]), -315 + k * 70, -490, 52, 52);
            // Trophy and crown keep their own colours; the other icons are tinted with ink.
            if (icons[k] is not ("trophy" or "crown")) img.color = ink;
        }

        var panel = Ui.Picture(c, "Panel", GameArt.PanelFrame(), -220, -580, 240, 100);
        panel.sliced = true;
        for (int k = 0; k < 3; k++)
        {
            var b = Ui.Picture(c, "Button", GameArt.ButtonFrame(Teams[k]), 10 + k * 110, -580, 100, 70);
            b.sliced = true;
        }
        Ui.Picture(c, "Marker", GameArt.TeamMarker(), 330, -580, 40, 40).color = Teams[1];
    }

    private sealed class ArtDemoScene : BaseScene
    {
        protected override void BackAndroid() => Device.Quit();
    }
}
