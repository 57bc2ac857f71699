using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Online;

/// <summary>
/// One whole game client against the in-process game server of <see cref="PeerTable"/>, with a store in
/// memory, so several play each other in one test.
/// </summary>
public sealed class PeerClient(int seed, string language, string nickname, int unit, string[] serverKeys, int[] serverPorts)
    : LiveClient(seed, language, new MemoryPreferenceStore(), null, nickname, unit, serverKeys, serverPorts, 1, null)
{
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
        Play();
    }

    public void TypeRoomId(string text)
    {
        Enter();
        if (BaseScene.GetCurrentScene() is SceneLoadMulti load) load._ifRoomId.text = text;
    }

    public bool Shows(string name) => _host.World.Find(name)?.activeInHierarchy ?? false;

    public string RoomId() => BaseScene.GetCurrentScene() is SceneLoadMulti load ? load._textRoomId.text : "";

    public bool ResultShown() => OnlineMatch.ResultPopup(_host.World) is { } p && p.gameObject.localPosition.Y == 0;

    public bool IsOver() => BaseScenePlay._baseScenePlay is ScenePlayMulti { _isPlayOver: true };

    public int Current() => BaseScenePlay._baseScenePlay is { IsDestroyed: false } s ? s._currIndexOrder : -1;

    /// <summary>Every seat's online record as this client's match record holds it: "wins-losses" in seat order.</summary>
    public string SeatRecords() =>
        string.Join(" ", BaseSceneLoad._resMatchStart.userDatas.Select(u => u.recordWin + "-" + u.recordLose));
}
