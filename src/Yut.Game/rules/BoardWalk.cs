namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>
/// The walk rule on the screen's stations, shared by the destination preview and the piece movement so
/// that both always agree: the rules' board decides which stations a piece passes with an outcome, and
/// whether it walks off the board (home).
/// </summary>
public static class BoardWalk
{
    /// <summary>
    /// The stations stepped on, in order. For a forward outcome, exits is true when a link ran out
    /// before the last step: the piece goes home after the stations listed.
    /// </summary>
    public static List<PosBoard> Path(PosBoard? curr, Yut yut, Board board, out bool exits)
    {
        var steps = new List<int>(5);
        int to = BoardGraph.Walk(curr?._index ?? BoardGraph.OFF, yut, steps);
        exits = to == BoardGraph.HOME;
        var path = new List<PosBoard>(steps.Count);
        foreach (var i in steps)
            if (board.At(i) is { } station) path.Add(station);
        return path;
    }

    /// <summary>The station a move ends on; null when the piece goes home or no such back-do exists.</summary>
    public static PosBoard? Destination(PosBoard? curr, Yut yut, Board board, out bool exits)
    {
        int to = BoardGraph.Destination(curr?._index ?? BoardGraph.OFF, yut);
        exits = to == BoardGraph.HOME;
        return board.At(to);
    }
}
