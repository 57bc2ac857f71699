using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Yut.Game;

/// <summary>The master server's reply records as the game names them, and the reader that callers parse them with.</summary>
public sealed partial class ClientHttp
{
    // The records themselves are shared with the master server in Yut.Protocol; these are the names the game reads them by.

    /// <summary>The server record of "server_info.php".</summary>
    public sealed class ResServerInfo : Protocol.ResServerInfo
    {
    }

    /// <summary>The reply of "data_save.php": 0 stored, 1 the id is taken, anything else a failure.</summary>
    public sealed class ResDataSave : Protocol.ResDataSave
    {
    }

    /// <summary>The reply of "data_restore.php"; a profile sent without a chat colour gets the default one.</summary>
    public sealed class ResDataRestore : Protocol.ResDataRestore
    {
        public ResDataRestore() { colorChat = Common.COLOR_CHAT_DEFAULT; }
    }

    /// <summary>The longest reply the reader looks at; the master server's replies are far shorter.</summary>
    public const int MAX_BODY_CHARS = 64 * 1024;

    /// <summary>
    /// Reads a reply body into its record: member names matched to field names, missing members left at
    /// their defaults. Null when there is no body or it is not one JSON object of that record's shape,
    /// so a caller never acts on a half-read record.
    /// </summary>
    public static T? Read<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(string? body) where T : class, new()
    {
        var info = MasterJson.Replies.GetTypeInfo(typeof(T)) as JsonTypeInfo<T>
            ?? throw new InvalidOperationException($"{typeof(T).Name} is not a master reply record.");
        if (string.IsNullOrWhiteSpace(body) || body.Length > MAX_BODY_CHARS) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var record = doc.RootElement.Deserialize(info);
            if (record == null) return null;
            FillNulls(record);
            return record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    // A member sent as JSON null would leave a null where callers expect text or a table.
    private static void FillNulls<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(T record)
    {
        foreach (var f in typeof(T).GetFields())
        {
            if (f.GetValue(record) != null) continue;
            if (f.FieldType == typeof(string)) f.SetValue(record, "");
            else if (f.FieldType == typeof(int[])) f.SetValue(record, Array.Empty<int>());
        }
    }

    /// <summary>
    /// The number sent as "hl" for a two-letter system language code (a region or script after it, as in
    /// "zh-TW", picks the Chinese variant); 42 for a language not in the table.
    /// </summary>
    public static int LanguageNumber(string? language)
    {
        var code = (language ?? "").Trim().ToLowerInvariant().Replace('_', '-');
        if (code.StartsWith("zh", StringComparison.Ordinal) && code.Length > 2)
        {
            var rest = code[2..];
            if (rest.Contains("hant") || rest.Contains("-tw") || rest.Contains("-hk") || rest.Contains("-mo")) return 41;
            if (rest.Contains("hans") || rest.Contains("-cn") || rest.Contains("-sg")) return 40;
        }
        var two = code.Length >= 2 ? code[..2] : code;
        return Languages.TryGetValue(two, out var n) ? n : 42;
    }

    private static readonly Dictionary<string, int> Languages = new(StringComparer.Ordinal)
    {
        ["af"] = 0, ["ar"] = 1, ["eu"] = 2, ["be"] = 3, ["bg"] = 4, ["ca"] = 5, ["zh"] = 6, ["cs"] = 7,
        ["da"] = 8, ["nl"] = 9, ["en"] = 10, ["et"] = 11, ["fo"] = 12, ["fi"] = 13, ["fr"] = 14, ["de"] = 15,
        ["el"] = 16, ["he"] = 17, ["iw"] = 17, ["hu"] = 18, ["is"] = 19, ["id"] = 20, ["in"] = 20, ["it"] = 21,
        ["ja"] = 22, ["ko"] = 23, ["lv"] = 24, ["lt"] = 25, ["no"] = 26, ["nb"] = 26, ["nn"] = 26, ["pl"] = 27,
        ["pt"] = 28, ["ro"] = 29, ["ru"] = 30, ["sh"] = 31, ["sr"] = 31, ["hr"] = 31, ["bs"] = 31, ["sk"] = 32,
        ["sl"] = 33, ["es"] = 34, ["sv"] = 35, ["th"] = 36, ["tr"] = 37, ["uk"] = 38, ["vi"] = 39,
    };
}
