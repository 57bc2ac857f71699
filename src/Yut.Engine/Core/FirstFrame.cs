namespace Yut.Engine;

/// <summary>
/// Background work that can wait until the first frame is on screen. While a window opens, every core
/// the game's own workers keep busy is taken from the main thread's first frame; a windowed host holds
/// such work back until that frame is shown. Elsewhere (headless hosts, tools) it starts at once.
/// </summary>
public static class FirstFrame
{
    private static readonly object Gate = new();
    private static List<Action>? _held;

    /// <summary>Starts the work now, or once the first frame is shown if a window is still opening.</summary>
    public static void After(Action start)
    {
        lock (Gate)
        {
            if (_held != null)
            {
                _held.Add(start);
                return;
            }
        }
        start();
    }

    /// <summary>Holds work back from now on (a window is about to open).</summary>
    public static void Hold()
    {
        lock (Gate) _held ??= new List<Action>();
    }

    /// <summary>Starts the held work, in the order it came.</summary>
    public static void Release()
    {
        List<Action>? held;
        lock (Gate)
        {
            held = _held;
            _held = null;
        }
        if (held == null) return;
        foreach (var start in held) start();
    }
}
