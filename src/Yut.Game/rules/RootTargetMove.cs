/*
 * Turns the outcomes still to be spent into clickable markers, and a click on one into a move. Set
 * finds each destination through GetTargetPos, which also notes in _exitYuts the outcomes that
 * take the stack home. ClickTargetMove reads that list to choose between asking the scene which
 * outcome to spend and going straight to StepTargetMove, which starts the move and hides the
 * markers. Set leaves active markers as they are, so Reset has to run between two selections.
 */
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;

/// <summary>
/// The destination markers of a move selection: one per distinct pending outcome, on the station it
/// reaches, and one shared exit marker for every outcome that brings the stack home.
/// </summary>
public sealed class RootTargetMove : Component
{
    public TargetMove _targetMoveBackdoMove = null!;
    public TargetMove _targetMoveBackdo = null!;
    public TargetMove _targetMoveDo = null!;
    public TargetMove _targetMoveGae = null!;
    public TargetMove _targetMoveGirl = null!;
    public TargetMove _targetMoveYut = null!;
    public TargetMove _targetMoveMo = null!;
    public BaseUnit? _baseUnit;
    public int _indexUnit;
    public int _indexOrder;
    /// <summary>
    /// Can hold repeats: if gae, mo, mo all go home, only gae shows its marker, and since mo's
    /// stays hidden both are noted, giving gae, mo, mo.
    /// </summary>
    public List<Yut> _exitYuts = new();

    private bool _isUnitSelect;

    protected override void Awake() => Reset();

    public TargetMove? Marker(Yut yut) => yut switch
    {
        Yut.backdoMove => _targetMoveBackdoMove,
        Yut.backdo => _targetMoveBackdo,
        Yut.doo => _targetMoveDo,
        Yut.gae => _targetMoveGae,
        Yut.girl => _targetMoveGirl,
        Yut.yut => _targetMoveYut,
        Yut.mo => _targetMoveMo,
        _ => null,
    };

    /// <summary>
    /// Fields still null are left out, so Reset and IsShown also work before every marker is
    /// assigned.
    /// </summary>
    private IEnumerable<TargetMove> Markers() => new[]
    {
        _targetMoveBackdoMove, _targetMoveBackdo, _targetMoveDo, _targetMoveGae, _targetMoveGirl, _targetMoveYut, _targetMoveMo,
    }.Where(m => m != null);

    public void Reset()
    {
        foreach (var m in Markers()) m.gameObject.SetActive(false);
    }

    public bool IsShown => Markers().Any(m => m.gameObject.activeSelf);

    public void Set(List<Yut> yuts, BaseUnit? baseUnit, int indexUnit, bool isUnitSelect, int indexOrder)
    {
        _exitYuts.Clear();
        _baseUnit = baseUnit;
        _indexUnit = indexUnit;
        _isUnitSelect = isUnitSelect;
        _indexOrder = indexOrder;
        var board = BaseScenePlay._baseScenePlay!._board;
        var from = baseUnit?._posBoardCurr;
        foreach (var yut in yuts)
        {
            if (IsForward(yut))
            {
                var marker = Marker(yut)!;
                // An active marker counts as already placed, so a second doo is skipped before its
                // destination is looked up again.
                if (marker.gameObject.activeSelf) continue;
                var dest = GetTargetPos(from, yut, board);
                // Every outcome that goes home shares the marker of the first one.
                if (dest == null && _exitYuts.Count > 1) continue;
                Show(marker, dest);
            }
            else if (yut == Yut.backdo)
            {
                // One back-do can offer two stations, each with its own marker; unlike a forward
                // outcome, a null destination here shows nothing.
                var back = GetTargetPos(from, Yut.backdo, board);
                if (back != null && !_targetMoveBackdo.gameObject.activeSelf) Show(_targetMoveBackdo, back);
                var second = GetTargetPos(from, Yut.backdoMove, board);
                if (second != null && !_targetMoveBackdoMove.gameObject.activeSelf) Show(_targetMoveBackdoMove, second);
            }
        }
    }

    private void Show(TargetMove marker, PosBoard? dest)
    {
        marker.gameObject.SetActive(true);
        marker.Set(dest, _indexUnit, _isUnitSelect);
        GoalSign.Show(marker, dest == null);
    }

    public void ClickTargetMove(int iYut)
    {
        var yut = (Yut)iYut;
        // Dropping repeats turns gae, mo, mo into two choices, which go to the scene to be asked
        // about. A lone exit outcome, or one that ends on a station, moves at once.
        var distinct = _exitYuts.Distinct().ToList();
        _exitYuts.Clear();
        _exitYuts.AddRange(distinct);
        if (distinct.Contains(yut) && distinct.Count > 1)
        {
            BaseScenePlay._baseScenePlay!.IsClickTargetMoveExit(distinct);
            return;
        }
        StepTargetMove(yut);
    }

    public void StepTargetMove(Yut yut)
    {
        BaseScenePlay._baseScenePlay!.MoveStart(_baseUnit, yut);
        Reset();
    }

    /// <summary>Where the piece ends with the outcome; null when it goes home (noted in the exit list) or cannot move so.</summary>
    public PosBoard? GetTargetPos(PosBoard? posBoardCurr, Yut yut, Board board)
    {
        var dest = BoardWalk.Destination(posBoardCurr, yut, board, out bool exits);
        if (exits) _exitYuts.Add(yut);
        return dest;
    }
}
