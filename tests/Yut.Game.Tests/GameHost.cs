using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests;

/// <summary>A headless game with every static reset, so each test starts from a fresh install.</summary>
public static class GameHost
{
    /// <summary>
    /// <paramref name="platform"/> puts the test's own services in place (scripted sockets, ads, settings):
    /// it runs after the reset, which gives every platform service back its real one, and before the game starts.
    /// </summary>
    public static HeadlessHost Start(string? screen = null, string language = "en", int seed = 1, IPreferenceStore? store = null, bool development = false,
        Action? platform = null)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        platform?.Invoke();
        var host = new HeadlessHost(null, seed, language, store, development);
        ConnectSocketIO.MonotonicSeconds = () => host.World.Time.timeAsDouble;
        new YutGame().Configure(host.World);
        host.LoadScreen(screen ?? new YutGame().FirstScreen);
        return host;
    }
}
