using System.Text.Json;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Values an operator or player may change: where the master server is and the outside pages.
/// Read from "settings.json" in the config directory when present, then from environment variables.
/// </summary>
public sealed class GameSettings
{
    public const string DEFAULT_MASTER_SERVER = "http://127.0.0.1:8080";

    public string MasterServer { get; set; } = DEFAULT_MASTER_SERVER;
    public string GameServerHost { get; set; } = "127.0.0.1";
    public string ChatServerHost { get; set; } = "127.0.0.1";
    public string HomePage { get; set; } = "https://yut-nori.example.org/";
    public string HelpPage { get; set; } = "https://yut-nori.example.org/help/transfer";
    public string StorePage { get; set; } = "https://yut-nori.example.org/download";

    // The ads app and unit ids; the desktop house-ads service accepts any text, so these only label its ads.
    public string AdsAppId { get; set; } = "yut-desktop-house-ads";
    public string AdsBannerUnitId { get; set; } = "house-banner";
    public string AdsInterstitialUnitId { get; set; } = "house-interstitial";
    public string AdsRewardedUnitId { get; set; } = "house-rewarded";

    public static GameSettings Load()
    {
        var s = new GameSettings();
        try
        {
            var path = Path.Combine(UserPaths.ConfigDir(), "settings.json");
            if (File.Exists(path))
                s = JsonSerializer.Deserialize(File.ReadAllText(path), GameJson.Settings.GameSettings) ?? s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn("settings.json could not be read; built-in settings apply.");
        }
        s.MasterServer = UsableMasterServer(Environment.GetEnvironmentVariable("YUT_MASTER_SERVER") ?? s.MasterServer);
        s.GameServerHost = Environment.GetEnvironmentVariable("YUT_GAME_SERVER_HOST") ?? s.GameServerHost;
        s.ChatServerHost = Environment.GetEnvironmentVariable("YUT_CHAT_SERVER_HOST") ?? s.ChatServerHost;
        return s;
    }

    /// <summary>
    /// The master server's scheme and host when they can be used (an http or https address with a host and
    /// nothing after the path); otherwise the built-in address, with one line in the log saying so.
    /// </summary>
    public static string UsableMasterServer(string? address)
    {
        var text = (address ?? "").Trim();
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0 && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0)
            return text;
        Log.WarnOnce($"The master server address '{text}' is not an http or https address; {DEFAULT_MASTER_SERVER} is used.");
        return DEFAULT_MASTER_SERVER;
    }
}
