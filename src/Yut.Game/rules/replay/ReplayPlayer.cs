using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// Runs a replay on its play screen: counts the steps as the screen takes them (so the next move is always
/// the record's next, however often the hand asks), plays the local seat by the computer's hand, and sets
/// the pace: paused, one step at a time, or running at 1x to 8x game speed.
/// </summary>
public sealed class ReplayPlayer : Component, IPlayWatcher
{
    private BaseScenePlay? _scene;
    private IPlayWatcher? _inner;
    private int _stepCount;

    /// <summary>Moves the screen has started.</summary>
    public int MovesStarted { get; private set; }

    /// <summary>Steps of the record the screen has taken (throws, moves and turns).</summary>
    public int StepsTaken => _stepCount;

    public int StepsTotal => ReplaySession.Record is { } r ? ReplaySession.PlayableSteps(r) : 0;

    /// <summary>The replay reached a seat that left mid-game and stops there.</summary>
    public bool StoppedAtLeave { get; private set; }

    public int SpeedIndex { get; private set; }
    public bool IsPaused { get; private set; }
    private bool _stepping;

    public event Action? Changed;

    protected override void Awake()
    {
        _scene = GetComponent<BaseScenePlay>();
        Claim();
        if (GetComponent<SingleAutoPlay>() == null) gameObject.AddComponent<SingleAutoPlay>();
        // The replay sets the pace itself; the computer's fast-forward switch would fight it for the clock.
        foreach (var speed in World.Roots.SelectMany(r => r.GetComponentsInChildren<ComputerSpeed>()).ToList()) speed.gameObject.SetActive(false);
        // The replay's bar takes the chat strip's place in the top bar.
        World.Find("CanvasChatt")?.SetActive(false);
        ReplayBar.Build(this);
        Apply();
    }

    protected override double UpdateDueIn() => 0.1;

    protected override void Update() => Claim();

    private void Claim() => WatcherChain.Claim(_scene, this, ref _inner);

    public void SetSpeed(int index)
    {
        if (StoppedAtLeave) return;
        SpeedIndex = Math.Clamp(index, 0, ReplaySession.SPEEDS.Length - 1);
        IsPaused = false;
        _stepping = false;
        Apply();
    }

    public void TogglePause()
    {
        if (StoppedAtLeave) return;
        IsPaused = !IsPaused;
        _stepping = false;
        Apply();
    }

    /// <summary>Runs until the next throw or move has been carried out, then pauses.</summary>
    public void Step()
    {
        if (StoppedAtLeave) return;
        IsPaused = true;
        _stepping = true;
        Apply();
    }

    private void Apply()
    {
        if (ReplaySession.Record is { } r && _stepCount >= StepsTotal && StepsTotal < r.steps.Length)
        {
            StoppedAtLeave = true;
            IsPaused = true;
            _stepping = false;
        }
        World.Time.timeScale = StoppedAtLeave || (IsPaused && !_stepping) ? 0 : ReplaySession.SPEEDS[SpeedIndex];
        Changed?.Invoke();
    }

    private void Taken()
    {
        _stepCount++;
        if (_stepping) _stepping = false;
        Apply();
    }

    protected override void OnDestroy()
    {
        World.Time.timeScale = 1;
    }

    protected override void OnApplicationQuit() => ReplaySession.End();

    public void Thrown(int seat, Yut yut) => _inner?.Thrown(seat, yut);

    public void ThrowSettled()
    {
        _inner?.ThrowSettled();
        Taken();
    }

    public void TurnPassed(int seat)
    {
        _inner?.TurnPassed(seat);
        _stepCount++;
        if (_stepCount >= StepsTotal) Apply();
        else Changed?.Invoke();
    }

    public void MoveStarted(BaseUnit unit, Yut yut)
    {
        MovesStarted++;
        _inner?.MoveStarted(unit, yut);
    }

    public void MoveSettled()
    {
        _inner?.MoveSettled();
        Taken();
    }
}
