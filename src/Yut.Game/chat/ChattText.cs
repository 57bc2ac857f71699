using System.Globalization;
using System.Text;

namespace Yut.Game;

/// <summary>
/// The text rules of chat lines: how a line is written, what of other users' text may reach the rich-text
/// widget, and which colours a line may carry.
/// </summary>
public static class ChattText
{
    public const int NICKNAME_MAX = 20;
    public const int MESSAGE_MAX = 200;

    /// <summary>The nickname of lines the panel writes itself.</summary>
    public const string NICKNAME_AI = "AI";

    /// <summary>"[nickname] message", wrapped in a colour tag when the colour is one a line may carry.</summary>
    public static string Format(string? nickname, string? message, string? color)
    {
        var line = "[" + Clean(nickname, NICKNAME_MAX) + "] " + Clean(message, MESSAGE_MAX);
        var c = SafeColor(color);
        return c.Length == 0 ? line : "<color=" + Shown(c) + ">" + line + "</color>";
    }

    // The named colours of the wire, in shades that read well on the panel's dark wood.
    public const string SHOWN_RED = "#FF7A66", SHOWN_CYAN = "#6FE3EC";

    private static string Shown(string safeColor) => safeColor switch
    {
        "red" => SHOWN_RED,
        "cyan" => SHOWN_CYAN,
        _ => safeColor,
    };

    /// <summary>
    /// Text from other users as plain text: control characters and line breaks go (a line stays one line),
    /// angle brackets become their full-width forms so no tag can form, and the length is capped.
    /// </summary>
    public static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, max));
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext() && sb.Length < max)
        {
            var element = e.GetTextElement();
            if (element.Length == 1)
            {
                char ch = element[0];
                if (ch == '<') { sb.Append('＜'); continue; }
                if (ch == '>') { sb.Append('＞'); continue; }
                if (char.IsControl(ch) || char.IsSurrogate(ch)) continue;
            }
            else if (char.IsControl(element[0])) continue;
            if (sb.Length + element.Length > max) break;
            sb.Append(element);
        }
        return sb.ToString();
    }

    /// <summary>"red", "cyan" or "#" and six hexadecimal digits (upper-cased); anything else is no colour.</summary>
    public static string SafeColor(string? color)
    {
        if (color == null) return "";
        var c = color.Trim();
        if (c is "red" or "cyan") return c;
        if (c.Length != 7 || c[0] != '#') return "";
        for (int i = 1; i < 7; i++)
            if (!char.IsAsciiHexDigit(c[i])) return "";
        return c.ToUpperInvariant();
    }
}
