using System.Reflection;
using System.Text.Json;
using Yut.Engine;

namespace Yut.Game;

/// <summary>Reading the table from JSON and looking a key up by name, as labels do.</summary>
public sealed partial class DataText
{
    /// <summary>The length every array key must have; shorter arrays are padded with their key so no index fails.</summary>
    public static readonly IReadOnlyDictionary<string, int> ArrayLengths = new Dictionary<string, int>
    {
        ["peoples"] = 5,
        ["peoplesTeam"] = 3,
        ["popupPlay"] = 3,
        ["yuts"] = 7,
        ["nicknames"] = 8,
    };

    private static readonly Dictionary<string, FieldInfo> Fields =
        typeof(DataText).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>Every key in declaration order.</summary>
    public static IEnumerable<string> Keys =>
        typeof(DataText).GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken).Select(f => f.Name);

    public static bool IsArrayKey(string key) => Fields.TryGetValue(key, out var f) && f.FieldType == typeof(string[]);

    public DataText() => PadArrays();

    /// <summary>
    /// Reads a resource. A key that is missing or of the wrong kind keeps its key as the text, and each
    /// such fault is logged once; a resource that is not a JSON object gives an all-keys table.
    /// </summary>
    public static DataText FromJson(string json, string resourceName)
    {
        var table = new DataText();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.WarnOnce($"Text resource '{resourceName}' is not valid JSON ({e.Message}); keys are shown instead.");
            return table;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.WarnOnce($"Text resource '{resourceName}' is not a JSON object; keys are shown instead.");
                return table;
            }
            foreach (var (name, field) in Fields)
            {
                if (!doc.RootElement.TryGetProperty(name, out var v))
                {
                    Log.WarnOnce($"Text resource '{resourceName}' has no key '{name}'.");
                    continue;
                }
                if (field.FieldType == typeof(string[]))
                {
                    if (v.ValueKind != JsonValueKind.Array)
                    {
                        Log.WarnOnce($"Text resource '{resourceName}': key '{name}' is not an array.");
                        continue;
                    }
                    field.SetValue(table, v.EnumerateArray().Select((e, i) => e.ValueKind == JsonValueKind.String ? e.GetString()! : $"{name}[{i}]").ToArray());
                }
                else if (v.ValueKind == JsonValueKind.String) field.SetValue(table, v.GetString());
                else Log.WarnOnce($"Text resource '{resourceName}': key '{name}' is not a string.");
            }
        }
        table.PadArrays();
        return table;
    }

    private void PadArrays()
    {
        foreach (var (name, length) in ArrayLengths)
        {
            var f = Fields[name];
            var a = (string[]?)f.GetValue(this) ?? Array.Empty<string>();
            if (a.Length >= length) continue;
            var padded = new string[length];
            for (int i = 0; i < length; i++) padded[i] = i < a.Length ? a[i] : $"{name}[{i}]";
            f.SetValue(this, padded);
        }
    }

    /// <summary>
    /// The text of a key: the string when index is below 0, else that element of the array. A key or index
    /// that does not exist gives the key itself (logged once), never a failure.
    /// </summary>
    public string Get(string key, int index = -1)
    {
        if (key == null || !Fields.TryGetValue(key, out var f))
        {
            Log.WarnOnce($"No text key '{key}'.");
            return key ?? "";
        }
        if (index < 0)
        {
            if (f.GetValue(this) is string s) return s;
            Log.WarnOnce($"Text key '{key}' is an array; it needs an index.");
            return key;
        }
        if (f.GetValue(this) is string[] a && index < a.Length) return a[index];
        Log.WarnOnce($"Text key '{key}' has no element {index}.");
        return $"{key}[{index}]";
    }
}
