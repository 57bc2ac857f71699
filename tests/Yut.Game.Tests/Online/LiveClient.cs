using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Online;

/// <summary>
/// What every whole game client of the live tests is: headless, with its own store and its own copy of every
/// static (it lives in a load context of its own, <see cref="LiveClientHandle"/>), started on the home screen
/// with its game servers on loopback. Its user can play by themselves: the throw button, a stack, a marker,
/// as a person would, by the computer's choices.
/// </summary>
public abstract class LiveClient
{
    protected readonly HeadlessHost _host;
    private readonly LocalSeatDriver _driver;

    public bool AutoPlay;

    protected LiveClient(int seed, string language, IPreferenceStore store, Func<IDevice, IDevice>? device,
        string nickname, int unit, string[] serverKeys, int[] serverPorts, int chatPort, string? notice)
    {
        Log.Quiet = true;
        GameStatics.ResetAll();
        _host = new HeadlessHost(null, seed, language, store);
        if (device != null) _host.World.Device = device(_host.World.Device);
        World.Current = _host.World;
        new YutGame().Configure(_host.World);
        ConnectSocketIO.MonotonicSeconds = () => _host.Time;
        Common.SetNickname(nickname);
        Common.SetUnit(unit);
        var info = SceneHome.BuiltInServerInfo();
        for (int i = 0; i < serverKeys.Length; i++) SetServer(info, serverKeys[i], serverPorts[i]);
        info.chatIp = "127.0.0.1";
        info.chatPort = chatPort;
        if (notice != null) info.notice = notice;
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

    protected void Enter() => World.Current = _host.World;

    /// <summary>The user's next move, when playing by themselves and no popup holds the screen.</summary>
    protected void Play()
    {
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

    public void Pause() { Enter(); _host.Pause(); }
    public void Resume() { Enter(); _host.Resume(); }
    public void Quit() { Enter(); _host.Quit(); }

    public string Screen() => _host.World.CurrentScreen ?? "";

    public string[] Texts() { Enter(); return _host.VisibleTexts().ToArray(); }

    public string Text(string key) { Enter(); return DataTable.GetDataText().Get(key); }

    public int[] Record()
    {
        Enter();
        var (w, l) = Common.GetMultiRecord();
        return new[] { w, l };
    }

    public int Seat() => BaseSceneLoad._resMatchStart.indexOrder;

    public string Failures() => string.Join("\n", _host.World.Failures.Select(f => f.ToString()));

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

/// <summary>
/// The test's handle on one <see cref="LiveClient"/> in a load context of its own: plain values across, by
/// reflection, one caller at a time (stepping threads and the test thread may both reach a client).
/// </summary>
public abstract class LiveClientHandle
{
    private readonly object _client;
    private readonly Type _type;
    private readonly object _gate = new();
    public string Nickname { get; }

    protected LiveClientHandle(Type clientType, string nickname, params object[] args)
    {
        Nickname = nickname;
        var location = clientType.Assembly.Location;
        var context = new ClientContext(Path.GetDirectoryName(location)!, nickname);
        _type = context.LoadFromAssemblyPath(location).GetType(clientType.FullName!)!;
        _client = Activator.CreateInstance(_type, args)!;
    }

    protected object? Call([CallerMemberName] string name = "", params object[] args)
    {
        lock (_gate)
        {
            try
            {
                return _type.GetMethod(name)!.Invoke(_client, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                throw e.InnerException;
            }
        }
    }

    public bool AutoPlay { set { lock (_gate) _type.GetField("AutoPlay")!.SetValue(_client, value); } }

    public bool Click(string name) => (bool)Call(nameof(Click), name)!;
    public bool ClickResult(string name) => (bool)Call(nameof(ClickResult), name)!;
    public void Pause() => Call();
    public void Resume() => Call();
    public void Quit() => Call();
    public string Screen() => (string)Call()!;
    public bool Shows(string name) => (bool)Call(nameof(Shows), name)!;
    public string[] Texts() => (string[])Call()!;
    public string Text(string key) => (string)Call(nameof(Text), key)!;
    public (int win, int lose) Record() => ((int[])Call()!) is var r ? (r[0], r[1]) : default;
    public bool ResultShown() => (bool)Call()!;
    public bool IsOver() => (bool)Call()!;
    public int Seat() => (int)Call()!;
    public string Failures() => (string)Call()!;
    public string Board() => (string)Call()!;

    public bool Sees(string key) => Texts().Contains(Text(key));

    /// <summary>Greeted by the server on the matchmaking screen, with the choices offered.</summary>
    public bool Choosing() => Screen() == "LoadMulti" && Shows("LayerMatch") && !Shows("LayerMatching");

    /// <summary>The game's own assemblies come fresh from the test's folder; everything else is shared with the test.</summary>
    private sealed class ClientContext(string dir, string name) : AssemblyLoadContext("client " + name, isCollectible: false)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not ("Yut.Engine" or "Yut.Game" or "Yut.Protocol" or "Yut.Rules" or "Yut.Game.Tests")) return null;
            var path = Path.Combine(dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
