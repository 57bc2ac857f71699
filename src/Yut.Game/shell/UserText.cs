using System.Globalization;
using System.Text;

namespace Yut.Game;

/// <summary>
/// What users type, judged as it will be shown: characters that draw as nothing (zero-width and
/// direction marks, Hangul fillers, byte-order marks, control characters) are not part of what a
/// reader sees, so banned words are looked for with them taken out, and nicknames may not hold them
/// at all. Nicknames may not hold angle brackets either, so no nickname can carry a markup tag.
/// </summary>
public static class UserText
{
    /// <summary>True for a character that shows nothing and is not the plain space.</summary>
    public static bool IsInvisible(Rune rune)
    {
        switch (rune.Value)
        {
            case ' ':
                return false;
            case 0xFFFD:
            case 0x115F or 0x1160 or 0x3164 or 0xFFA0:
            case 0x2800:
            case 0x034F or 0x17B4 or 0x17B5:
            case >= 0x180B and <= 0x180F:
            case >= 0xFE00 and <= 0xFE0F:
            case >= 0xE0100 and <= 0xE01EF:
                return true;
        }
        return Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator;
    }

    /// <summary>The text with every invisible character (and any broken surrogate) taken out.</summary>
    public static string Visible(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out int used);
            i += used;
            if (status == System.Buffers.OperationStatus.Done && !IsInvisible(rune)) sb.Append(rune.ToString());
        }
        return sb.ToString();
    }

    /// <summary>True when nothing of the text would be seen (empty, spaces, fillers, marks).</summary>
    public static bool IsBlank(string? text) => Visible(text).Trim().Length == 0;

    /// <summary>True when the text holds something that would not be shown as typed: an invisible character or a tag bracket.</summary>
    public static bool HasHidden(string? text) =>
        !string.IsNullOrEmpty(text) && (Visible(text) != text || text.IndexOfAny(TagBrackets) >= 0);

    private static readonly char[] TagBrackets = { '<', '>' };

    /// <summary>A nickname as this device keeps it: visible, bracket-free, cut to the limit; null when nothing of it can be kept.</summary>
    public static string? KeepableNickname(string? nickname, int max)
    {
        var n = (nickname ?? "").Trim();
        if (n.Length > max)
        {
            // Cut at a whole character, never inside a surrogate pair.
            int cut = max;
            if (char.IsHighSurrogate(n[cut - 1])) cut--;
            n = n[..cut].TrimEnd();
        }
        if (IsBlank(n) || HasHidden(n)) return null;
        return n;
    }
}
