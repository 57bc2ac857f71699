using System.Collections;
using System.Numerics;
using Yut.Engine;
using Yut.Rules;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// A stack on the board: one or more of its owner's pieces moving together and, in team play, team-mates'
/// pieces riding along (the markers). Waiting and finished pieces are only counts in the player panels.
/// </summary>
public abstract class BaseUnit : Component
{
    public PosBoard? _posBoardCurr;
    public int _indexOrder;
    public int _indexTeam;

    /// <summary>Every stack on the board, by owner, in the order the stacks entered.</summary>
    public static List<BaseUnit>[] _units = Array.Empty<List<BaseUnit>>();

    public GameObject _gTextUCount = null!;
    public Text _textUCount = null!;
    public int _uCount;
    public SubUnit?[] _subUnits = new SubUnit?[2];
    public Button _button = null!;
    public Image _image = null!;
    public Image? _imageColor;
    public bool _isRunAni;
    public Sprite _spriteUnit0 = null!;
    public Sprite _spriteUnit1 = null!;
    public Sprite? _spriteUnitColor;

    public const float SPEED_SINGLE = 0.2f;
    public const float SPEED_PLAYER = 0.22f;
    public const float SPEED_ENEMY = 0.15f;

    public Yut _tempYut;
    public BaseUnit? _tempUnit;

    /// <summary>Where the move in progress began (none for a piece entering), and the outcome as chosen (backdoMove kept).</summary>
    public PosBoard? _posBoardFrom;
    public bool _isEntry;
    public Yut _tempYutChosen;

    /// <summary>Shown under a stack while it can be picked, so a player sees what to touch.</summary>
    public GameObject? _gGlow;

    private static void ResetStatics() => _units = Array.Empty<List<BaseUnit>>();

    protected static BaseScenePlay Scene => BaseScenePlay._baseScenePlay!;

    protected override void Awake()
    {
        _image = _button.GetComponent<Image>()!;
        _textUCount = _gTextUCount.GetChild(0).GetComponent<Text>()!;
        _uCount = 1;
        _gTextUCount.SetActive(false);
        foreach (var s in _subUnits) s?.gameObject.SetActive(false);
        _button.onClick += Click;
        StartCoroutine(IdleAnimation());
    }

    // Selectable stacks hop between their two frames; the others stand still and check again now and then.
    private IEnumerator IdleAnimation()
    {
        while (true)
        {
            _gGlow?.SetActive(_isRunAni);
            if (_isRunAni)
            {
                _image.sprite = _spriteUnit1;
                yield return Common.GetWaitForSeconds(0.1f);
                _image.sprite = _spriteUnit0;
                yield return Common.GetWaitForSeconds(0.1f);
            }
            else
            {
                _image.sprite = _spriteUnit0;
                yield return Common.GetWaitForSeconds(0.5f);
            }
        }
    }

    public static void ResetCount(int countUser)
    {
        _units = new List<BaseUnit>[Math.Max(0, countUser)];
        for (int i = 0; i < _units.Length; i++) _units[i] = new List<BaseUnit>();
    }

    /// <summary>Enters a new piece with a forward outcome; false (and nothing made) for a back-do.</summary>
    public static bool StartUnit(Template template, int indexUnit, Yut yut, int indexOrder, float timeSpeed)
    {
        if (yut is Yut.backdo or Yut.backdoMove) return false;
        var scene = Scene;
        var obj = template.Instantiate(scene.World, scene._trLayerEnemy);
        var unit = obj.GetComponent<BaseUnit>()!;
        if (unit is UnitPlayer) obj.SetParent(scene._trLayerPlayer);
        unit.Set(indexOrder);
        unit.AddUnit(true);
        obj.position = scene._board._posBoardEnd.gameObject.position;
        unit.Move(yut, timeSpeed);
        obj.localScale = Vector3.One;
        unit.SetSubUnit();
        return true;
    }

