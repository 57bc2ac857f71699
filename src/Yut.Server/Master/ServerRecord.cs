using System.Text.Json;
using System.Text.Json.Serialization;

namespace Yut.Server.Master;

/// <summary>The reply of server_info.php; member names are what the game reads.</summary>
public sealed class ServerInfoReply
{
    [JsonPropertyName("state")] public int State { get; init; }
    [JsonPropertyName("vCode")] public int VCode { get; init; }
    [JsonPropertyName("pcYut")] public int[] PcYut { get; init; } = [];
    [JsonPropertyName("mIp2")] public string MIp2 { get; init; } = "";
    [JsonPropertyName("mIp3")] public string MIp3 { get; init; } = "";
    [JsonPropertyName("mIp4")] public string MIp4 { get; init; } = "";
    [JsonPropertyName("mIp5")] public string MIp5 { get; init; } = "";
    [JsonPropertyName("mIp6")] public string MIp6 { get; init; } = "";
    [JsonPropertyName("mIp2s")] public string MIp2s { get; init; } = "";
    [JsonPropertyName("mIp22")] public string MIp22 { get; init; } = "";
    [JsonPropertyName("mIp33")] public string MIp33 { get; init; } = "";
    [JsonPropertyName("mIp222")] public string MIp222 { get; init; } = "";
    [JsonPropertyName("chatIp")] public string ChatIp { get; init; } = "";
    [JsonPropertyName("mPort2")] public int MPort2 { get; init; }
    [JsonPropertyName("mPort3")] public int MPort3 { get; init; }
    [JsonPropertyName("mPort4")] public int MPort4 { get; init; }
    [JsonPropertyName("mPort5")] public int MPort5 { get; init; }
    [JsonPropertyName("mPort6")] public int MPort6 { get; init; }
    [JsonPropertyName("mPort2s")] public int MPort2s { get; init; }
    [JsonPropertyName("mPort22")] public int MPort22 { get; init; }
    [JsonPropertyName("mPort33")] public int MPort33 { get; init; }
    [JsonPropertyName("mPort222")] public int MPort222 { get; init; }
    [JsonPropertyName("chatPort")] public int ChatPort { get; init; }
    [JsonPropertyName("notice")] public string Notice { get; init; } = "";
    [JsonPropertyName("skin")] public int Skin { get; init; }
}

/// <summary>The reply of data_save.php.</summary>
public sealed record SaveReply([property: JsonPropertyName("result")] int Result);

/// <summary>The reply of data_restore.php; the profile members are only filled when result is 0.</summary>
public sealed class RestoreReply
{
    [JsonPropertyName("result")] public int Result { get; init; }
    [JsonPropertyName("win")] public int Win { get; init; }
    [JsonPropertyName("lose")] public int Lose { get; init; }
    [JsonPropertyName("unit")] public int Unit { get; init; } = -1;
    [JsonPropertyName("nickname")] public string Nickname { get; init; } = "";
    [JsonPropertyName("colorChat")] public string ColorChat { get; init; } = "";
}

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
    public ServerInfoReply ToReply(string requestHost, string? hl)
    {
        var fallbackHost = PublicHost.Length > 0 ? PublicHost : requestHost;
        string Host(ServerEndpoint e) => e.Host.Length > 0 ? e.Host : fallbackHost;
        ServerEndpoint G(string key) => GameServers[key];

        return new ServerInfoReply
        {
            State = State,
            VCode = VCode,
            PcYut = PcYut,
            MIp2 = Host(G("2")), MPort2 = G("2").Port,
            MIp3 = Host(G("3")), MPort3 = G("3").Port,
            MIp4 = Host(G("4")), MPort4 = G("4").Port,
            MIp5 = Host(G("5")), MPort5 = G("5").Port,
            MIp6 = Host(G("6")), MPort6 = G("6").Port,
            MIp2s = Host(G("2s")), MPort2s = G("2s").Port,
            MIp22 = Host(G("22")), MPort22 = G("22").Port,
            MIp33 = Host(G("33")), MPort33 = G("33").Port,
            MIp222 = Host(G("222")), MPort222 = G("222").Port,
            ChatIp = Host(ChatServer), ChatPort = ChatServer.Port,
            Notice = NoticeFor(hl),
            Skin = Skin,
        };
    }
}

[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(ServerInfoReply))]
[JsonSerializable(typeof(SaveReply))]
[JsonSerializable(typeof(RestoreReply))]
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
