namespace Yut.Rules;

/// <summary>
/// One stack on the board: some of its owner's pieces moving together and, in team play, team-mates'
/// pieces riding along, one rider slot per team-mate in seat order. Read it; only <see cref="MatchState"/> changes it.
/// </summary>
public sealed class Stack
{
    private readonly int[] _riderSeats;
    private readonly int[] _riderCounts;

    internal Stack(int owner, int team, int[] riderSeats)
    {
        Owner = owner;
        Team = team;
        Count = 1;
        Station = BoardGraph.OFF;
        _riderSeats = riderSeats;
        _riderCounts = riderSeats.Length == 0 ? Array.Empty<int>() : new int[riderSeats.Length];
    }

    /// <summary>The seat whose list holds the stack.</summary>
    public int Owner { get; }

    /// <summary>The owner's side.</summary>
    public int Team { get; }

    /// <summary>The owner's pieces in the stack; at least 1.</summary>
    public int Count { get; internal set; }

    /// <summary>The station it stands on.</summary>
    public int Station { get; internal set; }

    /// <summary>Rider slots: one per team-mate of the owner, in seat order (none in individual play).</summary>
    public int RiderSlots => _riderSeats.Length;

    /// <summary>The team-mate a rider slot is bound to.</summary>
    public int RiderSeat(int slot) => (uint)slot < (uint)_riderSeats.Length ? _riderSeats[slot] : -1;

    /// <summary>The pieces riding in a slot; a slot is shown exactly while this is above 0.</summary>
    public int RiderCount(int slot) => (uint)slot < (uint)_riderCounts.Length ? _riderCounts[slot] : 0;

    /// <summary>The pieces of a seat in this stack: the owner's count, or that seat's riders.</summary>
    public int PiecesOf(int seat)
    {
        if (seat == Owner) return Count;
        for (int i = 0; i < _riderSeats.Length; i++)
            if (_riderSeats[i] == seat) return _riderCounts[i];
        return 0;
    }

    /// <summary>Whether the seat has riders here (the stack carries a visible marker of the seat).</summary>
    public bool Carries(int seat) => seat != Owner && PiecesOf(seat) > 0;

    internal ReadOnlySpan<int> RiderSeatList => _riderSeats;

    /// <summary><see cref="JoinSlot"/>: the pieces join the stack's own count.</summary>
    public const int OWN = -1;

    /// <summary><see cref="JoinSlot"/>: the stack has no place for them.</summary>
    public const int NOWHERE = -2;

    /// <summary>
    /// Where a seat's pieces go when a stack of its side is joined by a stack that owner and these rider
    /// seats: the own count for the owner, else the rider slot bound to that seat.
    /// </summary>
    public static int JoinSlot(int owner, ReadOnlySpan<int> riderSeats, int seat)
    {
        if (seat == owner) return OWN;
        int slot = riderSeats.IndexOf(seat);
        return slot >= 0 ? slot : NOWHERE;
    }

    internal void AddRider(int seat, int count)
    {
        for (int i = 0; i < _riderSeats.Length; i++)
            if (_riderSeats[i] == seat) _riderCounts[i] += count;
    }

    internal void ClearRider(int seat)
    {
        for (int i = 0; i < _riderSeats.Length; i++)
            if (_riderSeats[i] == seat) _riderCounts[i] = 0;
    }
}
