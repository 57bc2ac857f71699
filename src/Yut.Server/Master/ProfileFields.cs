using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Yut.Server.Master;

/// <summary>A profile as stored: the record, nickname, chat colour and character moved between devices.</summary>
public sealed record Profile(string Id, string PasswordHash, string DeviceId, int Win, int Lose, string Nickname, string ColorChat, int Unit);

/// <summary>
/// Bounds for every form field. A request that breaks one is answered with a failure result;
/// nothing out of bounds reaches the store.
/// </summary>
public static class ProfileFields
{
    public const int IdMaxLength = 32;
    public const int PasswordMaxLength = 64;
    public const int DeviceIdMaxLength = 128;
    public const int NicknameMaxLength = 32;
    public const int RecordMax = 100_000_000;
    public const int UnitMax = 999;

    /// <summary>The single value of a form field, or null when it is missing or sent more than once.</summary>
    public static string? Single(IFormCollection form, string name) =>
        form.TryGetValue(name, out var values) && values.Count == 1 ? values[0] : null;

    public static bool IsText(string? value, int maxLength) =>
        value is { Length: > 0 } && value.Length <= maxLength && !value.Any(char.IsControl);

    /// <summary>Ids are compared exactly, so ones that differ only by outer spaces are refused rather than stored.</summary>
    public static bool IsId(string? value) => IsText(value, IdMaxLength) && value!.Trim().Length == value.Length;

    public static bool IsPassword(string? value) => IsText(value, PasswordMaxLength);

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
        var id = Single(form, "id");
        var pw = Single(form, "pw");
        var nickname = Single(form, "nickname");
        var color = NormalizeColor(Single(form, "colorChat"));

        if (!IsText(dvid, DeviceIdMaxLength) || !IsId(id) || !IsPassword(pw)
            || !IsText(nickname, NicknameMaxLength) || color is null
            || !TryNumber(Single(form, "win"), 0, RecordMax, out var win)
            || !TryNumber(Single(form, "lose"), 0, RecordMax, out var lose)
            || !TryNumber(Single(form, "unit"), -1, UnitMax, out var unit))
            return null;

        password = pw!;
        return new Profile(id!, "", dvid!, win, lose, nickname!, color, unit);
    }
}
