using System.Text.Json;
using System.Text.Json.Serialization;

namespace Yut.Game;

// The game's JSON records, read and written through generated code: no reflection, so the published
// build (compiled ahead of time) reads them exactly as the JIT build does.

/// <summary>Settings and game records: properties only.</summary>
[JsonSerializable(typeof(GameSettings))]
[JsonSerializable(typeof(GameRecord))]
internal sealed partial class GameJson : JsonSerializerContext
{
    /// <summary>settings.json, its names in any case.</summary>
    public static readonly GameJson Settings = new(new JsonSerializerOptions { PropertyNameCaseInsensitive = true });

    /// <summary>Game records, on one line.</summary>
    public static readonly GameJson Records = new(new JsonSerializerOptions { WriteIndented = false });
}

/// <summary>The master server's replies: public fields, names matched exactly, shallow.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ClientHttp.ResServerInfo))]
[JsonSerializable(typeof(ClientHttp.ResDataSave))]
[JsonSerializable(typeof(ClientHttp.ResDataRestore))]
internal sealed partial class MasterJson : JsonSerializerContext
{
    public static readonly MasterJson Replies = new(new JsonSerializerOptions
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    });
}
