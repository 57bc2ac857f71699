using System.Reflection;
using Yut.Engine;

namespace Yut.Game;

/// <summary>Registers the shell's resources with a world: the two text tables and the sounds.</summary>
public static class ShellResources
{
    public static void Register(World world)
    {
        RegisterText(world, DataTable.RESOURCE_EN, TextFile(DataTable.RESOURCE_EN));
        RegisterText(world, DataTable.RESOURCE_KR, TextFile(DataTable.RESOURCE_KR));
        SoundBank.Register(world);
    }

    /// <summary>The file shipped for a text-table resource ("DataText" is "DataText.json").</summary>
    public static string TextFile(string resource) => resource + ".json";

    private static void RegisterText(World world, string name, string file) =>
        world.Resources.RegisterFactory(name, () => ReadEmbedded(file) is { } text ? new TextAsset(name, text) : null);

    /// <summary>A text file shipped inside the game assembly, or null when it is not there.</summary>
    public static string? ReadEmbedded(string file)
    {
        var asm = typeof(ShellResources).Assembly;
        var resource = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith("." + file, StringComparison.Ordinal));
        if (resource == null) return null;
        using var stream = asm.GetManifestResourceStream(resource);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
