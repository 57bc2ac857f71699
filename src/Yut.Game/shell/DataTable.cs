using System.Reflection;
using System.Text.Json;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The loaded text table and the banned-word lists. The resource is chosen by the system language at
/// the first <see cref="SetDataText"/> and kept for the whole run.
/// </summary>
public static class DataTable
{
    public const string RESOURCE_EN = "DataText";
    public const string RESOURCE_KR = "DataTextKr";

    public static DataText? _dataText;

    /// <summary>Words refused in nicknames only (checked before <see cref="BANNED_WORDS"/>).</summary>
    public static readonly string[] BANNED_WORDS_NICK =
    {
        "운영", "미친", "허접", "개발자", "제작자", "GM", "망겜", "병신", "관리자", "Admin",
    };

    /// <summary>Words refused in nicknames and chat messages.</summary>
    public static readonly string[] BANNED_WORDS =
    {
        "ㅂㅅ", "찐따", "좆망겜", "개새", "씨발", "시발아", "년들아", "시발련", "시발놈", "섹", "쎅", "새키",
        "씹", "창녀", "좆밥", "죠빱", "샊희", "니개미", "니애미", "븅신", "빡대가리", "시발라마", "시발럼",
    };

    private static string[]? _placeholders;

    private static void ResetStatics()
    {
        _dataText = null;
        _placeholders = null;
        _prepared = null;
    }

    // A table read ahead of the first screen, taken by the first SetDataText if it is the one that screen loads.
    private static (string name, string source, DataText table)? _prepared;

    /// <summary>Reads, on any thread, the table a system of this language will load.</summary>
    public static void Prepare(string? language)
    {
        var name = IsKorean(language) ? RESOURCE_KR : RESOURCE_EN;
        if (ShellResources.ReadEmbedded(ShellResources.TextFile(name)) is { } source) _prepared = (name, source, DataText.FromJson(source, name));
    }

    /// <summary>The nickname shown for "none chosen" in every language, so a profile that carries one counts as without a nickname.</summary>
    public static IReadOnlyList<string> NicknamePlaceholders()
    {
        if (_placeholders != null) return _placeholders;
        var found = new List<string> { GetDataText().noNickname };
        foreach (var name in new[] { RESOURCE_EN, RESOURCE_KR })
        {
            var asset = World.Current.Resources.Load<TextAsset>(name);
            if (asset != null) found.Add(DataText.FromJson(asset.text, name).noNickname);
        }
        return _placeholders = found.Where(p => p.Length > 0).Distinct(StringComparer.Ordinal).ToArray();
    }

    public static bool IsNicknamePlaceholder(string? nickname) =>
        nickname != null && NicknamePlaceholders().Contains(nickname.Trim(), StringComparer.Ordinal);

    /// <summary>Loads the text table once: "DataTextKr" for a Korean system, "DataText" for any other.</summary>
    public static void SetDataText()
    {
        if (_dataText != null) return;
        var name = IsKorean(Device.SystemLanguage) ? RESOURCE_KR : RESOURCE_EN;
        var asset = World.Current.Resources.Load<TextAsset>(name);
        var prepared = _prepared;
        _prepared = null;
        _dataText = asset == null ? new DataText()
            : prepared is { } p && p.name == name && p.source == asset.text ? p.table
            : DataText.FromJson(asset.text, name);
    }

    /// <summary>The loaded table, loading it first if no screen has yet.</summary>
    public static DataText GetDataText()
    {
        if (_dataText == null) SetDataText();
        return _dataText!;
    }

    public static bool IsKorean(string? language) =>
        language != null && language.Trim().StartsWith("ko", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Exact, case-sensitive substring test on the text as a reader sees it (invisible characters taken
    /// out, so none can split a word); a nickname is checked against both lists.
    /// </summary>
    public static bool IsBannedWord(string word, bool isNick = false)
    {
        word = UserText.Visible(word);
        if (word.Length == 0) return false;
        if (isNick)
        {
            foreach (var b in BANNED_WORDS_NICK)
                if (word.Contains(b, StringComparison.Ordinal)) return true;
        }
        foreach (var b in BANNED_WORDS)
            if (word.Contains(b, StringComparison.Ordinal)) return true;
        return false;
    }
}
