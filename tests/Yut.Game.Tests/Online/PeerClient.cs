using System.Text;
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Online;

/// <summary>
/// One whole game client, headless, with its own store and its own copy of every static: it lives in an
/// assembly load context of its own (<see cref="PeerTable"/>), so several play each other in one test. The
/// test reaches it by reflection with plain values only. Its user can play by themselves: the throw
/// button, a stack, a marker, as a person would, by the computer's choices.
/// </summary>
public sealed class PeerClient
{
    private readonly HeadlessHost _host;
    private readonly LocalSeatDriver _driver;

    public bool AutoPlay;

    public PeerClient(int seed, string language, string nickname, int unit, string[] serverKeys, int[] serverPorts)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        _host = new HeadlessHost(null, seed, language, new MemoryPreferenceStore());
        World.Current = _host.World;
        new YutGame().Configure(_host.World);
        ConnectSocketIO.MonotonicSeconds = () => _host.Time;
        Common.SetNickname(nickname);
        Common.SetUnit(unit);
        var info = SceneHome.BuiltInServerInfo();
        for (int i = 0; i < serverKeys.Length; i++) SetServer(info, serverKeys[i], serverPorts[i]);
        info.chatIp = "127.0.0.1";
        info.chatPort = 1;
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

    /// <summary>The home screen's online start buttons: individual play for the seats, or two teams of two.</summary>
    public void StartOnline(int seats, bool teams)
    {
        Enter();
        var home = (SceneHome)BaseScene.GetCurrentScene()!;
        if (teams) home.ClickSceneLoadMultiTeam22();
        else home.ClickSceneLoadMulti(seats);
        _host.Frame();
    }

    /// <summary>One frame, and the user's next move when playing by themselves.</summary>
    public void Step(double seconds)
    {
        Enter();
        _host.Advance(seconds);
        if (AutoPlay && !Popup0._isLock) _driver.Step();
    }

    public bool Click(string name)
    {
        Enter();
        var obj = _host.World.Find(name);
        return obj != null && _host.Click(obj);
    }

    /// <summary>Presses a button of the open result popup (retry or home).</summary>
    public bool ClickResult(string name)
    {
        Enter();
        var obj = OnlineMatch.ResultPopup(_host.World)?.gameObject.FindDeep(name);
        return obj != null && _host.Click(obj);
    }

    public void TypeRoomId(string text)
    {
        Enter();
        if (BaseScene.GetCurrentScene() is SceneLoadMulti load) load._ifRoomId.text = text;
    }

    public void Pause() { Enter(); _host.Pause(); }
    public void Resume() { Enter(); _host.Resume(); }
    public void Quit() { Enter(); _host.Quit(); }

    public string Screen() => _host.World.CurrentScreen ?? "";

    public bool Shows(string name) => _host.World.Find(name)?.activeInHierarchy ?? false;

    public string[] Texts() { Enter(); return _host.VisibleTexts().ToArray(); }

    public string Text(string key) { Enter(); return DataTable.GetDataText().Get(key); }

    public string RoomId() => BaseScene.GetCurrentScene() is SceneLoadMulti load ? load._textRoomId.text : "";

    public int[] Record()
    {
        Enter();
        var (w, l) = Common.GetMultiRecord();
        return new[] { w, l };
    }

    public bool ResultShown() => OnlineMatch.ResultPopup(_host.World) is { } p && p.gameObject.localPosition.Y == 0;

    public bool IsOver() => BaseScenePlay._baseScenePlay is ScenePlayMulti { _isPlayOver: true };

    public int Seat() => BaseSceneLoad._resMatchStart.indexOrder;

    public int Current() => BaseScenePlay._baseScenePlay is { IsDestroyed: false } s ? s._currIndexOrder : -1;

    public string Failures() => string.Join("\n", _host.World.Failures.Select(f => f.ToString()));

    /// <summary>Every seat's online record as this client's match record holds it: "wins-losses" in seat order.</summary>
    public string SeatRecords() =>
        string.Join(" ", BaseSceneLoad._resMatchStart.userDatas.Select(u => u.recordWin + "-" + u.recordLose));

    /// <summary>
    /// What every client of the room must agree on: the players still at the table, each seat's waiting and
    /// not-yet-home pieces, and every stack on the board with its station, count and riders.
    /// </summary>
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
}
