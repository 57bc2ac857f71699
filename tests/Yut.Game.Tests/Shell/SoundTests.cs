/*
 * Checks the sound player and the generated clips it plays. SoundEffect is a single object that
 * outlives screens; it holds a growing pool of sources for effects and one separate source for
 * music, created when music first starts. Its two on/off switches are kept in PreferenceStore and
 * read when the player starts. The player tests go through Player, which moves to a silent screen
 * first, and use the host's clock to let sounds run out. The last tests inspect the raw samples
 * for level, abrupt endings and a clean loop.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Shell;

public class SoundTests
{
    // A quiet screen: the home screen would start the music itself.
    private static (HeadlessHost host, SoundEffect sound) Player()
    {
        var host = GameHost.Start();
        host.World.RegisterScreen("Quiet", w => ScreenFrame.Build<CountingScene>(w, "Quiet"));
        host.LoadScreen("Quiet");
        host.Frame();
        return (host, SoundEffect.GetInstance());
    }

    [Fact]
    public void The_player_lives_on_the_platform_object_across_screens()
    {
        var (host, sound) = Player();
        Assert.Equal(PlatformObject.NAME, sound.gameObject.name);
        // Changes the screen; an object owned by the old screen would be destroyed here, while the
        // player must remain the same instance.
        BaseScene.StartSceneOption();
        host.Frame();
        Assert.Same(sound, SoundEffect.GetInstance());
        Assert.False(sound.IsDestroyed);
    }

    [Fact]
    public void Overlapping_effects_grow_the_pool_and_a_later_effect_reuses_it()
    {
        var (host, sound) = Player();
        // No time passes between these calls, so no source is free again and each effect needs its
        // own.
        sound.Play("yut_throw0");
        sound.Play("move");
        sound.Play("myturn");
        Assert.Equal(3, sound._audioSources.Count);
        Assert.All(sound._audioSources, s => Assert.True(s.isPlaying));
        // Long enough for all three effects to end, so the next one finds an idle source and the
        // pool stays at three.
        host.Advance(1.5);
        sound.Play("move");
        Assert.Equal(3, sound._audioSources.Count);
        Assert.Single(sound._audioSources, s => s.isPlaying);
        Assert.Equal("move", sound._audioSources.Last().clip!.name);
    }

    [Fact]
    public void With_sound_off_nothing_plays_and_the_pool_stays_empty()
    {
        var (_, sound) = Player();
        sound.SetOnSound(false);
        sound.Play("move");
        // The switch is tested before a source is made, so a muted effect leaves no trace in the
        // pool.
        Assert.Empty(sound._audioSources);
        Assert.Equal(0, PreferenceStore.GetInt(SoundEffect.TAG_SOUND, -9));
        Assert.False(SoundEffect.GetIsSound());
    }

    [Fact]
    public void The_switches_are_read_from_the_store_when_the_player_starts()
    {
        // The store is filled before the host starts because the player takes its switches from it
        // at that point. The 2 shows that a stored value other than 1 does not count as on.
        var store = new MemoryPreferenceStore();
        store.SetInt(SoundEffect.TAG_SOUND, 0);
        store.SetInt(SoundEffect.TAG_BGM, 2);
        var host = GameHost.Start(store: store);
        var sound = SoundEffect.GetInstance();
        Assert.False(sound._isOnSound);
        Assert.False(sound._isOnBGM);
        sound.PlayBGM("bgm0");
        Assert.Null(sound._audioSourceBGM);
    }

    [Fact]
    public void Delayed_music_starts_after_its_delay_and_loops()
    {
        var (host, sound) = Player();
        sound.PlayBGM("bgm0", 1);
        // The music source does not exist until the delay has run out: at 0.9 s it is still null,
        // at 1.1 s it is there and playing.
        host.Advance(0.9);
        Assert.Null(sound._audioSourceBGM);
        host.Advance(0.2);
        var bgm = sound._audioSourceBGM!;
        Assert.True(bgm.isPlaying);
        Assert.True(bgm.loop);
        Assert.Equal("bgm0", bgm.clip!.name);
        // Runs past the end of the clip, where a source that did not loop would have stopped.
        host.Advance(bgm.clip.length + 1);
        Assert.True(bgm.isPlaying);
    }

    [Fact]
    public void Music_plays_once_however_often_it_is_asked_for()
    {
        var (_, sound) = Player();
        sound.PlayBGM("bgm0");
        var bgm = sound._audioSourceBGM;
        // Once music is playing, a further request is ignored even under another name, so this
        // does not switch to the new clip.
        sound.PlayBGM("nak");
        Assert.Same(bgm, sound._audioSourceBGM);
        Assert.Equal("bgm0", bgm!.clip!.name);
    }

    [Fact]
    public void Music_off_pauses_and_on_then_play_resumes_the_same_music()
    {
        var (host, sound) = Player();
        sound.PlayBGM("bgm0");
        // Switching off pauses the source but keeps it and its clip, which lets the same music
        // resume later.
        sound.SetOnBGM(false);
        Assert.False(sound._audioSourceBGM!.isPlaying);
        Assert.Equal(0, PreferenceStore.GetInt(SoundEffect.TAG_BGM, -9));
        // Switching on stores the setting and allows music again, but starts nothing by itself; it
        // takes a PlayBGM call.
        sound.SetOnBGM(true);
        host.Frame();
        Assert.False(sound._audioSourceBGM.isPlaying);
        // With a paused source present, PlayBGM resumes it and ignores the name passed in.
        sound.PlayBGM("yut_throw0");
        Assert.True(sound._audioSourceBGM.isPlaying);
        Assert.Equal("bgm0", sound._audioSourceBGM.clip!.name);
        Assert.Equal(1, PreferenceStore.GetInt(SoundEffect.TAG_BGM, -9));
    }

    [Fact]
    public void Music_paused_by_a_play_screen_comes_back_with_PlayBGM()
    {
        var (_, sound) = Player();
        sound.PlayBGM("bgm0");
        // PauseBGM leaves the music switch on, so PlayBGM alone is enough to resume.
        sound.PauseBGM();
        Assert.False(sound._audioSourceBGM!.isPlaying);
        sound.PlayBGM("bgm0");
        Assert.True(sound._audioSourceBGM.isPlaying);
    }

    [Fact]
    public void Every_game_sound_is_made_and_found_under_its_name()
    {
        var host = GameHost.Start();
        foreach (var name in SoundBank.Names)
        {
            var clip = host.World.Resources.Load<AudioClip>(SoundEffect.SOUND_PATH + name);
            Assert.NotNull(clip);
            Assert.InRange(clip!.length, 0.1f, 30f);
            float peak = clip.samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.5f, 1f);
            // Max ranks NaN below other numbers, so the peak check can pass with a NaN among the
            // samples; this looks for it directly.
            Assert.DoesNotContain(clip.samples, float.IsNaN);
        }
    }

    [Fact]
    public void No_sound_stops_with_a_click()
    {
        var host = GameHost.Start();
        foreach (var name in SoundBank.Names)
        {
            var clip = host.World.Resources.Load<AudioClip>(SoundEffect.SOUND_PATH + name)!;
            // The loudest sample of each 5 ms: a sound that is cut off falls from audible to nothing in one step.
            int w = clip.sampleRate / 200;
            // The integer division leaves out an incomplete window at the end of the clip.
            var level = Enumerable.Range(0, clip.samples.Length / w)
                .Select(k => clip.samples.Skip(k * w).Take(w).Max(MathF.Abs)).ToArray();
            // Fails when a window louder than 0.02 is followed by one under 30 percent of its
            // level: 0.5 to 0.14 is a click, 0.5 to 0.2 is a fade.
            for (int k = 1; k < level.Length; k++)
                Assert.False(level[k - 1] > 0.02f && level[k] < level[k - 1] * 0.3f,
                    $"{name} falls from {level[k - 1]} to {level[k]} at {k * 5} ms");
        }
    }

    [Fact]
    public void The_music_loops_without_a_click_at_the_seam()
    {
        var host = GameHost.Start();
        var s = host.World.Resources.Load<AudioClip>("Sound/bgm0")!.samples;
        // When the clip loops, the last sample is followed by the first, so this is the jump heard
        // at the seam. It may be no larger than the largest jump among the first 2000 steps of the
        // music.
        float seam = MathF.Abs(s[0] - s[^1]);
        float typical = Enumerable.Range(1, 2000).Select(i => MathF.Abs(s[i] - s[i - 1])).Max();
        Assert.True(seam <= typical, $"seam step {seam}, largest step near the start {typical}");
    }
}
