namespace Yut.Rules;

/// <summary>The thrown-sticks draw: a table of percentages for back-do, do, gae, geol, yut, mo and nak.</summary>
public static class ThrowTable
{
    /// <summary>The built-in table; the master server may send another.</summary>
    public static int[] Default() => new[] { 6, 18, 37, 24, 5, 5, 5 };

    /// <summary>
    /// Single play's throw for a draw r of 0 to 99: the first index whose running sum reaches r (greater or
    /// equal, so r = 0 always lands on index 0). A draw past the table's end, or past the seven outcomes, is a
    /// back-do. The shares come out a little off (back-do one in a hundred more, nak one less); that is how
    /// single play has always thrown, and it stays. The online game's server throws by <see cref="Pick"/>.
    /// </summary>
    public static Yut FromDraw(ReadOnlySpan<int> table, int r)
    {
        int sum = 0;
        for (int i = 0; i < table.Length; i++)
        {
            sum += table[i];
            if (sum < r) continue;
            return i is >= 1 and <= 6 ? (Yut)i : Yut.backdo;
        }
        return Yut.backdo;
    }

    /// <summary>
    /// The online game's exact throw for a draw r from 0 to below the table's sum: the first outcome whose
    /// running sum exceeds r, so each outcome comes up at exactly its share. A draw at or past the sum is a nak,
    /// the last outcome; shares past the seventh are not drawn. Single play throws by <see cref="FromDraw"/>.
    /// </summary>
    public static Yut Pick(ReadOnlySpan<int> table, int r)
    {
        int running = 0;
        for (int i = 0; i < table.Length && i < 7; i++)
        {
            running += table[i];
            if (r < running) return i == 0 ? Yut.backdo : (Yut)i;
        }
        return Yut.nak;
    }

    /// <summary>One throw drawn by the table.</summary>
    public static Yut Draw(ReadOnlySpan<int> table, IRandomSource random) => FromDraw(table, random.Next(0, 100));
}

/// <summary>The selection mode: each side picks sign 0, 1 or 2 and the pair gives the throw.</summary>
public static class Signs
{
    /// <summary>The throw of a sign pair; the table is symmetric, and a sign outside 0 to 2 (none picked) is a back-do.</summary>
    public static Yut GetYut(int indexMy, int indexOpp) => (indexMy, indexOpp) switch
    {
        (0, 0) => Yut.gae,
        (0, 1) or (1, 0) => Yut.girl,
        (1, 1) => Yut.yut,
        (1, 2) or (2, 1) => Yut.gae,
        (2, 2) => Yut.mo,
        _ => Yut.backdo,
    };

    /// <summary>The computer's sign for a draw r of 0 to 4: 0 three times in five, 1 and 2 once each.</summary>
    public static int ComputerSign(int r) => r switch { 0 => 1, 1 => 2, _ => 0 };

    /// <summary>The computer's sign, drawn.</summary>
    public static int DrawComputerSign(IRandomSource random) => ComputerSign(random.Next(0, 5));
}
