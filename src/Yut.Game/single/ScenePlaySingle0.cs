using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using static AniYut;

/// <summary>
/// A selection-mode game against the computer, two seats. The local user picks a sign for every throw,
/// the computer's too (its own sign is drawn at random), so the computer only ever decides its moves.
/// </summary>
public class ScenePlaySingle0 : BaseScenePlay0
{
    /// <summary>Set once the result popup has been asked for: nothing starts after it.</summary>
    public bool _isPlayOver;

    protected override void BackAndroid() => ClickSceneHome();

    public override void NextTurn()
    {
        if (_isPlayOver) return;
        base.NextTurn();
        _baseButtonsStartYut.gameObject.SetActive(true);
        var text = DataTable.GetDataText();
        if (_currIndexOrder == LocalIndexOrder)
        {
            StartToastImageUnit(text.turnMy);
            SoundEffect.GetInstance().Play("myturn");
        }
        else Toast(text.turnOpp);
    }

    public override void YutAniEndPlayer(Yut yut)
    {
        if (IsOnceMore(yut)) OnceMore(yut);
        else SetBStartUnitActive(true);
    }

    public override void YutAniEndEnemy(Yut yut)
    {
        if (IsOnceMore(yut)) OnceMore(yut);
        else StartCoroutine(AIStartUnit());
    }

    private void OnceMore(Yut yut)
    {
        _baseButtonsStartYut.gameObject.SetActive(true);
        Toast(GetYutText(yut) + DataTable.GetDataText().onceMore);
    }

    public override void MoveStart(BaseUnit? baseUnit, Yut yut)
    {
        base.MoveStart(baseUnit, yut);
        ScenePlaySingle.StartLocalMove(this, baseUnit, yut);
    }

    /// <summary>The after-move rules of the selection mode: stacks of one seat join, and a seat is done when nothing of it is left.</summary>
    public override void MoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit = null)
    {
        base.MoveEnd(unit, isExit, yut, overBaseUnit);
        if (_isPlayOver) return;
        var text = DataTable.GetDataText();
        if (overBaseUnit != null && !overBaseUnit.IsDestroyed)
        {
            if (overBaseUnit._indexOrder == unit._indexOrder)
            {
                unit.AddUCount(overBaseUnit._uCount);
                overBaseUnit.AddUnit(false);
                Toast(text.union);
            }
            else
            {
                _uIRootCountUnit.SetCountUnit(overBaseUnit._indexOrder, overBaseUnit._uCount);
                overBaseUnit.AddUnit(false);
                if (!IsOnceMore(yut) || Match.optSeizeOm == 1)
                {
                    _baseButtonsStartYut.gameObject.SetActive(true);
                    Toast(text.seize);
                    Cheer("mo_yut");
                    return;
                }
                Toast(text.seize0);
            }
        }
        int left = GetRemainCount(unit, isExit);
        if (isExit && left >= 1) SoundEffect.GetInstance().Play("unit_end");
        if (left <= 0)
        {
            _isPlayOver = true;
            PopupPlayOver(_currIndexOrder == LocalIndexOrder, _uIRootCountUnit._cUnits, ScenePlaySingle.OnPlayOverButton);
            return;
        }
        if (isExit && _uiRootYutInfo.IsBackdo() && BaseUnit.GetViewUnitCount(_currIndexOrder, unit) == 0)
        {
            Toast(text.nullityBackDo);
            _yuts.Clear();
            NextTurn();
            return;
        }
        if (_yuts.Count == 0) NextTurn();
        else if (_currIndexOrder == LocalIndexOrder) SetBStartUnitActive(true);
        else StartCoroutine(AIStartUnit());
    }

    /// <summary>What the mover still has in play: waiting pieces plus stacks on the board, a stack now leaving not counted.</summary>
    public int GetRemainCount(BaseUnit unit, bool isExit)
    {
        int seat = unit._indexOrder;
        int stacks = seat >= 0 && seat < BaseUnit._units.Length ? BaseUnit._units[seat].Count : 0;
        int left = _uIRootCountUnit.GetCountUnit(seat) + stacks;
        return isExit ? left - 1 : left;
    }

    public override void PlayOver(string message, bool isCancelButton) => ScenePlaySingle.ShowExit(this, message, isCancelButton);

    /// <summary>The computer's move with one pending throw: the thrown-sticks computer's draws, over its own stacks only.</summary>
    public IEnumerator AIStartUnit()
    {
        yield return Common.GetWaitForSeconds(0.5f);
        if (_isPlayOver) yield break;
        ScenePlaySingle.RunComputerMove(this, false);
    }
}
