using System.Globalization;
using System.Text;

namespace Yut.Server.Game;

/// <summary>
/// What other users' text may look like when it reaches a client: the clients put nicknames and
/// lines into rich-text labels, so markup must not survive, and lengths stay within what a panel shows.
/// </summary>
public static class TextRules
{
    public const int NicknameLength = 20;
    public const int ChatLength = 200;
    public const int QuickMessageLength = 40;

    /// <summary>Control characters out, <c>&lt;</c> and <c>&gt;</c> as full-width forms, cut to <paramref name="max"/> UTF-16 units without splitting a pair.</summary>
    public static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(Math.Min(text.Length, max));
        foreach (var rune in text.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse)
                continue;
            var value = rune.Value switch { '<' => new Rune('＜'), '>' => new Rune('＞'), _ => rune };
            if (builder.Length + value.Utf16SequenceLength > max) break;
            builder.Append(value.ToString());
        }

        return builder.ToString().Trim();
    }

    /// <summary>"" (white), "red", "cyan" or "#" and six hexadecimal digits (upper-cased); anything else becomes "".</summary>
    public static string Color(string? color)
    {
        if (string.IsNullOrEmpty(color)) return "";
        if (color is "red" or "cyan") return color;
        if (color.Length != 7 || color[0] != '#') return "";
        for (var i = 1; i < 7; i++)
            if (!char.IsAsciiHexDigit(color[i])) return "";
        return color.ToUpperInvariant();
    }

    public static int Record(int value) => Math.Max(0, value);

    public static int Option(int value) => value == 1 ? 1 : 0;
}
