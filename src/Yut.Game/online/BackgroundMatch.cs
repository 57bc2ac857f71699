using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Matchmaking for an online game kept running while a single game is played, on both single-play
/// screens: one game-server connection that outlives retries, the gathered count in a badge, the leave
/// question that cancels the request, and the switch to the online match once the server starts one.
/// Everything here applies only while the profile's option is on, read afresh at each use.
/// </summary>
public sealed class BackgroundMatch : Component
{
    /// <summary>The last gathered count received; it outlives the screen so a retried game shows it at once.</summary>
    public static int _tempUserCount;

    /// <summary>How long the leave question waits for the server to confirm the cancel before going home anyway.</summary>
    public const float CANCEL_WAIT = 5f;

    public Template? _templateSocketIO;
    public GameObject? _gUserCount;
    public Text? _textUserCount;

    /// <summary>Whether a cancel leads home with the interstitial ad: after a selection-mode game it does.</summary>
    public bool _isAdInterstitial;

    private static void ResetStatics() => _tempUserCount = 0;

    public static bool IsOn => Common.GetIsRanmat();

    private static ConnectSocketIO? Conn => ConnectSocketIO.getInstance();

    /// <summary>
    /// Adds matchmaking to a single-play screen as it starts: the connection is opened or, after a retry,
    /// kept. With the option off the screen gets nothing at all and plays as a plain single game.
    /// </summary>
    public static BackgroundMatch? Attach(BaseScenePlay scene, bool isAdInterstitial)
    {
        if (!IsOn) return null;
        var match = scene.gameObject.AddComponent<BackgroundMatch>();
        match._isAdInterstitial = isAdInterstitial;
        match._templateSocketIO = ConnectSocketIO.Template;
        BackgroundMatchLayout.Build(scene._canvas, match);
        match.Begin();
        return match;
    }

    private void Begin()
    {
        _gUserCount?.SetActive(false);
        // The count is trusted only while the connection it came from still lives (a failed one is gone).
        if (Conn == null)
        {
            _tempUserCount = 0;
            if (_templateSocketIO != null) SceneLoadMulti.SetSocketIO(_templateSocketIO);
        }
        else if (_tempUserCount > 0) ShowCount(_tempUserCount);
        var scene = GetComponent<BaseScene>();
        scene?._chatt?.SetRoomId(null);
        // A failure found while the leave question was open is offered as soon as it closes.
        if (scene != null) StartCoroutine(OnlineMatch.StepConnectionWatch(scene));
    }

    private void ShowCount(int count)
    {
        if (_textUserCount != null) _textUserCount.text = count + "/" + SceneHome._maxPlayer;
        _gUserCount?.SetActive(true);
    }

    /// <summary>The matchmaking messages; the screen's own Ack has run the base first.</summary>
    public void Ack(BaseRes res)
    {
        if (!IsOn) return;
        switch (res)
        {
            case ResConnect:
                Conn?.ReqMatch("-1");
                break;
            case ResMatch m:
                _tempUserCount = m.userCount;
                ShowCount(m.userCount);
                break;
            case ResMatchStart start:
                BaseSceneLoad._resMatchStart = start;
                SceneLoadMulti.ResMatchStart();
                break;
            case ResMatchCancel:
                GoHome();
                break;
        }
    }

    /// <summary>The leave question in place of the single game's own: its confirmation cancels the match request.</summary>
    public void ShowExit()
    {
        var scene = GetComponent<BaseScene>();
        scene?.SetCommon();
        scene?._common?.startPopup1(DataTable.GetDataText().exitHome, i =>
        {
            if (i == 0) Cancel();
        });
    }

    // A connection that cannot answer (still connecting, or failed) is closed at once; otherwise the
    // server's answer leads home, and a server that stays silent does not keep the user here.
    private void Cancel()
    {
        if (Conn is not { IsLive: true } conn || conn._socket?.IsConnected != true)
        {
            GoHome();
            return;
        }
        conn.ReqMatchCancel();
        StartCoroutine(StepCancelWait());
    }

    private IEnumerator StepCancelWait()
    {
        yield return Common.GetWaitForSeconds(CANCEL_WAIT);
        GoHome();
    }

    private void GoHome()
    {
        Conn?.Destroy();
        _tempUserCount = 0;
        BaseScene.StartSceneHome(_isAdInterstitial);
    }

    /// <summary>Ends matchmaking on a way home: the request is withdrawn and the connection closed.</summary>
    public static void DisconnectS()
    {
        _tempUserCount = 0;
        if (Conn is not { } conn) return;
        conn.ReqMatchCancel();
        conn.Destroy();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsOn) return;
        if (paused) DisconnectS();
        else BaseScene.StartSceneHome(false);
    }

    protected override void OnApplicationQuit()
    {
        if (IsOn) DisconnectS();
    }
}
