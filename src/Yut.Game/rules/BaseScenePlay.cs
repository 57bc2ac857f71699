using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>
/// Base of every play screen: one game's players, turns, pending throws, board and play widgets. The
/// screens that derive from it decide who throws and who moves (buttons, the computer, or the network).
/// </summary>
public abstract partial class BaseScenePlay : BaseScene
{
    public static BaseScenePlay? _baseScenePlay;

    public List<Yut> _yuts = new();
    public GameObject _trImageBoard = null!;
    public Board _board = null!;
    public CommonPlay _commonPlay = null!;
    public PopupSelectYut _popupSelectYut = null!;
    public RootTargetMove _rootTargetMove = null!;
    public const int ALERT_LITMIT_TIME = 15;
    public UnitMy _unitMy = null!;
    public GameObject _canvas = null!;
    public GameObject _trLayerEnemy = null!;
    public GameObject _trLayerPlayer = null!;
    public GameObject _trPosExit = null!;
    public UIRootCountUnit _uIRootCountUnit = null!;
    public UIRootYutInfo _uiRootYutInfo = null!;
    public Button _buttonCancel = null!;
    public ButtonStartUnit _buttonStartUnit = null!;
    public Template _templateUnitPlayer = null!;
    public Template _templateUnitEnemy = null!;
    public int _currIndexOrder = -1;

    /// <summary>Hears every throw, move and turn of the game; none in normal play.</summary>
    public IPlayWatcher? _watcher;

    public int _indexUnit;
    public bool _isUnitSelect;

    /// <summary>Height over width above which the board is shrunk to keep room for the panels.</summary>
    public const float FIT_RATIO = 1.8f;

    private static void ResetStatics() => _baseScenePlay = null;

    public static ResMatchStart Match => BaseSceneLoad._resMatchStart;

    public int LocalIndexOrder => Match.indexOrder;

    public static bool IsTeamPlay() => BaseSceneLoad._modePlay is ModePlay.team2 or ModePlay.team3;

    /// <summary>
    /// A player's side. In individual play every player is a side of its own whatever team number the record
    /// carries (a server record without team numbers gives every player -1); a seat the record does not know
    /// is a side of its own too.
    /// </summary>
    public static int TeamOf(int indexOrder)
    {
        var users = Match.userDatas;
        if (!IsTeamPlay()) return indexOrder;
        return indexOrder >= 0 && indexOrder < users.Length ? users[indexOrder].indexTeam : -1000 - indexOrder;
    }

    public SpriteUnit GetSpriteUnit(int indexOrder)
    {
        var users = Match.userDatas;
        if (indexOrder < 0 || indexOrder >= users.Length) return _commonPlay.GetSpriteUnit(false, 0);
        var (sel, index) = ResMatchStart.GetUnitIndex(users[indexOrder]);
        return _commonPlay.GetSpriteUnit(sel, index);
    }

    protected override void Awake()
    {
        base.Awake();
        _baseScenePlay = this;
    }

    protected override void Start()
    {
        base.Start();
        _baseScenePlay = this;
        SoundEffect.GetInstance().PauseBGM();
        var users = Match.userDatas;
        BaseUnit.ResetCount(users.Length);
        _uIRootCountUnit.Set();
        for (int i = 0; i < users.Length; i++)
        {
            var (sel, index) = ResMatchStart.GetUnitIndex(users[i]);
            _uIRootCountUnit.SetPlayer(i, sel, index);
        }
        _buttonStartUnit.Set();
        _uiRootYutInfo.Reset();
        if (LocalIndexOrder >= 0 && LocalIndexOrder < users.Length)
        {
            var me = users[LocalIndexOrder];
            (_isUnitSelect, _indexUnit) = ResMatchStart.GetUnitIndex(me);
            _unitMy.Set(_indexUnit, _isUnitSelect, me.indexTeam);
        }
        StartCoroutine(StepPlayStart());
        FitScreen(World.Viewport.ScreenWidth, World.Viewport.ScreenHeight);
    }

    /// <summary>On a tall screen the board shrinks so the panels above and below it keep their room.</summary>
    public void FitScreen(int width, int height)
    {
        float ratio = height / (float)Math.Max(1, width);
        if (ratio > FIT_RATIO)
        {
            float s = FIT_RATIO / ratio;
            var scale = new Vector3(s, s, 0);
            _board.gameObject.localScale = scale;
            _trImageBoard.localScale = scale;
            _trLayerEnemy.localScale = scale;
            _trLayerPlayer.localScale = scale;
        }
        if (_trImageBoard.childCount > 0 && _buttonStartUnit.gameObject.Parent != null)
            _buttonStartUnit.gameObject.Parent.position = _trImageBoard.GetChild(0).position;
    }

    // ---- the virtual operations, in slot order ----

    /// <summary>The start sequence; it ends by calling <see cref="NextTurn"/> once the game may begin.</summary>
    protected abstract IEnumerator StepPlayStart();

    /// <summary>The opening both throw modes share: with the throw controls hidden, a pause, the start toast, then the first turn.</summary>
    protected IEnumerator StepOpening(GameObject throwControls)
    {
        throwControls.SetActive(false);
        _buttonCancel.gameObject.SetActive(false);
        SetBStartUnitActive(false);
        yield return Common.GetWaitForSeconds(0.5f);
        Toast(DataTable.GetDataText().start);
        yield return Common.GetWaitForSeconds(1f);
        NextTurn();
    }

    /// <summary>Passes the turn to the next player still at the table (the rules' turn order) and clears the pending throws.</summary>
    public virtual void NextTurn()
    {
        var match = PlayModel.Snapshot(this, Array.Empty<Yut>(), Phase.MustThrow);
        if (match.NextTurn() != Refusal.None)
        {
            Log.WarnOnce("A turn was asked for with nobody left at the table.");
            return;
        }
        _currIndexOrder = match.Current;
        _uIRootCountUnit.Select(_currIndexOrder);
        _yuts.Clear();
        _uiRootYutInfo.Reset();
        _watcher?.TurnPassed(_currIndexOrder);
    }

    /// <summary>A throw of the local user has been recorded: give another throw or let the user move.</summary>
    public abstract void YutAniEndPlayer(Yut yut);

    /// <summary>A throw of another player has been recorded.</summary>
    public abstract void YutAniEndEnemy(Yut yut);

    /// <summary>The local user chose a stack (null for a new piece) and an outcome.</summary>
    public virtual void MoveStart(BaseUnit? baseUnit, Yut yut) => _buttonCancel.gameObject.SetActive(false);

    /// <summary>A move's animation has ended: the throw is spent and a piece that came home is counted.</summary>
    public virtual void MoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit = null)
    {
        _yuts.Remove(yut);
        if (isExit) _uIRootCountUnit.SetRankEnd(unit);
    }

    public abstract void PlayOver(string message, bool isCancelButton);

    public virtual void ClickSceneHome() => PlayOver(DataTable.GetDataText().exitHome, true);

    public virtual void PopupPlayOver(bool isWin, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup)
    {
        float delay;
        if (isWin)
        {
            SoundEffect.GetInstance().Play("playover_victory");
            Effect0.StartEff();
            delay = 3f;
        }
        else
        {
            SoundEffect.GetInstance().Play("playover_defeat");
            delay = 1f;
        }
        StartCoroutine(StepPopupPlayOver(isWin, cUnits, delegatePopup, delay));
    }
}
