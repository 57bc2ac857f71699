using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Yut.Game;

/// <summary>
/// Puts every static field of the game back to its first-run value. Each class that keeps static
/// state declares a static method named ResetStatics; this finds and calls them all, so a new
/// class needs no registration. Tests and the simulator use it between runs.
/// </summary>
public static class GameStatics
{
    private static MethodInfo[]? _resets;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The desktop build keeps this whole assembly (TrimmerRootAssembly).")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The desktop build keeps this whole assembly (TrimmerRootAssembly).")]
    public static void ResetAll()
    {
        _resets ??= typeof(GameStatics).Assembly.GetTypes()
            .Select(t => t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
            .Where(m => m != null)
            .Cast<MethodInfo>()
            .ToArray();
        foreach (var m in _resets) m.Invoke(null, null);
    }
}
