using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;

/// <summary>
/// An online game in the selection mode between two users. The player whose turn it is asks the game
/// server for a pick window; both users mark a sign until its deadline, each client then sends its mark
/// and gets the other's, and both resolve the pair with the symmetric sign table on their own. Moves go
/// to the server and are carried out on both clients when they come back.
/// </summary>
public partial class ScenePlayMulti0 : BaseScenePlay0, IRefusedMove
{
    /// <summary>The turn clock may end the turn; armed a while after a new deadline applies.</summary>
    public bool _flagIsTurnTime;

    public WaitRetry? _waitRetry;

    /// <summary>Deadline of the open pick window in server time; the largest date-time when none is open.</summary>
    public DateTime _timeEnd = DateTime.MaxValue;

    /// <summary>The sign this client sent in the last pick window.</summary>
    public int _indexSelectYut = -1;

    public ButtonsStartYutSelect? _buttonsStartYutSelect;

    /// <summary>The ribbon over the sign panel: whose throw the window is for, and the time left.</summary>
    public PickRibbon? _pickRibbon;

    /// <summary>A turn change is under way: it blocks a second one and halts the turn clock.</summary>
    public bool _flagNextTurn;

    /// <summary>Whole seconds left in the open pick window, as last shown.</summary>
    public int _tempSec;

    public bool _isPlayOver;

    /// <summary>The server has closed the game for this screen: every further message is ignored.</summary>
    public bool _isServerOver;

    /// <summary>
    /// This client sent its sign of the current turn's window and waits for the other's. An other's sign
    /// that comes at any other time belongs to no window of this turn and is dropped.
    /// </summary>
    public bool _isWaitYutOpp;

    /// <summary>Moves started from the server's answers whose walk has not ended yet.</summary>
    public int _countMoving;

    /// <summary>The local user's move is with the server; a refusal gives the choice back.</summary>
    public bool _isMoveAsked;

    /// <summary>A new deadline applies this long after it arrives, and may end the turn only after the second wait.</summary>
    public const float TURN_END_APPLY = 2f, TURN_END_ARM = 10f;

    /// <summary>The length of a pick window, for the draining bar.</summary>
    public const float PICK_SECONDS = 5f;

    /// <summary>The wins a won game adds: one per opponent, and there is one.</summary>
    public static int AddRecordWin => Math.Max(1, SceneHome._maxPlayer - 1);

    public static ConnectSocketIO? Conn => ConnectSocketIO.getInstance();

    protected override void Start()
    {
        base.Start();
        _chatt?.SetState(true);
        StartCoroutine(StepTime());
        StartCoroutine(OnlineMatch.StepConnectionWatch(this, () => _isServerOver = true));
        OnlineMatch.WatchRefusedMoves();
        GoogleAdsManager._isRewardScene = false;
        _buttonsStartYutSelect = _baseButtonsStartYut as ButtonsStartYutSelect;
        _waitRetry?.gameObject.SetActive(false);
    }

    protected override void BackAndroid() => ClickSceneHome();

    protected override IEnumerator StepPlayStart()
    {
        _baseButtonsStartYut.gameObject.SetActive(false);
        _buttonCancel.gameObject.SetActive(false);
        SetBStartUnitActive(false);
        yield return Common.GetWaitForSeconds(1f);
        var text = DataTable.GetDataText();
        Toast(text.win0 + AddRecordWin + text.win);
        yield return Common.GetWaitForSeconds(1f);
        NextTurn();
    }

    public override void NextTurn()
    {
        if (!OnlineMatch.BeginTurnChange(ref _flagNextTurn)) return;
        StartCoroutine(DelatFlagNextTurn());
    }

    public IEnumerator DelatFlagNextTurn()
    {
        if (_isPlayOver) yield break;
        base.NextTurn();
        ResetButtons();
        ClosePickWindow();
        var text = DataTable.GetDataText();
        if (_currIndexOrder == LocalIndexOrder)
        {
            Conn?.ReqTurnEnd();
            StartToastImageUnit(text.turnMy);
            SoundEffect.GetInstance().Play("myturn");
            yield return Common.GetWaitForSeconds(1f);
            if (!_isPlayOver) Req0YutReady();
        }
        else Toast(text.turnOpp);
        _flagNextTurn = false;
    }

    /// <summary>Hides every control of the local user and the markers; a new turn or a time-out starts from nothing.</summary>
    public void ResetButtons()
    {
        _buttonStartUnit.SetActive(false);
        _buttonCancel.gameObject.SetActive(false);
        _baseButtonsStartYut.gameObject.SetActive(false);
        _popupSelectYut.gameObject.SetActive(false);
        UnitPlayer.SetInteractable(false);
        _rootTargetMove.Reset();
        _isMoveAsked = false;
    }