    /// <summary>Team colours: green, violet, sky blue.</summary>
    public static Color GetColorTeam(int indexTeam) => indexTeam switch
    {
        0 => new Color(0, 1, 0, 1),
        1 => new Color(200 / 255f, 0, 1, 1),
        _ => new Color(0, 160 / 255f, 1, 1),
    };

    /// <summary>Whether the player has a piece on the board, in a stack of its own or riding with a team-mate (the rules' count).</summary>
    public static bool IsCountBoardUnit(int indexOrder) =>
        BaseScenePlay._baseScenePlay is { } scene && PlayModel.Snapshot(scene, scene._yuts, Phase.MustMove).HasPieceOnBoard(indexOrder);

    /// <summary>How many stacks hold the player's pieces, not counting one that is leaving the board (the rules' count).</summary>
    public static int GetViewUnitCount(int indexOrder, BaseUnit? unitExit)
    {
        if (BaseScenePlay._baseScenePlay is not { } scene) return 0;
        int count = PlayModel.Snapshot(scene, scene._yuts, Phase.MustMove).StacksHolding(indexOrder);
        // A stack still on its station is read into the rules; one already walking home is not.
        if (unitExit != null && unitExit._posBoardCurr != null && unitExit.PiecesOf(indexOrder) > 0) count--;
        return count;
    }

    /// <summary>
    /// Keeps the pieces of team-mates riding in a departing player's stack: a new stack, owned by the first
    /// of them, takes its place on the station.
    /// </summary>
    public static void SetUnit(BaseUnit unitRemove)
    {
        var riders = unitRemove._subUnits.Where(s => s != null && s.gameObject.activeSelf).Select(s => s!).ToList();
        if (riders.Count == 0) return;
        var scene = Scene;
        var obj = scene._templateUnitEnemy.Instantiate(scene.World, scene._trLayerEnemy);
        obj.localScale = Vector3.One;
        var unit = obj.GetComponent<BaseUnit>()!;
        unit.Set(riders[0]._indexOrder);
        unit.AddUnit(true);
        unit.SetUCount(riders[0]._uCount);
        unit.SetSubUnit();
        unit._posBoardCurr = unitRemove._posBoardCurr;
        if (unit._posBoardCurr != null)
        {
            unit._posBoardCurr._baseUnit = unit;
            obj.position = unit._posBoardCurr.gameObject.position;
        }
        else obj.position = unitRemove.gameObject.position;
        if (riders.Count > 1)
        {
            var mate = unit._subUnits.FirstOrDefault(s => s != null && s._indexOrder == riders[1]._indexOrder);
            if (mate != null)
            {
                mate.gameObject.SetActive(true);
                mate.AddUCount(riders[1]._uCount);
            }
        }
    }

    private static bool Valid(int indexOrder) => indexOrder >= 0 && indexOrder < _units.Length;

    /// <summary>The player's pieces in this stack: the own count for the owner, else that player's visible marker.</summary>
    public int PiecesOf(int indexOrder)
    {
        if (indexOrder == _indexOrder) return _uCount;
        foreach (var s in _subUnits)
            if (s != null && s._indexOrder == indexOrder && s.gameObject.activeSelf) return s._uCount;
        return 0;
    }

    public bool HasVisibleSubUnit(int indexOrder)
    {
        foreach (var s in _subUnits)
            if (s != null && s._indexOrder == indexOrder && s.gameObject.activeSelf) return true;
        return false;
    }

    public void Set(int indexOrder)
    {
        _indexOrder = indexOrder;
        _indexTeam = BaseScenePlay.TeamOf(indexOrder);
        var set = Scene.GetSpriteUnit(indexOrder);
        _spriteUnit0 = set._spriteUnit0;
        _spriteUnit1 = set._spriteUnit1;
        if (BaseScenePlay.IsTeamPlay()) _spriteUnitColor = set._spriteUnitColor;
        _image.sprite = _spriteUnit0;
    }

    /// <summary>Whether the local user may pick this stack now; a pickable stack hops.</summary>
    public void SetSelectable(bool selectable)
    {
        _button.interactable = selectable;
        _isRunAni = selectable;
    }

