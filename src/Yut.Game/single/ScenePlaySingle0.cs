using System.Collections;
using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using static global::Yut.Rules.Outcome;

/// <summary>
/// A selection-mode game against the computer, two seats. The local user picks a sign for every throw,
/// the computer's too (its own sign is drawn at random), so the computer only ever decides its moves.
/// </summary>
public class ScenePlaySingle0 : BaseScenePlay0
{
    /// <summary>Set once the result popup has been asked for: nothing starts after it.</summary>
    public bool _isPlayOver;

    /// <summary>Matchmaking for an online game while this one runs; null with the option off.</summary>
    public BackgroundMatch? _backgroundMatch;

    protected override void Start()
    {
        base.Start();
        _backgroundMatch = BackgroundMatch.Attach(this, true);
    }

    public override void Ack(BaseRes res)
    {
        base.Ack(res);
        _backgroundMatch?.Ack(res);
    }

    public override void ClickSceneHome()
    {
        if (_backgroundMatch != null) _backgroundMatch.ShowExit();
        else base.ClickSceneHome();
    }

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

    /// <summary>
    /// The after-move rules (in this mode stacks of one seat join, and a seat is done when nothing of it is
    /// left), handed over the selection mode's way: an earned throw shows the sign panel for either seat.
    /// </summary>
    public override void MoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit = null)
    {
        base.MoveEnd(unit, isExit, yut, overBaseUnit);
        if (_isPlayOver) return;
        switch (JudgeMoveEnd(unit, isExit, yut, overBaseUnit))
        {
            case MoveNext.Throw:
                _baseButtonsStartYut.gameObject.SetActive(true);
                break;
            case MoveNext.Move:
                if (_currIndexOrder == LocalIndexOrder) SetBStartUnitActive(true);
                else StartCoroutine(AIStartUnit());
                break;
            case MoveNext.NextTurn:
                NextTurn();
                break;
            case MoveNext.PlayOver:
                _isPlayOver = true;
                PopupPlayOver(_currIndexOrder == LocalIndexOrder, _uIRootCountUnit._cUnits, ScenePlaySingle.OnPlayOverButton);
                break;
        }
    }

    public override void PlayOver(string message, bool isCancelButton) => ScenePlaySingle.ShowExit(this, message, isCancelButton);

    /// <summary>The computer's move with one pending throw: the thrown-sticks computer's draws, over its own stacks only.</summary>
    public IEnumerator AIStartUnit()
    {
        yield return Common.GetWaitForSeconds(0.5f);
        if (_isPlayOver) yield break;
        ScenePlaySingle.RunComputerMove(this);
    }
}
