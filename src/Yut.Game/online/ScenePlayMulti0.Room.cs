using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The room around the game: server messages, departures, the result and rematch, and every way out.</summary>
public partial class ScenePlayMulti0
{
    /// <summary>How long the screen stays after the other user left a finished game before going home.</summary>
    public const float DELAY_SCENE_HOME = 2f;

    public override void Ack(BaseRes res)
    {
        base.Ack(res);
        if (_isServerOver || OnlineMatch.TakeChat(this, res)) return;
        if (!_isPlayOver)
        {
            // The records are the connection's reused instances: what waits for the sign view keeps copies.
            switch (res)
            {
                case Res0YutReady r:
                    var timeEnd = r.timeEnd;
                    AfterView(() => OnRes0YutReady(timeEnd));
                    break;
                case Res0Yut r: OnRes0Yut(r); break;
                case ResUnitMove r:
                    var (seat, index, yut) = (r.indexOrder, r.indexUnitObject, r.yut);
                    AfterView(() => OnResUnitMove(seat, index, yut));
                    break;
                case ResTurnEnd r: StartCoroutine(DelayEndTimeSet(r.timeTurnEnd)); break;
                case ResDisconnect r:
                    int left = r.indexOrder;
                    AfterView(() => OnResDisconnect(left));
                    break;
            }
            return;
        }
        switch (res)
        {
            case ResRetry r: OnResRetry(r); break;
            case ResRetryStart r: OnResRetryStart(r); break;
            case ResDisconnect r: OnResDisconnectOver(r); break;
        }
    }

    private static void ShowExitUser(int indexOrder) => MessageChat.ShowMessage(indexOrder, DataTable.GetDataText().exitUser);

    /// <summary>A user left mid-game: with nobody else at the table the game is won by abstention.</summary>
    public void OnResDisconnect(int seat)
    {
        if (_isPlayOver || !OnlineMatch.IsSeat(seat)) return;
        Match.userDatas[seat].indexUserId = -1;
        if (OnlineMatch.CountSidesLeft() == 1)
        {
            if (EndGame(DataTable.GetDataText().abstentionOpp)) Common.AddMultiRecord(AddRecordWin);
            return;
        }
        ShowExitUser(seat);
        OnlineMatch.RemoveUnits(this, seat);
        if (seat == _currIndexOrder) NextTurn();
    }

    // ---- the result and rematch ----

    /// <summary>Shows the result once; false when the game had already ended, so nothing is counted twice.</summary>
    public bool ShowResult(bool isWin)
    {
        if (_isPlayOver) return false;
        PopupPlayOver(isWin, _uIRootCountUnit._cUnits, OnPlayOverButton);
        return true;
    }

    public override void PopupPlayOver(bool isWin, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup)
    {
        if (_isPlayOver) return;
        _isPlayOver = true;
        ResetButtons();
        ClosePickWindow();
        base.PopupPlayOver(isWin, cUnits, delegatePopup);
    }

    /// <summary>The result popup: 1 asks for a rematch with the record that already counts this game, 0 leaves for home.</summary>
    public void OnPlayOverButton(int index)
    {
        if (index == 1)
        {
            var (win, lose) = Common.GetMultiRecord();
            Conn?.ReqRetry(win, lose);
            ShowWaitRetry("");
        }
        else if (index == 0)
        {
            OnlineMatch.Leave(false);
            StartSceneHome(true);
        }
    }

    private void ShowWaitRetry(string count) => _waitRetry?.Show(count);

    public void OnResRetry(ResRetry res) => ShowWaitRetry(res.userCount + "/" + SceneHome._maxPlayer);

    /// <summary>
    /// Both asked for a rematch: the seats keep everything but their records, and the new game's first
    /// deadline is a fresh one rather than the finished game's.
    /// </summary>
    public void OnResRetryStart(ResRetryStart res)
    {
        OnlineMatch.ApplyRetryStart(res);
        StartScenePlayMulti();
    }

    /// <summary>The other user left after the game: no rematch any more; without an open result the screen goes home.</summary>
    public void OnResDisconnectOver(ResDisconnect res)
    {
        if (!OnlineMatch.IsSeat(res.indexOrder)) return;
        _isServerOver = true;
        if (OnlineMatch.ResultPopup(World) is { } popup) popup._buttonRetry.interactable = false;
        else
        {
            _waitRetry?.gameObject.SetActive(false);
            OnlineMatch.Leave(true);
            StartCoroutine(DelaySceneHome());
        }
        ShowExitUser(res.indexOrder);
    }

    public IEnumerator DelaySceneHome()
    {
        yield return Common.GetWaitForSeconds(DELAY_SCENE_HOME);
        StartSceneHome(false);
    }

    // ---- leaving ----

    /// <summary>During the game the question warns of the loss; after it (a rematch awaited, say) leaving costs nothing.</summary>
    public override void ClickSceneHome()
    {
        var text = DataTable.GetDataText();
        PlayOver(_isPlayOver ? text.exitHome : text.abstentionMy, true);
    }

    /// <summary>
    /// With the cancel button: the leave question, whose confirmation counts a loss unless the game is
    /// already over. Without it: the game ends for this client (everyone else left).
    /// </summary>
    public override void PlayOver(string message, bool isCancelButton)
    {
        if (isCancelButton)
        {
            SetCommon();
            _common?.startPopup1(message, i =>
            {
                if (i != 0) return;
                Disconnect();
                StartSceneHome(true);
            });
            return;
        }
        EndGame(message);
    }

    /// <summary>Ends the game for this client with a one-button popup that leads home; false when it was already over.</summary>
    private bool EndGame(string message)
    {
        if (_isPlayOver) return false;
        _isPlayOver = true;
        ResetButtons();
        ClosePickWindow();
        // An open question (say, the leave popup) would swallow the end popup and leave a dead screen.
        OnlineMatch.CloseOpenPopup(World);
        OnlineMatch.Leave(true);
        SetCommon();
        _common?.startPopup0(message, _ => StartSceneHome(true));
        return true;
    }

    /// <summary>Leaves the room; a game not yet over counts as lost.</summary>
    public void Disconnect()
    {
        if (!_isPlayOver) Common.AddMultiRecord(-1);
        _isPlayOver = true;
        OnlineMatch.Leave(false);
    }

    // This mode has no pause on the server: going to the background leaves the game.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        Disconnect();
        _isServerOver = true;
        StartSceneHome(false);
    }

    protected override void OnApplicationQuit()
    {
        if (Conn != null) Disconnect();
    }
}
