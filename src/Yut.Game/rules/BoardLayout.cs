using System.Numerics;
using Yut.Engine;
using Yut.Rules;

namespace Yut.Game;

/// <summary>
/// The traditional board of 29 stations: a ring of 20 with two diagonals crossing at the centre.
/// O0 (bottom right) is home; pieces enter at O1 and run anticlockwise up the right side. A piece that
/// stops on a corner (O5, O10) or on the centre takes the short cut on its next move.
/// </summary>
public static class BoardLayout
{
    /// <summary>Distance from the centre to a corner station along each axis, in board units.</summary>
    public const float HALF = 270f;

    /// <summary>The board's station names and positions (board units, origin at the centre, y up).</summary>
    public static IEnumerable<(string name, Vector2 pos)> Stations()
    {
        float step = HALF * 2 / 5;
        for (int i = 0; i < 20; i++)
        {
            int side = i / 5, k = i % 5;
            var pos = side switch
            {
                0 => new Vector2(HALF, -HALF + k * step),
                1 => new Vector2(HALF - k * step, HALF),
                2 => new Vector2(-HALF, HALF - k * step),
                _ => new Vector2(-HALF + k * step, -HALF),
            };
            yield return ("O" + i, pos);
        }
        float d = HALF / 3;
        yield return ("D1", new Vector2(2 * d, 2 * d));
        yield return ("D2", new Vector2(d, d));
        yield return ("C", Vector2.Zero);
        yield return ("D3", new Vector2(-d, -d));
        yield return ("D4", new Vector2(-2 * d, -2 * d));
        yield return ("E1", new Vector2(-2 * d, 2 * d));
        yield return ("E2", new Vector2(-d, d));
        yield return ("F1", new Vector2(d, -d));
        yield return ("F2", new Vector2(2 * d, -2 * d));
    }

    public static bool IsLarge(string name) => name is "O0" or "O5" or "O10" or "O15" or "C";

    /// <summary>Builds the board's station objects under parent and links them as the rules' board does.</summary>
    public static Board Build(GameObject parent, string name = "Board")
    {
        var root = Ui.Node(parent, name);
        var board = root.AddComponent<Board>();
        board._byIndex = new PosBoard[BoardGraph.COUNT];
        foreach (var (n, pos) in Stations())
        {
            var o = Ui.Node(root, n, pos.X, pos.Y, 40, 40);
            var station = o.AddComponent<PosBoard>();
            station._index = BoardGraph.Find(n);
            board._stations[n] = station;
            board._byIndex[station._index] = station;
        }
        foreach (var s in board._byIndex)
        {
            s._posBoardF = board.At(BoardGraph.ForwardOf(s._index));
            s._posBoardB = board.At(BoardGraph.BackOf(s._index));
            s._posBoardBM = board.At(BoardGraph.BackMoveOf(s._index));
            s._posBoardN = board.At(BoardGraph.ShortOf(s._index));
            s._typePos = BoardGraph.KindOf(s._index);
        }
        board._posBoardStart = board._byIndex[BoardGraph.START];
        board._posBoardEnd = board._byIndex[BoardGraph.END];
        return board;
    }
}
