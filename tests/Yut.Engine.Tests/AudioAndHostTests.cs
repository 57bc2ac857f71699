/*
 * Checks the engine's silent audio and its headless host without a sound device or real time
 * passing. The tests move game time by running frames by hand, 60 to the second, and then look at
 * the state left behind. The audio tests share a host and the Source helper, while the host tests
 * build their own hosts and use small components or an app to observe what a frame did.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

public class SilentAudioTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with a
    /// fresh world.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private World W => _host.World;

    /// <summary>
    /// The clip has 1000 samples a second, so 0.25 seconds gives 250 samples.
    /// </summary>
    private AudioSource Source(float seconds, bool loop = false)
    {
        var src = new GameObject(W, "Speaker").AddComponent<AudioSource>();
        src.clip = new AudioClip("beep", new float[(int)(seconds * 1000)], 1000);
        src.loop = loop;
        return src;
    }

    /// <summary>
    /// At 60 frames a second, a 1 second clip still plays after frame 59 and has ended after frame
    /// 60; for half a second the edge lies between 29 and 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 59, true)]
    [InlineData(1f, 60, false)]
    [InlineData(0.5f, 29, true)]
    [InlineData(0.5f, 30, false)]
    public void A_silent_clip_plays_for_exactly_its_length(float seconds, int frames, bool playing)
    {
        var src = Source(seconds);
        src.Play();
        _host.Frames(frames);
        Assert.Equal(playing, src.isPlaying);
        Assert.True(W.Audio.IsSilent);
    }

    /// <summary>
    /// Ten seconds are 40 rounds of the 0.25 second clip, far past the point where an unlooped one
    /// would end.
    /// </summary>
    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        var src = Source(0.25f, loop: true);
        src.Play();
        _host.Advance(10);
        Assert.True(src.isPlaying);
        src.Stop();
        _host.Frame();
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// The 100 paused frames must not count: 30 before the pause plus 29 after it leave one frame
    /// of the 60, and the last step uses it up.
    /// </summary>
    [Fact]
    public void Pause_holds_the_position_and_unpause_plays_the_rest()
    {
        var src = Source(1f);
        src.Play();
        _host.Frames(30);
        src.Pause();
        _host.Frames(100);
        Assert.False(src.isPlaying);
        src.UnPause();
        _host.Frames(29);
        Assert.True(src.isPlaying);
        _host.Frames(1);
        Assert.False(src.isPlaying);
    }

    /// <summary>
    /// The 100 frames exceed the clip's 60, so it can still be playing only if the second Play went
    /// back to the start. At the destroy, 10 frames remain, so silence 2 frames later comes from
    /// the release and not from the clip's end.
    /// </summary>
    [Fact]
    public void Playing_again_restarts_and_destroying_the_source_releases_its_voices()
    {
        var src = Source(1f);
        src.Play();
        _host.Frames(50);
        src.Play();
        _host.Frames(50);
        Assert.True(src.isPlaying);
        src.PlayOneShot(src.clip);
        W.Destroy(src.gameObject);
        _host.Frames(2);
        Assert.False(src.isPlaying);
    }
}

public class HeadlessHostTests
{
    /// <summary>
    /// Seconds times 60 gives the frames, so 0.5 becomes 30 and 0 runs none. The probe's count
    /// shows that components were updated once in each frame.
    /// </summary>
    [Theory]
    [InlineData(30, 1800)]
    [InlineData(1, 60)]
    [InlineData(0.5, 30)]
    [InlineData(0, 0)]
    public void Advance_runs_the_frames_that_fill_the_seconds(double seconds, int frames)
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "P").AddComponent<Probe>();
        host.Advance(seconds);
        Assert.Equal(frames, host.World.Time.frameCount);
        Assert.Equal(frames, p.updates);
        Assert.Equal(seconds, host.Time, 1e-4);
    }

    /// <summary>
    /// The second call can never meet its condition, so it shows that the time limit ends the wait
    /// with false.
    /// </summary>
    [Fact]
    public void Advance_until_stops_on_the_frame_the_condition_holds()
    {
        var host = new HeadlessHost();
        Assert.True(host.AdvanceUntil(() => host.World.Time.frameCount == 42));
        Assert.Equal(42, host.World.Time.frameCount);
        Assert.False(host.AdvanceUntil(() => false, maxSeconds: 1));
    }

    /// <summary>
    /// Only the first host is advanced before drawing, so equal sequences also show that elapsed
    /// time does not affect the numbers. The upper bound is exclusive, giving 0 to 5 here, but
    /// equal bounds return that value.
    /// </summary>
    [Fact]
    public void The_device_clock_follows_game_time_and_random_numbers_repeat_with_the_seed()
    {
        var a = new HeadlessHost(seed: 5);
        var b = new HeadlessHost(seed: 5);
        var start = a.Device.Now;
        a.Advance(90);
        Assert.Equal(90, (a.Device.Now - start).TotalSeconds, 0.001);
        var ra = Enumerable.Range(0, 50).Select(_ => a.Device.RandomRange(0, 6)).ToArray();
        var rb = Enumerable.Range(0, 50).Select(_ => b.Device.RandomRange(0, 6)).ToArray();
        Assert.Equal(ra, rb);
        Assert.All(ra, v => Assert.InRange(v, 0, 5));
        Assert.Equal(3, a.Device.RandomRange(3, 3));
    }

    /// <summary>
    /// Three frames run after one press; a count of 1 rules out both a missed key and one that
    /// stays down.
    /// </summary>
    [Fact]
    public void The_back_key_is_seen_for_exactly_one_frame()
    {
        var host = new HeadlessHost();
        var watcher = new GameObject(host.World, "W").AddComponent<BackWatcher>();
        host.PressBack();
        host.Frames(3);
        Assert.Equal(1, watcher.backs);
    }

    /// <summary>
    /// Join ensures the work is already queued when -1 is checked, so that value proves posting
    /// alone does not run it. The frame counter already reads 1 when the work runs.
    /// </summary>
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        var host = new HeadlessHost();
        int ranOnFrame = -1;
        var t = new Thread(() => host.World.Post(() => ranOnFrame = host.World.Time.frameCount));
        t.Start();
        t.Join();
        Assert.Equal(-1, ranOnFrame);
        host.Frame();
        Assert.Equal(1, ranOnFrame);
    }

    /// <summary>
    /// The first screen is open right after construction, before any frame runs. Unknown screen
    /// names are refused by both the host and the world.
    /// </summary>
    [Fact]
    public void The_game_app_configures_the_world_and_opens_its_first_screen()
    {
        var host = new HeadlessHost(new App());
        Assert.Equal("First", host.World.CurrentScreen);
        Assert.NotNull(host.Find("Hello"));
        Assert.Throws<ArgumentException>(() => host.LoadScreen("Nowhere"));
        Assert.Throws<ArgumentException>(() => host.World.LoadScreen("Nowhere"));
    }

    /// <summary>
    /// The counter stays at 1 because the second load returns the stored object. A factory that
    /// throws yields null, so the exception does not reach the caller.
    /// </summary>
    [Fact]
    public void Resources_come_from_their_factory_once_and_a_wrong_type_or_name_is_null()
    {
        var r = new ResourceStore();
        int made = 0;
        r.RegisterFactory("beep", () => { made++; return new AudioClip("beep", new float[10], 1000); });
        r.RegisterFactory("broken", () => throw new InvalidOperationException("broken on purpose"));
        Assert.Same(r.Load<AudioClip>("beep"), r.Load<AudioClip>("beep"));
        Assert.Equal(1, made);
        Assert.Null(r.Load<Sprite>("beep"));
        Assert.Null(r.Load<Sprite>("missing"));
        Assert.Null(r.Load<Sprite>("broken"));
    }

    private sealed class App : IGameApp
    {
        public string FirstScreen => "First";
        public void Configure(World world) => world.RegisterScreen("First", w => new GameObject(w, "Hello"));
    }

    /// <summary>
    /// Counts the frames in which the key is reported, not the presses, so a key seen for two
    /// frames would give 2.
    /// </summary>
    private sealed class BackWatcher : Component
    {
        public int backs;
        protected internal override void Update() { if (Input.BackPressed) backs++; }
    }
}
