using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's own servers (master, game and chat) run inside the app for friends on the same network.
/// The desktop app puts its implementation in <see cref="LanHosting.Host"/>; without one there is no
/// hosting on this platform and the screen says so.
/// </summary>
public interface ILanHost
{
    /// <summary>This machine's addresses on its local networks, the likeliest first.</summary>
    IReadOnlyList<string> Addresses();

    /// <summary>The master server's address while hosting ("http://ADDRESS:PORT"), else null.</summary>
    string? MasterAddress { get; }

    /// <summary>Starts every server on that address alone and answers the master's address; throws when they cannot listen.</summary>
    Task<string> StartAsync(string address);

    /// <summary>Stops every server; nothing happens when none runs.</summary>
    Task StopAsync();
}

/// <summary>Where the app's host lives, and how the game turns to another master server.</summary>
public static class LanHosting
{
    /// <summary>Longest address typed on the join field.</summary>
    public const int ADDRESS_MAX = 64;

    public static ILanHost? Host { get; set; }

    /// <summary>The master server this run was pointed at by hosting or joining; null for the configured one.</summary>
    public static string? Joined { get; private set; }

    static void ResetStatics() => Joined = null;

    /// <summary>
    /// A typed master address as the game will use it: http with a host and a port and nothing else, or null.
    /// A bare "ADDRESS:PORT" gets the scheme added.
    /// </summary>
    public static string? ParseAddress(string? text)
    {
        var t = (text ?? "").Trim();
        if (t.Length == 0 || t.Length > ADDRESS_MAX) return null;
        if (!t.Contains("://", StringComparison.Ordinal)) t = "http://" + t;
        if (!Uri.TryCreate(t, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp) return null;
        if (uri.Host.Length == 0 || uri.IsDefaultPort || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0) return null;
        if (uri.AbsolutePath != "/") return null;
        return $"http://{uri.Authority}";
    }

    /// <summary>
    /// Points the game at a master server: its record is asked for afresh on the way home, and the
    /// game and chat servers it falls back on are on the same machine.
    /// </summary>
    public static void UseMaster(string address)
    {
        var uri = new Uri(address);
        Platform.Settings.MasterServer = address;
        Platform.Settings.GameServerHost = uri.Host;
        Platform.Settings.ChatServerHost = uri.Host;
        Joined = address;
        Forget();
    }

    /// <summary>Back to the master server of the settings, as after hosting stops.</summary>
    public static void UseConfigured()
    {
        var configured = GameSettings.Load();
        Platform.Settings.MasterServer = configured.MasterServer;
        Platform.Settings.GameServerHost = configured.GameServerHost;
        Platform.Settings.ChatServerHost = configured.ChatServerHost;
        Joined = null;
        Forget();
    }

    private static void Forget()
    {
        SceneHome._resServerInfo = null;
        SceneHome._isServerInfo = false;
        SceneHome._timeServerInfo = DateTime.MinValue;
        // The master's client keeps its address from when it was made, so a new one is made on next use.
        if (World.Current is { } world && world.Find(PlatformObject.NAME, true)?.GetComponent<ClientHttp>() is { } http) world.DestroyComponent(http);
    }
}
