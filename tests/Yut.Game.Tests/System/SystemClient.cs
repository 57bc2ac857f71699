using System.Text;
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.WholeSystem;

/// <summary>
/// One whole game client for the whole-system tests, headless, in an assembly load context of its own
/// (<see cref="SystemTable"/>): its own file store and device id, the game servers and the chat server of
/// a server process of its own. Its clock is moved to the test's clock, which runs at the servers' rate.
/// The test reaches it by reflection with plain values only.
/// </summary>
public sealed class SystemClient
{
    private readonly HeadlessHost _host;
    private readonly LocalSeatDriver _driver;
    private readonly FilePreferenceStore _store;

    public bool AutoPlay;

    public SystemClient(int seed, string nickname, int unit, string storePath, string deviceId, string[] serverKeys, int[] serverPorts, int chatPort)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        Platform.SocketFactory = () => new EngineIoClient();
        _store = new FilePreferenceStore(storePath);
        _host = new HeadlessHost(null, seed, "en", _store);
        _host.World.Device = new OwnDevice(_host.World.Device, deviceId);
        World.Current = _host.World;
        new YutGame().Configure(_host.World);
        ConnectSocketIO.MonotonicSeconds = () => _host.Time;
        Common.SetNickname(nickname);
        Common.SetUnit(unit);
        var info = SceneHome.BuiltInServerInfo();
        for (int i = 0; i < serverKeys.Length; i++) SetServer(info, serverKeys[i], serverPorts[i]);
        info.chatIp = "127.0.0.1";
        info.chatPort = chatPort;
        info.notice = "";
        SceneHome._resServerInfo = info;
        SceneHome._isServerInfo = true;
        SceneHome._timeServerInfo = Device.Now;
        _host.LoadScreen(BaseScene.SCENE_HOME);
        _host.Frame();
        _driver = new LocalSeatDriver(o => _host.Click(o));
    }

    private static void SetServer(ClientHttp.ResServerInfo info, string key, int port)
    {
        switch (key)
        {
            case "2": info.mIp2 = "127.0.0.1"; info.mPort2 = port; break;
            case "3": info.mIp3 = "127.0.0.1"; info.mPort3 = port; break;
            case "4": info.mIp4 = "127.0.0.1"; info.mPort4 = port; break;
            case "5": info.mIp5 = "127.0.0.1"; info.mPort5 = port; break;
            case "6": info.mIp6 = "127.0.0.1"; info.mPort6 = port; break;
            case "22": info.mIp22 = "127.0.0.1"; info.mPort22 = port; break;
            case "33": info.mIp33 = "127.0.0.1"; info.mPort33 = port; break;
            case "222": info.mIp222 = "127.0.0.1"; info.mPort222 = port; break;
            case "2s": info.mIp2s = "127.0.0.1"; info.mPort2s = port; break;
        }
    }

    private void Enter() => World.Current = _host.World;

    /// <summary>
    /// The home screen's online start for an endpoint key ("2".."6", "22", "33", "222", "2s"), through every
    /// gate but the rewarded ad the larger games ask for (the ads are not what these tests are about).
    /// </summary>
    public void StartOnline(string key)
    {
        Enter();
        var home = (SceneHome)BaseScene.GetCurrentScene()!;
        (BaseSceneLoad._modePlay, SceneHome._maxPlayer) = key switch
        {
            "22" => (ModePlay.team2, 4),
            "33" => (ModePlay.team2, 6),
            "222" => (ModePlay.team3, 6),
            "2s" => (ModePlay.mode, 2),
            _ => (ModePlay.none, int.Parse(key)),
        };
        home.StartSceneLoadMulti(false);
        _host.Frame();
    }

    /// <summary>A selection-mode game against the computer with matchmaking during single play switched on.</summary>
    public void StartSingleWithMatchmaking()
    {
        Enter();
        Common.SetIsRanmat(true);
        ((SceneHome)BaseScene.GetCurrentScene()!).ClickSceneLoadSingle0();
        _host.Frame();
    }

    /// <summary>Frames up to the given time on this client's clock, and the user's next move when playing by themselves.</summary>
    public void StepTo(double time)
    {
        Enter();
        if (time > _host.Time) _host.Advance(time - _host.Time);
        if (AutoPlay && !Popup0._isLock) _driver.Step();
    }

    public double Time() => _host.Time;

    public bool Click(string name)
    {
        Enter();
        var obj = _host.World.Find(name);
        return obj != null && _host.Click(obj);
    }

    public bool ClickResult(string name)
    {
        Enter();
        var obj = OnlineMatch.ResultPopup(_host.World)?.gameObject.FindDeep(name);
        return obj != null && _host.Click(obj);
    }

    public void Pause() { Enter(); _host.Pause(); }
    public void Resume() { Enter(); _host.Resume(); }
    public void Quit() { Enter(); _host.Quit(); }

    public string Screen() => _host.World.CurrentScreen ?? "";

    public bool Shows(string name) { Enter(); return _host.World.Find(name)?.activeInHierarchy ?? false; }

    public string[] Texts() { Enter(); return _host.VisibleTexts().ToArray(); }

    public string Text(string key) { Enter(); return DataTable.GetDataText().Get(key); }

    public int[] Record()
    {
        Enter();
        var (w, l) = Common.GetMultiRecord();
        return new[] { w, l };
    }

    /// <summary>The online record as the store file on disk holds it, read afresh.</summary>
    public int[] StoredRecord()
    {
        var fresh = new FilePreferenceStore(_store.Path);
        return new[] { fresh.GetInt(Common.TAG_RECORD_WIN), fresh.GetInt(Common.TAG_RECORD_LOSE) };
    }

    public bool ResultShown() { Enter(); return OnlineMatch.ResultPopup(_host.World) is { } p && p.gameObject.localPosition.Y == 0; }

    public bool InMatch() => BaseScenePlay._baseScenePlay is { IsDestroyed: false } s && s is ScenePlayMulti or ScenePlayMulti0 && s._currIndexOrder >= 0;

    public bool IsOver() => BaseScenePlay._baseScenePlay switch
    {
        ScenePlayMulti m => m._isPlayOver,
        ScenePlayMulti0 m0 => m0._isPlayOver,
        _ => false,
    };

    public int Seat() => BaseSceneLoad._resMatchStart.indexOrder;

    public int Seats() => BaseSceneLoad._resMatchStart.userDatas.Length;

    public string Failures() => string.Join("\n", _host.World.Failures.Select(f => f.ToString()));

    /// <summary>Types a line into the chat panel and sends it, as a person would.</summary>
    public bool Say(string line)
    {
        Enter();
        var panel = _host.World.Find(Chatt.NAME)?.GetComponent<Chatt>();
        if (panel?._inputField == null) return false;
        panel.ClickView(false);
        panel._inputField.text = line;
        var send = _host.World.Find("ButtonSend");
        return send != null && _host.Click(send);
    }

    public string[] ChatLines()
    {
        Enter();
        return _host.World.Find(Chatt.NAME)?.GetComponent<Chatt>() is { } panel ? panel._listMessage.ToArray() : Array.Empty<string>();
    }

    public string ChatText()
    {
        Enter();
        return _host.World.Find(Chatt.NAME)?.GetComponent<Chatt>()?._textChatt?.text ?? "";
    }

    public bool ChatLive() => ConnectChatt.Live()?._socket?.IsConnected == true;

    public string Board()
    {
        if (BaseScenePlay._baseScenePlay is not { IsDestroyed: false } scene) return "";
        var sb = new StringBuilder();
        var users = BaseSceneLoad._resMatchStart.userDatas;
        var panels = scene._uIRootCountUnit._cUnits;
        for (int i = 0; i < users.Length; i++)
        {
            sb.Append(i).Append(users[i].indexUserId == -1 ? " gone" : "").Append(" waiting ").Append(panels[i].GetCount())
              .Append(" left ").Append(panels[i]._limit).Append(':');
            if (i < BaseUnit._units.Length)
                foreach (var u in BaseUnit._units[i].Where(u => !u.IsDestroyed))
                {
                    sb.Append(' ').Append(u._posBoardCurr?.gameObject.name ?? "?").Append('x').Append(u._uCount);
                    foreach (var s in u._subUnits)
                        if (s != null && s.gameObject.activeSelf) sb.Append('+').Append(s._indexOrder).Append('x').Append(s._uCount);
                }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The headless device with an id of this client's own, as each phone has.</summary>
    private sealed class OwnDevice(IDevice inner, string id) : IDevice
    {
        public string AppVersion => inner.AppVersion;
        public string SystemLanguage => inner.SystemLanguage;
        public string DeviceId => id;
        public bool IsNetworkReachable => inner.IsNetworkReachable;
        public DateTime Now => inner.Now;
        public bool TryParseDateTime(string text, out DateTime value) => inner.TryParseDateTime(text, out value);
        public int RandomRange(int min, int max) => inner.RandomRange(min, max);
        public float RandomRange(float min, float max) => inner.RandomRange(min, max);
        public void OpenUrl(string url) => inner.OpenUrl(url);
    }
}
