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
    // Each game start puts the real platform services back; a test's own last only until the next start.
    public virtual void Dispose() => GC.SuppressFinalize(this);

    /// <summary>A headless game on a bare screen, its master server at the given address.</summary>
    protected static HeadlessHost Start(string masterServer, string language = "en", IPreferenceStore? store = null)
    {
        var host = GameHost.Start(language: language, store: store, platform: () => Platform.Settings = new GameSettings { MasterServer = masterServer });
        host.World.RegisterScreen("MasterTest", w => ScreenFrame.Build<MasterTestScene>(w, "MasterTest"));
        host.LoadScreen("MasterTest");
        host.Frame();
        return host;
    }

    protected static bool LoadingShown(HeadlessHost host) => host.World.Find("Loading", true)!.activeSelf;
}
