using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

/// <summary>The online match's reports, pauses, departures, end of game, rematch and leaving.</summary>
public partial class ScenePlayMulti
{
    // ---- reports ----

    public void ClickAccusation()
    {
        if (_isAccusation || !OnlineMatch.IsSeat(_currIndexOrder) || IsLocalTurn) return;
        _isAccusation = true;
        _gButtonAccusation.SetActive(false);
        ConnectSocketIO.getInstance()?.ReqAccusation(_currIndexOrder);
        MessageChat.ShowMessage(_currIndexOrder, DataTable.GetDataText().accusation0);
    }

    private void OnResAccusation(int from, int to)
    {
        if (!OnlineMatch.IsSeat(from) || !OnlineMatch.IsSeat(to)) return;
        _gButtonAccusation.SetActive(false);
        var t = DataTable.GetDataText();
        if (to != LocalIndexOrder)
        {
            MessageChat.ShowMessage(from, OnlineText.Named(OnlineMatch.Nickname(to), t.accusation0));
            return;
        }
        Common.SetAccusation();
        Disconnect();
        _isPlayOver = _isServerOver = true;
        OnlineMatch.CloseOpenPopup(World);
        SetCommon();
        _common?.startPopup0(t.accusation1, _ => StartSceneHome(false));
    }

