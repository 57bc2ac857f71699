using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;

/// <summary>
/// An online game in the thrown-sticks mode. Every client of the room runs the same turn engine on the
/// server's messages: a throw is asked of the server and played when "resYut" comes back, a move is sent
/// and carried out (the mover's included) when "resUnitMove" comes back, and the server sets each turn's
/// deadline. Around that: the turn clock, reports, the quick message, pauses, departures, the result with
/// the online record, and rematches.
/// </summary>
public partial class ScenePlayMulti : BaseScenePlayDef, IRefusedMove
{
    public const int COUNT_PAUSE = 3;

    public bool _flagIsTurnTime;
    public MessageChat _messageChat = null!;
    public GameObject _gMessageOption = null!;
    public WaitRetry _waitRetry = null!;
    public GameObject _gButtonAccusation = null!;
    public bool _isAccusation;
    public int _countPause;
    public bool _flagNextTurn;
    public bool _isPlayOver;
    public bool _isServerOver;

    /// <summary>Set once the server's go-ahead has started the game, so a repeated one starts nothing.</summary>
    public bool _isStarted;

    /// <summary>Stacks walking a move from the server's answers; one destroyed on the way no longer holds the game.</summary>
    private readonly HashSet<BaseUnit> _walking = new();

    /// <summary>The local user's move is with the server; a refusal gives the choice back.</summary>
    public bool _isMoveAsked;

    // Throws, moves and departures that arrived while a throw or a walk still runs: applied in order after it,
    // so every client judges each action in the turn the server accepted it in.
    private readonly Queue<Action> _waiting = new();

    public bool IsLocalTurn => _currIndexOrder >= 0 && _currIndexOrder == LocalIndexOrder;

    /// <summary>A throw is in the air or a stack is walking.</summary>
    public bool IsBusy => _aniYut.IsBusy || (_aniYut._aniYut2?.IsBusy ?? false) || IsWalking();

    private bool IsWalking()
    {
        _walking.RemoveWhere(u => u.IsDestroyed);
        return _walking.Count > 0;
    }

    protected override void Start()
    {
        base.Start();
        GoogleAdsManager._isRewardScene = false;
        _gButtonAccusation.SetActive(false);
        _waitRetry.gameObject.SetActive(false);
        SetCommon();
        _common?.startLoading(true, DataTable.GetDataText().ready);
        OnlineMatch.WatchRefusedMoves();
        StartCoroutine(StepConnectionWatch());
        ConnectSocketIO.getInstance()?.ReqMatchStart0();
    }

    public static bool IsConnectionFailed => OnlineMatch.IsConnectionFailed;

    private IEnumerator StepConnectionWatch() => OnlineMatch.StepConnectionWatch(this, () => _isServerOver = true);

    protected override IEnumerator StepPlayStart()
    {
        _buttonStartYut.gameObject.SetActive(false);
        _buttonCancel.gameObject.SetActive(false);
        SetBStartUnitActive(false);
        yield return null;
    }

    protected override double UpdateDueIn() => _waiting.Count > 0 ? 0 : base.UpdateDueIn();

    protected override void Update()
    {
        base.Update();
        // Once the game is over the throws and moves still waiting change nothing; a departure among them still counts.
        while (_waiting.Count > 0 && !IsBusy) _waiting.Dequeue()();
    }

    private void WhenIdle(Action action)
    {
        if (IsBusy || _waiting.Count > 0) _waiting.Enqueue(action);
        else action();
    }

    // ---- messages ----

    public override void Ack(BaseRes res)
    {
        base.Ack(res);
        if (_isServerOver || OnlineMatch.TakeChat(this, res)) return;
        if (!_isPlayOver) AckPlaying(res);
        else AckOver(res);
    }

    private void AckPlaying(BaseRes res)
    {
        switch (res)
        {
            case ResMatchStart0:
                OnResMatchStart0();
                break;
            case ResYut r:
                int yutOrder = r.indexOrder, yut = r.yut;
                WhenIdle(() => OnResYut(yutOrder, yut));
                break;
            case ResUnitMove r:
                int moveOrder = r.indexOrder, unitObject = r.indexUnitObject, moveYut = r.yut;
                WhenIdle(() => OnResUnitMove(moveOrder, unitObject, moveYut));
                break;
            case ResTurnEnd r:
                StartCoroutine(DelayEndTimeSet(r.timeTurnEnd));
                break;
            case ResDisconnect r:
                int gone = r.indexOrder;
                WhenIdle(() => OnResDisconnect(gone));
                break;
            case ResAccusation r:
                OnResAccusation(r.indexOrderFrom, r.indexOrderTo);
                break;
            case ResMessage r:
                if (!OnlineMatch.IsSeat(r.indexOrder) || r.indexOrder == LocalIndexOrder) break;
                MessageChat.ShowMessage(r.indexOrder, OnlineText.Neutralise(r.message, OnlineText.MESSAGE_MAX));
                SoundEffect.GetInstance().Play("hurry_up");
                break;
            case ResPause r:
                OnResPause(r.indexOrder, r.timeLimit);
                break;
            case ResResume r:
                OnResResume(r.indexOrder);
                break;
            case ResPauseEnd:
                OnResPauseEnd();
                break;
        }
    }

