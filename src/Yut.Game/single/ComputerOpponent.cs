namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;
using Yut.Rules;

/// <summary>A move the computer has settled on: the outcome to spend and the stack to move (null: enter a new piece).</summary>
public readonly record struct ComputerMove(Yut yut, BaseUnit? unit);

/// <summary>
/// The computer's random player on a play screen: the rules library draws (<see cref="ComputerPlayer"/>)
/// over the screen's position for the current seat, with the device's seeded draws. The local seat of the
/// simulator plays by the same draws, so both sides of a simulated game are alike.
/// </summary>
public static class ComputerOpponent
{
    /// <summary>
    /// One decision over the pending throws of the current seat. Null when nothing can be done: no throw
    /// pending, or a back-do alone with nothing on the board (the turn engine voids those before asking).
    /// </summary>
    public static ComputerMove? Decide(BaseScenePlay scene)
    {
        var match = PlayModel.Snapshot(scene, scene._yuts, Phase.MustMove);
        if (ComputerPlayer.Choose(match, PlayModel.DeviceRandom) is not { } c) return null;
        return new ComputerMove(c.Yut, PlayModel.UnitAt(c.Owner, c.Index));
    }
}
