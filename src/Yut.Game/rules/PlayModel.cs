using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>
/// The play screen as the rules library sees it. The screens keep the objects the players see (stacks,
/// panels, the pending list); whenever a rule has to be decided (the next turn, what a throw does, what a
/// move did, the computer's choice) the screen's position is read into a <see cref="MatchState"/> and the
/// library decides, so the client, the game server and the simulator share one set of rules.
/// </summary>
public static class PlayModel
{
    /// <summary>The device's seeded draws as the rules library takes them.</summary>
    public static readonly IRandomSource DeviceRandom = new DeviceSource();

    private sealed class DeviceSource : IRandomSource
    {
        public int Next(int min, int max) => Device.RandomRange(min, max);
    }

    /// <summary>Pieces per player: the number of piece icons on a player panel.</summary>
    public static int Pieces(BaseScenePlay scene)
    {
        var panels = scene._uIRootCountUnit._cUnits;
        return panels.Length > 0 && panels[0]._gCount.Length > 0 ? panels[0]._gCount.Length : MatchState.PIECES;
    }

    /// <summary>
    /// The screen's game with the given pending throws and phase for the current seat. A stack in mid-move
    /// (mover) is read as it stood before the move: on its start station, or still waiting when it is
    /// entering; exited says its pieces have already been counted home.
    /// </summary>
    public static MatchState Snapshot(BaseScenePlay scene, IReadOnlyList<Yut> pending, Phase phase, BaseUnit? mover = null, bool exited = false)
    {
        var record = BaseScenePlay.Match;
        var users = record.userDatas;
        int n = users.Length;
        var teams = new int[n];
        for (int i = 0; i < n; i++) teams[i] = BaseScenePlay.TeamOf(i);
        var match = new MatchState(BaseSceneLoad._modePlay, teams, record.optNak, record.optSeizeOm, Pieces(scene));
        var panels = scene._uIRootCountUnit;
        Span<(int seat, int count)> riders = stackalloc (int, int)[2];
        for (int seat = 0; seat < n && seat < BaseUnit._units.Length; seat++)
        {
            foreach (var u in BaseUnit._units[seat])
            {
                if (u.IsDestroyed || (u == mover && u._isEntry)) continue;
                var at = u == mover ? u._posBoardFrom : u._posBoardCurr;
                if (at == null) continue;
                int k = 0;
                foreach (var s in u._subUnits)
                    if (s != null && s.gameObject.activeSelf && s._uCount > 0 && k < riders.Length) riders[k++] = (s._indexOrder, s._uCount);
                if (match.Place(seat, at._index, u._uCount, riders[..k]) != Refusal.None)
                    Log.WarnOnce("A stack on the board could not be read into the rules.");
            }
        }
        for (int seat = 0; seat < n; seat++)
        {
            int waiting = panels.GetCountUnit(seat);
            int limit = seat < panels._cUnits.Length ? panels._cUnits[seat]._limit : match.Pieces;
            if (mover != null && mover._isEntry && mover._indexOrder == seat) waiting++;
            if (mover != null && exited) limit += mover.PiecesOf(seat);
            match.SetSeat(seat, users[seat].indexUserId != -1, Math.Min(waiting, match.Pieces), Math.Clamp(limit, 0, match.Pieces));
        }
        if (scene._currIndexOrder >= 0)
        {
            Span<Yut> list = stackalloc Yut[pending.Count];
            for (int i = 0; i < list.Length; i++) list[i] = pending[i];
            match.SetTurn(scene._currIndexOrder, list, phase);
        }
        return match;
    }

    /// <summary>The screen's stack at a position of a seat's list in the rules; null for the list's length (a new piece).</summary>
    public static BaseUnit? UnitAt(int owner, int index) =>
        owner >= 0 && owner < BaseUnit._units.Length && index >= 0 && index < BaseUnit._units[owner].Count ? BaseUnit._units[owner][index] : null;

    /// <summary>Every panel's waiting pieces follow the rules' count.</summary>
    public static void SyncWaiting(BaseScenePlay scene, MatchState match)
    {
        for (int seat = 0; seat < match.SeatCount; seat++)
        {
            int delta = match.WaitingOf(seat) - scene._uIRootCountUnit.GetCountUnit(seat);
            if (delta != 0) scene._uIRootCountUnit.SetCountUnit(seat, delta);
        }
    }
}
