using Yut.Engine;

namespace Yut.Game.Tests.Master;

/// <summary>A bare screen for the master-server tests.</summary>
public sealed class MasterTestScene : BaseScene
{
    protected override void BackAndroid() { }
}

/// <summary>
/// Puts the platform services back after each test: these tests point the game at their own servers and
/// transports, and the next test expects the defaults.
/// </summary>
public abstract class PlatformTest : IDisposable
{
    private readonly GameSettings _settings = Platform.Settings;
    private readonly IHttpForms _http = Platform.Http;
    private readonly IAdsService? _ads = Platform.Ads;

    public virtual void Dispose()
    {
        Platform.Settings = _settings;
        Platform.Http = _http;
        Platform.Ads = _ads;
        GC.SuppressFinalize(this);
    }

    /// <summary>A headless game on a bare screen, its master server at the given address.</summary>
    protected static HeadlessHost Start(string masterServer, string language = "en", IPreferenceStore? store = null)
    {
        Platform.Settings = new GameSettings { MasterServer = masterServer };
        var host = GameHost.Start(language: language, store: store);
        host.World.RegisterScreen("MasterTest", w => ScreenFrame.Build<MasterTestScene>(w, "MasterTest"));
        host.LoadScreen("MasterTest");
        host.Frame();
        return host;
    }

    protected static bool LoadingShown(HeadlessHost host) => host.World.Find("Loading", true)!.activeSelf;
}
