using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// A thrown-sticks play screen whose seats the test drives: the local user through the real buttons
/// (its throws come from <see cref="Throws"/>), every other seat through the same operations a computer
/// or a remote player would use.
/// </summary>
public sealed class TestScenePlay : BaseScenePlayDef
{
    public const string SCREEN = "TestPlay";

    /// <summary>Outcomes the throw button produces, in order.</summary>
    public readonly Queue<Yut> Throws = new();

    /// <summary>Every judgement of a finished move, in order.</summary>
    public readonly List<MoveNext> Judgements = new();

    /// <summary>Throws of other seats that reached the screen.</summary>
    public readonly List<Yut> EnemyYuts = new();

    public readonly List<Yut> PlayerYuts = new();

    /// <summary>For each finished move: whether the stack was still in its owner's list when the screen heard of it.</summary>
    public readonly List<bool> ListedAtMoveEnd = new();

    public int? PressedIndex;
    public bool? IsWin;
    public string? PlayOverMessage;

    protected override void BackAndroid() => ClickSceneHome();

    public override void NextTurn()
    {
        base.NextTurn();
        if (_currIndexOrder == LocalIndexOrder) _buttonStartYut.gameObject.SetActive(true);
    }

    public override void YutAniEndPlayer(Yut yut)
    {
        PlayerYuts.Add(yut);
        base.YutAniEndPlayer(yut);
    }

    public override void YutAniEndEnemy(Yut yut) => EnemyYuts.Add(yut);

    public override void MoveStart(BaseUnit? baseUnit, Yut yut)
    {
        base.MoveStart(baseUnit, yut);
        if (baseUnit == null)
        {
            _uIRootCountUnit.SetCountUnit(LocalIndexOrder, -1);
            BaseUnit.StartUnit(_templateUnitPlayer, _indexUnit, yut, LocalIndexOrder, BaseUnit.SPEED_SINGLE);
        }
        else baseUnit.Move(yut, BaseUnit.SPEED_SINGLE);
    }

    public override void MoveEnd(BaseUnit unit, bool isExit, Yut yut, BaseUnit? overBaseUnit = null)
    {
        ListedAtMoveEnd.Add(BaseUnit._units[unit._indexOrder].Contains(unit));
        base.MoveEnd(unit, isExit, yut, overBaseUnit);
        var next = JudgeMoveEnd(unit, isExit, yut, overBaseUnit);
        Judgements.Add(next);
        bool local = _currIndexOrder == LocalIndexOrder;
        switch (next)
        {
            case MoveNext.Throw:
                if (local) _buttonStartYut.gameObject.SetActive(true);
                break;
            case MoveNext.Move:
                if (local) SetBStartUnitActive(true);
                break;
            case MoveNext.NextTurn:
                NextTurn();
                break;
            case MoveNext.PlayOver:
                IsWin = IsWinCurrent();
                PopupPlayOver(IsWin.Value, _uIRootCountUnit._cUnits, i => PressedIndex = i);
                break;
        }
    }

    public override void PlayOver(string message, bool isCancelButton) => PlayOverMessage = message;

    public override void ClickStartYut()
    {
        base.ClickStartYut();
        _aniYut.StartAni(Throws.Count > 0 ? Throws.Dequeue() : Yut.doo);
    }

    /// <summary>The current seat throws (as the computer or a server message would start it).</summary>
    public void ThrowForCurrent(Yut yut) => _aniYut.StartAni(yut);

    /// <summary>A throw result arrives without its animation (as the selection mode hands it over).</summary>
    public void Report(Yut yut) => CallbackYutEnd(yut);

    /// <summary>Another seat enters a piece, as the computer does: placed first, the waiting count lowered after.</summary>
    public void EnterFor(int seat, Yut yut)
    {
        BaseUnit.StartUnit(_templateUnitEnemy, 0, yut, seat, BaseUnit.SPEED_SINGLE);
        _uIRootCountUnit.SetCountUnit(seat, -1);
    }

    public void EnableMoves() => SetBStartUnitActive(true);
}
