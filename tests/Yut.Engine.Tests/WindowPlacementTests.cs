/*
 * Checks WindowPlacement's geometry with plain numbers and its persistence with real files. The
 * geometry tests pass monitor rectangles in directly, so no display is needed. The file tests
 * write under one temp folder per test instance, which Dispose removes with its contents.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>The remembered window placement: read back safely, judged against the monitors, moved onto one when lost.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("yut-placement-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The monitors stand side by side: the first spans x 0 to 1920, the second 1920 to 3200 and is
    /// 56 lower in height.
    /// </summary>
    private static readonly (int x, int y, int w, int h)[] TwoMonitors = { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };

    /// <summary>
    /// The cases sit close to the limits. At x -500 a 540 wide window shows 40 and is lost, at -440
    /// it shows 100 and is reachable; at 3150 only 50 remain. Above the monitor, y -20 still passes
    /// and -60 does not.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 540, true)]
    [InlineData(2500, 300, 540, true)]
    [InlineData(-500, 100, 540, false)]
    [InlineData(-440, 100, 540, true)]
    [InlineData(100, 1070, 540, false)]
    [InlineData(100, -20, 540, true)]
    [InlineData(100, -60, 540, false)]
    [InlineData(3150, 100, 540, false)]
    public void A_window_is_reachable_when_enough_of_its_top_edge_is_on_a_monitor(int x, int y, int width, bool reachable)
    {
        Assert.Equal(reachable, WindowPlacement.IsReachable(x, y, width, TwoMonitors));
    }

    [Fact]
    public void A_lost_window_is_centred_on_the_monitor_and_shrunk_to_fit_it()
    {
        Assert.Equal((690, 60, 540, 960), WindowPlacement.CentredOn((0, 0, 1920, 1080), 540, 960));
        // A height of 2000 comes back as 944, which leaves 40 above and below on a 1024 high
        // monitor. The width fits and stays, so x is 1920 + (1280 - 1100) / 2 = 2010.
        Assert.Equal((2010, 40, 1100, 944), WindowPlacement.CentredOn((1920, 0, 1280, 1024), 1100, 2000));
    }

    [Theory]
    [InlineData("""{"X":10,"Y":20,"Width":600,"Height":900,"FullScreen":true}""", true)]
    [InlineData("""{"X":10,"Y":20,"Width":5,"Height":900,"FullScreen":false}""", false)]
    [InlineData("""{"X":99999999,"Y":20,"Width":600,"Height":900,"FullScreen":false}""", false)]
    [InlineData("not json", false)]
    [InlineData("", false)]
    public void Only_a_sane_saved_placement_is_read_back(string content, bool read)
    {
        var path = Path.Combine(_dir, "p.window.json");
        File.WriteAllText(path, content);
        var p = WindowPlacement.Load(path);

        Assert.Equal(read, p != null);
        if (read) Assert.Equal(new WindowPlacement(10, 20, 600, 900, true), p);
    }

    [Fact]
    public void A_placement_is_saved_beside_its_profile_and_read_back()
    {
        var path = WindowPlacement.PathBeside(Path.Combine(_dir, "profile.json"));
        new WindowPlacement(-1200, 40, 720, 1280, false).Save(path);

        Assert.Equal(Path.Combine(_dir, "profile.window.json"), path);
        Assert.Equal(new WindowPlacement(-1200, 40, 720, 1280, false), WindowPlacement.Load(path));
    }
}
