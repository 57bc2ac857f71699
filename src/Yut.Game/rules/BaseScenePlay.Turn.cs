using System.Collections;
using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

using static AniYut;

public abstract partial class BaseScenePlay
{
    /// <summary>A throw is final: nak, void back-do and the pending list are settled, then the screen is told whose throw it was.</summary>
    protected void CallbackYutEnd(Yut yut)
    {
        ResultYut(yut);
        var text = DataTable.GetDataText();
        if (yut == Yut.nak)
        {
            if (Match.optNak == 1)
            {
                _yuts.Clear();
                Toast(text.nullityNak);
                NextTurn();
                return;
            }
            Toast(YutWord(Yut.nak) ?? "");
            if (_yuts.Count == 0)
            {
                NextTurn();
                return;
            }
        }
        else
        {
            _yuts.Add(yut);
            _uiRootYutInfo.AddCount(yut);
            if (IsBackdo())
            {
                _yuts.Clear();
                Toast(text.nullityBackDo);
                Cheer("nak");
                NextTurn();
                return;
            }
        }
        if (_currIndexOrder == LocalIndexOrder) YutAniEndPlayer(yut);
        else YutAniEndEnemy(yut);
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

    /// <summary>Only back-do throws are pending and the current player has nothing on the board to spend them on.</summary>
    private bool IsBackdo() => _uiRootYutInfo.IsBackdo() && !BaseUnit.IsCountBoardUnit(_currIndexOrder);

    protected void SetBStartUnitActive(bool isActive)
    {
        bool show = isActive && _uIRootCountUnit.GetCountUnit(LocalIndexOrder) > 0 && !_uiRootYutInfo.IsBackdo();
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

    /// <summary>The outcome's word in brackets, "[mo]"; nothing for a back-do along the second link.</summary>
    public string? GetYutText(Yut yut)
    {
        var word = YutWord(yut);
        return word == null ? null : "[" + word + "]";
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
