using System.Numerics;
using Yut.Engine;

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

    /// <summary>Builds the board's station objects under parent and links them.</summary>
    public static Board Build(GameObject parent, string name = "Board")
    {
        var root = Ui.Node(parent, name);
        var board = root.AddComponent<Board>();
        foreach (var (n, pos) in Stations())
        {
            var o = Ui.Node(root, n, pos.X, pos.Y, 40, 40);
            board._stations[n] = o.AddComponent<PosBoard>();
        }
        Link(board._stations);
        board._posBoardStart = board._stations["O1"];
        board._posBoardEnd = board._stations["O0"];
        return board;
    }

    private static void Link(Dictionary<string, PosBoard> s)
    {
        void Chain(params string[] names)
        {
            for (int i = 0; i + 1 < names.Length; i++)
            {
                s[names[i]]._posBoardF = s[names[i + 1]];
                s[names[i + 1]]._posBoardB = s[names[i]];
            }
        }
        var ring = Enumerable.Range(0, 20).Select(i => "O" + i).Append("O0").ToArray();
        Chain(ring);
        // O0 is the end of the ring: a walk that reaches it and goes on leaves the board.
        s["O0"]._posBoardF = null;

        Chain("C", "D3", "D4", "O15");
        Chain("C", "F1", "F2", "O0");
        Chain("D1", "D2", "C");
        Chain("E1", "E2", "C");
        s["O15"]._posBoardB = s["O14"];
        s["O0"]._posBoardB = s["O19"];

        s["O5"]._posBoardN = s["D1"];
        s["D1"]._posBoardB = s["O5"];
        s["O10"]._posBoardN = s["E1"];
        s["E1"]._posBoardB = s["O10"];
        s["C"]._posBoardN = s["F1"];
        s["C"]._posBoardF = s["D3"];
        s["F1"]._posBoardB = s["C"];

        // Where two chains meet, the second station behind is the other back-do.
        s["C"]._posBoardB = s["D2"];
        s["C"]._posBoardBM = s["E2"];
        s["O15"]._posBoardBM = s["D4"];
        s["O0"]._posBoardBM = s["F2"];

        s["C"]._typePos = TypePos.center;
        foreach (var n in new[] { "O10", "E1", "E2" }) s[n]._typePos = TypePos.topLeft;
    }
}
