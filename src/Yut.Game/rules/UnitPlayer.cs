namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>A stack the local user entered; the user picks it to move it.</summary>
public sealed class UnitPlayer : BaseUnit
{
    public static List<BaseUnit> _baseUnits = new();

    private static void ResetStatics() => _baseUnits = new List<BaseUnit>();

    /// <summary>
    /// Lets the local user pick (or stops the user picking) the user's stacks and, in team play, every
    /// team-mate's stack in which the user's pieces ride.
    /// </summary>
    public static void SetInteractable(bool interactable)
    {
        var scene = BaseScenePlay._baseScenePlay;
        if (scene == null) return;
        int me = scene.LocalIndexOrder;
        if (me >= 0 && me < _units.Length)
            foreach (var u in _units[me]) u.SetSelectable(interactable);
        if (!BaseScenePlay.IsTeamPlay()) return;
        foreach (var u in GetSelectSubUnit(me)) u.SetSelectable(interactable);
    }

    /// <summary>Every stack that carries a visible marker of the player; the same list object on every call.</summary>
    public static List<BaseUnit> GetSelectSubUnit(int indexOrder)
    {
        _baseUnits.Clear();
        foreach (var list in _units)
            foreach (var u in list)
                if (u.HasVisibleSubUnit(indexOrder)) _baseUnits.Add(u);
        return _baseUnits;
    }

    public override void Move(Yut yut, float timeSpeed)
    {
        SetInteractable(false);
        base.Move(yut, timeSpeed);
    }
}
