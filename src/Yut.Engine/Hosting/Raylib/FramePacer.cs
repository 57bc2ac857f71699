using System.Diagnostics;

namespace Yut.Engine;

/// <summary>
/// Holds the window to its frame rate by sleeping out the rest of each frame. Raylib's own wait spins on the
/// clock for the last part of every frame, which at 60 frames a second burns close to a millisecond of CPU
/// per frame for nothing. Deadlines are kept on one clock, so a sleep that wakes a little early or late is
/// made up by the next frame's. The first frame, and one that ran over by more than a whole period, start the
/// count anew from their end with no wait, as Raylib's own does: the next frame, already late, follows at once.
/// </summary>
internal sealed class FramePacer
{
    private long _next;

    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0) return;
        long period = Stopwatch.Frequency / framesPerSecond;
        long now = Stopwatch.GetTimestamp();
        if (_next == 0 || now - _next > period)
        {
            _next = now;
            return;
        }
        _next += period;
        long left = _next - now;
        if (left > 0) Thread.Sleep((int)(left * 1000 / Stopwatch.Frequency));
    }
}
