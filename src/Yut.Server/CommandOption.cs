using System.Diagnostics.CodeAnalysis;

namespace Yut.Server;

/// <summary>
/// One option of a server command line, given either as "--name=value" (inline, one word) or as the name
/// followed by its value (two words).
/// </summary>
public readonly record struct CommandOption(string Name, string? Value, bool Inline)
{
    /// <summary>The option at <paramref name="i"/>; the value is the next word unless it was given inline, null when there is none.</summary>
    public static CommandOption At(IReadOnlyList<string> args, int i)
    {
        var word = args[i];
        var eq = word.IndexOf('=');
        if (word.StartsWith("--", StringComparison.Ordinal) && eq > 0) return new(word[..eq], word[(eq + 1)..], true);
        return new(word, i + 1 < args.Count ? args[i + 1] : null, false);
    }

    /// <summary>No value follows the option: the line ends, or the next word is itself an option.</summary>
    public static bool Missing([NotNullWhen(false)] string? value, bool inline) =>
        value is null || (!inline && value.StartsWith("--", StringComparison.Ordinal));
}