    private void OnResMatchStart0()
    {
        if (_isStarted) return;
        _isStarted = true;
        SetCommon();
        _common?.startLoading(false);
        StartCoroutine(StepPlayStart0());
        StartCoroutine(StepTime());
    }

    private IEnumerator StepPlayStart0()
    {
        _gMessageOption.SetActive(true);
        yield return Common.GetWaitForSeconds(1f);
        var t = DataTable.GetDataText();
        Toast(t.win0 + SceneLoadMulti._addRecordWin + t.win);
        yield return Common.GetWaitForSeconds(1f);
        NextTurn();
    }

    // ---- turns ----

    public override void NextTurn()
    {
        if (!OnlineMatch.BeginTurnChange(ref _flagNextTurn)) return;
        _gButtonAccusation.SetActive(false);
        _isAccusation = false;
        StartCoroutine(DelatFlagNextTurn());
    }

    private IEnumerator DelatFlagNextTurn()
    {
        if (_isPlayOver) yield break;
        AdvanceTurn();
        ResetButtons();
        var t = DataTable.GetDataText();
        if (IsLocalTurn)
        {
            ConnectSocketIO.getInstance()?.ReqTurnEnd();
            StartToastImageUnit(t.turnMy);
            SoundEffect.GetInstance().Play("myturn");
            _messageChat.InteractableButton0(false);
            _flagNextTurn = false;
            _countPause = 0;
            int turn = _currIndexOrder;
            yield return Common.GetWaitForSeconds(1f);
            if (!_isPlayOver && _currIndexOrder == turn && _yuts.Count == 0 && !IsBusy) _buttonStartYut.gameObject.SetActive(true);
            yield break;
        }
        StartToastImageUnit(t.turnOpp);
        _messageChat.InteractableButton0(true);
        _flagNextTurn = false;
        _countPause = 0;
    }

    private void AdvanceTurn() => base.NextTurn();

    public void ResetButtons()
    {
        _buttonStartUnit.SetActive(false);
        _buttonCancel.gameObject.SetActive(false);
        _buttonStartYut.gameObject.SetActive(false);
        _popupSelectYut.gameObject.SetActive(false);
        UnitPlayer.SetInteractable(false);
        _rootTargetMove.Reset();
        _isMoveAsked = false;
    }

    /// <summary>The turn clock: the seconds left on the panels, the report button, and the time-out.</summary>
    private IEnumerator StepTime()
    {
        while (!_isPlayOver)
        {
            yield return Common.GetWaitForSeconds(OnlineMatch.TICK);
            if (_isPlayOver) yield break;
            if (_flagNextTurn) continue;
            double left = OnlineClock.Left(Match.timeTurnEnd);
            if (!_isAccusation && _currIndexOrder >= 0 && !IsLocalTurn && left < ALERT_LITMIT_TIME && !_gButtonAccusation.activeSelf)
                _gButtonAccusation.SetActive(true);
            if (left >= 0) _uIRootCountUnit.SetTimeLimit((int)left);
            // A throw or walk still running belongs to this turn: the time-out waits for it to end.
            else if (_flagIsTurnTime && !IsBusy && _waiting.Count == 0)
            {
                _flagIsTurnTime = false;
                _yuts.Clear();
                ResetButtons();
                Toast(DataTable.GetDataText().timeOver);
                NextTurn();
            }
        }
    }

    private IEnumerator DelayEndTimeSet(DateTime timeTurnEnd)
    {
        yield return Common.GetWaitForSeconds(2f);
        Match.timeTurnEnd = timeTurnEnd;
        yield return Common.GetWaitForSeconds(10f);
        _flagIsTurnTime = true;
    }

    // ---- throws ----

    public override void ClickStartYut()
    {
        base.ClickStartYut();
        ConnectSocketIO.getInstance()?.ReqYut();
    }