    /// <summary>Forgets the open window and any sign still awaited, so nothing of it reaches a later turn.</summary>
    private void ClosePickWindow()
    {
        _timeEnd = DateTime.MaxValue;
        if (_isWaitYutOpp) _viewYut.gameObject.SetActive(false);
        _isWaitYutOpp = false;
    }

    private static void Req0YutReady() => Conn?.Req0YutReady();

    // ---- pick windows ----

    /// <summary>A pick window opened on both clients: the panel shows with the last mark until the deadline.</summary>
    public void OnRes0YutReady(DateTime timeEnd)
    {
        if (_isPlayOver) return;
        _timeEnd = timeEnd;
        _isWaitYutOpp = false;
        _viewYut.gameObject.SetActive(false);
        _baseButtonsStartYut.gameObject.SetActive(true);
        _baseButtonsStartYut.gameObject.SetAsLastSibling();
        ShowPickPrompt(_currIndexOrder == LocalIndexOrder);
        TickPickWindow();
    }

    /// <summary>Shows the seconds left, or sends the marked sign once the deadline has passed.</summary>
    public void TickPickWindow()
    {
        if (_timeEnd == DateTime.MaxValue || !_baseButtonsStartYut.gameObject.activeSelf) return;
        double left = OnlineClock.Left(_timeEnd);
        if (left <= 0)
        {
            _timeEnd = DateTime.MaxValue;
            _indexSelectYut = _buttonsStartYutSelect?.GetIndex() ?? -1;
            Conn?.Req0Yut(_indexSelectYut);
            _isWaitYutOpp = true;
            _baseButtonsStartYut.gameObject.SetActive(false);
            ShowOwnSign(_indexSelectYut);
            return;
        }
        _tempSec = (int)left;
        if (_buttonsStartYutSelect?._textLimit is { } t) t.text = _tempSec > 0 ? _tempSec.ToString() : "";
    }

    /// <summary>Seconds left in the open pick window, with the fraction; 0 when none is open.</summary>
    public float PickSecondsLeft()
    {
        if (_timeEnd == DateTime.MaxValue) return 0;
        return (float)Math.Max(0, OnlineClock.Left(_timeEnd));
    }

    private void ShowPickPrompt(bool isMine)
    {
        var text = DataTable.GetDataText();
        _pickRibbon?.SetTitle(isMine ? text.pickSignMy : text.pickSignOpp);
        if (isMine) SoundEffect.GetInstance().Play("myturn");
    }

    // While the other sign is on its way, the own one already shows beside an empty place.
    private void ShowOwnSign(int index)
    {
        _viewYut.gameObject.SetActive(true);
        _viewYut.gameObject.SetAsLastSibling();
        _viewYut.Set(index, -1);
    }

    /// <summary>The other user's sign of the window this client answered: both show, then the pair's throw counts.</summary>
    public void OnRes0Yut(Res0Yut res)
    {
        if (!_isWaitYutOpp) return;
        _isWaitYutOpp = false;
        StartCoroutine(StepView(_indexSelectYut, res.yutOpp));
    }

    // What arrives while both signs show belongs after the throw they give (the other client may have
    // finished its view a moment sooner and moved on): it waits, and runs in arrival order when the view ends.
    private readonly Queue<Action> _waiting = new();
    private bool _isViewing;

    private IEnumerator StepView(int indexMy, int indexOpp)
    {
        _isViewing = true;
        yield return StepYutView0(indexMy, indexOpp);
        _isViewing = false;
        while (_waiting.Count > 0 && !_isViewing) _waiting.Dequeue()();
    }

    private void AfterView(Action action)
    {
        if (_isViewing) _waiting.Enqueue(action);
        else action();
    }

    public override void YutAniEndPlayer(Yut yut)
    {
        if (IsOnceMore(yut))
        {
            Req0YutReady();
            Toast(GetYutText(yut) + DataTable.GetDataText().onceMore);
        }
        else SetBStartUnitActive(true);
    }

    public override void YutAniEndEnemy(Yut yut)
    {
        if (IsOnceMore(yut)) Toast(GetYutText(yut) + DataTable.GetDataText().onceMore);
    }

    // ---- moves ----

    /// <summary>The local user's choice goes to the server; nothing moves until it comes back.</summary>
    public override void MoveStart(BaseUnit? baseUnit, Yut yut)
    {
        base.MoveStart(baseUnit, yut);
        int seat = _currIndexOrder;
        if (seat < 0 || seat >= BaseUnit._units.Length) return;
        var list = BaseUnit._units[seat];
        int index = baseUnit == null ? list.Count : list.IndexOf(baseUnit);
        if (index < 0 || Conn == null) return;
        _isMoveAsked = true;
        Conn.ReqUnitMove(seat, index, (int)yut);
    }

