using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The object that lives across screens for the whole run ("Platform(Clone)"): it carries the sound
/// player, and the other run-long services put their components on it too.
/// </summary>
public static class PlatformObject
{
    public const string NAME = "Platform(Clone)";

    public static readonly Template Template = new("Platform", (world, parent) =>
    {
        var root = new GameObject(world, "Platform");
        root.AddComponent<SoundEffect>();
        return root;
    });

    /// <summary>The platform object, made and kept on first call.</summary>
    public static GameObject Ensure(World world)
    {
        var found = world.Find(NAME, true);
        if (found != null) return found;
        var obj = Template.Instantiate(world);
        world.Keep(obj);
        return obj;
    }
}