    private void OnResYut(int indexOrder, int yut)
    {
        // Nothing is thrown before the game's first turn.
        if (_isPlayOver || _currIndexOrder < 0 || !OnlineMatch.IsPresent(indexOrder) || !IsThrow(yut)) return;
        _currIndexOrder = indexOrder;
        _uIRootCountUnit.Select(indexOrder);
        if (indexOrder == LocalIndexOrder)
        {
            _buttonStartYut.gameObject.SetActive(false);
            _aniYut.StartAni((Yut)yut, 0.05f, 1.5f);
        }
        else _aniYut.StartAni((Yut)yut, 0.03f, 1.0f);
    }

    private static bool IsThrow(int yut) => yut == (int)Yut.backdo || yut is >= (int)Yut.doo and <= (int)Yut.nak;

    public override void YutAniEndEnemy(Yut yut)
    {
        if (IsOnceMore(yut)) Toast(GetYutText(yut) + DataTable.GetDataText().onceMore);
    }

    // ---- moves ----

    public override void MoveStart(BaseUnit? baseUnit, Yut yut)
    {
        base.MoveStart(baseUnit, yut);
        var conn = ConnectSocketIO.getInstance();
        if (conn == null) return;
        _isMoveAsked = true;
        if (baseUnit == null)
        {
            int me = LocalIndexOrder;
            conn.ReqUnitMove(me, me < BaseUnit._units.Length ? BaseUnit._units[me].Count : 0, (int)yut);
            return;
        }
        int owner = baseUnit._indexOrder;
        int index = owner >= 0 && owner < BaseUnit._units.Length ? BaseUnit._units[owner].IndexOf(baseUnit) : -1;
        conn.ReqUnitMove(owner, index, (int)yut);
    }

    /// <summary>The server refused the local user's move: the choice of move comes back.</summary>
    public void OnRefusedMove()
    {
        if (!_isMoveAsked || _isPlayOver || !IsLocalTurn || _yuts.Count == 0 || IsBusy) return;
        _isMoveAsked = false;
        _rootTargetMove.Reset();
        SetBStartUnitActive(true);
    }

    private void OnResUnitMove(int indexOrder, int indexUnitObject, int yutValue)
    {
        if (_isPlayOver || !OnlineMatch.IsPresent(indexOrder) || indexOrder >= BaseUnit._units.Length) return;
        var yut = (Yut)yutValue;
        var spent = yut == Yut.backdoMove ? Yut.backdo : yut;
        if (yutValue is not ((int)Yut.backdoMove or (int)Yut.backdo or >= (int)Yut.doo and <= (int)Yut.mo) || !_yuts.Contains(spent)) return;
        var list = BaseUnit._units[indexOrder];
        if (indexUnitObject < 0 || indexUnitObject > list.Count) return;
        // Only the current player moves: their own stacks or new pieces, or in team play a team-mate's stack.
        bool entering = indexUnitObject == list.Count;
        if (entering ? indexOrder != _currIndexOrder : TeamOf(indexOrder) != TeamOf(_currIndexOrder)) return;
        float speed = IsLocalTurn ? BaseUnit.SPEED_PLAYER : BaseUnit.SPEED_ENEMY;
        _isMoveAsked = false;
        if (IsLocalTurn) ResetButtons();
        if (indexUnitObject < list.Count)
        {
            var stack = list[indexUnitObject];
            _walking.Add(stack);
            stack.Move(yut, speed);
            return;
        }
        if (_uIRootCountUnit.GetCountUnit(indexOrder) <= 0) return;
        var template = indexOrder == LocalIndexOrder ? _templateUnitPlayer : _templateUnitEnemy;
        int face = indexOrder == LocalIndexOrder ? _indexUnit : 0;
        if (!BaseUnit.StartUnit(template, face, yut, indexOrder, speed)) return;
        _uIRootCountUnit.SetCountUnit(indexOrder, -1);
        _walking.Add(list[^1]);
    }

    public override void MoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit = null)
    {
        base.MoveEnd(unit, isExit, yut, overBaseUnit);
        _walking.Remove(unit);
        if (_isPlayOver) return;
        switch (JudgeMoveEnd(unit, isExit, yut, overBaseUnit))
        {
            case MoveNext.Throw:
                if (IsLocalTurn) _buttonStartYut.gameObject.SetActive(true);
                break;
            case MoveNext.Move:
                if (IsLocalTurn) SetBStartUnitActive(true);
                break;
            case MoveNext.NextTurn:
                NextTurn();
                break;
            case MoveNext.PlayOver:
                bool isWin = IsWinCurrent();
                if (ShowPlayOver(isWin)) Common.AddMultiRecord(isWin ? SceneLoadMulti._addRecordWin : -1);
                break;
        }
    }
}
