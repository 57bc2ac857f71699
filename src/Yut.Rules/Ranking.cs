namespace Yut.Rules;

/// <summary>The ranking shown on the player panels: competition ranking by pieces not yet home.</summary>
public static class Ranking
{
    /// <summary>The value of a seat that has left: never better than a present seat.</summary>
    public const int GONE = 100;

    /// <summary>No label yet.</summary>
    public const int NONE = -2;

    /// <summary>The bottom label: tied for the most pieces left.</summary>
    public const int BOTTOM = -1;

    /// <summary>
    /// Fewer is better, equal values share the rank of their first position (0, 1, 1, 3), everyone tied
    /// for the largest value is <see cref="BOTTOM"/>, and while all values are equal (or there is one)
    /// nobody gets a label (<see cref="NONE"/>). Writes one label per value into ranks.
    /// </summary>
    public static void Compute(ReadOnlySpan<int> values, Span<int> ranks)
    {
        int n = Math.Min(values.Length, ranks.Length);
        for (int i = 0; i < n; i++) ranks[i] = NONE;
        bool allEqual = true;
        for (int i = 1; i < values.Length; i++) if (values[i] != values[0]) allEqual = false;
        if (values.Length <= 1 || allEqual) return;
        Span<int> sorted = values.Length <= 64 ? stackalloc int[values.Length] : new int[values.Length];
        values.CopyTo(sorted);
        sorted.Sort();
        int worst = sorted[^1];
        for (int r = 0; r < sorted.Length; r++)
        {
            if (r > 0 && sorted[r] == sorted[r - 1]) continue;
            for (int i = 0; i < n; i++)
            {
                if (values[i] == worst) ranks[i] = BOTTOM;
                else if (values[i] == sorted[r]) ranks[i] = r;
            }
        }
    }
}
