/*
 * Checks tween values, timelines, loops and endings at exact frames of a 60 frames per second
 * clock. A test creates tweens on an object, steps the host, and compares the object's position,
 * scale or rotation with a value worked out from the elapsed share of the duration. Linear easing
 * is used where timing is the subject, so that share can be read straight from the value. Tweens
 * take their start value when they begin to play, not when they are created, and several of the
 * expected numbers depend on that.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

public class TweenTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;
    private const float Tol = 1e-3f;

    private GameObject Obj(string name = "O") => new(W, name);

    /// <summary>
    /// With a duration of 60 frames, 12 frames is t = 0.2, and OutQuint gives 1 - 0.8^5 = 0.67232,
    /// so x is 67.232. The 90 frame case shows that the value holds at the target after the end.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 30, 50f)]
    [InlineData(Ease.Linear, 15, 25f)]
    [InlineData(Ease.OutQuint, 30, 96.875f)]
    [InlineData(Ease.OutQuint, 12, 67.232f)]
    [InlineData(Ease.InQuad, 30, 25f)]
    [InlineData(Ease.Linear, 60, 100f)]
    [InlineData(Ease.OutQuint, 60, 100f)]
    [InlineData(Ease.OutQuint, 90, 100f)]
    public void Move_reaches_the_eased_point_at_each_frame(Ease ease, int frames, float expectedX)
    {
        var o = Obj();
        var tween = o.TweenMove(new Vector3(100, -200, 0), 1f).SetEase(ease);

        _host.Frames(frames);

        Assert.Equal(expectedX, o.localPosition.X, 0.01f);
        // The y target is -200, twice x with the sign turned, so its tolerance is doubled as well.
        Assert.Equal(-2 * expectedX, o.localPosition.Y, 0.02f);
        Assert.Equal(frames >= 60, tween.IsComplete);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    public void Every_ease_starts_at_0_and_ends_at_1(float t, float clamped)
    {
        // Walks the whole enum, so a newly added ease is covered without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            float v = Easing.Apply(ease, t);
            // Input outside 0 to 1 is clamped, so the ends must match closely. In between, the
            // wide range leaves room for eases that overshoot.
            if (clamped is 0 or 1) Assert.Equal(clamped, v, 1e-4f);
            else Assert.InRange(v, -0.5f, 1.5f);
        }
    }

    [Fact]
    public void A_delayed_tween_starts_from_the_value_when_its_delay_ends()
    {
        var o = Obj();
        o.TweenMoveX(100, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Frames(15);
        // Moves the object during the delay. The tween starts at frame 30 from 50, and 30 frames
        // later it is halfway to 100, at 75; a start taken at creation would give 50.
        o.localPosition = new Vector3(50, 0, 0);
        _host.Frames(15 + 30);
        Assert.Equal(75, o.localPosition.X, Tol);
    }

    [Fact]
    public void Sequence_runs_appended_steps_intervals_and_calls_in_timeline_order()
    {
        var o = Obj();
        var log = new List<string>();
        o.TweenSequence()
            .AppendCallback(() => log.Add($"begin {W.Time.frameCount}"))
            .Append(o.TweenMoveX(100, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => { log.Add($"moved {W.Time.frameCount} x={o.localPosition.X:0}"); o.localPosition = new Vector3(500, 0, 0); })
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"waited {W.Time.frameCount}"))
            .Append(o.TweenMoveX(600, 1f).SetEase(Ease.Linear))
            .Join(o.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"end {W.Time.frameCount}"));

        _host.Frames(60 + 30 + 30);
        // At frame 120 the second move is halfway from 500 to 600, and the joined scale has just
        // finished.
        Assert.Equal(550, o.localPosition.X, Tol);
        Assert.Equal(2, o.localScale.X, Tol);
        _host.Frames(60);

        Assert.Equal(new[] { "begin 1", "moved 60 x=100", "waited 90", "end 150" }, log);
        Assert.Equal(600, o.localPosition.X, Tol);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent_timeline()
    {
        var o = Obj();
        // The inner sequence is placed on the parent's timeline, from frame 30 to 90, and must not
        // advance by itself.
        var inner = new Sequence()
            .Append(o.TweenMoveX(100, 0.5f).SetEase(Ease.Linear))
            .Append(o.TweenMoveY(100, 0.5f).SetEase(Ease.Linear));
        var outer = o.TweenSequence().AppendInterval(0.5f).Append(inner).Append(o.TweenScale(3f, 1f).SetEase(Ease.Linear));

        // Frame 75 is 45 frames into the inner sequence: its first move is done and the second is
        // at 15 of 30.
        _host.Frames(30 + 45);
        Assert.Equal(100, o.localPosition.X, Tol);
        Assert.Equal(50, o.localPosition.Y, Tol);
        _host.Frames(45);
        // At frame 120 the scale step, running from 90 to 150, is halfway from 1 to 3.
        Assert.Equal(2, o.localScale.X, Tol);
        _host.Frames(30);
        Assert.True(outer.IsComplete);
        Assert.Equal(3, o.localScale.X, Tol);
    }

    [Fact]
    public void Endless_yoyo_goes_there_and_back_and_is_home_after_every_even_loop()
    {
        var o = Obj();
        var tween = o.TweenMoveX(100, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        var seen = new List<float>();
        // The frames add up to 30, 60, 90, 120, 150 and 600. The last is the end of the tenth
        // loop, so the object must be home again.
        foreach (int f in new[] { 30, 30, 30, 30, 30, 30 * 15 })
        {
            _host.Frames(f);
            seen.Add(MathF.Round(o.localPosition.X, 1));
        }

        Assert.Equal(new[] { 50f, 100f, 50f, 0f, 50f, 0f }, seen);
        Assert.True(tween.IsActive);
    }

    /// <summary>
    /// One turn takes 72 frames, and each case is a whole number of turns plus 18 frames, a quarter
    /// turn. The last is 30 x 72 + 18 = 2178, where drift over many loops would show.
    /// </summary>
    [Theory]
    [InlineData(18)]
    [InlineData(90)]
    [InlineData(162)]
    [InlineData(36 * 60 + 18)]
    public void Restart_loops_begin_again_from_the_first_start(int frames)
    {
        var o = Obj();
        // Later loops must reuse the start of 0. Starting anew from -360 would leave nothing to
        // turn, as the target is -360 too.
        o.TweenRotate(-360, 1.2f).SetEase(Ease.Linear).SetLoops(-1);

        _host.Frames(frames);

        Assert.Equal(-90, o.localRotation, 0.05f);
    }

    [Fact]
    public void A_looping_sequence_replays_its_calls_every_loop()
    {
        var o = Obj();
        int calls = 0;
        o.TweenSequence()
            .Append(o.TweenMoveX(100, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);

        // A loop lasts 30 frames, so frame 45 is after one callback and halfway through the second
        // move.
        _host.Frames(45);
        Assert.Equal(1, calls);
        Assert.Equal(50, o.localPosition.X, Tol);
        // Frame 105 lies past the third and last loop, so the count stays at 3 and the object
        // rests at the end value.
        _host.Frames(60);
        Assert.Equal(3, calls);
        Assert.Equal(100, o.localPosition.X, Tol);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(10, 1f)]
    [InlineData(10, 0.3f)]
    public void Punch_scale_swings_away_and_returns_exactly_to_its_start(int vibrato, float elasticity)
    {
        var o = Obj();
        o.localScale = new Vector3(1, 1, 0);
        o.TweenPunchScale(new Vector3(0.4f, 0.4f, 0), 0.5f, vibrato, elasticity);

        float furthest = 0;
        // Samples frames 1 to 29, inside the 30 frame punch, because the swing is gone once it
        // ends.
        for (int i = 0; i < 29; i++)
        {
            _host.Frame();
            furthest = MathF.Max(furthest, MathF.Abs(o.localScale.X - 1));
        }
        _host.Frames(5);

        Assert.InRange(furthest, 0.1f, 0.4f);
        // Compared without tolerance: the end must restore the start itself, not a value close to
        // it.
        Assert.Equal(new Vector3(1, 1, 0), o.localScale);
    }

    [Fact]
    public void Fade_changes_only_alpha_and_a_group_fade_reaches_its_children()
    {
        var canvas = Ui.Canvas(W);
        var group = Ui.Node(canvas, "Group").AddComponent<CanvasGroup>();
        var img = Ui.Panel(group.gameObject, "Img", 0, 0, 10, 10, new Color(1, 0, 0, 1));
        img.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        group.TweenFade(0f, 2f).SetEase(Ease.Linear);

        _host.Frames(60);

        Assert.Equal(new Color(1, 0, 0, 0.5f), img.color);
        // The two alphas multiply: the image is at 0.5 and the group is halfway from 1 to 0,
        // giving 0.25. The image's own colour does not take in the group's share.
        Assert.Equal(0.25f, img.EffectiveColor.a, Tol);
    }

    /// <summary>
    /// The ways an object's tweens can be ended from outside before they finish.
    /// </summary>
    public enum Killer { DestroyTarget, DestroyParent, KillTweens, LoadScreen }

    [Theory]
    [InlineData(Killer.DestroyTarget)]
    [InlineData(Killer.DestroyParent)]
    [InlineData(Killer.KillTweens)]
    [InlineData(Killer.LoadScreen)]
    public void Tweens_and_sequences_die_with_their_object(Killer killer)
    {
        var parent = Obj("Parent");
        var o = new GameObject(W, "O", parent);
        int calls = 0;
        var move = o.TweenMoveX(100, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        var seq = o.TweenSequence().AppendInterval(1f).AppendCallback(() => calls++);
        // Both the move and the sequence would finish at frame 60, so stopping at 30 leaves each
        // with a completion call that must not happen.
        _host.Frames(30);

        switch (killer)
        {
            case Killer.DestroyTarget: W.Destroy(o); break;
            case Killer.DestroyParent: W.Destroy(parent); break;
            // Called on the parent, although the tweens belong to the child, so it must reach down
            // the hierarchy.
            case Killer.KillTweens: parent.KillTweens(); break;
            case Killer.LoadScreen:
                W.RegisterScreen("Next", _ => { });
                _host.LoadScreen("Next");
                break;
        }
        // Read after the ending, to show that no further frame moves the object.
        float x = o.localPosition.X;
        _host.Frames(60);

        Assert.Equal(0, calls);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive);
        Assert.Equal(x, o.localPosition.X);
        Assert.Equal(0, W.Tweens.Count);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_a_throwing_completion_is_recorded()
    {
        var o = Obj();
        var t = o.TweenMoveX(100, 1f);
        _host.Frames(10);
        // The end value is written during the call, with no frame needed.
        t.Kill(complete: true);
        Assert.Equal(100, o.localPosition.X);

        // The exception must not leave the host or undo the move: the object still ends at 0 and
        // one failure is recorded.
        o.TweenMoveX(0, 0.1f).OnComplete(() => throw new InvalidOperationException("broken on purpose"));
        _host.Frames(10);
        Assert.Single(W.Failures);
        Assert.Equal(0, o.localPosition.X);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens()
    {
        var o = Obj();
        o.TweenMoveX(100, 1f).SetEase(Ease.Linear);
        _host.Frames(30);
        W.Time.timeScale = 0;
        _host.Frames(100);
        Assert.Equal(50, o.localPosition.X, Tol);
    }
}
