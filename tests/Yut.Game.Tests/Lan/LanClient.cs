using Yut.Desktop;
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Lan;

/// <summary>
/// One whole desktop client, headless, with the app's own hosting in place: in its own assembly load
/// context (so two share no static), reached by the test through plain values only. It goes where a
/// person would: the local network screen, the host button or the join field, home, a quick match.
/// </summary>
public sealed class LanClient
{
    private readonly HeadlessHost _host;
    private readonly LocalSeatDriver _driver;
    private readonly LanServerHost _servers;
    private double _think;

    public bool AutoPlay;

    public LanClient(int seed, string nickname, string serverDir, string recordDir, TimeProvider time)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        _host = new HeadlessHost(null, seed, "en", new MemoryPreferenceStore());
        World.Current = _host.World;
        new YutGame().Configure(_host.World);
        ConnectSocketIO.MonotonicSeconds = () => _host.Time;
        Common.SetNickname(nickname);
        GameRecordStore.Directory = recordDir;
        // Loopback stands in for the machine's network address.
        _servers = new LanServerHost(serverDir, new[] { "127.0.0.1" }, time);
        LanHosting.Host = _servers;
        _host.LoadScreen(BaseScene.SCENE_HOME);
        _host.Frame();
        _driver = new LocalSeatDriver(o => _host.Click(o));
    }

    private void Enter() => World.Current = _host.World;

    /// <summary>One frame; when playing by itself, an action about as often as a person takes one.</summary>
    public void Step(double seconds)
    {
        Enter();
        _host.Advance(seconds);
        _think += seconds;
        if (!AutoPlay || Popup0._isLock || _think < SingleAutoPlay.THINK_SECONDS) return;
        _think = 0;
        _driver.Step();
    }

    public bool Click(string name) { Enter(); return _host.Click(name); }

    public void TypeInto(string field, string text)
    {
        Enter();
        _host.Click(field);
        _host.Type(text);
    }

    public string Screen() => _host.World.CurrentScreen ?? "";

    public string[] Texts() { Enter(); return _host.VisibleTexts().ToArray(); }

    public string HostedAddress() => _servers.MasterAddress ?? "";

    public string Master() => Platform.Settings.MasterServer;

    public bool ServerRecordFrom(string address) => SceneHome._isServerInfo && Platform.Settings.MasterServer == address;

    public bool Matching() => Screen() == "LoadMulti" && (_host.World.Find("LayerMatch")?.activeInHierarchy ?? false)
        && !(_host.World.Find("LayerMatching")?.activeInHierarchy ?? false);

    public void StartOnline(int seats)
    {
        Enter();
        ((SceneHome)BaseScene.GetCurrentScene()!).ClickSceneLoadMulti(seats);
        _host.Frame();
    }

    public bool Playing() => Screen() == "PlayMulti" && BaseScenePlay._baseScenePlay is { IsDestroyed: false, _currIndexOrder: >= 0 };

    public bool ResultShown() => OnlineMatch.ResultPopup(_host.World) is { } p && p.gameObject.localPosition.Y == 0;

    /// <summary>The kept games: kind and steps, one line each.</summary>
    public string[] Records() => GameRecordStore.List().Select(r => r.kind + " " + string.Join(";", r.steps.Select(s => string.Join(",", s)))).ToArray();

    public string Failures() => string.Join("\n", _host.World.Failures.Select(f => f.ToString()));

    public void Quit()
    {
        Enter();
        _host.Quit();
        _servers.StopAsync().Wait(TimeSpan.FromSeconds(10));
    }
}
