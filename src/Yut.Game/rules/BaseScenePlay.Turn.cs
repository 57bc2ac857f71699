using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

public abstract partial class BaseScenePlay
{
    /// <summary>A throw is final: the rules settle nak, the void back-do and the pending list, then the screen is told whose throw it was.</summary>
    protected void CallbackYutEnd(Yut yut)
    {
        _watcher?.Thrown(_currIndexOrder, yut);
        try
        {
            JudgeThrow(yut);
        }
        finally
        {
            _watcher?.ThrowSettled();
        }
    }

    private void JudgeThrow(Yut yut)
    {
        ResultYut(yut);
        var result = PlayModel.Snapshot(this, _yuts, Phase.MustThrow).Throw(_currIndexOrder, yut);
        if (!result.Ok)
        {
            Log.WarnOnce("A throw arrived that the rules refuse: " + result.Refusal);
            return;
        }
        var text = DataTable.GetDataText();
        switch (result.Effect)
        {
            case ThrowEffect.NakVoid:
                _yuts.Clear();
                Toast(text.nullityNak);
                NextTurn();
                return;
            case ThrowEffect.NakPass:
                Toast(YutWord(Yut.nak) ?? "");
                NextTurn();
                return;
            case ThrowEffect.NakIgnored:
                Toast(YutWord(Yut.nak) ?? "");
                break;
            case ThrowEffect.BackdoVoid:
                _yuts.Add(yut);
                _uiRootYutInfo.AddCount(yut);
                _yuts.Clear();
                Toast(text.nullityBackDo);
                Cheer("nak");
                NextTurn();
                return;
            default:
                _yuts.Add(yut);
                _uiRootYutInfo.AddCount(yut);
                break;
        }
        if (_currIndexOrder == LocalIndexOrder) YutAniEndPlayer(yut);
        else YutAniEndEnemy(yut);
    }

