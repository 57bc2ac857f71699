/*
 * Checks that AdvanceToNextEvent moves the clock straight to the next timed event, limited by a
 * maximum step, and falls back to a fine step when something has to be looked at frame by frame.
 * The tests start coroutines, tweens, delayed destruction or components with an update, then step
 * the host and compare the step lengths or the times gathered in _at. Those times are relative to
 * _t0, which NewRunner sets after one ordinary frame and which stays 0 in tests that do not use a
 * runner.
 */
using System.Collections;
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>The simulator's clock: it jumps from one timed event to the next instead of running every frame.</summary>
public class EventSteppingTests
{
    /// <summary>
    /// Waits are given as floats, and 0.7f is not exactly 0.7 as a double, so times are compared
    /// with this allowance.
    /// </summary>
    private const double Tol = 1e-6;
    private readonly HeadlessHost _host = new();
    private World W => _host.World;
    private readonly List<double> _at = new();

    // Started on a fixed frame first: a Start still due asks for a fine step of its own.
    private Runner NewRunner()
    {
        var r = new GameObject(W, "Runner").AddComponent<Runner>();
        _host.Frame();
        _t0 = W.Time.timeAsDouble;
        return r;
    }

    private double _t0;
    /// <summary>
    /// Each read returns a delegate, so Record() notes the time at once, while a bare Record can be
    /// passed as a callback to tweens.
    /// </summary>
    private Action Record => () => _at.Add(W.Time.timeAsDouble - _t0);

    /// <summary>
    /// The frame limit turns an event that never comes into a failed assertion instead of an
    /// endless loop.
    /// </summary>
    private void StepUntil(Func<bool> done, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) _host.AdvanceToNextEvent();
    }

    [Fact]
    public void Timed_steps_wake_at_their_exact_times_in_steps_no_longer_than_the_cap()
    {
        IEnumerator Steps()
        {
            yield return new WaitForSeconds(0.7f);
            Record();
            for (int i = 0; i < 3; i++)
            {
                yield return new WaitForSeconds(0.1f);
                Record();
            }
        }
        NewRunner().StartCoroutine(Steps());

        // The 0.7 wait is cut by the cap into 0.25, 0.25 and 0.2, and the three 0.1 waits take one
        // step each. That makes six steps, plus the fixed frame in NewRunner.
        var steps = new List<double>();
        while (_at.Count < 4) steps.Add(_host.AdvanceToNextEvent(maxStep: 0.25));

        Assert.Equal(new[] { 0.7, 0.8, 0.9, 1.0 }, _at, (a, b) => Math.Abs(a - b) < Tol);
        Assert.All(steps, s => Assert.InRange(s, 0, 0.25 + Tol));
        Assert.Equal(1 + 6, W.Time.frameCount);
    }

    [Fact]
    public void A_wait_for_the_next_frame_takes_a_fine_step()
    {
        IEnumerator Steps()
        {
            yield return new WaitForSeconds(1);
            yield return null;
            Record();
        }
        NewRunner().StartCoroutine(Steps());

        // One step covers the whole second, as the cap of 5 is further away. The following yield
        // of null has no time of its own, so the next step is the fine one.
        Assert.Equal(1, _host.AdvanceToNextEvent(maxStep: 5), Tol);
        Assert.Equal(1 / 30.0, _host.AdvanceToNextEvent(maxStep: 5, fineStep: 1 / 30.0), Tol);
        Assert.Single(_at);
    }

    [Fact]
    public void A_condition_is_checked_at_the_fine_step()
    {
        bool go = false;
        IEnumerator Steps()
        {
            yield return new WaitUntil(() => go);
            Record();
        }
        NewRunner().StartCoroutine(Steps());

        Assert.Equal(HeadlessHost.FrameTime, _host.AdvanceToNextEvent(), Tol);
        // The clock cannot foresee when a condition turns true, so it is polled; the change is
        // noticed on the following step.
        go = true;
        _host.AdvanceToNextEvent();
        Assert.Single(_at);
    }

    [Fact]
    public void Tweens_complete_and_timeline_steps_run_at_their_exact_times()
    {
        var o = new GameObject(W, "O");
        // The delay counts before the movement, so completion falls at 0.2 + 0.4 = 0.6, between
        // the sequence's callbacks at 0.3 and 0.3 + 0.5 = 0.8.
        o.TweenMoveX(100, 0.4f).SetDelay(0.2f).OnComplete(Record);
        o.TweenSequence().AppendInterval(0.3f).AppendCallback(Record).AppendInterval(0.5f).AppendCallback(Record);

        StepUntil(() => _at.Count == 3);

        Assert.Equal(new[] { 0.3, 0.6, 0.8 }, _at, (a, b) => Math.Abs(a - b) < Tol);
        Assert.Equal(100, o.localPosition.X, 1e-3f);
    }

    [Fact]
    public void Endless_loops_do_not_hold_the_clock_back()
    {
        new GameObject(W, "Spinner").TweenRotate(360, 0.3f).SetLoops(-1);
        _host.AdvanceToNextEvent();

        // A tween that never completes offers no end to wait for. If its motion asked for fine
        // steps, this would be shorter than the full cap.
        Assert.Equal(0.25, _host.AdvanceToNextEvent(maxStep: 0.25), Tol);
    }

    [Fact]
    public void A_delayed_destruction_happens_at_its_time()
    {
        var o = new GameObject(W, "Doomed");
        W.Destroy(o, 1.5f);

        StepUntil(() => o.IsDestroyed);

        Assert.Equal(1.5, W.Time.timeAsDouble, Tol);
    }

    [Fact]
    public void A_frame_update_that_reports_nothing_runs_at_the_fine_step()
    {
        var probe = new GameObject(W, "P").AddComponent<Probe>();
        _host.AdvanceToNextEvent();

        // The probe gives no due time, so the clock must assume it wants each frame and ignore the
        // larger cap.
        Assert.Equal(HeadlessHost.FrameTime, _host.AdvanceToNextEvent(maxStep: 1), Tol);
        Assert.Equal(2, probe.updates);
    }

    [Fact]
    public void A_frame_update_runs_when_it_says_it_is_due()
    {
        var countdown = new GameObject(W, "C").AddComponent<Countdown>();
        countdown.left = 0.9;

        StepUntil(() => countdown.doneAt != null);

        Assert.Equal(0.9, countdown.doneAt!.Value, Tol);
        // At the fine step 0.9 seconds would take dozens of frames; a handful shows that the clock
        // used the reported due time.
        Assert.True(W.Time.frameCount <= 5);
    }

    private sealed class Countdown : Component
    {
        public double left;
        public double? doneAt;

        /// <summary>
        /// Gives the time still to wait, never below zero, and infinity once finished, so that a
        /// completed countdown no longer limits the step.
        /// </summary>
        protected internal override double UpdateDueIn() => doneAt == null ? Math.Max(0, left) : double.PositiveInfinity;

        protected internal override void Update()
        {
            if (doneAt != null) return;
            left -= Time.deltaTime;
            // Repeated subtraction can leave a tiny remainder, which would otherwise call for one
            // more step and a late doneAt.
            if (left <= 1e-6) doneAt = Time.timeAsDouble;
        }
    }
}
