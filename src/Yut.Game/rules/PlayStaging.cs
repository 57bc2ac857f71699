using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// Puts stacks straight onto stations, without walking them there: for the demo screens and for tests
/// that need a position on the board to begin from.
/// </summary>
public static class PlayStaging
{
    /// <summary>A stack of the seat's own pieces on a station, with team-mates' pieces riding along (seat, count).</summary>
    public static BaseUnit Place(BaseScenePlay scene, int seat, string station, int count = 1, params (int seat, int count)[] riders)
    {
        bool mine = seat == scene.LocalIndexOrder;
        var template = mine ? scene._templateUnitPlayer : scene._templateUnitEnemy;
        var obj = template.Instantiate(scene.World, mine ? scene._trLayerPlayer : scene._trLayerEnemy);
        var unit = obj.GetComponent<BaseUnit>()!;
        unit.Set(seat);
        unit.AddUnit(true);
        unit.SetUCount(count);
        unit.SetSubUnit();
        foreach (var (mate, n) in riders)
        {
            var marker = unit._subUnits.FirstOrDefault(s => s != null && s._indexOrder == mate);
            if (marker == null) continue;
            marker.gameObject.SetActive(true);
            marker.AddUCount(n);
            scene._uIRootCountUnit.SetCountUnit(mate, -n);
        }
        scene._uIRootCountUnit.SetCountUnit(seat, -count);
        var pos = scene._board.Station(station);
        unit._posBoardCurr = pos;
        pos._baseUnit = unit;
        obj.position = pos.gameObject.position;
        return unit;
    }
}
