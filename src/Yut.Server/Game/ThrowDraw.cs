using System.Security.Cryptography;
using Yut.Rules;
using Outcome = Yut.Rules.Yut;

namespace Yut.Server.Game;

/// <summary>
/// The server's throws: a uniform draw below the table's sum from the cryptographic generator, made
/// a throw by the game's exact rule (<see cref="ThrowTable.Pick"/>).
/// </summary>
public sealed class ThrowDraw
{
    private readonly int[] _table;
    private readonly int _sum;
    private readonly Func<int, int> _below;

    /// <param name="table">Shares of back-do, do, gae, geol, yut, mo and nak (the master record's "pcYut").</param>
    /// <param name="below">A uniform integer in [0, n); the cryptographic generator unless a test gives its own.</param>
    public ThrowDraw(IReadOnlyList<int> table, Func<int, int>? below = null)
    {
        if (table.Count != 7 || table.Any(p => p < 0) || table.Sum() <= 0)
            throw new ArgumentException("The throw table needs seven shares, none negative, some above zero.", nameof(table));
        _table = table.ToArray();
        _sum = _table.Sum();
        _below = below ?? RandomNumberGenerator.GetInt32;
    }

    public Outcome Next() => ThrowTable.Pick(_table, _below(_sum));
}
