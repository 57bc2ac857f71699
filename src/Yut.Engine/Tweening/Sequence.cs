namespace Yut.Engine;

/// <summary>Tweens, intervals and calls laid out on one timeline.</summary>
public sealed class Sequence : Tween
{
    private sealed class Step
    {
        public float At;
        public Tween? Tween;
        public Action? Call;

        /// <summary>The call has run, or the tween has begun.</summary>
        public bool Reached;
    }

    // Kept in timeline order (ties in the order added), so calls and tweens run as they are laid out.
    private readonly List<Step> _items = new();
    private float _end;
    private float _lastStart;
    private float _time;

    public Sequence() { SetEase(Ease.Linear); }

    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastStart = _end;
        Add(_end, t, null);
        _end += t.FullDuration;
        Duration = _end;
        return this;
    }

    /// <summary>Runs a tween together with the step appended last.</summary>
    public Sequence Join(Tween t)
    {
        Adopt(t);
        Add(_lastStart, t, null);
        _end = Math.Max(_end, _lastStart + t.FullDuration);
        Duration = _end;
        return this;
    }

    public Sequence Insert(float at, Tween t)
    {
        Adopt(t);
        Add(at, t, null);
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
        Add(_end, null, call);
        return this;
    }

    private void Add(float at, Tween? tween, Action? call)
    {
        int i = _items.Count;
        while (i > 0 && _items[i - 1].At > at) i--;
        _items.Insert(i, new Step { At = at, Tween = tween, Call = call });
    }

    private void Adopt(Tween t)
    {
        t.InSequence = true;
        t.RunnerWorld?.Tweens.Detach(t);
    }

    protected override void Capture()
    {
        _time = 0;
        foreach (var item in _items)
        {
            item.Reached = false;
            if (item.Tween == null) continue;
            item.Tween.Target ??= Target;
            item.Tween.Reset();
        }
    }

    private protected override void RestartLoop()
    {
        _time = 0;
        foreach (var item in _items)
        {
            item.Reached = false;
            item.Tween?.Rewind();
        }
    }

    internal override double NextEventIn()
    {
        double own = base.NextEventIn();
        if (!IsActive) return own;
        // Not yet begun past its delay: its first steps run on the first frame it gets.
        if (!Started) return InDelay ? own : 0;
        // The timeline keeps pace with the clock only when linear and played forwards.
        if (Ease != Ease.Linear || (LoopType == LoopType.Yoyo && Loops != 1)) return 0;
        double next = _end - _time;
        foreach (var item in _items)
        {
            if (item.At > _time + 1e-6f) { next = Math.Min(next, item.At - _time); break; }
            if (item.Tween is { IsActive: true } t && item.Reached) next = Math.Min(next, t.NextEventIn());
        }
        return Math.Max(0, Math.Min(own, next));
    }

    protected override void Apply(float p)
    {
        float target = p * _end;
        if (target < _time) return; // sequences only play forwards; a yoyo sequence restarts instead
        float dt = target - _time;
        _time = target;
        foreach (var item in _items)
        {
            if (item.At > _time + 1e-6f) break;
            if (item.Call != null)
            {
                if (item.Reached) continue;
                item.Reached = true;
                item.Call();
                continue;
            }
            var tween = item.Tween!;
            if (!item.Reached)
            {
                item.Reached = true;
                // Start late tweens with the part of this step that falls after their start.
                tween.Advance(_time - item.At);
            }
            else if (tween.IsActive) tween.Advance(dt);
        }
    }
}

/// <summary>Runs the free-standing tweens each frame; tweens die with their target object.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    // While a pass runs the list is compacted in place, so removals wait for its end.
    private bool _ticking;
    private bool _removeAfterPass;

    internal TweenRunner(World world) { _world = world; }

    public int Count => _tweens.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween.RunnerWorld = _world;
        if (!tween.InSequence) _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween t)
    {
        if (_ticking) _removeAfterPass = true;
        else _tweens.Remove(t);
    }

    public Sequence Sequence(GameObject? target = null)
    {
        var s = new Sequence { Target = target };
        return Add(s);
    }

    internal void Tick(float dt)
    {
        // Tweens added during the pass are appended past this count and first run next frame.
        int count = _tweens.Count, kept = 0;
        _ticking = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.IsActive || t.InSequence) continue;
                bool done;
                try { done = t.Advance(dt); }
                catch (Exception e)
                {
                    _world.ReportFailure("A tween", e);
                    t.Kill();
                    done = true;
                }
                if (!done) _tweens[kept++] = t;
            }
        }
        finally { _ticking = false; }
        int added = _tweens.Count - count;
        for (int i = 0; i < added; i++) _tweens[kept + i] = _tweens[count + i];
        _tweens.RemoveRange(kept + added, count - kept);
        if (!_removeAfterPass) return;
        _removeAfterPass = false;
        _tweens.RemoveAll(static t => !t.IsActive || t.InSequence);
    }

    internal double NextEventIn()
    {
        double next = double.PositiveInfinity;
        foreach (var t in _tweens)
            if (t.IsActive && !t.InSequence) next = Math.Min(next, t.NextEventIn());
        return next;
    }

    public void KillAllOf(GameObject obj)
    {
        foreach (var t in _tweens)
        {
            for (var p = t.Target; p != null; p = p.Parent)
                if (p == obj) { t.Kill(); break; }
        }
        if (_ticking) _removeAfterPass = true;
        else _tweens.RemoveAll(static t => !t.IsActive);
    }
}
