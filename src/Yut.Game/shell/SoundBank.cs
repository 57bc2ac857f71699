using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's sounds, made by our own synthesiser and registered as "Sound/NAME". Each is made on its
/// first use and kept. All are mono at 22050 Hz.
/// </summary>
public static class SoundBank
{
    public const int RATE = 22050;

    public static readonly string[] Names =
    {
        "bgm0", "yut_throw0", "mo_yut", "nak", "move", "unit_end", "myturn", "hurry_up", "playover_victory", "playover_defeat",
    };

    public static void Register(World world)
    {
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "bgm0", () => Clip("bgm0", Music.Bgm0));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "yut_throw0", () => Clip("yut_throw0", Effects.Throw));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "mo_yut", () => Clip("mo_yut", Effects.MoYut));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "nak", () => Clip("nak", Effects.Nak));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "move", () => Clip("move", Effects.Step));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "unit_end", () => Clip("unit_end", Effects.UnitEnd));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "myturn", () => Clip("myturn", Effects.MyTurn));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "hurry_up", () => Clip("hurry_up", Effects.HurryUp));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "playover_victory", () => Clip("playover_victory", Effects.Victory));
        world.Resources.RegisterFactory(SoundEffect.SOUND_PATH + "playover_defeat", () => Clip("playover_defeat", Effects.Defeat));
    }

    // The samples depend on nothing but the name, so every world (each simulated game makes one) shares
    // them instead of synthesising them again; nothing writes to a clip's samples.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<float[]>> Made = new();

    private static AudioClip Clip(string name, Func<float[]> synthesise) =>
        new(name, Made.GetOrAdd(name, _ => new Lazy<float[]>(() => Synth.Normalise(synthesise(), 0.85f))).Value, RATE);
}
