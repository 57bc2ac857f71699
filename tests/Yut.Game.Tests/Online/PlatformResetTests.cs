/*
 * Both tests hand GameHost.Start a setup callback that replaces services on the static Platform.
 * The first then starts again without a callback and expects the desktop defaults back, so nothing
 * leaks from one test to the next. The second expects a replaced socket factory to survive the
 * start and supply the client that the game's socket component uses.
 */
namespace Yut.Game.Tests.Online;

/// <summary>Every game start gives the platform its real services back, whatever an earlier test put in place.</summary>
public sealed class PlatformResetTests
{
    private sealed class DeadForms : IHttpForms
    {
        public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done) { }
    }

    [Fact]
    public void A_game_start_puts_the_real_services_back()
    {
        GameHost.Start(platform: () =>
        {
            Platform.SocketFactory = () => new DuelSocket();
            Platform.Ads = new DesktopAdsService();
            Platform.Http = new DeadForms();
            Platform.Settings = new GameSettings { MasterServer = "http://left.invalid" };
        });
        GameHost.Start();
        using var client = Platform.SocketFactory!();
        Assert.IsType<EngineIoClient>(client);
        Assert.Null(Platform.Ads);
        Assert.IsType<HttpForms>(Platform.Http);
        Assert.Equal(GameSettings.Load().MasterServer, Platform.Settings.MasterServer);
    }

    [Fact]
    public void Services_put_in_place_at_the_start_reach_the_game()
    {
        var socket = new DuelSocket();
        // The factory returns one fixed instance, so Assert.Same below proves that the game took
        // its client from here.
        GameHost.Start(BaseScene.SCENE_OPTION, platform: () => Platform.SocketFactory = () => socket);
        SceneLoadMulti.SetSocketIO(ConnectSocketIO.Template);
        Assert.Same(socket, ConnectSocketIO.getInstance()!.GetComponent<SocketIoClient>()!.Client);
    }
}
