namespace Yut.Game;

using static AniYut;

/// <summary>
/// The walk rule, shared by the destination preview and the piece movement so that both always agree:
/// which stations a piece passes with an outcome, and whether it walks off the board (home).
/// </summary>
public static class BoardWalk
{
    /// <summary>
    /// The stations stepped on, in order. For a forward outcome, exits is true when a link ran out
    /// before the last step: the piece goes home after the stations listed.
    /// </summary>
    public static List<PosBoard> Path(PosBoard? curr, Yut yut, Board board, out bool exits)
    {
        var path = new List<PosBoard>();
        exits = false;
        if (yut is Yut.backdo or Yut.backdoMove)
        {
            var back = curr == null ? null : yut == Yut.backdo ? curr._posBoardB : curr._posBoardBM;
            if (back != null) path.Add(back);
            return path;
        }
        if (!IsForward(yut)) return path;

        // The kind of the station where the move began decides every later turn, never a station passed.
        var startKind = curr?._typePos ?? TypePos.def;
        PosBoard? next = curr == null ? board._posBoardStart
            : startKind == TypePos.center ? curr._posBoardN
            : curr._posBoardN ?? curr._posBoardF;
        for (int step = 1; ; step++)
        {
            if (next == null) { exits = true; return path; }
            path.Add(next);
            if (step == (int)yut) return path;
            next = startKind == TypePos.topLeft && next._typePos == TypePos.center ? next._posBoardN : next._posBoardF;
        }
    }

    /// <summary>The station a move ends on; null when the piece goes home or no such back-do exists.</summary>
    public static PosBoard? Destination(PosBoard? curr, Yut yut, Board board, out bool exits)
    {
        var path = Path(curr, yut, board, out exits);
        return exits || path.Count == 0 ? null : path[^1];
    }
}