    /// <summary>The server refused the local user's move: the choice of move comes back.</summary>
    public void OnRefusedMove()
    {
        if (!_isMoveAsked || _isPlayOver || _currIndexOrder != LocalIndexOrder || _yuts.Count == 0 || _countMoving > 0 || _isViewing) return;
        _isMoveAsked = false;
        _rootTargetMove.Reset();
        SetBStartUnitActive(true);
    }

    /// <summary>
    /// A move of either user, as the server accepted it. A move for a seat whose turn it is not, or with a
    /// throw that is not pending, would break the game on this client and is dropped.
    /// </summary>
    public void OnResUnitMove(int seat, int indexUnitObject, int yutValue)
    {
        var yut = (Yut)yutValue;
        if (_isPlayOver) return;
        if (seat != _currIndexOrder || seat < 0 || seat >= BaseUnit._units.Length) return;
        if (!IsPending(yut)) return;
        float speed = seat == LocalIndexOrder ? BaseUnit.SPEED_PLAYER : BaseUnit.SPEED_ENEMY;
        _isMoveAsked = false;
        var list = BaseUnit._units[seat];
        if (indexUnitObject >= 0 && indexUnitObject < list.Count)
        {
            _countMoving++;
            list[indexUnitObject].Move(yut, speed);
            return;
        }
        if (indexUnitObject != list.Count || _uIRootCountUnit.GetCountUnit(seat) <= 0) return;
        bool local = seat == LocalIndexOrder;
        var template = local ? _templateUnitPlayer : _templateUnitEnemy;
        if (!BaseUnit.StartUnit(template, local ? _indexUnit : 0, yut, seat, speed)) return;
        _countMoving++;
        _uIRootCountUnit.SetCountUnit(seat, -1);
    }

    private bool IsPending(Yut yut) => yut == Yut.backdoMove ? _yuts.Contains(Yut.backdo) : yut != Yut.nak && _yuts.Contains(yut);

    /// <summary>
    /// The after-move rules, judged by the rules as on every play screen (in this mode stacks of one seat
    /// join, and a seat is done when nothing of it is left), handed over this screen's way: an earned throw
    /// is a new pick window the mover's client asks for, and the other user's moves arrive from the server.
    /// </summary>
    public override void MoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit = null)
    {
        if (_countMoving > 0) _countMoving--;
        base.MoveEnd(unit, isExit, yut, overBaseUnit);
        if (_isPlayOver) return;
        bool local = _currIndexOrder == LocalIndexOrder;
        switch (JudgeMoveEnd(unit, isExit, yut, overBaseUnit))
        {
            case MoveNext.Throw:
                if (local) Req0YutReady();
                break;
            case MoveNext.Move:
                if (local) SetBStartUnitActive(true);
                break;
            case MoveNext.NextTurn:
                NextTurn();
                break;
            case MoveNext.PlayOver:
                if (ShowResult(local)) Common.AddMultiRecord(local ? AddRecordWin : -1);
                break;
        }
    }

    // ---- the turn clock ----

    /// <summary>Every tick: the pick window's deadline, then the turn's; a turn that runs out passes on every client.</summary>
    public IEnumerator StepTime()
    {
        while (!_isPlayOver)
        {
            yield return Common.GetWaitForSeconds(OnlineMatch.TICK);
            if (_isPlayOver) yield break;
            TickPickWindow();
            if (_flagNextTurn) continue;
            double left = OnlineClock.Left(Match.timeTurnEnd);
            if (left >= 0)
            {
                _uIRootCountUnit.SetTimeLimit((int)Math.Min(left, 999));
                continue;
            }
            // A sign view or a walk still running ends in this turn first; the time-out waits for it.
            if (!_flagIsTurnTime || _isViewing || _countMoving > 0) continue;
            _flagIsTurnTime = false;
            _yuts.Clear();
            ResetButtons();
            ClosePickWindow();
            Toast(DataTable.GetDataText().timeOver);
            NextTurn();
        }
    }

    public IEnumerator DelayEndTimeSet(DateTime timeTurnEnd)
    {
        yield return Common.GetWaitForSeconds(TURN_END_APPLY);
        Match.timeTurnEnd = timeTurnEnd;
        yield return Common.GetWaitForSeconds(TURN_END_ARM);
        _flagIsTurnTime = true;
    }
}
