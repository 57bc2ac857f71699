namespace Yut.Rules;

/// <summary>A station's kind: ordinary, the crossing of the short cuts, or a station whose walks turn home at the centre.</summary>
public enum TypePos
{
    def = 0,
    center = 1,
    topLeft = 2,
}

/// <summary>
/// The board of 29 stations: a ring of 20 with two diagonals crossing at the centre. Station 0 ("O0",
/// bottom right) is the end; pieces enter at "O1" and run anticlockwise. A piece that stops on a corner
/// ("O5", "O10") or on the centre takes the short cut on its next move. Stations are numbered
/// "O0".."O19" = 0..19, then "D1", "D2", "C", "D3", "D4", "E1", "E2", "F1", "F2" = 20..28.
/// </summary>
public static class BoardGraph
{
    /// <summary>Number of stations.</summary>
    public const int COUNT = 29;

    /// <summary>"Not on the board" as a station: a piece still waiting, or a link that is not set.</summary>
    public const int OFF = -1;

    /// <summary>A walk's result when the piece leaves the board (comes home).</summary>
    public const int HOME = -2;

    /// <summary>The station of a piece entering the board.</summary>
    public const int START = 1;

    /// <summary>The end station: where an entering piece stands before its first step.</summary>
    public const int END = 0;

    public const int D1 = 20, D2 = 21, C = 22, D3 = 23, D4 = 24, E1 = 25, E2 = 26, F1 = 27, F2 = 28;

    private static readonly string[] Names = BuildNames();
    private static readonly sbyte[] Forward = new sbyte[COUNT];
    private static readonly sbyte[] Back = new sbyte[COUNT];
    private static readonly sbyte[] BackMove = new sbyte[COUNT];
    private static readonly sbyte[] Short = new sbyte[COUNT];
    private static readonly TypePos[] Kinds = new TypePos[COUNT];

    static BoardGraph()
    {
        Array.Fill(Forward, (sbyte)OFF);
        Array.Fill(Back, (sbyte)OFF);
        Array.Fill(BackMove, (sbyte)OFF);
        Array.Fill(Short, (sbyte)OFF);
        void Chain(params int[] s)
        {
            for (int i = 0; i + 1 < s.Length; i++)
            {
                Forward[s[i]] = (sbyte)s[i + 1];
                Back[s[i + 1]] = (sbyte)s[i];
            }
        }
        for (int i = 0; i < 19; i++) Chain(i, i + 1);
        Chain(19, 0);
        // O0 is the end of the ring: a walk that reaches it and goes on leaves the board.
        Forward[0] = OFF;
        Chain(D1, D2, C);
        Chain(E1, E2, C);
        Chain(C, D3, D4, 15);
        Chain(C, F1, F2, 0);
        Short[5] = D1;
        Back[D1] = 5;
        Short[10] = E1;
        Back[E1] = 10;
        Short[C] = F1;
        Forward[C] = D3;

        // Where two chains meet, the second station behind is the other back-do.
        Back[C] = D2;
        BackMove[C] = E2;
        Back[15] = 14;
        BackMove[15] = D4;
        Back[0] = 19;
        BackMove[0] = F2;

        Kinds[C] = TypePos.center;
        Kinds[10] = Kinds[E1] = Kinds[E2] = TypePos.topLeft;
    }

    private static string[] BuildNames()
    {
        var names = new string[COUNT];
        for (int i = 0; i < 20; i++) names[i] = "O" + i;
        string[] inner = { "D1", "D2", "C", "D3", "D4", "E1", "E2", "F1", "F2" };
        inner.CopyTo(names, 20);
        return names;
    }

    public static bool IsStation(int station) => (uint)station < COUNT;

    /// <summary>The station's name ("O0".."O19", "D1".."D4", "E1", "E2", "C", "F1", "F2"); "" for anything else.</summary>
    public static string Name(int station) => IsStation(station) ? Names[station] : "";

    /// <summary>The station of a name, or <see cref="OFF"/>.</summary>
    public static int Find(string? name) => name == null ? OFF : Array.IndexOf(Names, name);

    /// <summary>The next station of a walk passing through; <see cref="OFF"/> at the end of a chain.</summary>
    public static int ForwardOf(int station) => IsStation(station) ? Forward[station] : OFF;

    /// <summary>Where a back-do goes.</summary>
    public static int BackOf(int station) => IsStation(station) ? Back[station] : OFF;

    /// <summary>The second back-do, set only where a second station lies directly behind.</summary>
    public static int BackMoveOf(int station) => IsStation(station) ? BackMove[station] : OFF;

    /// <summary>The short cut taken by a walk that starts here.</summary>
    public static int ShortOf(int station) => IsStation(station) ? Short[station] : OFF;

    public static TypePos KindOf(int station) => IsStation(station) ? Kinds[station] : TypePos.def;

    /// <summary>
    /// The walk rule: where a piece on station (or <see cref="OFF"/>, not yet on the board) ends with the
    /// outcome. <see cref="HOME"/> when a forward walk runs past the end of a chain; <see cref="OFF"/>
    /// when no such move exists (a back-do without that link, a back-do for a piece not on the board, nak).
    /// </summary>
    public static int Destination(int station, Yut yut) => Walk(station, yut, null);

    /// <summary>
    /// The same walk, writing every station stepped on into path (cleared first). The result is as for
    /// <see cref="Destination"/>.
    /// </summary>
    public static int Walk(int station, Yut yut, List<int>? path)
    {
        path?.Clear();
        bool on = IsStation(station);
        if (yut is Yut.backdo or Yut.backdoMove)
        {
            int back = !on ? OFF : yut == Yut.backdo ? Back[station] : BackMove[station];
            if (back != OFF) path?.Add(back);
            return back;
        }
        if (!Outcome.IsForward(yut)) return OFF;

        // The kind of the station where the move began decides every later turn, never a station passed.
        var startKind = on ? Kinds[station] : TypePos.def;
        int next = !on ? START
            : startKind == TypePos.center ? Short[station]
            : Short[station] != OFF ? Short[station] : Forward[station];
        for (int step = 1; ; step++)
        {
            if (next == OFF) return HOME;
            path?.Add(next);
            if (step == (int)yut) return next;
            next = startKind == TypePos.topLeft && Kinds[next] == TypePos.center ? Short[next] : Forward[next];
        }
    }
}
