using System.Security.Cryptography;
using Yut.Rules;
using Outcome = Yut.Rules.Yut;

namespace Yut.Server.Game;

/// <summary>
/// The server's throws: a uniform draw below the table's sum from the cryptographic generator, and
/// the first outcome whose running sum exceeds it, so each outcome comes up exactly at its share.
/// </summary>
public sealed class ThrowDraw
{
    private static readonly Outcome[] Order = [Outcome.backdo, Outcome.doo, Outcome.gae, Outcome.girl, Outcome.yut, Outcome.mo, Outcome.nak];

    private readonly int[] _table;
    private readonly int _sum;
    private readonly Func<int, int> _below;

    /// <param name="table">Shares of back-do, do, gae, geol, yut, mo and nak (the master record's "pcYut").</param>
    /// <param name="below">A uniform integer in [0, n); the cryptographic generator unless a test gives its own.</param>
    public ThrowDraw(IReadOnlyList<int> table, Func<int, int>? below = null)
    {
        if (table.Count != Order.Length || table.Any(p => p < 0) || table.Sum() <= 0)
            throw new ArgumentException("The throw table needs seven shares, none negative, some above zero.", nameof(table));
        _table = table.ToArray();
        _sum = _table.Sum();
        _below = below ?? RandomNumberGenerator.GetInt32;
    }

    public Outcome Next() => Pick(_below(_sum));

    public Outcome Pick(int r)
    {
        var running = 0;
        for (var i = 0; i < _table.Length; i++)
        {
            running += _table[i];
            if (r < running) return Order[i];
        }

        return Order[^1];
    }
}