    public void SetSubUnit()
    {
        if (!BaseScenePlay.IsTeamPlay())
        {
            for (int i = 0; i < _subUnits.Length; i++)
            {
                if (_subUnits[i] != null) Destroy(_subUnits[i]!.gameObject);
                _subUnits[i] = null;
            }
            if (_imageColor != null) Destroy(_imageColor.gameObject);
            _imageColor = null;
            return;
        }
        if (_imageColor != null) _imageColor.sprite = _spriteUnitColor;
        int slot = 0;
        var users = BaseSceneLoad._resMatchStart.userDatas;
        for (int i = 0; i < users.Length && slot < _subUnits.Length; i++)
        {
            if (i == _indexOrder || users[i].indexTeam != _indexTeam) continue;
            _subUnits[slot++]?.Set(i);
        }
        bool teamsOfThree = users.Length == 6 && BaseSceneLoad._modePlay == ModePlay.team2;
        if (!teamsOfThree && _subUnits[1] != null)
        {
            Destroy(_subUnits[1]!.gameObject);
            _subUnits[1] = null;
        }
        if (_imageColor != null) _imageColor.color = GetColorTeam(_indexTeam);
    }

    public void AddUnit(bool isAdd)
    {
        if (!Valid(_indexOrder)) return;
        if (isAdd)
        {
            _units[_indexOrder].Add(this);
            return;
        }
        _units[_indexOrder].Remove(this);
        if (_posBoardCurr != null && _posBoardCurr._baseUnit == this) _posBoardCurr._baseUnit = null;
        Destroy(gameObject);
    }

    public void SetUCount(int uCount)
    {
        if (uCount > 1) _gTextUCount.SetActive(true);
        _uCount = uCount;
        _textUCount.text = _uCount.ToString();
    }

    public void AddUCount(int uCount)
    {
        _gTextUCount.SetActive(true);
        _uCount += uCount;
        _textUCount.text = _uCount.ToString();
    }

    /// <summary>Walks the stack station by station; the play screen hears of it when the last step ends.</summary>
    public virtual void Move(Yut yut, float timeSpeed)
    {
        var scene = Scene;
        scene._watcher?.MoveStarted(this, yut);
        scene._uiRootYutInfo.RemoveCount(yut);
        var from = _posBoardCurr;
        _posBoardFrom = from;
        _isEntry = from == null;
        _tempYutChosen = yut;
        if (from != null && from._baseUnit == this) from._baseUnit = null;
        var path = BoardWalk.Path(from, yut, scene._board, out bool exits);

        gameObject.SetAsLastSibling();
        var seq = gameObject.TweenSequence();
        foreach (var station in path)
        {
            seq.AppendCallback(SoundMove);
            seq.Append(gameObject.TweenMoveWorld(station.gameObject.position, timeSpeed).SetEase(Ease.OutQuint));
        }
        if (exits) seq.Append(gameObject.TweenMoveWorld(scene._trPosExit.position, timeSpeed + 0.1f).SetEase(Ease.Linear));

        // A back-do with no station behind leaves the stack where it stands.
        _posBoardCurr = exits ? null : path.Count > 0 ? path[^1] : from;
        _tempUnit = null;
        if (_posBoardCurr != null)
        {
            var occupant = _posBoardCurr._baseUnit;
            _tempUnit = occupant == this ? null : occupant;
            _posBoardCurr._baseUnit = this;
        }
        _tempYut = yut == Yut.backdoMove ? Yut.backdo : yut;
        seq.AppendCallback(MoveEnd);
    }

    public void SoundMove() => SoundEffect.GetInstance().Play("move");

    public void MoveEnd()
    {
        var scene = Scene;
        if (_posBoardCurr != null) scene.MoveEnd(this, false, _tempYut, _tempUnit);
        else
        {
            scene.MoveEnd(this, true, _tempYut, null);
            AddUnit(false);
        }
        scene._watcher?.MoveSettled();
    }

    public void Click() => BaseScenePlay._baseScenePlay?.ClickUnit(this);
}