    // ---- pauses ----

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseLocal();
        else ResumeLocal();
    }

    private void PauseLocal()
    {
        if (_isServerOver) return;
        if (_isPlayOver)
        {
            Disconnect();
            StartSceneHome(false);
            return;
        }
        _countPause++;
        if (_countPause < COUNT_PAUSE && OnlineClock.Left(Match.timeTurnEnd) >= ALERT_LITMIT_TIME)
        {
            // Counted as a loss if the app never comes back; the resume clears it.
            Common.SetMultiRecordLoseCheck();
            ConnectSocketIO.getInstance()?.ReqPause();
            return;
        }
        Disconnect();
        StartSceneHome(false);
    }

    private void ResumeLocal()
    {
        if (_isPlayOver || _isServerOver) return;
        Common.GetMultiRecordLoseCheck();
        ConnectSocketIO.getInstance()?.ReqResume();
    }

    private void OnResPause(int indexOrder, DateTime timeLimit)
    {
        if (!OnlineMatch.IsPresent(indexOrder) || indexOrder == LocalIndexOrder) return;
        DestroyLockPause(indexOrder);
        var template = _commonPlay._templateLockPause ?? LockPause.Template;
        var obj = template.Instantiate(World, _canvas);
        // The first card lies over the upper row of panels, a second over the lower row, any more below it.
        int shown = World.FindAllWithTag(LockPause.TAG).Count(o => o != obj);
        var rows = _uIRootCountUnit;
        float y = shown == 0 ? rows._rowTopY : rows._rowBottomY - 170 * (shown - 1);
        obj.localPosition = new Vector3(0, y, 0);
        obj.localScale = Vector3.One;
        obj.GetComponent<LockPause>()?.Set(timeLimit, OnlineMatch.Nickname(indexOrder), indexOrder);
    }

    private void OnResResume(int indexOrder)
    {
        if (!OnlineMatch.IsPresent(indexOrder)) return;
        DestroyLockPause(indexOrder);
        StartToastImageUnit(OnlineText.Named(OnlineMatch.Nickname(indexOrder), DataTable.GetDataText().resumeMessage), indexOrder);
    }

    private void OnResPauseEnd()
    {
        _isServerOver = true;
        ConnectSocketIO.getInstance()?.Destroy();
        // The loss is counted here, also when this arrives while the app is still away: the pause's own mark must not count it again at home.
        Common.GetMultiRecordLoseCheck();
        Common.AddMultiRecord(-1);
        StartSceneHome(false);
    }

    public void DestroyLockPause(int indexOrder) => LockPause.DestroyLockPause(World, indexOrder);

    // ---- departures ----

    private void OnResDisconnect(int indexOrder)
    {
        if (!OnlineMatch.IsPresent(indexOrder) || indexOrder == LocalIndexOrder) return;
        if (_isPlayOver)
        {
            OnResDisconnectOver(indexOrder);
            return;
        }
        Match.userDatas[indexOrder].indexUserId = -1;
        DestroyLockPause(indexOrder);
        var t = DataTable.GetDataText();
        if (OnlineMatch.CountSidesLeft() <= 1)
        {
            if (EndGame(t.abstentionOpp)) Common.AddMultiRecord(SceneLoadMulti._addRecordWin);
            return;
        }
        MessageChat.ShowMessage(indexOrder, t.exitUser);
        OnlineMatch.RemoveUnits(this, indexOrder);
        if (indexOrder == _currIndexOrder)
        {
            _yuts.Clear();
            ResetButtons();
            NextTurn();
        }
    }

    // After the game a leaver means no rematch: with the result still open its retry goes dark, otherwise this client leaves too.
    private void OnResDisconnectOver(int indexOrder)
    {
        _isServerOver = true;
        Match.userDatas[indexOrder].indexUserId = -1;
        var popup = OnlineMatch.ResultPopup(World);
        if (popup != null) popup._buttonRetry.interactable = false;
        else
        {
            _waitRetry.gameObject.SetActive(false);
            OnlineMatch.Leave(true);
            StartCoroutine(DelaySceneHome());
        }
        MessageChat.ShowMessage(indexOrder, DataTable.GetDataText().exitUser);
    }

    private IEnumerator DelaySceneHome()
    {
        yield return Common.GetWaitForSeconds(2f);
        StartSceneHome(false);
    }

    // ---- end of game ----

    public override void PopupPlayOver(bool isWin, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup) =>
        ShowPlayOver(isWin, cUnits, delegatePopup);

    private bool ShowPlayOver(bool isWin) => ShowPlayOver(isWin, _uIRootCountUnit._cUnits, OnPlayOverButton);

    /// <summary>The result popup, once per game; false when the game had already ended another way.</summary>
    private bool ShowPlayOver(bool isWin, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup)
    {
        if (_isPlayOver) return false;
        _isPlayOver = true;
        _messageChat.InteractableButton0(false);
        _gButtonAccusation.SetActive(false);
        ResetButtons();
        OnlineMatch.CloseOpenPopup(World);
        base.PopupPlayOver(isWin, cUnits, delegatePopup);
        return true;
    }

    /// <summary>Set when this client has asked for a rematch.</summary>
    public bool _isRetryAsked;

    /// <summary>The result popup's buttons: 1 asks for a rematch with the record as it now stands, 0 leaves.</summary>
    public void OnPlayOverButton(int index)
    {
        if (index == 1)
        {
            var (win, lose) = Common.GetMultiRecord();
            ConnectSocketIO.getInstance()?.ReqRetry(win, lose);
            _isRetryAsked = true;
            _waitRetry.Show("");
        }
        else if (index == 0)
        {
            OnlineMatch.Leave(false);
            StartSceneHome(true);
        }
    }

    private void AckOver(BaseRes res)
    {
        switch (res)
        {
            // A rematch is this client's only once it has asked for one.
            case ResRetry r when _isRetryAsked:
                _waitRetry._textPlayerCount.text = Math.Max(0, r.userCount) + "/" + SceneHome._maxPlayer;
                break;
            case ResRetryStart r when _isRetryAsked:
                OnlineMatch.ApplyRetryStart(r);
                StartScenePlayMulti();
                break;
            case ResDisconnect r:
                if (OnlineMatch.IsPresent(r.indexOrder) && r.indexOrder != LocalIndexOrder) OnResDisconnectOver(r.indexOrder);
                break;
        }
    }

    // ---- leaving ----

    public override void ClickSceneHome()
    {
        var t = DataTable.GetDataText();
        PlayOver(_isPlayOver ? t.exitHome : t.abstentionMy, true);
    }

    // With the result up, the back key is its home button; otherwise it asks as the home button does.
    protected override void BackAndroid()
    {
        if (OnlineMatch.ResultPopup(World) is { } popup && popup.gameObject.localPosition.Y == 0) popup.GetComponent<Popup0>()?.click(0);
        else ClickSceneHome();
    }

    public override void PlayOver(string message, bool isCancelButton)
    {
        if (!isCancelButton)
        {
            EndGame(message);
            return;
        }
        SetCommon();
        _common?.startPopup1(message, i =>
        {
            if (i != 0) return;
            // A game already counted (result shown, or won when the others left) is not lost by leaving,
            // nor one whose connection broke under it.
            if (!_isPlayOver && !IsConnectionFailed) Common.AddMultiRecord(-1);
            _isPlayOver = true;
            OnlineMatch.Leave(false);
            StartSceneHome(true);
        });
    }

    /// <summary>Ends the game with a one-button popup that leads home; false when it was already over.</summary>
    private bool EndGame(string message)
    {
        if (_isPlayOver) return false;
        _isPlayOver = true;
        ResetButtons();
        _messageChat.InteractableButton0(false);
        _gButtonAccusation.SetActive(false);
        OnlineMatch.Leave(true);
        OnlineMatch.CloseOpenPopup(World);
        SetCommon();
        _common?.startPopup0(message, _ => StartSceneHome(true));
        return true;
    }

    /// <summary>Leaves the game server; an unfinished game counts as lost.</summary>
    public void Disconnect()
    {
        Common.GetMultiRecordLoseCheck();
        if (!_isPlayOver) Common.AddMultiRecord(-1);
        _isPlayOver = true;
        OnlineMatch.Leave(false);
    }

    protected override void OnApplicationQuit()
    {
        if (ConnectSocketIO.getInstance() != null && !_isServerOver) Disconnect();
    }
}
