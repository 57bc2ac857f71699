using System.Diagnostics;

namespace Yut.Server.Hosting;

/// <summary>
/// A clock that runs a fixed number of times faster than real time, for the game rooms of a whole-system
/// test only (--time-rate): deadlines, pauses and paces shrink together, so clients stepping their own
/// clock at the same rate see every deadline where a person would. Sockets stay on real time, with a packet rate limit raised by the rate.
/// </summary>
public sealed class ScaledTime : TimeProvider
{
    private readonly double _rate;
    private readonly DateTimeOffset _start = System.GetUtcNow();
    private readonly long _startTicks = Stopwatch.GetTimestamp();

    public ScaledTime(double rate) { _rate = rate; }

    public override DateTimeOffset GetUtcNow() => _start + Stopwatch.GetElapsedTime(_startTicks) * _rate;

    public override long GetTimestamp() => _startTicks + (long)((Stopwatch.GetTimestamp() - _startTicks) * _rate);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        new Timer(System.CreateTimer(callback, state, Scale(dueTime), Scale(period)), this);

    private TimeSpan Scale(TimeSpan span) => span == Timeout.InfiniteTimeSpan ? span : span / _rate;

    private sealed class Timer(ITimer inner, ScaledTime time) : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period) => inner.Change(time.Scale(dueTime), time.Scale(period));
        public void Dispose() => inner.Dispose();
        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
