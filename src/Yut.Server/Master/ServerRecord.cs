using System.Text.Json;
using System.Text.Json.Serialization;
using Yut.Protocol;

namespace Yut.Server.Master;

/// <summary>Result codes of data_save and data_restore beyond the two the game knows (0 done, 1 taken / not found).</summary>
public static class Results
{
    public const int Ok = 0;
    public const int TakenOrNotFound = 1;
    public const int BadRequest = 2;
    public const int ServerError = 3;
    public const int TooManyAttempts = 4;
}

/// <summary>A game or chat server endpoint in the settings file; an empty host means "this master's host".</summary>
public sealed class ServerEndpoint
{
    [JsonPropertyName("host")] public string Host { get; set; } = "";
    [JsonPropertyName("port")] public int Port { get; set; }
}

/// <summary>
/// The operator's settings file. It mirrors the server record, but game servers are keyed by the
/// suffix of their record fields ("2" for mIp2/mPort2, "2s", "22", ...) and the notice is a map
/// from the "hl" language number to text, with "default" for every other language.
/// </summary>
public sealed class MasterSettings
{
    /// <summary>The game's own version code; the default record never asks a current game to update.</summary>
    public const int GameVersionCode = 19;

    public static readonly string[] GameServerKeys = ["2", "3", "4", "5", "6", "2s", "22", "33", "222"];

    [JsonPropertyName("state")] public int State { get; set; }
    [JsonPropertyName("vCode")] public int VCode { get; set; } = GameVersionCode;
    [JsonPropertyName("pcYut")] public int[] PcYut { get; set; } = [6, 18, 37, 24, 5, 5, 5];

    /// <summary>Address handed out for every server whose own host is empty; empty means the host the client used to reach us.</summary>
    [JsonPropertyName("publicHost")] public string PublicHost { get; set; } = "";

    // Merged into the defaults, so a file may list only the servers it moves elsewhere.
    [JsonPropertyName("gameServers")]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public Dictionary<string, ServerEndpoint> GameServers { get; set; } = new()
    {
        ["2"] = new() { Port = 9005 },
        ["3"] = new() { Port = 9006 },
        ["4"] = new() { Port = 9007 },
        ["5"] = new() { Port = 9008 },
        ["6"] = new() { Port = 9009 },
        ["2s"] = new() { Port = 9010 },
        ["22"] = new() { Port = 9000 },
        ["33"] = new() { Port = 9001 },
        ["222"] = new() { Port = 9002 },
    };

    [JsonPropertyName("chatServer")] public ServerEndpoint ChatServer { get; set; } = new() { Port = 9004 };

    [JsonPropertyName("notice")]
    public Dictionary<string, string> Notice { get; set; } = new()
    {
        ["default"] = "Welcome to Yut Nori!",
        ["23"] = "윷놀이에 오신 것을 환영합니다!",
    };

    [JsonPropertyName("skin")] public int Skin { get; set; }

    /// <summary>Problems that would make the game misbehave; the file is refused while there are any.</summary>
    public IEnumerable<string> Problems()
    {
        if (PcYut is null || PcYut.Length != 7)
            yield return "pcYut must hold 7 percentages";
        else if (PcYut.Any(p => p < 0 || p > 100) || PcYut.Sum() != 100)
            yield return "pcYut entries must be 0..100 and add up to 100";

        if (GameServers is null)
        {
            yield return "gameServers is missing";
        }
        else
        {
            foreach (var key in GameServerKeys)
            {
                if (!GameServers.TryGetValue(key, out var endpoint) || endpoint is null)
                    yield return $"gameServers.{key} is missing";
                else if (!IsEndpoint(endpoint))
                    yield return $"gameServers.{key} needs a port 1..65535 and a host without spaces";
            }
        }

        if (ChatServer is null || !IsEndpoint(ChatServer))
            yield return "chatServer needs a port 1..65535 and a host without spaces";
        if (PublicHost is null || PublicHost.Any(char.IsWhiteSpace))
            yield return "publicHost must not contain spaces";
        if (Notice is null)
            yield return "notice is missing";
        else if (Notice.Values.Any(v => v is null))
            yield return "notice texts must be strings";
    }

    private static bool IsEndpoint(ServerEndpoint e) =>
        e.Port is >= 1 and <= 65535 && e.Host is not null && !e.Host.Any(char.IsWhiteSpace);

    public string NoticeFor(string? hl)
    {
        if (hl is not null && ProfileFields.TryNumber(hl, 0, 42, out var language)
            && Notice.TryGetValue(language.ToString(System.Globalization.CultureInfo.InvariantCulture), out var text))
            return text;
        return Notice.TryGetValue("default", out var fallback) ? fallback : "";
    }

    /// <summary>The record for one request: <paramref name="requestHost"/> fills every host left empty.</summary>
    public ResServerInfo ToReply(string requestHost, string? hl)
    {
        var fallbackHost = PublicHost.Length > 0 ? PublicHost : requestHost;
        string Host(ServerEndpoint e) => e.Host.Length > 0 ? e.Host : fallbackHost;
        ServerEndpoint G(string key) => GameServers[key];

        return new ResServerInfo
        {
            state = State,
            vCode = VCode,
            pcYut = PcYut,
            mIp2 = Host(G("2")), mPort2 = G("2").Port,
            mIp3 = Host(G("3")), mPort3 = G("3").Port,
            mIp4 = Host(G("4")), mPort4 = G("4").Port,
            mIp5 = Host(G("5")), mPort5 = G("5").Port,
            mIp6 = Host(G("6")), mPort6 = G("6").Port,
            mIp2s = Host(G("2s")), mPort2s = G("2s").Port,
            mIp22 = Host(G("22")), mPort22 = G("22").Port,
            mIp33 = Host(G("33")), mPort33 = G("33").Port,
            mIp222 = Host(G("222")), mPort222 = G("222").Port,
            chatIp = Host(ChatServer), chatPort = ChatServer.Port,
            notice = NoticeFor(hl),
            skin = Skin,
        };
    }
}

// The reply records are the game's own (fields named as on the wire), shared through Yut.Protocol.
[JsonSourceGenerationOptions(WriteIndented = false, IncludeFields = true)]
[JsonSerializable(typeof(ResServerInfo))]
[JsonSerializable(typeof(ResDataSave))]
[JsonSerializable(typeof(ResDataRestore))]
[JsonSerializable(typeof(MasterSettings))]
internal sealed partial class MasterJson : JsonSerializerContext
{
    /// <summary>Settings are hand-edited: allow comments and trailing commas, write them readable.</summary>
    public static readonly MasterJson Settings = new(new JsonSerializerOptions
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
