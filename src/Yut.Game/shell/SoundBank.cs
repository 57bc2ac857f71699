using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's sounds, made by our own synthesiser and registered as "Sound/NAME". Each is made on its
/// first use and kept. All are mono at 22050 Hz.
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
            world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + name, () => Clip(name, synthesise));
    }

    // The samples depend on nothing but the name, so every world (each simulated game makes one) shares
    // them instead of synthesising them again; nothing writes to a clip's samples.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<float[]>> Made = new();

    private static AudioClip Clip(string name, Func<float[]> synthesise) =>
        new(name, Made.GetOrAdd(name, _ => new Lazy<float[]>(() => Synth.Normalise(synthesise(), 0.85f))).Value, RATE);
}
