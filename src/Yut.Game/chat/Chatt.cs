using System.Collections;
using System.Numerics;
using System.Text;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The chat panel a screen carries (the object named "Chatt"): the last lines, the input, the one-line
/// strip, the invitation to the current match and the one-click join of an invitation seen. In the public
/// state lines travel through the chat server, in the room state (online match) through the game server.
/// It also owns when the chat-server connection exists.
/// </summary>
public sealed class Chatt : Component
{
    public const string NAME = "Chatt";
    public const int CHARACTER_LIMIT = 40;
    public const float INVITE_COOLDOWN = 15f;
    public static readonly Vector2 POS_HIDDEN = new(0, 10000);

    // Set in the layout.
    public InputField? _inputField;
    public Text? _textChatt;
    public Button? _buttonRoomId;
    public Text? _textLine;
    public GameObject? _gWindow;
    public Button? _buttonJoin;
    public Text? _textJoin;
    public GameObject? _gBody;
    public GameObject? _gBadge;

    public string _nickname = "";
    public readonly List<string> _listMessage = new();
    private readonly StringBuilder _stringBuilder = new();
    public bool _isChatt;
    public string _roomId = "";
    public int _countLine = 10;
    public bool _isRoom;
    public bool _isClickRoomId;
    public bool _isRandomMatch;
    public Vector2 _posChatt;
    private bool _isOpen;

    /// <summary>The newest invitation another user posted, offered by the join button.</summary>
    public ChattInvitation? _invitation;

    /// <summary>The invitation the user chose to join, taken once by the matchmaking screen.</summary>
    public static ChattInvitation? _joinInvitation { get => JoinState.invitation; set => JoinState.invitation = value; }

    private static class JoinState
    {
        public static ChattInvitation? invitation;
        private static void ResetStatics() => invitation = null;
    }

    /// <summary>
    /// The room id of the invitation the user joined, once, and only while the game being started is that
    /// invitation's (a start refused at the home screen's gates must not carry it into another game).
    /// </summary>
    public static string? TakeJoinRoomId()
    {
        var inv = _joinInvitation;
        _joinInvitation = null;
        return inv != null && inv.Mode == BaseSceneLoad._modePlay && inv.MaxPlayer == SceneHome._maxPlayer ? inv.RoomId : null;
    }

    protected override void Awake()
    {
        _buttonRoomId?.gameObject.SetActive(false);
        _buttonJoin?.gameObject.SetActive(false);
        _nickname = Common.GetNickname();
        var p = gameObject.localPosition;
        _posChatt = new Vector2(p.X, p.Y);
        if (_inputField != null) _inputField.onSubmit += _ => OnSubmit();
        ClickView(true);
    }

    // Each kind of screen puts its panel in its state once the screen itself has started.
    protected override void Start()
    {
        switch (World.CurrentScreen)
        {
            case BaseScene.SCENE_PLAY_SINGLE or BaseScene.SCENE_PLAY_SINGLE0:
                SetState(false);
                if (Common.GetIsRanmat()) SetRoomId(null);
                break;
            case BaseScene.SCENE_PLAY_MULTI or BaseScene.SCENE_PLAY_MULTI0:
                SetState(true);
                break;
            case BaseScene.SCENE_LOAD_MULTI:
                SetState(false);
                DelayConnChatt(1);
                break;
        }
    }

    // ---- the connection's lifetime ----

    public static void ConnChatt()
    {
        if (ConnectChatt._isConn) return;
        var info = SceneHome._resServerInfo;
        if (info == null || string.IsNullOrEmpty(info.chatIp)) return;
        var obj = ConnectChatt.Template.Instantiate(World.Current);
        var conn = obj.GetComponent<ConnectChatt>()!;
        conn.Set(info.chatIp, info.chatPort, () => conn.Destroy());
        ConnectChatt._isConn = true;
    }

    public static void DisConnChatt()
    {
        if (!ConnectChatt._isConn) return;
        var conn = ConnectChatt.GetInstance();
        conn?.ReqDisconnect();
        conn?.Destroy();
        ConnectChatt._isConn = false;
    }

    /// <summary>After <paramref name="sec"/> seconds: opens the public chat and shows it in this panel.</summary>
    public void DelayConnChatt(float sec) => StartCoroutine(DelayConn(sec));

    private IEnumerator DelayConn(float sec)
    {
        yield return new WaitForSeconds(sec);
        if (_isRoom) yield break;
        OpenPublic();
    }