    /// <summary>
    /// The after-move rules, run by every play screen's MoveEnd after the base: the rules judge the move as
    /// it was made (stacking, capture and its extra throw, homecoming, victory, back-dos left with nothing
    /// to spend them on) and the screen shows what they decided. Returns what comes next.
    /// </summary>
    protected MoveNext JudgeMoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit)
    {
        var pending = new List<Yut>(_yuts) { yut };
        var match = PlayModel.Snapshot(this, pending, Phase.MustMove, unit, isExit);
        int owner = unit._indexOrder;
        int index = unit._isEntry ? match.StacksOf(owner).Count : BaseUnit._units[owner].IndexOf(unit);
        var result = match.Move(_currIndexOrder, owner, index, unit._tempYutChosen);
        if (!result.Ok)
        {
            // A move the screen has already made is judged as its owner's, whoever's turn the screen shows.
            Log.WarnOnce("A move was made that the rules refuse for the current seat: " + result.Refusal);
            match = PlayModel.Snapshot(this, pending, Phase.MustMove, unit, isExit);
            match.SetTurn(owner, pending.ToArray(), Phase.MustMove);
            result = match.Move(owner, owner, index, unit._tempYutChosen);
            if (!result.Ok) return _yuts.Count > 0 ? MoveNext.Move : MoveNext.NextTurn;
        }
        var text = DataTable.GetDataText();
        bool landed = overBaseUnit != null && !overBaseUnit.IsDestroyed;
        switch (result.Landing)
        {
            case Landing.Union:
                if (landed) SubUnit.Merge(unit, overBaseUnit!);
                Toast(text.union);
                break;
            case Landing.Seize:
            case Landing.Seize0:
                PlayModel.SyncWaiting(this, match);
                if (landed) overBaseUnit!.AddUnit(false);
                if (result.Landing == Landing.Seize)
                {
                    Toast(text.seize);
                    Cheer("mo_yut");
                    return MoveNext.Throw;
                }
                Toast(text.seize0);
                break;
        }
        if (result.Next == MoveNext.PlayOver) return MoveNext.PlayOver;
        if (isExit) SoundEffect.GetInstance().Play("unit_end");
        if (result.BackdoVoid)
        {
            Toast(text.nullityBackDo);
            _yuts.Clear();
        }
        return result.Next;
    }

    private void ResultYut(Yut yut)
    {
        if (yut is Yut.yut or Yut.mo)
        {
            Cheer("mo_yut");
        }
        else if (yut == Yut.nak)
        {
            Cheer("nak");
        }
    }

    /// <summary>The local user's portrait cheers for a moment while the sound plays.</summary>
    protected void Cheer(string sound)
    {
        _unitMy.StartAction0(1);
        SoundEffect.GetInstance().Play(sound);
    }

    /// <summary>
    /// Offers the local user a move: the enter-a-piece button when the rules let a piece enter with a pending
    /// throw (a piece waits and a forward throw is pending), and the user's stacks.
    /// </summary>
    protected void SetBStartUnitActive(bool isActive)
    {
        bool show = isActive && PlayModel.Snapshot(this, _yuts, Phase.MustMove).CanEnter(LocalIndexOrder);
        _buttonStartUnit.SetActive(show);
        UnitPlayer.SetInteractable(isActive);
    }

    public void ClickStartUnit()
    {
        _rootTargetMove.Set(_yuts, null, _indexUnit, _isUnitSelect, LocalIndexOrder);
        StepMove0();
    }

    public void ClickUnit(BaseUnit baseUnit)
    {
        var scene = _baseScenePlay ?? this;
        scene._rootTargetMove.Set(scene._yuts, baseUnit, scene._indexUnit, scene._isUnitSelect, scene.LocalIndexOrder);
        scene.StepMove0();
    }

    private void StepMove0()
    {
        SetBStartUnitActive(false);
        _buttonCancel.gameObject.SetActive(true);
    }

    public void CleckCancel()
    {
        _rootTargetMove.Reset();
        SetBStartUnitActive(true);
        _buttonCancel.gameObject.SetActive(false);
        _popupSelectYut.gameObject.SetActive(false);
    }

    public void IsClickTargetMoveExit(List<Yut> exitYuts)
    {
        _popupSelectYut.gameObject.SetActive(true);
        _popupSelectYut.Set(y => _rootTargetMove.StepTargetMove(y), exitYuts);
        // The popup dims the whole screen; the cancel button stays above it so the choice can still be dropped.
        _buttonCancel.gameObject.SetAsLastSibling();
    }

    protected void StartToastImageUnit(string message) => StartToastImageUnit(message, _currIndexOrder);

    public void StartToastImageUnit(string message, int indexOrder)
    {
        SetCommon();
        _common?.startToast(message, GetSpriteUnit(indexOrder)._spriteUnit0);
    }

    protected void Toast(string message)
    {
        SetCommon();
        _common?.startToast(message);
    }

    /// <summary>The outcome's word called out, "Mo!", to lead a notice; nothing for a back-do along the second link.</summary>
    public string? GetYutText(Yut yut)
    {
        var word = YutWord(yut);
        return word == null ? null : word + "!";
    }

    private static string? YutWord(Yut yut)
    {
        int index = yut switch
        {
            Yut.backdo => 0,
            >= Yut.doo and <= Yut.nak => (int)yut,
            _ => -1,
        };
        var words = DataTable.GetDataText().yuts;
        return index >= 0 && index < words.Length ? words[index] : null;
    }

    /// <summary>Builds the result popup out of sight, then brings it in after the delay.</summary>
    protected IEnumerator StepPopupPlayOver(bool isWin, UICountUnit[] cUnits, Popup0.DelegatePopup delegatePopup, float timeDelay)
    {
        bool plain = SceneHome._maxPlayer == 2 || IsTeamPlay();
        var template = plain ? _commonPlay._templatePopupPlayOverTeam : _commonPlay._templatePopupPlayOver;
        var obj = template.Instantiate(World, World.Find("Canvas"));
        obj.localPosition = new Vector3(0, 10000, 0);
        obj.localScale = new Vector3(1, 1, 0);
        var text = DataTable.GetDataText();
        obj.GetComponent<BasePopupPlayOver>()?.Set(isWin ? text.victory : text.defeat, cUnits, delegatePopup);
        yield return Common.GetWaitForSeconds(timeDelay);
        obj.localPosition = Vector3.Zero;
        obj.SetAsLastSibling();
    }
}
