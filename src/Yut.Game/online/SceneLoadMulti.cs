using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Online matchmaking: opens the game server of the chosen mode, lets the user ask for a quick match,
/// make a room or join one by its number, shows the room and who has gathered, and starts the online
/// match when the server seats everyone.
/// </summary>
public sealed class SceneLoadMulti : BaseSceneLoad
{
    /// <summary>Longest room number the field takes; the server's are four or five digits.</summary>
    public const int ROOM_ID_MAX = 8;

    public Template _templateSocketIO = null!;
    public GameObject _layerMatch = null!;
    public GameObject _layerMatching = null!;
    public InputField _ifRoomId = null!;
    public Text _textRoomId = null!;
    public GameObject _layerRoomId = null!;
    public Text _textUserId = null!;
    public Text _textPlayerCount = null!;
    public Text _textRecord = null!;
    public Text _textInfo = null!;
    public Button _buttonResetRecord = null!;

    /// <summary>The gathered players as filled seats, shown while no room number is.</summary>
    public LoadMultiLayout.SeatPips? _seatPips;

    /// <summary>Wins a won online game adds; the home screen sets it for the kind of game started.</summary>
    public static int _addRecordWin { get => SceneHome._addRecordWin; set => SceneHome._addRecordWin = value; }

    protected override void Start()
    {
        base.Start();
        SetSocketIO(_templateSocketIO);
        StartCoroutine(OnlineMatch.StepConnectionWatch(this));
        _layerMatch.SetActive(false);
        _layerMatching.SetActive(false);
        var t = DataTable.GetDataText();
        var (win, lose) = Common.GetMultiRecord();
        _textRecord.text = win + t.win + lose + t.lose;
        if (win == 0 && lose == 0) _buttonResetRecord.gameObject.SetActive(false);
        _textInfo.text = "+" + _addRecordWin + t.win;
    }

    /// <summary>The game server for a mode and seat count, from the server record; no address for any other pair.</summary>
    public static (string address, int port) GetServer(ClientHttp.ResServerInfo info, ModePlay mode, int maxPlayer) => (mode, maxPlayer) switch
    {
        (ModePlay.none, 2) => (info.mIp2, info.mPort2),
        (ModePlay.none, 3) => (info.mIp3, info.mPort3),
        (ModePlay.none, 4) => (info.mIp4, info.mPort4),
        (ModePlay.none, 5) => (info.mIp5, info.mPort5),
        (ModePlay.none, 6) => (info.mIp6, info.mPort6),
        (ModePlay.team2, 4) => (info.mIp22, info.mPort22),
        (ModePlay.team2, 6) => (info.mIp33, info.mPort33),
        (ModePlay.team3, _) => (info.mIp222, info.mPort222),
        (ModePlay.mode, _) => (info.mIp2s, info.mPort2s),
        _ => ("", 0),
    };

    /// <summary>Opens the game-server connection for the chosen game, unless one is already open.</summary>
    public static void SetSocketIO(Template template)
    {
        if (ConnectSocketIO.getInstance() != null) return;
        var info = SceneHome._resServerInfo ?? SceneHome.BuiltInServerInfo();
        var (address, port) = GetServer(info, _modePlay, SceneHome._maxPlayer);
        var obj = template.Instantiate(World.Current);
        obj.GetComponent<ConnectSocketIO>()?.Set(address ?? "", port);
    }

    /// <summary>
    /// Starts the online match of the received record. Characters are made unique first (a later player
    /// who chose a taken one, or one this game does not have, plays its built-in one), and names other
    /// players chose lose their control characters (the labels that show them draw plain text).
    /// </summary>
    public static void ResMatchStart()
    {
        var users = _resMatchStart.userDatas;
        var taken = new HashSet<int>();
        for (int i = 0; i < users.Length; i++)
        {
            ref var u = ref users[i];
            u.nickname = OnlineText.Plain(u.nickname);
            if (u.indexUnitS < 0)
            {
                u.indexUnitS = -1;
                continue;
            }
            if (!taken.Add(u.indexUnitS) || u.indexUnitS >= CommonPlay.COUNT_SEL_UNIT) u.indexUnitS = -1;
        }
        StartScenePlayMulti();
    }