    /// <summary>Opens the public chat and puts the panel in its public state.</summary>
    public void OpenPublic()
    {
        ConnChatt();
        SetState(false);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) DisConnChatt();
        // An online match keeps the public chat closed until the user is home again.
        else if (!_isRoom) DelayConnChatt(1);
    }

    protected override void OnApplicationQuit() => DisConnChatt();

    // ---- state ----

    public void ClickView(bool isHidden)
    {
        _isOpen = !isHidden;
        if (_isOpen) _gBadge?.SetActive(false);
        var pos = isHidden ? POS_HIDDEN : _posChatt;
        gameObject.localPosition = new Vector3(pos.X, pos.Y, 0);
        _gWindow?.SetActive(!isHidden);
    }

    public bool IsOpen => _isOpen;

    public void SetState(bool isRoom = false)
    {
        _isRoom = isRoom;
        var t = DataTable.GetDataText();
        string stateText;
        if (Common.InternetState())
        {
            _isChatt = Common.GetIsChatt();
            if (_isChatt && (isRoom || ConnectChatt._isConn))
            {
                SetStateOpen();
                return;
            }
            stateText = _isChatt ? t.chatNotOpen : t.chatDisabled;
        }
        else stateText = t.noInternet;
        SetClosed(stateText);
    }

    private void SetClosed(string stateText)
    {
        if (_textChatt != null) _textChatt.text = stateText;
        if (_inputField != null)
        {
            _inputField.interactable = false;
            if (_inputField.placeholder != null) _inputField.placeholder.text = DataTable.GetDataText().close;
        }
        if (_textLine != null) _textLine.text = stateText;
        SetState0();
    }

    public void SetStateOpen()
    {
        // The kept lines stay in view: a user coming back to the panel expects the conversation still there.
        ShowLines();
        if (_inputField != null)
        {
            _inputField.interactable = true;
            if (_inputField.placeholder != null) _inputField.placeholder.text = DataTable.GetDataText().message;
        }
        if (_textLine != null)
            _textLine.text = _listMessage.Count > 0 ? _listMessage[^1]
                : World.CurrentScreen == BaseScene.SCENE_LOAD_MULTI ? DataTable.GetDataText().clickToChat : "";
        ShowStrip(true);
    }

    /// <summary>On single play, a closed chat takes its strip off the screen.</summary>
    public void SetState0()
    {
        if (BaseScene.GetCurrentScene() is ScenePlaySingle or ScenePlaySingle0) ShowStrip(false);
    }

    private void ShowStrip(bool show) => _textLine?.gameObject.Parent?.Parent?.SetActive(show);

    // ---- sending ----

    public void OnSubmit()
    {
        var c = Common.GetColorChat();
        float d = (c.r - 1) * (c.r - 1) + (c.g - 1) * (c.g - 1) + (c.b - 1) * (c.b - 1) + (c.a - 1) * (c.a - 1);
        if (d < 9.9999994e-11f) OnSubmit(null);
        else OnSubmit("#" + Common.ColorToHex(Color32.FromColor(c)));
    }

    public void OnSubmit(string? color)
    {
        var t = DataTable.GetDataText();
        // A closed chat takes no line; its state text already says why.
        if (_inputField is not { interactable: true }) return;
        if (Common.GetAccusation() < 0)
        {
            AddMessage(_nickname, t.noAccess0, "red");
            return;
        }
        var message = _inputField.text.Trim();
        if (message.Length == 0) return;
        if (DataTable.IsBannedWord(message, false))
        {
            if (ReqMessage(t.bannedWord, "red")) AddMessage(_nickname, t.bannedWord, "red");
            Common.SetAccusation();
            BaseScene.GetCurrentScene()?._common?.startPopup1(t.noAccess1, i =>
            {
                if (i == 0) GoogleAdsManager.GetInstance().AdReward(Common.ResetAccusation);
            });
        }
        else
        {
            if (ReqMessage(message, color)) AddMessage(_nickname, message, color);
        }
        _inputField.text = "";
    }

    /// <summary>Sends the line; false (and the panel says so) when no open connection takes it.</summary>
    public bool ReqMessage(string message, string? color)
    {
        if (_isRoom)
        {
            if (ChattRoom.Send(message, color ?? "")) return true;
            ShowNotOpen();
            return false;
        }
        var conn = ConnectChatt.Live();
        // A connection that dropped and is trying again would lose the line without a word.
        if (conn == null || conn._isError || conn._socket is not { IsConnected: true })
        {
            ShowNotOpen();
            return false;
        }
        conn.ReqMessage(message, color ?? "");
        return true;
    }

    // The line could not go out: the panel says so rather than pretending it was sent.
    private void ShowNotOpen() => AddMessage(ChattText.NICKNAME_AI, DataTable.GetDataText().chatNotOpen, "red");

    public void AddMessage(string nickname, string message, string? color = null)
    {
        if (!_isChatt) return;
        _listMessage.Add(ChattText.Format(nickname, message, color));
        while (_listMessage.Count > _countLine) _listMessage.RemoveAt(0);
        ShowLines();
        if (_textLine != null) _textLine.text = _listMessage[^1];
    }

    private void ShowLines()
    {
        if (_textChatt == null) return;
        _stringBuilder.Clear();
        for (int i = 0; i < _listMessage.Count; i++)
        {
            if (i > 0) _stringBuilder.Append('\n');
            _stringBuilder.Append(_listMessage[i]);
        }
        _textChatt.text = _stringBuilder.ToString();
    }

    // ---- receiving ----

    // Someone else's line while the panel is closed lights the strip's dot.
    private void AddOthers(string nickname, string message, string? color)
    {
        AddMessage(nickname, message, color);
        if (_isChatt && !_isOpen) _gBadge?.SetActive(true);
    }

    public void OnMessage(ResChattMessage res)
    {
        AddOthers(res.nickname, res.message, res.color);
        if (ChattText.SafeColor(res.color) == "cyan" && ChattInvitation.Parse(res.message) is { } invitation) OfferJoin(invitation);
    }

    /// <summary>A room chat line, under the nickname of its sender's seat in the running match.</summary>
    public void OnMessage(ResChat res) => OnRoomMessage(res.indexOrder, res.message, res.color);

    public void OnRoomMessage(int indexOrder, string message, string color)
    {
        var users = BaseSceneLoad._resMatchStart?.userDatas;
        if (users == null || indexOrder < 0 || indexOrder >= users.Length) return;
        AddOthers(users[indexOrder].nickname, message, color);
    }

    public void OnDisconnect(string nickname) =>
        AddOthers(ChattText.NICKNAME_AI, "'" + ChattText.Clean(nickname, ChattText.NICKNAME_MAX) + "' " + DataTable.GetDataText().leave, "cyan");

    // ---- invitations ----

    public void SetRoomId(string? roomId)
    {
        if (_buttonRoomId == null || _buttonRoomId.gameObject.activeSelf) return;
        _buttonRoomId.gameObject.SetActive(true);
        _isRandomMatch = roomId == null;
        _roomId = ChattInvitation.Text(DataTable.GetDataText(), BaseSceneLoad._modePlay, SceneHome._maxPlayer, roomId);
    }

    public void ClickRoomId()
    {
        if (_isClickRoomId || _isRandomMatch)
        {
            _isClickRoomId = true;
            PostRoomId();
            return;
        }
        BaseScene.GetCurrentScene()?._common?.startPopup1(DataTable.GetDataText().publicRoomId, i =>
        {
            if (i != 0) return;
            _isClickRoomId = true;
            PostRoomId();
        });
    }

    private void PostRoomId()
    {
        if (_buttonRoomId == null || _inputField == null) return;
        _buttonRoomId.interactable = false;
        var prefix = _inputField.text.Trim();
        _inputField.text = prefix.Length == 0 ? _roomId : prefix + " " + _roomId;
        OnSubmit("cyan");
        StartCoroutine(EnableRoomId());
    }

    private IEnumerator EnableRoomId()
    {
        yield return new WaitForSeconds(INVITE_COOLDOWN);
        if (_buttonRoomId != null) _buttonRoomId.interactable = true;
    }

    // Only the home screen can take a user into another game without abandoning one.
    private void OfferJoin(ChattInvitation invitation)
    {
        if (_buttonJoin == null || BaseScene.GetCurrentScene() is not SceneHome) return;
        _invitation = invitation;
        var t = DataTable.GetDataText();
        // In the reader's own words, whatever language the invitation was posted in.
        if (_textJoin != null) _textJoin.text = ChattInvitation.ModeText(t, invitation.Mode, invitation.MaxPlayer) + "  ·  " + (invitation.RoomId ?? t.findUser);
        if (_gBody != null) ChattLayout.MakeRoomForJoin(_gBody);
        _buttonJoin.gameObject.SetActive(true);
    }

    /// <summary>Joins the offered invitation: the home screen's own gates, then matchmaking for that room.</summary>
    public void ClickJoin()
    {
        if (_invitation is not { } inv || BaseScene.GetCurrentScene() is not SceneHome home) return;
        BaseSceneLoad._modePlay = inv.Mode;
        SceneHome._maxPlayer = inv.MaxPlayer;
        _joinInvitation = inv;
        home.StartSceneLoadMulti(inv.IsAdReward);
    }
}
