namespace Yut.Engine;

/// <summary>Tweens, intervals and calls laid out on one timeline.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween? tween, Action? call)> _items = new();
    private float _end;
    private float _lastStart;
    private float _time;
    private int _nextCall;
    private readonly List<Tween> _running = new();
    private readonly HashSet<Tween> _begun = new();

    public Sequence() { SetEase(Ease.Linear); }

    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastStart = _end;
        _items.Add((_end, t, null));
        _end += t.FullDuration;
        Duration = _end;
        return this;
    }

    /// <summary>Runs a tween together with the step appended last.</summary>
    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastStart, t, null));
        _end = Math.Max(_end, _lastStart + t.FullDuration);
        Duration = _end;
        return this;
    }

    public Sequence Insert(float at, Tween t)
    {
        Adopt(t);
        _items.Add((at, t, null));
        _end = Math.Max(_end, at + t.FullDuration);
        Duration = _end;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _end += seconds;
        Duration = _end;
        return this;
    }

    public Sequence AppendCallback(Action call)
    {
        _items.Add((_end, null, call));
        return this;
    }

    private void Adopt(Tween t)
    {
        t.InSequence = true;
        t.RunnerWorld?.Tweens.Detach(t);
    }

    protected override void Capture()
    {
        _time = 0;
        _nextCall = 0;
        _running.Clear();
        _begun.Clear();
        foreach (var item in _items)
        {
            if (item.tween == null) continue;
            item.tween.Target ??= Target;
            item.tween.Reset();
        }
    }

    protected override void Apply(float p)
    {
        float target = p * _end;
        if (target < _time) return; // sequences only play forwards; a yoyo sequence restarts instead
        float dt = target - _time;
        _time = target;
        for (int i = 0; i < _items.Count; i++)
        {
            var (at, tween, call) = _items[i];
            if (at > _time + 1e-6f) continue;
            if (tween != null)
            {
                if (!_begun.Contains(tween))
                {
                    _begun.Add(tween);
                    // Start late tweens with the part of this step that falls after their start.
                    float into = _time - at;
                    tween.Advance(into);
                    continue;
                }
                if (tween.IsActive) tween.Advance(dt);
            }
        }
        // Calls fire in timeline order once their time is reached.
        for (; _nextCall < _items.Count; _nextCall++)
        {
            var (at, tween, call) = _items[_nextCall];
            if (at > _time + 1e-6f) break;
            call?.Invoke();
        }
    }
}

/// <summary>Runs the free-standing tweens each frame; tweens die with their target object.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _snapshot = new();

    internal TweenRunner(World world) { _world = world; }

    public int Count => _tweens.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween.RunnerWorld = _world;
        if (!tween.InSequence) _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween t) => _tweens.Remove(t);

    public Sequence Sequence(GameObject? target = null)
    {
        var s = new Sequence { Target = target };
        return Add(s);
    }

    internal void Tick(float dt)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_tweens);
        foreach (var t in _snapshot)
        {
            if (!t.IsActive) { _tweens.Remove(t); continue; }
            bool done;
            try { done = t.Advance(dt); }
            catch (Exception e)
            {
                _world.ReportFailure("A tween", e);
                t.Kill();
                done = true;
            }
            if (done) _tweens.Remove(t);
        }
    }

    public void KillAllOf(GameObject obj)
    {
        foreach (var t in _tweens)
        {
            for (var p = t.Target; p != null; p = p.Parent)
                if (p == obj) { t.Kill(); break; }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }
}
