using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using static AniYut;

/// <summary>What a screen does after a move has been judged.</summary>
public enum MoveNext
{
    /// <summary>The mover throws again (a capture earned it).</summary>
    Throw,

    /// <summary>The mover spends another pending throw.</summary>
    Move,

    /// <summary>The turn passes.</summary>
    NextTurn,

    /// <summary>A side has brought every piece home.</summary>
    PlayOver,
}

/// <summary>The thrown-sticks play screen: a throw button and the sticks' animation deliver each throw.</summary>
public abstract class BaseScenePlayDef : BaseScenePlay
{
    public AniYut _aniYut = null!;
    public Button _buttonStartYut = null!;

    protected override void Start()
    {
        base.Start();
        _aniYut.Set(CallbackYutEnd);
    }

    protected override IEnumerator StepPlayStart() => StepOpening(_buttonStartYut.gameObject);

    public override void YutAniEndPlayer(Yut yut)
    {
        if (IsOnceMore(yut))
        {
            _buttonStartYut.gameObject.SetActive(true);
            Toast(GetYutText(yut) + DataTable.GetDataText().onceMore);
        }
        else SetBStartUnitActive(true);
    }

    public virtual void ClickStartYut() => _buttonStartYut.gameObject.SetActive(false);

    /// <summary>
    /// Pieces the side of the stack's owner still has to bring home. In team play a side is done as soon
    /// as any one of its players has brought all of that player's pieces home.
    /// </summary>
    public int GetLimitUnit(BaseUnit unit)
    {
        var panels = _uIRootCountUnit._cUnits;
        if (!IsTeamPlay())
            return unit._indexOrder >= 0 && unit._indexOrder < panels.Length ? panels[unit._indexOrder]._limit : int.MaxValue;
        int least = int.MaxValue;
        var users = Match.userDatas;
        for (int i = 0; i < users.Length && i < panels.Length; i++)
            if (users[i].indexTeam == unit._indexTeam) least = Math.Min(least, panels[i]._limit);
        return least;
    }

    /// <summary>Whether the local user is on the side of the player whose turn it is.</summary>
    public bool IsWinCurrent() =>
        IsTeamPlay() ? TeamOf(LocalIndexOrder) == TeamOf(_currIndexOrder) : LocalIndexOrder == _currIndexOrder;

    /// <summary>
    /// The after-move rules, run by every thrown-sticks screen's MoveEnd after the base: stacking, capture
    /// and its extra throw, homecoming, victory, and back-dos left with nothing to spend them on.
    /// </summary>
    protected MoveNext JudgeMoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit)
    {
        var text = DataTable.GetDataText();
        if (overBaseUnit != null && !overBaseUnit.IsDestroyed)
        {
            if (overBaseUnit._indexTeam == unit._indexTeam)
            {
                SubUnit.Merge(unit, overBaseUnit);
                Toast(text.union);
            }
            else
            {
                _uIRootCountUnit.SetCountUnit(overBaseUnit._indexOrder, overBaseUnit._uCount);
                foreach (var m in overBaseUnit._subUnits)
                    if (m != null) _uIRootCountUnit.SetCountUnit(m._indexOrder, m._uCount);
                overBaseUnit.AddUnit(false);
                if (!IsOnceMore(yut) || Match.optSeizeOm == 1)
                {
                    Toast(text.seize);
                    Cheer("mo_yut");
                    return MoveNext.Throw;
                }
                Toast(text.seize0);
            }
        }
        int left = GetLimitUnit(unit);
        if (left > 0 && isExit) SoundEffect.GetInstance().Play("unit_end");
        if (left <= 0) return MoveNext.PlayOver;
        if (isExit && _uiRootYutInfo.IsBackdo() && BaseUnit.GetViewUnitCount(_currIndexOrder, unit) == 0)
        {
            Toast(text.nullityBackDo);
            _yuts.Clear();
            return MoveNext.NextTurn;
        }
        return _yuts.Count > 0 ? MoveNext.Move : MoveNext.NextTurn;
    }
}
