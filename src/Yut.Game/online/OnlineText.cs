namespace Yut.Game;

/// <summary>
/// Text that other players wrote (nicknames, quick messages) reaches our rich-text labels only through
/// here, so nobody can restyle another player's screen with tags. Labels that show a nickname alone
/// draw it as plain text and take it as it came, only without control characters.
/// </summary>
public static class OnlineText
{
    /// <summary>Longest quick message shown; the server cuts to the same length.</summary>
    public const int MESSAGE_MAX = 40;

    /// <summary>Longest nickname kept from a server record; the panels cut shorter still.</summary>
    public const int NICKNAME_MAX = 40;

    /// <summary>Tags begin with '&lt;': the full-width form reads the same and is never a tag.</summary>
    public static string Neutralise(string? text, int max = int.MaxValue)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = text.Replace('<', '＜').Replace('>', '＞');
        var chars = s.Where(c => !char.IsControl(c)).ToArray();
        s = new string(chars);
        return s.Length > max ? s[..max] : s;
    }

    /// <summary>Another player's text for a plain-text label: one line, no control characters, capped.</summary>
    public static string Plain(string? text, int max = NICKNAME_MAX)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = new string(text.Where(c => !char.IsControl(c)).ToArray());
        return s.Length > max ? s[..max] : s;
    }

    /// <summary>"[nickname] message", the form of every line that names another player.</summary>
    public static string Named(string? nickname, string message) => "[" + Neutralise(nickname) + "] " + message;
}
