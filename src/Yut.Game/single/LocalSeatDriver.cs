using Yut.Engine;

namespace Yut.Game;

using Yut = global::Yut.Rules.Yut;

/// <summary>
/// Plays the local seat of a single game through its real controls, by the computer's own random policy:
/// the throw button, a sign button, a stack or the enter-a-piece button, a destination marker and, when
/// several throws would bring the stack home, the throw-choice popup. Used by the simulator and the
/// developer's self-playing window.
/// </summary>
public sealed class LocalSeatDriver
{
    private readonly Func<GameObject, bool> _click;

    /// <summary>Controls that were offered but a click at their centre did not reach them.</summary>
    public int MissedClicks { get; private set; }

    public int Clicks { get; private set; }

    /// <param name="click">Clicks an object's centre as a player would; true when it reached that object.</param>
    public LocalSeatDriver(Func<GameObject, bool> click) { _click = click; }

    /// <summary>Clicks an object's centre through the world's hit test, as a player would; true when it reached that object.</summary>
    public static bool ClickCentre(World world, GameObject obj)
    {
        var p = obj.position;
        var reached = world.Events.ClickAt(new System.Numerics.Vector2(p.X, p.Y));
        return reached != null && reached.gameObject == obj;
    }

    /// <summary>Takes the local seat's next action if one is offered now; true when it acted.</summary>
    public bool Step()
    {
        var scene = BaseScenePlay._baseScenePlay;
        if (scene == null || scene.IsDestroyed || Popup0._isLock) return false;
        if (scene is BaseScenePlay0 s0 && s0._baseButtonsStartYut.gameObject.activeInHierarchy)
            return Click(s0._baseButtonsStartYut.gameObject.Find("ButtonSign" + Device.RandomRange(0, GameArt.SignCount)));
        int me = scene.LocalIndexOrder;
        if (scene._currIndexOrder != me) return false;
        if (scene is BaseScenePlayDef def && def._buttonStartYut.gameObject.activeInHierarchy)
            return Click(def._buttonStartYut.gameObject);
        if (scene._yuts.Count == 0 || scene._rootTargetMove.IsShown || !CanPick(scene, me)) return false;

        var move = ComputerOpponent.Decide(scene);
        if (move is not { } m) return false;
        var opener = m.unit == null ? scene._buttonStartUnit.gameObject : m.unit._button.gameObject;
        if (!Click(opener)) return true;
        var target = scene._rootTargetMove;
        var marker = target.Marker(m.yut);
        // Throws that go home share the marker of the first of them; the popup then picks the throw.
        if (marker == null || !marker.gameObject.activeSelf)
            marker = target._exitYuts.Contains(m.yut) && target._exitYuts.Count > 0 ? target.Marker(target._exitYuts[0]) : null;
        if (marker == null || !marker.gameObject.activeSelf)
        {
            MissedClicks++;
            return true;
        }
        if (!Click(marker.gameObject)) return true;
        var popup = scene._popupSelectYut.gameObject;
        if (popup.activeSelf) Click(popup.Find("ButtonYut" + (int)m.yut));
        return true;
    }

    // The local seat may pick when the enter button is offered or one of the stacks it may touch is selectable.
    private static bool CanPick(BaseScenePlay scene, int me)
    {
        if (scene._buttonStartUnit.IsShown) return true;
        if (me >= 0 && me < BaseUnit._units.Length && BaseUnit._units[me].Any(u => u._button.interactable)) return true;
        return BaseScenePlay.IsTeamPlay() && UnitPlayer.GetSelectSubUnit(me).Any(u => u._button.interactable);
    }

    private bool Click(GameObject? obj)
    {
        Clicks++;
        if (obj != null && _click(obj)) return true;
        MissedClicks++;
        return false;
    }
}
