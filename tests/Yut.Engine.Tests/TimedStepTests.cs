/*
 * Checks when timed steps resume and what ends them, using a world whose clock moves 60 frames per
 * second. A test starts a routine on a Runner, steps the host by whole frames, and compares the
 * frame numbers gathered in _fired with the expected ones. Frame numbers start at 0 before the
 * first step, so a routine started in the test body runs its first part at frame 0. xUnit creates
 * a new instance of the class for each case, so the host and the list start fresh.
 */
using System.Collections;
using Yut.Engine;

namespace Yut.Engine.Tests;

public class TimedStepTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;
    private readonly List<int> _fired = new();

    private Runner NewRunner(string name = "Runner", GameObject? parent = null) => new GameObject(W, name, parent).AddComponent<Runner>();

    /// <summary>
    /// The expected frame is seconds times 60, so 2.5 seconds gives 150 and a sixtieth of a second
    /// gives the very next frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(2.5f, 150)]
    [InlineData(1f / 60f, 1)]
    [InlineData(30f, 1800)]
    public void A_wait_resumes_on_the_first_frame_its_time_is_reached(float seconds, int frame)
    {
        NewRunner().StartCoroutine(Frames.Wait(seconds, Frames.Record(W, _fired)));

        // Stops one frame short to prove that the wait is not early, then runs one frame past the
        // due one to catch a late or repeated call.
        _host.Frames(frame - 1);
        Assert.Empty(_fired);
        _host.Frames(2);
        Assert.Equal(new[] { frame }, _fired);
    }

    [Fact]
    public void Waits_in_a_row_add_up_exactly()
    {
        // A wait of 0.1 seconds is 6 frames. Rounding error carried from wait to wait could push a
        // later one over a frame boundary, so all ten are checked.
        IEnumerator Steps()
        {
            for (int i = 0; i < 10; i++)
            {
                yield return new WaitForSeconds(0.1f);
                _fired.Add(W.Time.frameCount);
            }
        }
        NewRunner().StartCoroutine(Steps());

        _host.Advance(1);

        Assert.Equal(new[] { 6, 12, 18, 24, 30, 36, 42, 48, 54, 60 }, _fired);
    }

    [Fact]
    public void A_sequence_runs_up_to_its_first_wait_at_once()
    {
        IEnumerator Steps()
        {
            _fired.Add(W.Time.frameCount);
            yield return null;
            _fired.Add(W.Time.frameCount);
            yield return null;
            _fired.Add(W.Time.frameCount);
        }
        NewRunner().StartCoroutine(Steps());
        // Asserted before any frame is run: StartCoroutine itself executes the routine up to its
        // first yield.
        Assert.Equal(new[] { 0 }, _fired);

        _host.Frames(5);

        Assert.Equal(new[] { 0, 1, 2 }, _fired);
    }

    [Fact]
    public void A_next_frame_step_started_during_an_update_waits_for_the_following_frame()
    {
        // The routine is started from inside Update on frame 1. Its first part runs there at once,
        // and the step after the yield must wait for frame 2 even though frame 1 is still in
        // progress.
        var starter = new GameObject(W, "Starter").AddComponent<StartOnFirstUpdate>();
        starter.routine = () => NextFrame();
        IEnumerator NextFrame()
        {
            _fired.Add(W.Time.frameCount);
            yield return null;
            _fired.Add(W.Time.frameCount);
        }

        _host.Frames(3);

        Assert.Equal(new[] { 1, 2 }, _fired);
    }

    [Fact]
    public void Nested_sequences_run_inside_out_with_their_waits_in_order()
    {
        var log = new List<string>();
        IEnumerator Inner(string n)
        {
            log.Add($"{n} start {W.Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            log.Add($"{n} end {W.Time.frameCount}");
        }
        IEnumerator Outer(Runner r)
        {
            // Yielding a bare enumerator and yielding a started coroutine must both hold the outer
            // routine until the inner one ends.
            yield return Inner("a");
            yield return r.StartCoroutine(Inner("b"));
            yield return new WaitForSeconds(1f);
            log.Add($"outer end {W.Time.frameCount}");
        }
        var runner = NewRunner();
        runner.StartCoroutine(Outer(runner));

        _host.Advance(3);

        // No frame is lost at a hand-over: "a" ends and "b" starts on frame 30. The last wait
        // begins at 60 and adds 60 frames, giving 120.
        Assert.Equal(new[] { "a start 0", "a end 30", "b start 30", "b end 60", "outer end 120" }, log);
    }

    [Fact]
    public void Wait_until_resumes_on_the_frame_the_condition_first_holds()
    {
        bool open = false;
        IEnumerator Steps()
        {
            yield return new WaitUntil(() => open);
            _fired.Add(W.Time.frameCount);
        }
        NewRunner().StartCoroutine(Steps());

        _host.Frames(10);
        // The condition changes between frames 10 and 11, so the next check, on frame 11, is the
        // first that can see it.
        open = true;
        _host.Frames(3);

        Assert.Equal(new[] { 11 }, _fired);
    }

    [Fact]
    public void Invoke_calls_after_its_delay()
    {
        NewRunner().Invoke(Frames.Record(W, _fired), 0.25f);
        _host.Advance(1);
        // 0.25 seconds is 15 frames, and the call does not repeat in the remaining 45.
        Assert.Equal(new[] { 15 }, _fired);
    }

    /// <summary>
    /// The ways a running routine can be cut off; the parent cases check that the effect reaches a
    /// child object.
    /// </summary>
    public enum Ending { DestroyOwner, DestroyParent, DeactivateOwner, DeactivateParent, StopAll, StopOne, LoadScreen }

    [Theory]
    [InlineData(Ending.DestroyOwner)]
    [InlineData(Ending.DestroyParent)]
    [InlineData(Ending.DeactivateOwner)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.StopOne)]
    [InlineData(Ending.LoadScreen)]
    public void Timed_steps_end_with_their_object(Ending ending)
    {
        var parent = new GameObject(W, "Parent");
        var runner = NewRunner("Runner", parent);
        // Due at frame 60 and cut off at frame 30, so any entry in _fired means the routine
        // outlived its ending.
        var co = runner.StartCoroutine(Frames.Wait(1, Frames.Record(W, _fired)));
        _host.Frames(30);

        switch (ending)
        {
            case Ending.DestroyOwner: W.Destroy(runner.gameObject); break;
            case Ending.DestroyParent: W.Destroy(parent); break;
            case Ending.DeactivateOwner: runner.gameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.StopAll: runner.StopAllCoroutines(); break;
            case Ending.StopOne: runner.StopCoroutine(co); break;
            case Ending.LoadScreen:
                W.RegisterScreen("Next", _ => { });
                W.LoadScreen("Next");
                break;
        }
        _host.Frames(60);
        // Switching the objects back on shows that deactivation ends a routine for good instead of
        // pausing it. The checks skip objects that the ending destroyed.
        if (!parent.IsDestroyed) parent.SetActive(true);
        if (!runner.IsDestroyed) runner.gameObject.SetActive(true);
        _host.Frames(60);

        Assert.Empty(_fired);
        Assert.True(co.IsDone);
        // The world must also drop its own record of the routine, or finished ones would pile up.
        Assert.Equal(0, W.Coroutines.Count);
    }

    [Fact]
    public void A_sequence_on_a_kept_object_survives_a_screen_change()
    {
        var runner = NewRunner("Keeper");
        // Keep exempts the object from the clearing done by a screen change. The wait then counts
        // straight across it: 30 frames before and 30 after make 60.
        W.Keep(runner.gameObject);
        runner.StartCoroutine(Frames.Wait(1, Frames.Record(W, _fired)));
        W.RegisterScreen("Next", _ => { });

        _host.Frames(30);
        _host.LoadScreen("Next");
        _host.Frames(30);

        Assert.Equal(new[] { 60 }, _fired);
    }

    [Fact]
    public void Starting_a_sequence_on_an_inactive_object_does_not_run_it()
    {
        var runner = NewRunner();
        runner.gameObject.SetActive(false);
        // The start is refused, not postponed: the handle is already done, and activating the
        // object afterwards does not run the routine, even with a wait of 0.
        var co = runner.StartCoroutine(Frames.Wait(0, Frames.Record(W, _fired)));
        runner.gameObject.SetActive(true);
        _host.Frames(5);
        Assert.True(co.IsDone);
        Assert.Empty(_fired);
    }

    [Fact]
    public void A_throwing_sequence_stops_and_is_recorded()
    {
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken on purpose");
        }
        var co = NewRunner().StartCoroutine(Broken());
        // The exception is thrown on frame 1 and must not escape from the host. The further frames
        // show that it is recorded once and the routine is not tried again.
        _host.Frames(3);
        Assert.True(co.IsDone);
        Assert.Single(W.Failures);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_and_one_resumes_them()
    {
        NewRunner().StartCoroutine(Frames.Wait(1, Frames.Record(W, _fired)));
        _host.Frames(30);
        W.Time.timeScale = 0;
        _host.Frames(100);
        W.Time.timeScale = 1;
        _host.Frames(40);
        // Frames are still counted while time is frozen: 30 before, 100 frozen and the remaining
        // 30 give 160.
        Assert.Equal(new[] { 160 }, _fired);
    }

    /// <summary>
    /// Starts a routine from within Update, a moment that a test body cannot reach directly.
    /// </summary>
    private sealed class StartOnFirstUpdate : Component
    {
        public Func<IEnumerator>? routine;
        protected internal override void Update()
        {
            if (routine == null) return;
            StartCoroutine(routine());
            // Cleared so that later updates do not start the routine again.
            routine = null;
        }
    }
}
