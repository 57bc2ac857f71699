using System.Collections;

namespace Yut.Engine;

/// <summary>Yielded from a timed sequence: resume once this many seconds of game time have passed.</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Yielded from a timed sequence: resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double WakeAt;
    internal Func<bool>? WaitCondition;
    internal Coroutine? WaitFor;
    internal bool WaitFrame;
    internal int StartedFrame;

    public bool IsDone { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }
}

/// <summary>Runs every timed sequence once per frame, after the components' frame updates.</summary>
public sealed class CoroutineRunner
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();

    // Stopped sequences stay in the list until the next frame's pass drops them, so stopping never
    // shifts the list under a pass in progress.
    private int _stopped;

    internal CoroutineRunner(World world) { _world = world; }

    public int Count => _running.Count - _stopped;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine) { StartedFrame = _world.Time.frameCount };
        if (!owner.isActiveAndEnabled && !owner.gameObject.activeInHierarchy)
        {
            Log.WarnOnce($"A timed sequence was started on the inactive object '{owner.gameObject.name}'; it does not run.");
            co.IsDone = true;
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    // Every sequence not yet done is in the list, so each stop is counted once.
    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        _stopped++;
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner) Stop(co);
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var co in _running)
        {
            if (co.IsDone) continue;
            for (var p = co.Owner.gameObject; p != null; p = p.Parent)
            {
                if (p != obj) continue;
                Stop(co);
                break;
            }
        }
    }

    internal void Tick()
    {
        // Sequences started during the pass are appended past this count and first wait for next frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone) continue;
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy) { Stop(co); continue; }
            if (!Ready(co)) continue;
            Step(co);
        }
        if (_stopped == 0) return;
        _running.RemoveAll(static co => co.IsDone);
        _stopped = 0;
    }

    /// <summary>Seconds until the earliest timed wake; 0 when a sequence waits for a frame or a condition.</summary>
    internal double NextEventIn()
    {
        double now = _world.Time.timeAsDouble, next = double.PositiveInfinity;
        foreach (var co in _running)
        {
            if (co.IsDone) continue;
            if (co.WaitFrame || co.WaitCondition != null) return 0;
            // A sequence waiting on another goes on with it, unless that one was stopped from outside.
            if (co.WaitFor != null)
            {
                if (co.WaitFor.IsDone) return 0;
                continue;
            }
            next = Math.Min(next, co.WakeAt - now);
        }
        return Math.Max(0, next);
    }

    private bool Ready(Coroutine co)
    {
        if (co.WaitFrame)
        {
            if (co.StartedFrame == _world.Time.frameCount) return false;
            co.WaitFrame = false;
            return true;
        }
        if (co.WaitFor != null)
        {
            if (!co.WaitFor.IsDone) return false;
            co.WaitFor = null;
            return true;
        }
        if (co.WaitCondition != null)
        {
            if (!co.WaitCondition()) return false;
            co.WaitCondition = null;
            return true;
        }
        // A small tolerance keeps waits exact on a fixed-step clock despite float steps.
        return _world.Time.timeAsDouble + 1e-6 >= co.WakeAt;
    }

    private void Step(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.ReportFailure($"A timed sequence of '{co.Owner.gameObject.name}'", e);
                Stop(co);
                return;
            }
            if (co.IsDone) return;
            if (!moved) { co.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    co.WaitFrame = true;
                    co.StartedFrame = _world.Time.frameCount;
                    return;
                case WaitForSeconds w:
                    co.WakeAt = _world.Time.timeAsDouble + w.seconds;
                    return;
                case WaitUntil u:
                    if (u.predicate()) continue;
                    co.WaitCondition = u.predicate;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.WaitFor = other;
                    return;
                default:
                    co.WaitFrame = true;
                    co.StartedFrame = _world.Time.frameCount;
                    return;
            }
        }
        Stop(co);
        ResumeWaiters(co);
    }

    /// <summary>Sequences waiting on one that just finished go on in the same frame, as a nested sequence would.</summary>
    private void ResumeWaiters(Coroutine done)
    {
        List<Coroutine>? waiters = null;
        foreach (var w in _running)
            if (w.WaitFor == done && !w.IsDone) (waiters ??= new()).Add(w);
        if (waiters == null) return;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.Owner.IsDestroyed || !w.Owner.gameObject.activeInHierarchy) continue;
            w.WaitFor = null;
            Step(w);
        }
    }
}
