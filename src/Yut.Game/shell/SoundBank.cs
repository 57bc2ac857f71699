using System.Collections.Concurrent;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's sounds, made by our own synthesiser and registered as "Sound/NAME". All are mono at 22050 Hz.
/// A worker thread makes them all, the music first, as soon as the first world registers them, so a sound
/// is normally ready before it first plays; one asked for sooner is waited for (or made) on the spot.
/// </summary>
public static class SoundBank
{
    public const int RATE = 22050;

    private static readonly (string name, Func<float[]> synthesise)[] Scores =
    {
        ("bgm0", Music.Bgm0), ("yut_throw0", Effects.Throw), ("mo_yut", Effects.MoYut), ("nak", Effects.Nak),
        ("move", Effects.Step), ("unit_end", Effects.UnitEnd), ("myturn", Effects.MyTurn), ("hurry_up", Effects.HurryUp),
        ("playover_victory", Effects.Victory), ("playover_defeat", Effects.Defeat),
    };

    public static readonly string[] Names = Array.ConvertAll(Scores, s => s.name);

    public static void Register(World world)
    {
        foreach (var (name, synthesise) in Scores)
            world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + name, () => new AudioClip(name, Samples(name, synthesise), RATE));
        PrepareInBackground();
    }

    // The samples depend on nothing but the name, so every world (each simulated game makes one) shares
    // them instead of synthesising them again; nothing writes to a clip's samples.
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Made = new();
    private static int _preparing;

    private static float[] Samples(string name, Func<float[]> synthesise) =>
        Made.GetOrAdd(name, _ => new Lazy<float[]>(() => Synth.Normalise(synthesise(), 0.85f))).Value;

    // The 18-second music loop takes a sixth of a second to make: on the main thread that was a frozen frame
    // when the music started. The worker waits for the first frame, whose core it would otherwise share.
    private static void PrepareInBackground()
    {
        if (Interlocked.Exchange(ref _preparing, 1) == 1) return;
        FirstFrame.After(() => new Thread(() =>
        {
            foreach (var (name, synthesise) in Scores) Samples(name, synthesise);
        })
        { IsBackground = true, Name = "Sound synthesis", Priority = ThreadPriority.BelowNormal }.Start());
    }
}
