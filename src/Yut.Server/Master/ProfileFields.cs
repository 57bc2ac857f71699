using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Yut.Server.Master;

/// <summary>A profile as stored: the record, nickname, chat colour and character moved between devices.</summary>
public sealed record Profile(string Id, string PasswordHash, string DeviceId, int Win, int Lose, string Nickname, string ColorChat, int Unit);

/// <summary>
/// Bounds for every form field. A request that breaks one is answered with a failure result;
/// nothing out of bounds reaches the store. The profile bounds are the game's own, so the server
/// never keeps a profile the game could not have saved.
/// </summary>
public static class ProfileFields
{
    public const int IdMaxLength = 32;
    public const int PasswordMinLength = 6;
    public const int PasswordMaxLength = 64;
    public const int DeviceIdMaxLength = 128;
    /// <summary>The game's nickname limit in UTF-16 units; an empty nickname means none was chosen.</summary>
    public const int NicknameMaxLength = 6;
    public const int RecordMax = 100_000_000;
    /// <summary>The last of the game's eight selectable characters; -1 is none.</summary>
    public const int UnitMax = 7;

    /// <summary>The single value of a form field, or null when it is missing or sent more than once.</summary>
    public static string? Single(IFormCollection form, string name) =>
        form.TryGetValue(name, out var values) && values.Count == 1 ? values[0] : null;

    public static bool IsText(string? value, int maxLength) =>
        value is { Length: > 0 } && value.Length <= maxLength && !value.Any(char.IsControl);

    /// <summary>
    /// Text a person can read back: no control, format (zero-width, direction overrides, byte-order
    /// marks), private-use, unassigned or replacement characters, no fillers that draw as nothing, no
    /// spaces but the plain one, and something visible at all.
    /// </summary>
    public static bool IsVisibleText(string? value, int maxLength)
    {
        if (value is not { Length: > 0 } || value.Length > maxLength)
            return false;
        var visible = false;
        var i = 0;
        while (i < value.Length)
        {
            if (Rune.DecodeFromUtf16(value.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return false;
            i += used;
            if (IsInvisible(rune))
                return false;
            if (rune.Value != ' ')
                visible = true;
        }

        return visible;
    }

    private static bool IsInvisible(Rune rune)
    {
        switch (rune.Value)
        {
            case ' ':
                return false;
            case 0xFFFD: // what undecodable bytes turn into
            case 0x115F or 0x1160 or 0x3164 or 0xFFA0: // Hangul fillers
            case 0x2800: // braille blank
            case 0x034F or 0x17B4 or 0x17B5:
            case >= 0x180B and <= 0x180F:
            case >= 0xFE00 and <= 0xFE0F: // variation selectors
            case >= 0xE0100 and <= 0xE01EF:
                return true;
        }

        return Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator;
    }

    /// <summary>
    /// An id as compared and stored: visible text without outer spaces, in composed form (NFC), so two
    /// spellings of one name are one id. Null when it cannot be an id.
    /// </summary>
    public static string? NormalizeId(string? value)
    {
        if (!IsVisibleText(value, IdMaxLength) || value!.Trim().Length != value.Length)
            return null;
        var id = value.Normalize(NormalizationForm.FormC);
        return id.Length <= IdMaxLength ? id : null;
    }

    /// <summary>Any password that reached the server before is still accepted for a restore.</summary>
    public static bool IsPassword(string? value) => IsText(value, PasswordMaxLength) && !value!.Contains('\uFFFD');

    /// <summary>A new password: at least <see cref="PasswordMinLength"/> characters.</summary>
    public static bool IsNewPassword(string? value) => IsPassword(value) && value!.Length >= PasswordMinLength;

    /// <summary>Empty (no nickname chosen) or visible text within the game's limit, with no tag brackets.</summary>
    public static bool IsNickname(string? value) =>
        value is "" || (IsVisibleText(value, NicknameMaxLength) && value!.IndexOfAny(['<', '>']) < 0);

    public static bool TryNumber(string? text, int min, int max, out int value)
    {
        value = 0;
        return text is { Length: > 0 and <= 12 }
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            && value >= min && value <= max;
    }

    /// <summary>Six hexadecimal digits, red, green, blue; returned in upper case as the game stores it.</summary>
    public static string? NormalizeColor(string? text)
    {
        if (text is not { Length: 6 } || !text.All(char.IsAsciiHexDigit))
            return null;
        return text.ToUpperInvariant();
    }

    /// <summary>Reads a data_save form into a profile (hash still empty); null when any field is missing or out of bounds.</summary>
    public static Profile? ReadSave(IFormCollection form, out string password)
    {
        password = "";
        var dvid = Single(form, "dvid");
        var id = NormalizeId(Single(form, "id"));
        var pw = Single(form, "pw");
        var nickname = Single(form, "nickname");
        var color = NormalizeColor(Single(form, "colorChat"));

        if (!IsText(dvid, DeviceIdMaxLength) || id is null || !IsNewPassword(pw)
            || !IsNickname(nickname) || color is null
            || !TryNumber(Single(form, "win"), 0, RecordMax, out var win)
            || !TryNumber(Single(form, "lose"), 0, RecordMax, out var lose)
            || !TryNumber(Single(form, "unit"), -1, UnitMax, out var unit))
            return null;

        password = pw!;
        return new Profile(id, "", dvid!, win, lose, nickname!, color, unit);
    }
}
