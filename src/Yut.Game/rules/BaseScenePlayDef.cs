using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;
using Yut.Rules;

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
    /// Pieces the side of the stack's owner still has to bring home, as the rules count them. In team play
    /// a side is done as soon as any one of its players has brought all of that player's pieces home.
    /// </summary>
    public int GetLimitUnit(BaseUnit unit) => PlayModel.Snapshot(this, _yuts, Phase.MustMove).LimitOfSide(unit._indexOrder);

    /// <summary>Whether the local user is on the side of the player whose turn it is.</summary>
    public bool IsWinCurrent() =>
        IsTeamPlay() ? TeamOf(LocalIndexOrder) == TeamOf(_currIndexOrder) : LocalIndexOrder == _currIndexOrder;
}
