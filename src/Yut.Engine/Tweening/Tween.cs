namespace Yut.Engine;

public enum LoopType { Restart, Yoyo }

/// <summary>
/// A timed change of a value. Start values are read when the tween first runs, so tweens queued in a
/// sequence begin from wherever the previous step left the object.
/// </summary>
public abstract class Tween
{
    internal World? RunnerWorld;
    private bool _started;
    // Double, so endless loops keep their phase over minutes of float-sized frame steps.
    private double _elapsed;
    private int _loopsDone;

    public GameObject? Target { get; internal set; }
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    internal bool InSequence;
    private Action? _onComplete;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds; return this; }

    /// <summary>Loops the tween; -1 loops without end.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopType = type; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops the tween where it is; with complete set it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            EnsureStarted();
            Apply(Loops > 0 && LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0 : 1);
        }
        IsActive = false;
    }

    internal void Reset()
    {
        _started = false;
        _elapsed = 0;
        _loopsDone = 0;
        IsActive = true;
        IsComplete = false;
    }

    protected abstract void Capture();

    /// <summary>Called when a restart loop begins again; a timeline rewinds its steps here.</summary>
    private protected virtual void RestartLoop() { }

    /// <summary>Back to its first frame, keeping the start values it captured.</summary>
    internal void Rewind()
    {
        _elapsed = 0;
        _loopsDone = 0;
        IsActive = true;
        IsComplete = false;
    }
    protected abstract void Apply(float easedProgress);

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        Capture();
    }

    private protected bool Started => _started;
    private protected bool InDelay => _elapsed < Delay;

    /// <summary>
    /// Seconds of game time until the tween next starts or ends; infinity when it never will (an endless
    /// loop changes only values between).
    /// </summary>
    internal virtual double NextEventIn()
    {
        if (!IsActive) return double.PositiveInfinity;
        if (_elapsed < Delay) return Delay - _elapsed;
        if (Loops < 0) return double.PositiveInfinity;
        return Math.Max(0, Delay + (double)Duration * Math.Max(1, Loops) - _elapsed);
    }

    /// <summary>Total length of one run including the delay; infinite loops count as one loop.</summary>
    internal float FullDuration => Delay + Duration * Math.Max(1, Loops);

    /// <summary>Advances by dt; returns true when finished.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return true;
        if (Target != null && Target.IsDestroyed) { IsActive = false; return true; }
        _elapsed += dt;
        if (_elapsed < Delay) return false;
        EnsureStarted();
        double local = _elapsed - Delay;
        while (true)
        {
            double loopStart = (double)_loopsDone * Duration;
            float t = Duration <= 0 ? 1 : (float)((local - loopStart) / Duration);
            if (t < 1 - 1e-6f)
            {
                Evaluate(t);
                return false;
            }
            _loopsDone++;
            if (Loops >= 0 && _loopsDone >= Loops)
            {
                Evaluate(1);
                Finish();
                return true;
            }
            if (Duration <= 0) { Evaluate(1); Finish(); return true; }
            if (LoopType == LoopType.Restart)
            {
                // Finish the loop just run, then go back to the values captured at the first start.
                Apply(1);
                RestartLoop();
            }
        }
    }

    private void Evaluate(float t)
    {
        bool backwards = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
        if (t >= 1 && LoopType == LoopType.Yoyo && _loopsDone > 0)
        {
            // At a loop boundary the value sits at the end the last half-loop reached.
            Apply(_loopsDone % 2 == 1 ? 1 : 0);
            return;
        }
        float p = Easing.Apply(Ease, t);
        Apply(backwards ? 1 - p : p);
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        try { _onComplete?.Invoke(); }
        catch (Exception e)
        {
            if (RunnerWorld != null) RunnerWorld.ReportFailure("A tween's completion call", e);
            else throw;
        }
    }
}

/// <summary>A tween over a value read and written through delegates.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T>? _endFromStart;
    private T _from = default!;
    private T _to;

    public ValueTween(Func<T> get, Action<T> set, T to, float duration, Func<T, T, float, T> lerp, Func<T, T>? endFromStart = null)
    {
        _get = get; _set = set; _to = to; Duration = duration; _lerp = lerp; _endFromStart = endFromStart;
    }

    protected override void Capture()
    {
        _from = _get();
        if (_endFromStart != null) _to = _endFromStart(_from);
    }

    protected override void Apply(float p) => _set(_lerp(_from, _to, p));
}

/// <summary>A punch: the value swings out by a vector and back to where it began, dying away.</summary>
public sealed class PunchTween : Tween
{
    private readonly Func<System.Numerics.Vector3> _get;
    private readonly Action<System.Numerics.Vector3> _set;
    private readonly System.Numerics.Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private System.Numerics.Vector3 _from;

    public PunchTween(Func<System.Numerics.Vector3> get, Action<System.Numerics.Vector3> set, System.Numerics.Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _get = get; _set = set; _punch = punch; Duration = duration; _vibrato = Math.Max(1, vibrato); _elasticity = Math.Clamp(elasticity, 0, 1);
        SetEase(Ease.Linear);
    }

    protected override void Capture() => _from = _get();

    protected override void Apply(float p)
    {
        if (p >= 1) { _set(_from); return; }
        float swing = MathF.Sin(p * MathF.PI * _vibrato);
        float decay = 1 - p;
        // Swings after the first overshoot by the elasticity, as a struck spring would.
        float amount = p * _vibrato < 1 ? swing : swing * _elasticity;
        _set(_from + _punch * amount * decay);
    }
}
