using System.Text.Json;
using RL = Raylib_cs.Raylib;

namespace Yut.Engine;

/// <summary>The window's size and position (of the windowed state) and whether it was in full screen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const int MinSize = 160, MaxSize = 8192;

    /// <summary>The placement file beside a profile file: "profile.json" keeps its window in "profile.window.json".</summary>
    public static string PathBeside(string storePath) => Path.ChangeExtension(storePath, ".window.json");

    /// <summary>The remembered placement, or null when there is none or it cannot be read (the defaults then apply).</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var p = JsonSerializer.Deserialize(File.ReadAllText(path), EngineJson.Default.WindowPlacement);
            if (p == null || p.Width is < MinSize or > MaxSize || p.Height is < MinSize or > MaxSize) return null;
            if (Math.Abs((long)p.X) > 100_000 || Math.Abs((long)p.Y) > 100_000) return null;
            return p;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return null;
        }
    }

    public void Save(string path) => AtomicFile.Write(path, JsonSerializer.Serialize(this, EngineJson.Default.WindowPlacement));

    /// <summary>
    /// Whether enough of the window's top edge (where its title bar is) lies on one of the monitors for the
    /// player to grab it; monitors are (x, y, width, height) in desktop pixels.
    /// </summary>
    public static bool IsReachable(int x, int y, int width, IReadOnlyList<(int x, int y, int w, int h)> monitors)
    {
        const int grab = 48;
        foreach (var m in monitors)
        {
            int left = Math.Max(x, m.x), right = Math.Min(x + width, m.x + m.w);
            if (right - left >= Math.Min(grab * 2, width) && y >= m.y - grab / 2 && y + grab / 2 <= m.y + m.h) return true;
        }
        return false;
    }

    /// <summary>Where a window of this size goes when its remembered place is on no monitor: centred on the given one, shrunk to fit.</summary>
    public static (int x, int y, int w, int h) CentredOn((int x, int y, int w, int h) monitor, int width, int height)
    {
        int w = Math.Min(width, Math.Max(MinSize, monitor.w - 40));
        int h = Math.Min(height, Math.Max(MinSize, monitor.h - 80));
        return (monitor.x + (monitor.w - w) / 2, monitor.y + (monitor.h - h) / 2, w, h);
    }
}

/// <summary>Puts the open window where it was, follows its windowed size and position, and writes them at the end.</summary>
internal sealed class PlacementTracker
{
    private readonly string? _path;
    private readonly WindowPlacement? _remembered;
    private readonly bool _sizeGiven;
    private WindowPlacement _windowed;

    public PlacementTracker(string? path, WindowPlacement? remembered, bool sizeGiven)
    {
        _path = path;
        _remembered = remembered;
        _sizeGiven = sizeGiven;
        var p = RL.GetWindowPosition();
        _windowed = new WindowPlacement((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    public void Place(bool fullScreen)
    {
        var monitors = Monitors();
        if (_remembered != null && monitors.Count > 0)
        {
            int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
            if (WindowPlacement.IsReachable(_remembered.X, _remembered.Y, w, monitors))
                RL.SetWindowPosition(_remembered.X, _remembered.Y);
            else
            {
                int current = Math.Clamp(RL.GetCurrentMonitor(), 0, monitors.Count - 1);
                var c = WindowPlacement.CentredOn(monitors[current], w, h);
                if (c.w != w || c.h != h) RL.SetWindowSize(c.w, c.h);
                RL.SetWindowPosition(c.x, c.y);
            }
        }
        Track();
        if (fullScreen || (_remembered?.FullScreen ?? false)) WindowHost.ToggleFullScreen();
    }

    /// <summary>Called every frame: the windowed geometry is what comes back after full screen.</summary>
    public void Track()
    {
        if (WindowHost.IsFullScreen || RL.IsWindowMinimized()) return;
        var p = RL.GetWindowPosition();
        _windowed = new WindowPlacement((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    public WindowPlacement Save()
    {
        var p = _windowed with { FullScreen = WindowHost.IsFullScreen };
        // A size asked for on the command line is for this run only.
        if (_sizeGiven && _remembered != null) p = p with { Width = _remembered.Width, Height = _remembered.Height };
        if (_path != null) p.Save(_path);
        return p;
    }

    private static List<(int x, int y, int w, int h)> Monitors()
    {
        var list = new List<(int, int, int, int)>();
        int n = RL.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var pos = RL.GetMonitorPosition(i);
            int w = RL.GetMonitorWidth(i), h = RL.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(((int)pos.X, (int)pos.Y, w, h));
        }
        return list;
    }
}
