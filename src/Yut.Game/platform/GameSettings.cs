using System.Text.Json;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Values an operator or player may change: where the master server is and the outside pages.
/// Read from "settings.json" in the config directory when present, then from environment variables.
/// </summary>
public sealed class GameSettings
{
    public string MasterServer { get; set; } = "http://127.0.0.1:8080";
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
                s = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true }) ?? s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn("settings.json could not be read; built-in settings apply.");
        }
        s.MasterServer = Environment.GetEnvironmentVariable("YUT_MASTER_SERVER") ?? s.MasterServer;
        s.GameServerHost = Environment.GetEnvironmentVariable("YUT_GAME_SERVER_HOST") ?? s.GameServerHost;
        s.ChatServerHost = Environment.GetEnvironmentVariable("YUT_CHAT_SERVER_HOST") ?? s.ChatServerHost;
        return s;
    }
}
