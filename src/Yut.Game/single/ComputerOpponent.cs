namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>A move the computer has settled on: the outcome to spend and the stack to move (null: enter a new piece).</summary>
public readonly record struct ComputerMove(Yut yut, BaseUnit? unit);

/// <summary>
/// The computer's player on a play screen, over the screen's position for the current seat: the rules
/// library's random draws (<see cref="ComputerPlayer"/>) with the device's seeded source by default, or,
/// when the player has asked for a stronger opponent in the options, the <see cref="Lookahead"/> for
/// the computer's seats. The local seat of the simulator always plays by the random draws; a replay
/// plays the record's moves.
/// </summary>
public static class ComputerOpponent
{
    /// <summary>The store key of the stronger-opponent switch (0 or 1; off by default).</summary>
    public const string TAG_OPT_STRONG = "TAG_OPT_STRONG_COMPUTER";

    private static Lookahead? _lookahead;
    private static int[]? _lookaheadTable;

    public static bool GetIsStrong() => PreferenceStore.GetInt(TAG_OPT_STRONG, 0) == 1;

    public static void SetIsStrong(bool on) => PreferenceStore.SetInt(TAG_OPT_STRONG, on ? 1 : 0);

    /// <summary>
    /// One decision over the pending throws of the current seat. Null when nothing can be done: no throw
    /// pending, or a back-do alone with nothing on the board (the turn engine voids those before asking).
    /// </summary>
    public static ComputerMove? Decide(BaseScenePlay scene)
    {
        // A replay plays the record's next move, for every seat.
        if (ReplaySession.IsActive && scene.GetComponent<ReplayPlayer>() is { } replay) return ReplaySession.MoveAt(replay.MovesStarted);
        var match = PlayModel.Snapshot(scene, scene._yuts, Phase.MustMove);
        var choice = GetIsStrong() && scene._currIndexOrder != scene.LocalIndexOrder
            ? StrongFor(scene).Choose(match)
            : ComputerPlayer.Choose(match, PlayModel.DeviceRandom);
        if (choice is not { } c) return null;
        return new ComputerMove(c.Yut, PlayModel.UnitAt(c.Owner, c.Index));
    }

    // Built once per throw table: it prices the board by that table's chances.
    private static Lookahead StrongFor(BaseScenePlay scene)
    {
        var table = scene is ScenePlaySingle single ? single.PC_YUT : ThrowTable.Default();
        if (_lookahead == null || _lookaheadTable != table)
        {
            _lookahead = new Lookahead(table);
            _lookaheadTable = table;
        }
        return _lookahead;
    }

    static void ResetStatics()
    {
        _lookahead = null;
        _lookaheadTable = null;
    }
}
