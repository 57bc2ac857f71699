/*
 * Checks generated pictures by measuring their pixels, since there are no reference images to
 * compare with. Three helpers do the measuring: Opaque counts solid pixels, Near counts those
 * close to a colour, and Difference gives the average distance between two pictures. The tests use
 * them to show that pictures are drawn, are different from each other and, for the sticks, agree
 * with the outcome of the throw. The limits are minimum amounts, so artwork can change without
 * breaking a test as long as it stays clear of them.
 */
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Art;

public class GameArtTests
{
    /// <summary>
    /// Pixels are four bytes each with alpha last, so the loop starts at 3 and steps by 4. Only
    /// alpha above 128 counts, which leaves out faint edges and shadows.
    /// </summary>
    private static int Opaque(Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.pixels.Length; i += 4) if (s.pixels[i] > 128) n++;
        return n;
    }

    /// <summary>
    /// A pixel counts only if red, green and blue are each within the tolerance and alpha is above
    /// 200, so blended edge pixels do not blur the count.
    /// </summary>
    private static int Near(Sprite s, Color c, int tolerance)
    {
        var (r, g, b, _) = c.ToBytes();
        int n = 0;
        for (int i = 0; i < s.pixels.Length; i += 4)
            if (s.pixels[i + 3] > 200 && Math.Abs(s.pixels[i] - r) <= tolerance && Math.Abs(s.pixels[i + 1] - g) <= tolerance && Math.Abs(s.pixels[i + 2] - b) <= tolerance) n++;
        return n;
    }

    /// <summary>Mean absolute channel difference, 0..255.</summary>
    private static double Difference(Sprite a, Sprite b)
    {
        // Both sprites must have the same size, as the loop follows the first one's length. Alpha
        // counts as a channel: if one channel in four differs by 40 throughout, the result is 10.
        long sum = 0;
        for (int i = 0; i < a.pixels.Length; i++) sum += Math.Abs(a.pixels[i] - b.pixels[i]);
        return sum / (double)a.pixels.Length;
    }

    public static TheoryData<bool, int> AllCharacters()
    {
        var d = new TheoryData<bool, int>();
        for (int i = 0; i < GameArt.BuiltInCount; i++) d.Add(false, i);
        for (int i = 0; i < GameArt.SelectableCount; i++) d.Add(true, i);
        return d;
    }

    [Theory, MemberData(nameof(AllCharacters))]
    public void Every_character_has_two_visibly_different_frames_and_a_team_overlay(bool selectable, int index)
    {
        var f0 = GameArt.Character(selectable, index, 0);
        var f1 = GameArt.Character(selectable, index, 1);
        var team = GameArt.CharacterTeamOverlay(selectable, index);
        foreach (var s in new[] { f0, f1, team })
        {
            Assert.Equal(GameArt.CharacterSize, s.width);
            Assert.Equal(GameArt.CharacterSize, s.height);
        }
        Assert.True(Opaque(f0) > 6000, "the figure fills a good part of its square");
        Assert.True(Opaque(team) > 300);
        Assert.True(Difference(f0, f1) > 2, "the idle animation must show a change");
        // Asking again must return the same object, so pictures are kept and not redrawn.
        Assert.Same(f0, GameArt.Character(selectable, index, 0));
    }

    [Fact]
    public void Characters_are_pairwise_distinct()
    {
        // Numbers 0 to 7 are the built-in characters and 8 to 15 the selectable ones: 11 becomes
        // selectable character 3.
        var all = Enumerable.Range(0, 16).Select(k => GameArt.Character(k >= 8, k % 8, 0)).ToList();
        for (int a = 0; a < all.Count; a++)
            for (int b = a + 1; b < all.Count; b++)
                Assert.True(Difference(all[a], all[b]) > 8, $"{all[a].name} and {all[b].name} look too alike");
    }

    public static TheoryData<int, int> AllLandings()
    {
        var d = new TheoryData<int, int>();
        foreach (var o in GameArt.Outcomes)
            for (int v = 0; v < (o == 6 ? 3 : 2); v++) d.Add(o, v);
        return d;
    }

    [Theory, MemberData(nameof(AllLandings))]
    public void Landed_sticks_show_as_many_flat_faces_as_the_outcome_counts(int outcome, int variant)
    {
        var frames = GameArt.SticksLandedFrames(outcome, variant);
        Assert.True(frames.Length >= 2);
        foreach (var f in frames)
        {
            Assert.Equal((GameArt.SticksWidth, GameArt.SticksHeight), (f.width, f.height));
            Assert.True(Opaque(f) > 20000);
        }
        var rest = GameArt.SticksLanded(outcome, variant);
        // The animation must end on the very picture used for the sticks at rest, or they would
        // jump when it stops.
        Assert.Same(frames[^1], rest);

        // A yut lays four flat faces; the others are measured against it.
        double perStick = Near(GameArt.SticksLanded(4, 0), SticksArt.FlatFill, 6) / 4.0;
        // Turns an area into a number of sticks. If the yut had 8000 flat pixels, one stick would
        // be 2000, and a picture with 5900 would give 2.95, rounded to 3. Rounding absorbs small
        // losses where sticks overlap or turn.
        int flats = (int)Math.Round(Near(rest, SticksArt.FlatFill, 6) / perStick);
        // A back-do (-1) shows one flat face like outcome 1, and outcome 5 shows none. Outcome 6
        // has no fixed number, so it is compared with itself and always passes.
        int expected = outcome switch { -1 => 1, 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 0, _ => flats };
        Assert.Equal(expected, flats);

        // More than 40 pixels of seal red are needed, so a few stray ones do not count. Outcomes 4
        // and 6 are left out of the two checks below.
        bool seal = Near(rest, SticksArt.SealRed, 10) > 40;
        if (outcome is -1) Assert.True(seal, "a back-do shows the marked stick's seal");
        if (outcome is 1 or 2 or 3 or 5) Assert.False(seal, "the marked stick lies round side up unless it is a back-do or a yut");
    }

    [Fact]
    public void The_two_sets_of_an_outcome_differ_and_nak_lays_sticks_off_the_mat()
    {
        foreach (var o in new[] { -1, 1, 2, 3, 4, 5 })
            Assert.True(Difference(GameArt.SticksLanded(o, 0), GameArt.SticksLanded(o, 1)) > 1);
        var sets = Enumerable.Range(0, 3).Select(v => GameArt.SticksLanded(6, v)).ToList();
        foreach (var nak in sets)
        {
            // Outside the mat only the sticks (and their dust) are drawn: a nak has wood there.
            int outside = 0;
            for (int y = 0; y < nak.height; y++)
                for (int x = 0; x < nak.width; x++)
                {
                    // The mat is widened by 4 pixels to the left and top and by 10 to the right
                    // and bottom, so its own edge is not taken for a stick.
                    bool onMat = x >= SticksArt.MatLeft - 4 && x <= SticksArt.MatLeft + SticksArt.MatWidth + 10 && y >= SticksArt.MatTop - 4 && y <= SticksArt.MatTop + SticksArt.MatHeight + 10;
                    // Rows follow one another, four bytes to a pixel: in a picture 100 wide, x 3
                    // and y 2 is pixel 203, with its alpha at byte 815.
                    if (!onMat && nak.pixels[(y * nak.width + x) * 4 + 3] > 200) outside++;
                }
            Assert.True(outside > 800, $"{nak.name}: a stick lies off the mat");
        }
    }

    [Theory, InlineData(0), InlineData(1)]
    public void Tumbling_frames_are_all_drawn_and_move(int variant)
    {
        var frames = GameArt.SticksTumble(variant);
        Assert.True(frames.Length >= 4);
        foreach (var f in frames) Assert.True(Opaque(f) > 20000);
        // Compares each frame with the one before it, so an animation that stands still for a
        // single step fails too.
        for (int k = 1; k < frames.Length; k++) Assert.True(Difference(frames[k - 1], frames[k]) > 1);
    }

    [Fact]
    public void Signs_backgrounds_and_icons_are_drawn_and_distinct()
    {
        var signs = Enumerable.Range(0, GameArt.SignCount).Select(GameArt.Sign).ToList();
        // Size and coverage are compared as one tuple, so a failure prints all three values.
        foreach (var s in signs) Assert.Equal((GameArt.SignSize, GameArt.SignSize, true), (s.width, s.height, Opaque(s) > 15000));
        for (int a = 0; a < signs.Count; a++)
            for (int b = a + 1; b < signs.Count; b++) Assert.True(Difference(signs[a], signs[b]) > 10);

        var bgs = Enumerable.Range(0, GameArt.SkinCount).Select(GameArt.Background).ToList();
        foreach (var bg in bgs)
        {
            Assert.Equal((GameArt.BackgroundWidth, GameArt.BackgroundHeight), (bg.width, bg.height));
            // Every pixel has to be solid, as a hole in a background would let whatever is behind
            // it show.
            Assert.Equal(bg.width * bg.height, Opaque(bg));
            Assert.Equal(Viewport.ReferenceWidth, bg.NaturalSize.X, 1);
        }
        for (int a = 0; a < bgs.Count; a++)
            for (int b = a + 1; b < bgs.Count; b++) Assert.True(Difference(bgs[a], bgs[b]) > 10);

        foreach (var name in GameArt.IconNames) Assert.True(Opaque(GameArt.Icon(name)) > 200, name);
        Assert.True(Opaque(GameArt.VictoryBurst()) > 10000);
        Assert.True(Opaque(GameArt.TeamMarker()) > 300);
        Assert.All(GameArt.Confetti, c => Assert.True(Opaque(c) > 50));
    }

    [Fact]
    public void Nine_slice_frames_have_borders_inside_the_picture()
    {
        foreach (var s in new[] { GameArt.PanelFrame(), GameArt.ButtonFrame(Color.FromBytes(190, 50, 42)) })
        {
            // The borders must leave a middle part to stretch: in a picture 48 wide, borders of 16
            // and 16 leave 16. The centre pixel must be fully opaque, because that part fills the
            // panel.
            Assert.True(s.border.left > 0 && s.border.left + s.border.right < s.width);
            Assert.True(s.border.top > 0 && s.border.top + s.border.bottom < s.height);
            Assert.Equal(255, s.GetPixel(s.width / 2, s.height / 2).ToBytes().a);
        }
    }

    /// <summary>
    /// In C# -1 % 8 is -1, so a plain remainder would still miss the array, and
    /// Math.Abs(int.MinValue) throws. The extremes catch both shortcuts. The same numbers also go
    /// in as stick outcomes, where unknown ones must still give a picture, as must an unknown icon
    /// name.
    /// </summary>
    [Theory]
    [InlineData(-1, 7)]
    [InlineData(8, -1)]
    [InlineData(1000, 2)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Out_of_range_indexes_wrap_instead_of_failing(int index, int other)
    {
        Assert.True(Opaque(GameArt.Character(false, index, other)) > 0);
        Assert.True(Opaque(GameArt.Character(true, index, other)) > 0);
        Assert.True(Opaque(GameArt.CharacterTeamOverlay(true, index)) > 0);
        Assert.True(Opaque(GameArt.Piece(false, index)) > 0);
        Assert.True(Opaque(GameArt.Sign(index)) > 0);
        Assert.True(Opaque(GameArt.Background(index)) > 0);
        Assert.True(Opaque(GameArt.SticksLanded(index, other)) > 0);
        Assert.NotEmpty(GameArt.SticksTumble(index));
        Assert.True(Opaque(GameArt.Icon("no-such-icon")) > 0);
    }
}
