/*
 * Compares screenshots from pairs of child runs that should end on the same picture by different
 * routes. Shot runs the moving screen with a given number of steps, and Unused runs the gradient
 * picture either kept on screen or hidden for a while. Each helper checks the exit code before
 * loading the image, and the tests then count differing pixels.
 */
namespace Yut.Window.Tests;

/// <summary>
/// The window paints only what changed from one frame to the next. After a dozen frames of motion the
/// picture on screen must be exactly the one painted whole: a changed area left out shows as stale pixels.
/// </summary>
public sealed class RepaintWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets its own directory and Dispose
    /// removes it with its screenshots.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("yut-repaint-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private Pixels Shot(int steps)
    {
        var png = Path.Combine(_dir, $"steps{steps}.png");
        var run = Child.RunDotnet(Child.Self, new[] { "damage", steps.ToString(), png }, _dir);
        Assert.True(run.ExitCode == 0, $"The window program failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}");
        return Pixels.Load(png);
    }

    [SkippableFact]
    public void A_screen_painted_by_its_changes_matches_the_same_screen_painted_whole()
    {
        Child.RequireDisplay();
        var whole = Shot(0);
        var changed = Shot(DamageProgram.MaxSteps);

        // The loop below takes its bounds from the first picture, so the sizes must agree before
        // pixels are compared.
        Assert.Equal((whole.Width, whole.Height), (changed.Width, changed.Height));
        int differing = 0;
        for (int y = 0; y < whole.Height; y++)
            for (int x = 0; x < whole.Width; x++)
                if (!Pixels.Near(whole[x, y], changed[x, y], 2)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ from the screen painted whole.");
        // Two blank pictures would also match each other, so the comparison counts only if
        // something was drawn.
        Assert.True(whole.DistinctColours() > 5, "The screen is blank.");
    }

    private (Pixels shot, string printed) Unused(bool hide)
    {
        var png = Path.Combine(_dir, $"unused-{hide}.png");
        var run = Child.RunDotnet(Child.Self, new[] { "unused", hide ? "hide" : "keep", png }, _dir);
        Assert.True(run.ExitCode == 0, $"The window program failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}");
        return (Pixels.Load(png), run.Stdout);
    }

    [SkippableFact]
    public void A_picture_let_go_while_hidden_is_painted_again_the_same_when_it_shows()
    {
        Child.RequireDisplay();
        var (kept, keptPrinted) = Unused(hide: false);
        var (again, againPrinted) = Unused(hide: true);

        Assert.Contains("paints=1 ", keptPrinted);
        // Relies on the frame count being the last thing printed: 7 is the length of "frames=",
        // and the rest of the output must parse as a number.
        var frames = int.Parse(againPrinted[(againPrinted.IndexOf("frames=", StringComparison.Ordinal) + 7)..].Trim());
        // The picture is hidden for frames 6 to 405. More than 410 frames means it had been back
        // on screen for some frames before the run ended.
        Assert.True(frames > UnusedTextureProgram.HiddenFrames + 10, $"Only {frames} frames ran before the screenshot.");
        Assert.Contains("paints=2 ", againPrinted);
        int differing = 0;
        for (int y = 0; y < kept.Height; y++)
            for (int x = 0; x < kept.Width; x++)
                if (!Pixels.Near(kept[x, y], again[x, y], 0)) differing++;
        Assert.True(differing == 0, $"{differing} pixels differ from the picture that was never let go.");
    }
}
