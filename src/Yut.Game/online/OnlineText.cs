namespace Yut.Game;

/// <summary>
/// Text that other players wrote (nicknames, quick messages) reaches our rich-text labels
/// only through here, so nobody can restyle another player's screen with tags.
/// </summary>
public static class OnlineText
{
    /// <summary>Longest quick message shown; the server cuts to the same length.</summary>
    public const int MESSAGE_MAX = 40;

    /// <summary>Tags begin with '&lt;': the full-width form reads the same and is never a tag.</summary>
    public static string Neutralise(string? text, int max = int.MaxValue)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = text.Replace('<', '＜').Replace('>', '＞');
        var chars = s.Where(c => !char.IsControl(c)).ToArray();
        s = new string(chars);
        return s.Length > max ? s[..max] : s;
    }

    /// <summary>"[nickname] message", the form of every line that names another player.</summary>
    public static string Named(string? nickname, string message) => "[" + Neutralise(nickname) + "] " + message;
}
