/*
 * Wraps another game app so that one notice can be viewed on its own. Configure hands the world to
 * the wrapped game first, then registers the extra screen. The chosen kind travels from the
 * constructor through the registration closure into the screen's controller, whose Start turns it
 * into calls on the notice service. The widgets beneath are only a backdrop for the notice.
 */
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// A developer view of the notices, for screenshots and eyeballing both languages: the game with one
/// more screen, "Demo", that opens first and shows the asked-for notice over a sample screen.
/// Kinds: toast, popup0, popup1, loading, notices (toasts and a popup together), transfer (the transfer
/// panel's refusals as toasts), transfer-saved (its finished-save popup).
/// </summary>
public sealed class ShellDemo : IGameApp
{
    /// <summary>
    /// Each name must match a case in DemoScene.Start, except "notices", which has none and is
    /// served by the default branch.
    /// </summary>
    public static readonly string[] Kinds = { "toast", "popup0", "popup1", "loading", "notices", "transfer", "transfer-saved" };

    private readonly IGameApp _game;
    private readonly string _kind;

    public ShellDemo(IGameApp game, string kind)
    {
        _game = game;
        _kind = kind;
    }

    /// <summary>
    /// Must equal the name registered in Configure; the wrapped game's own first screen is not
    /// consulted.
    /// </summary>
    public string FirstScreen => "Demo";

    public void Configure(World world)
    {
        _game.Configure(world);
        world.RegisterScreen("Demo", w =>
        {
            // Runs before the layout because the title below already reads the text table.
            DataTable.SetDataText();
            var f = ScreenFrame.Build(w, "Demo", g =>
            {
                var scene = g.AddComponent<DemoScene>();
                // Set while the layout is still running; Start comes after it returns, so it sees
                // this kind and not the field's default.
                scene._kind = _kind;
                return scene;
            });
            f.Title(DataTable.GetDataText().option);
            var c = f.Canvas;
            Theme.Panel(c, "Card", 0, 180, 600, 300);
            Theme.LabelKey(c, "Nick", "nickname", 0, 260, 520, 60, Theme.FontHeading);
            Theme.LabelKey(c, "Opt", "optNak", 0, 170, 520, 60, Theme.FontBody, Theme.InkSoft);
            Theme.ButtonKey(c, "ButtonSave", "save", -150, -320, 260, Theme.ButtonHeight, ButtonStyle.Primary);
            Theme.ButtonKey(c, "ButtonReset", "reset", 150, -320, 260, Theme.ButtonHeight, ButtonStyle.Secondary);
        });
    }

    private sealed class DemoScene : BaseScene
    {
        public string _kind = "notices";

        protected override void BackAndroid() => Device.Quit();

        protected override void Start()
        {
            base.Start();
            var t = DataTable.GetDataText();
            var common = _common!;
            switch (_kind)
            {
                case "toast":
                    common.startToast(t.turnMy, GameArt.Character(false, 0, 0));
                    common.startToast(t.onceMore);
                    common.startToast(t.seize);
                    break;
                case "popup0":
                    // With a null callback a press only releases the popup lock and closes the
                    // window, since Popup0.click skips a missing delegate.
                    common.startPopup0(t.serverNotConnect, null);
                    break;
                case "popup1":
                    common.startPopup1(t.exitHome, null);
                    break;
                case "loading":
                    // Nothing in this class ends the loading state, so the overlay stays up.
                    common.startLoading(true);
                    break;
                case "transfer":
                    common.startToast(t.nicknameInvalidChar);
                    common.startToast(t.pwCharMin);
                    common.startToast(t.tooManyAttempts);
                    break;
                case "transfer-saved":
                    common.startPopup0(t.dataMoveServer, null);
                    break;
                // Takes "notices" and any unlisted kind, as the constructor does not check its
                // argument: "popup2" would show this toast and popup too.
                default:
                    common.startToast(t.union);
                    common.startPopup1(t.abstentionMy, null);
                    break;
            }
        }
    }
}
