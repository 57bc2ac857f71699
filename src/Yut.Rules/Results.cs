namespace Yut.Rules;

/// <summary>Why the rules refused a request; <see cref="None"/> when it was carried out.</summary>
public enum Refusal
{
    None = 0,
    /// <summary>The game is over.</summary>
    GameOver,
    /// <summary>No turn has begun yet.</summary>
    NotStarted,
    /// <summary>A seat number outside the table, or a seat that has left.</summary>
    BadSeat,
    /// <summary>The seat is not the current seat.</summary>
    NotYourTurn,
    /// <summary>A throw is due before any move (after yut, mo or a capture that earned one).</summary>
    MustThrow,
    /// <summary>Throws are pending and must be spent (or the turn has ended).</summary>
    NotThrowTime,
    /// <summary>Not a value the request can carry.</summary>
    BadOutcome,
    /// <summary>The outcome is not among the pending throws.</summary>
    NotPending,
    /// <summary>No stack at that position of that list.</summary>
    BadStack,
    /// <summary>The stack holds none of the mover's pieces.</summary>
    NotYourStack,
    /// <summary>A new piece was asked for with none waiting, for another seat, or with a backward outcome.</summary>
    CannotEnter,
    /// <summary>No station lies behind in that direction.</summary>
    NoSuchMove,
    /// <summary>Nobody is left at the table to take a turn.</summary>
    NobodyLeft,
}

/// <summary>What a throw did to the turn.</summary>
public enum ThrowEffect
{
    /// <summary>Refused; nothing changed.</summary>
    Refused = 0,
    /// <summary>Pending now; the thrower moves next.</summary>
    Move,
    /// <summary>yut or mo: pending now, and the thrower throws again.</summary>
    OnceMore,
    /// <summary>nak with the nak option off and throws pending: ignored, the thrower moves.</summary>
    NakIgnored,
    /// <summary>nak with nothing pending: the turn is over.</summary>
    NakPass,
    /// <summary>nak with the nak option on: the rest of the turn is void.</summary>
    NakVoid,
    /// <summary>Only back-dos pending and nothing of the thrower's on the board: the turn is void.</summary>
    BackdoVoid,
}

/// <summary>What the turn does after a move.</summary>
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

/// <summary>What the moving stack met at its destination.</summary>
public enum Landing
{
    /// <summary>A free station, or home.</summary>
    None,
    /// <summary>A stack of the mover's side: it joined the mover.</summary>
    Union,
    /// <summary>A stack of another side captured, and the mover throws again.</summary>
    Seize,
    /// <summary>A stack captured with yut or mo while captures with them earn nothing more.</summary>
    Seize0,
}

/// <summary>The answer to a throw.</summary>
public readonly record struct ThrowResult(Refusal Refusal, ThrowEffect Effect, Yut Yut)
{
    public bool Ok => Refusal == Refusal.None;

    /// <summary>Whether the throw ended the turn (the caller passes it on with <see cref="MatchState.NextTurn"/>).</summary>
    public bool TurnOver => Effect is ThrowEffect.NakPass or ThrowEffect.NakVoid or ThrowEffect.BackdoVoid;

    internal static ThrowResult Refuse(Refusal r, Yut yut) => new(r, ThrowEffect.Refused, yut);
}

/// <summary>The answer to a move: what it did and what comes next.</summary>
public readonly record struct MoveResult(
    Refusal Refusal,
    int Seat,
    int Owner,
    int Index,
    Yut Yut,
    int From,
    int To,
    Landing Landing,
    int LandedOwner,
    bool BackdoVoid,
    MoveNext Next)
{
    public bool Ok => Refusal == Refusal.None;

    /// <summary>The stack left the board.</summary>
    public bool IsExit => To == BoardGraph.HOME;

    /// <summary>A new piece entered with this move.</summary>
    public bool IsEntry => From == BoardGraph.OFF;

    /// <summary>The pending outcome spent (a backdoMove spends a back-do).</summary>
    public Yut Spent => Outcome.Spent(Yut);

    internal static MoveResult Refuse(Refusal r, int seat, int owner, int index, Yut yut) =>
        new(r, seat, owner, index, yut, BoardGraph.OFF, BoardGraph.OFF, Landing.None, -1, false, MoveNext.Move);
}

/// <summary>A move the current seat may make: the list it is in, its position (the list's length for a new piece), and the outcome.</summary>
public readonly record struct MoveOption(int Owner, int Index, Yut Yut, int To);

/// <summary>The answer to a departure.</summary>
public readonly record struct DepartResult(Refusal Refusal, bool WasCurrent, bool GameOver, int WinnerTeam)
{
    public bool Ok => Refusal == Refusal.None;
}

/// <summary>The phase of the current turn.</summary>
public enum Phase
{
    /// <summary>No turn yet: the first <see cref="MatchState.NextTurn"/> starts one.</summary>
    NotStarted,
    /// <summary>The current seat throws.</summary>
    MustThrow,
    /// <summary>The current seat spends a pending throw.</summary>
    MustMove,
    /// <summary>The rules ended the turn; <see cref="MatchState.NextTurn"/> passes it on.</summary>
    TurnOver,
    /// <summary>A side has won, or only one side is left.</summary>
    Over,
}
