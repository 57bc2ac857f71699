/*
 * Has a windowed program save a screenshot and judges it by counting coloured pixels in known
 * areas. One test runs this assembly's own render mode and looks in the bands that TestScreen
 * defines; the other runs the desktop game. Both check the exit code before loading the image, so
 * a failed start is reported with the child's output. Each test has its own temporary folder,
 * which Dispose deletes.
 */
namespace Yut.Window.Tests;

/// <summary>The real Raylib window, under Xvfb in CI. Each test opens its window in a child process.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("yut-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static bool Lit((byte r, byte g, byte b) c) => Math.Max(c.r, Math.Max(c.g, c.b)) > 60;
    /// <summary>
    /// Reddish and Greenish cannot both hold for one pixel. Dim edge pixels blended with the black
    /// background, such as (100, 0, 0), match neither and are not counted.
    /// </summary>
    private static bool Reddish((byte r, byte g, byte b) c) => c.r > 128 && c.g < 60 && c.b < 60;
    private static bool Greenish((byte r, byte g, byte b) c) => c.g > 128 && c.r < 60 && c.b < 60;

    [SkippableFact]
    public void The_window_draws_Latin_text_Hangul_text_and_an_image()
    {
        Child.RequireDisplay();
        var png = Path.Combine(_dir, "test-screen.png");

        var run = Child.RunDotnet(Child.Self, new[] { "render", png }, _dir);

        Assert.True(run.ExitCode == 0, $"The window program failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}");
        Assert.Contains("hangul=True", run.Stdout);
        var px = Pixels.Load(png);
        Assert.Equal((TestScreen.WindowWidth, TestScreen.WindowHeight), (px.Width, px.Height));
        var band = TestScreen.BandPixels;

        // Nothing is drawn in this band, so a lit pixel would mean a wrong background or drawing
        // that has strayed.
        Assert.Equal(0, px.Count(band("Empty"), Lit));
        // Too few pixels means that the text is missing, too many that a solid block was drawn.
        Assert.InRange(px.Count(band("Latin"), Reddish), 1500, 40000);
        Assert.Equal(0, px.Count(band("Latin"), Greenish));

        int hangul = px.Count(band("Hangul"), Greenish);
        Assert.InRange(hangul, 1500, 40000);
        // A font without Korean letters draws the same box, a question mark or nothing for every syllable.
        var korean = px.Mask(band("Hangul"), Greenish);
        // The three text bands have the same size and left alignment, so their masks line up and
        // differences come from the shapes of the letters.
        var other = px.Mask(band("OtherHangul"), Greenish);
        var fallback = px.Mask(band("Fallback"), Greenish);
        Assert.True(Differing(korean, other) > hangul / 4, "Two different Hangul words drew alike: the font has no Hangul glyphs.");
        Assert.True(Differing(korean, fallback) > hangul / 4, "Hangul drew like question marks: the font has no Hangul glyphs.");

        var img = band("Image");
        // Both areas stay 4 pixels away from the picture's edges and from its middle line, where
        // colours may blend. For a height of 100 they cover rows 4 to 45 and 54 to 95.
        var top = (img.x + 4, img.y + 4, img.w - 8, img.h / 2 - 8);
        var bottom = (img.x + 4, img.y + img.h / 2 + 4, img.w - 8, img.h / 2 - 8);
        int area = (img.w - 8) * (img.h / 2 - 8);
        Assert.True(px.Count(top, c => Pixels.Near(c, (255, 255, 0), 24)) > area * 9 / 10, "The image's yellow top half is missing.");
        Assert.True(px.Count(bottom, c => Pixels.Near(c, (0, 0, 255), 24)) > area * 9 / 10, "The image's blue bottom half is missing.");
    }

    [SkippableFact]
    public void The_desktop_game_writes_a_screenshot_of_its_first_screen()
    {
        Child.RequireDisplay();
        // The test does not create the shots folder, so the game has to do so for the screenshot
        // to be written.
        var png = Path.Combine(_dir, "shots", "home.png");
        var store = Path.Combine(_dir, "profile.json");

        // The profile path and the configuration folder both point into the temporary folder, to
        // keep the run apart from the user's own profile.
        var run = Child.RunDotnet(Child.DesktopDll, new[] { "--screenshot", png, "--after", "1", "--store", store }, _dir,
            new Dictionary<string, string> { ["YUT_STORE"] = store, ["XDG_CONFIG_HOME"] = _dir });

        Assert.True(run.ExitCode == 0, $"Yut.Desktop failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}");
        var px = Pixels.Load(png);
        Assert.Equal((540, 960), (px.Width, px.Height));
        Assert.True(px.DistinctColours() > 500, "The screenshot is nearly blank.");
        // The title "윷놀이" is drawn in the theme's red in the upper quarter of the window.
        var titleBand = (0, 0, px.Width, px.Height / 4);
        // With tolerance 20 this accepts red 170 to 210, green 30 to 70 and blue 22 to 62.
        Assert.True(px.Count(titleBand, c => Pixels.Near(c, (190, 50, 42), 20)) > 800, "The red title is not in the screenshot.");
    }

    /// <summary>
    /// Counts the positions where two masks disagree. The loop follows the length of a, so b must
    /// be at least as long.
    /// </summary>
    private static int Differing(bool[] a, bool[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) n++;
        return n;
    }
}
