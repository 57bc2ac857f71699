using Yut.Engine;
using Yut.Game;
using Yut.Game.Tests.Online;

namespace Yut.Game.Tests.WholeSystem;

/// <summary>
/// One whole game client for the whole-system tests: its own file store and device id, the game servers and
/// the chat server of a server process of its own. Its clock is moved to the test's clock, which runs at the
/// servers' rate.
/// </summary>
public sealed class SystemClient(int seed, string nickname, int unit, string storePath, string deviceId, string[] serverKeys, int[] serverPorts, int chatPort)
    : LiveClient(seed, "en", new FilePreferenceStore(storePath), d => new SystemClient.OwnDevice(d, deviceId),
        nickname, unit, serverKeys, serverPorts, chatPort, "")
{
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
        Play();
    }

    public double Time() => _host.Time;

    /// <summary>Seconds left of the turn running in this client's match, by its estimate of the server's clock.</summary>
    public double TurnLeft() { Enter(); return OnlineClock.Left(BaseSceneLoad._resMatchStart.timeTurnEnd); }

    public bool Shows(string name) { Enter(); return _host.World.Find(name)?.activeInHierarchy ?? false; }

    /// <summary>The online record as the store file on disk holds it, read afresh.</summary>
    public int[] StoredRecord()
    {
        var fresh = new FilePreferenceStore(storePath);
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

    public int Seats() => BaseSceneLoad._resMatchStart.userDatas.Length;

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
