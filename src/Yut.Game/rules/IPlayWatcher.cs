namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// Hears every step of a play screen's game as it happens, for tools that follow a game from outside
/// (the simulator's checks, the comparison with the rules library). The screen works the same without one.
/// </summary>
public interface IPlayWatcher
{
    /// <summary>A throw of the seat has become final and is about to be judged.</summary>
    void Thrown(int seat, Yut yut);

    /// <summary>The throw has been judged and handed over.</summary>
    void ThrowSettled();

    /// <summary>The turn has passed to the seat.</summary>
    void TurnPassed(int seat);

    /// <summary>A stack starts to move with the outcome as chosen (a new piece is already last in its owner's list).</summary>
    void MoveStarted(BaseUnit unit, Yut yut);

    /// <summary>The move has been judged and handed over.</summary>
    void MoveSettled();
}
