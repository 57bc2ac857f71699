/*
 * Starts the input program or the desktop game as a child process and judges it by its exit code,
 * its output and the files it leaves. Each test works in its own temporary directory, which also
 * stands in for the user's configuration folder in the desktop runs. Tests that need a window call
 * RequireDisplay first; those on options, help and a missing display do not, so they must hold on
 * a machine without one.
 */
using System.Text.Json;

namespace Yut.Window.Tests;

/// <summary>The real window under Xvfb: real X input between frames, full screen, the remembered placement, the options.</summary>
public sealed class WindowInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("yut-window-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableFact]
    public void Quick_clicks_and_backspaces_between_two_frames_all_reach_the_game_F11_goes_full_screen_and_the_window_carries_its_title_and_icon()
    {
        Child.RequireDisplay();
        var run = Child.RunDotnet(Child.Self, new[] { "input" }, _dir);

        Assert.True(run.ExitCode == 0, $"The input program failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}");
        // The trailing space ends the number, so a count such as 50 would not pass for 5.
        Assert.Contains("clicks=5 ", run.Stdout);
        Assert.Contains("text=ab ", run.Stdout);
        Assert.Contains("fullscreen=True", run.Stdout);
        Assert.Contains($"title={InputProgram.Title} icon=32x24", run.Stdout);
    }

    /// <summary>
    /// Pointing XDG_CONFIG_HOME at the temporary directory keeps the run away from the real user's
    /// settings.
    /// </summary>
    private Child.Result Desktop(params string[] args) =>
        Child.RunDotnet(Child.DesktopDll, args, _dir, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = _dir });

    [SkippableFact]
    public void A_window_remembered_off_every_monitor_opens_on_one_and_its_place_is_written_beside_the_profile()
    {
        Child.RequireDisplay();
        var store = Path.Combine(_dir, "profile.json");
        // The placement file's name comes from the store's: profile.json gives profile.window.json
        // in the same directory.
        var placement = Path.Combine(_dir, "profile.window.json");
        // A position far outside the display on both axes, with a size that fits it, so that only
        // the position has to change.
        File.WriteAllText(placement, """{"X":-9000,"Y":7000,"Width":600,"Height":900,"FullScreen":false}""");

        var run = Desktop("--store", store, "--exit-after", "1");

        Assert.True(run.ExitCode == 0, $"Yut.Desktop failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}");
        using var saved = JsonDocument.Parse(File.ReadAllText(placement));
        var r = saved.RootElement;
        Assert.Equal((600, 900), (r.GetProperty("Width").GetInt32(), r.GetProperty("Height").GetInt32()));
        // The virtual display is one 1280 x 1024 monitor.
        Assert.InRange(r.GetProperty("X").GetInt32(), 0, 1280 - 100);
        // The upper bound keeps the window's top-left corner at least 100 pixels inside the bottom
        // edge, as the line above does for the right edge.
        Assert.InRange(r.GetProperty("Y").GetInt32(), 0, 1024 - 100);
        Assert.False(r.GetProperty("FullScreen").GetBoolean());
        // A leftover .tmp file would mean the placement was not completely put in place.
        Assert.False(File.Exists(placement + ".tmp"));
    }

    [SkippableFact]
    public void Full_screen_fills_the_monitor_and_the_canvas_still_letterboxes()
    {
        Child.RequireDisplay();
        var png = Path.Combine(_dir, "full.png");

        var run = Desktop("--store", Path.Combine(_dir, "p.json"), "--fullscreen", "--screenshot", png, "--after", "1");

        Assert.True(run.ExitCode == 0, $"Yut.Desktop failed ({run.ExitCode}):\n{run.Stdout}\n{run.Stderr}");
        var px = Pixels.Load(png);
        Assert.Equal((1280, 1024), (px.Width, px.Height));
        // Bars beside the portrait canvas: the far left and right columns are the clear colour, the middle is the game.
        Assert.Equal(0, px.Count((0, 0, 40, 1024), c => Math.Max(c.r, Math.Max(c.g, c.b)) > 60));
        // The region holds 80 x 400 = 32000 pixels, so more than 20000 of them, over three fifths,
        // must be brighter than the threshold.
        Assert.True(px.Count((600, 300, 80, 400), c => Math.Max(c.r, Math.Max(c.g, c.b)) > 60) > 20000);
    }

    /// <summary>
    /// With no display check here, bad options have to be rejected before the game looks for a
    /// display; otherwise a machine without one would give 4 instead of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, 2, "unknown option '--bogus'")]
    [InlineData(new[] { "--size", "12" }, 2, "--size takes")]
    [InlineData(new[] { "stray" }, 2, "unexpected argument 'stray'")]
    public void Bad_options_say_what_is_wrong_and_exit_with_2(string[] args, int code, string message)
    {
        var run = Desktop(args);

        Assert.Equal(code, run.ExitCode);
        Assert.Contains(message, run.Stderr);
        Assert.Contains("--help", run.Stderr);
    }

    [Fact]
    public void Help_lists_every_option_the_parser_takes()
    {
        var run = Desktop("--help");

        Assert.Equal(0, run.ExitCode);
        var source = File.ReadAllText(Path.Combine(Child.RepoRoot, "src", "Yut.Desktop", "Program.cs"));
        // Reads the option names from the case labels in the parser's source, so a new option
        // missing from the help text fails here. An option handled in any other way than a case
        // label is not seen.
        var options = System.Text.RegularExpressions.Regex.Matches(source, "case \"(--[a-z-]+)\"").Select(m => m.Groups[1].Value).Distinct().ToList();
        // Without this, a pattern that matched nothing would let the loop below pass without
        // checking anything.
        Assert.NotEmpty(options);
        foreach (var o in options) Assert.Contains(o, run.Stdout);
        Assert.Contains("F11", run.Stdout);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_4()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The display check is the X11 one.");
        // Both variables are blanked, so a display inherited from the test run cannot be used by
        // the child.
        var psi = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = _dir, ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        var run = Child.RunDotnet(Child.DesktopDll, new[] { "--store", Path.Combine(_dir, "p.json") }, _dir, psi);

        Assert.Equal(4, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line also rules out a stack trace beside the message.
        Assert.Single(lines);
        Assert.Contains("xvfb-run", lines[0]);
        Assert.Contains("simulate", lines[0]);
        // The refusal must come before anything is saved, so no profile may appear.
        Assert.False(File.Exists(Path.Combine(_dir, "p.json")));
    }
}