    public void ClickMatch(bool isRandom)
    {
        ConnectSocketIO.getInstance()?.ReqMatch(isRandom ? "-1" : "-2");
        _layerMatch.SetActive(false);
        _layerMatching.SetActive(true);
        _layerRoomId.SetActive(!isRandom);
        ShowSeats(isRandom);
        _textRoomId.text = "";
        _textPlayerCount.text = "";
    }

    public void ClickMatch()
    {
        string roomId = (_ifRoomId.text ?? "").Trim();
        if (roomId.Length == 0)
        {
            _common?.startToast(DataTable.GetDataText().pleaseRoomId);
            return;
        }
        JoinRoom(roomId);
    }

    private void JoinRoom(string roomId)
    {
        ConnectSocketIO.getInstance()?.ReqMatch(roomId);
        _layerMatch.SetActive(false);
        _layerMatching.SetActive(true);
        _layerRoomId.SetActive(false);
        ShowSeats(true);
        _textRoomId.text = "";
        _textPlayerCount.text = "";
    }

    private void ShowSeats(bool show)
    {
        if (_seatPips == null) return;
        _seatPips.gameObject.SetActive(show);
        _seatPips.Set(0, SceneHome._maxPlayer);
    }

    public void ClickMatchCancel() => ConnectSocketIO.getInstance()?.ReqMatchCancel();

    public void ClickResetRecord()
    {
        var t = DataTable.GetDataText();
        _common?.startPopup1(t.resetWinCount, i =>
        {
            if (i != 0) return;
            Common.ResetMultiRecord();
            _textRecord.text = "0" + t.win + "0" + t.lose;
            _buttonResetRecord.gameObject.SetActive(false);
        });
    }

    public override void ClickSceneHome() => _common?.startPopup1(DataTable.GetDataText().exitHome, i =>
    {
        if (i != 0) return;
        Leave();
        StartSceneHome(false);
    });

    protected override void BackAndroid() => ClickSceneHome();

    public override void ClickScenePlay() => StartScenePlayMulti();

    public override void Ack(BaseRes res)
    {
        base.Ack(res);
        var t = DataTable.GetDataText();
        switch (res.key)
        {
            case "ResConnect":
                _resConnect = (ResConnect)res;
                _textUserId.text = "ID " + _resConnect.indexUserId;
                // An invitation joined from the chat goes straight to its room.
                if (Chatt.TakeJoinRoomId() is { } joinId) JoinRoom(joinId);
                else _layerMatch.SetActive(true);
                break;
            case "ResMatch":
                var match = (ResMatch)res;
                if (match.roomId is "-1" or "-2")
                {
                    _common?.startToast(match.roomId == "-1" ? t.roomIdNotExist : t.gameAlreadyStart);
                    _layerMatch.SetActive(false);
                    _layerMatching.SetActive(false);
                    StartCoroutine(DelayLayerMatch());
                    break;
                }
                _textRoomId.text = OnlineText.Neutralise(match.roomId, ROOM_ID_MAX);
                _textPlayerCount.text = match.userCount + "/" + SceneHome._maxPlayer;
                _seatPips?.Set(match.userCount, SceneHome._maxPlayer);
                _chatt?.SetRoomId(match.roomId);
                break;
            case "ResMatchStart":
                _resMatchStart = (ResMatchStart)res;
                ResMatchStart();
                break;
            case "ResMatchCancel":
                ConnectSocketIO.getInstance()?.Destroy();
                StartSceneHome(false);
                break;
        }
    }

    private IEnumerator DelayLayerMatch()
    {
        yield return Common.GetWaitForSeconds(2f);
        _layerMatch.SetActive(true);
    }

    // Leaving the room closes the connection; the server hears of it first.
    private static void Leave()
    {
        var conn = ConnectSocketIO.getInstance();
        if (conn == null) return;
        conn.ReqDisconnect(true);
        conn.Destroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Leave();
        else StartSceneHome(false);
    }

    protected override void OnApplicationQuit() => Leave();
}
