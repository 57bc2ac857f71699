using System.Collections.Concurrent;

namespace Yut.Server.Master;

/// <summary>
/// Guessing passwords of one id gets slower the longer it goes on: every run of
/// <c>attemptsPerStep</c> consecutive failures locks the id for the next step of
/// <see cref="Steps"/> (1, 5, 15, then 60 minutes each time), so a day holds a few hundred
/// guesses rather than thousands. A right password clears the id's history. Ids that have been
/// quiet for a day are forgotten.
/// </summary>
public sealed class IdLockout
{
    public static readonly TimeSpan[] Steps =
    [
        TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(60),
    ];

    private static readonly TimeSpan ForgetAfter = TimeSpan.FromDays(1);

    private sealed class State
    {
        public int Failures;
        public DateTimeOffset LockedUntil;
        public DateTimeOffset LastFailure;
    }

    private readonly ConcurrentDictionary<string, State> _ids = new(StringComparer.Ordinal);
    private readonly int _attemptsPerStep;
    private readonly TimeProvider _time;
    private DateTimeOffset _lastSweep;

    public IdLockout(int attemptsPerStep, TimeProvider time)
    {
        _attemptsPerStep = Math.Max(1, attemptsPerStep);
        _time = time;
        _lastSweep = time.GetUtcNow();
    }

    /// <summary>True while the id may not be tried.</summary>
    public bool IsLocked(string id)
    {
        if (!_ids.TryGetValue(id, out var state))
            return false;
        lock (state)
            return state.LockedUntil > _time.GetUtcNow();
    }

    /// <summary>Counts a wrong password; the failure that completes a run starts the next lock.</summary>
    public void Failed(string id)
    {
        var state = _ids.GetOrAdd(id, _ => new State());
        lock (state)
        {
            var now = _time.GetUtcNow();
            if (now - _lastSweep > TimeSpan.FromHours(1))
            {
                _lastSweep = now;
                ThreadPool.QueueUserWorkItem(_ => Sweep());
            }
            state.Failures++;
            state.LastFailure = now;
            if (state.Failures % _attemptsPerStep == 0)
            {
                var step = Math.Min(state.Failures / _attemptsPerStep, Steps.Length) - 1;
                state.LockedUntil = now + Steps[step];
            }
        }
    }

    public void Succeeded(string id) => _ids.TryRemove(id, out _);

    /// <summary>Drops ids whose last failure is a day old and which are not locked.</summary>
    public void Sweep()
    {
        var now = _time.GetUtcNow();
        foreach (var (id, state) in _ids)
        {
            bool stale;
            lock (state)
                stale = now - state.LastFailure > ForgetAfter && state.LockedUntil <= now;
            if (stale)
                _ids.TryRemove(id, out _);
        }
    }
}
