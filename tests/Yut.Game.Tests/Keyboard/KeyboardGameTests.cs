/*
 * Plays single games by key presses chosen from the state of the screen. Each step of the main
 * loop serves the first thing that waits for input, in the order sign, throw, throw choice,
 * marker, piece, and runs six frames when nothing does. FocusOn tabs to the control that Enter
 * should act on, and IsOver ends the loop. The other tests cover Escape and Enter on the exit
 * popup, and Escape over the rules.
 */
using Yut.Engine;
using Yut.Game.Tests.Single;

namespace Yut.Game.Tests.Keyboard;

/// <summary>Whole single games and the play screen's popups, by the keyboard alone: no click anywhere.</summary>
public class KeyboardGameTests
{
    [Theory]
    [InlineData(ModePlay.none, 2, 0, 5)]
    [InlineData(ModePlay.team2, 4, 1, 6)]
    [InlineData(ModePlay.mode, 2, 1, 7)]
    public void A_whole_single_game_is_played_to_its_result_by_keys_alone(ModePlay mode, int seats, int me, int seed)
    {
        var game = SingleFixture.Start(mode, seats, me, seed).AtFirstTurn();
        var host = game.Host;
        int moves = 0, throws = 0, signs = 0, tries = 0, goals = 0;
        // The bound turns a game that is stuck into a failed assertion instead of an endless loop.
        for (int step = 0; step < 20000 && !IsOver(game.Scene); step++)
        {
            var scene = game.Scene;
            var events = host.World.Events;
            if (scene is ScenePlaySingle0 s0 && s0._baseButtonsStartYut.gameObject.activeInHierarchy)
            {
                // The signs are taken in rotation, the count wrapping to 0 at SignCount. This
                // comes before the turn check, as a sign may be asked for whoever's turn it is.
                host.PressKey(KeyboardPlay.Number(signs++ % GameArt.SignCount));
                continue;
            }
            bool mine = scene._currIndexOrder == scene.LocalIndexOrder;
            if (scene is ScenePlaySingle s && mine && events.IsReachable(s._buttonStartYut))
            {
                host.PressKey(Key.Space);
                throws++;
                continue;
            }
            var choice = scene._popupSelectYut.gameObject;
            if (choice.activeInHierarchy)
            {
                // Takes the first throw on offer; inactive buttons belong to throws not offered,
                // and the index of the button gives its number key.
                int k = Array.FindIndex(scene._popupSelectYut._gButtonYuts, b => b.activeInHierarchy);
                host.PressKey(KeyboardPlay.Number(k));
                continue;
            }
            // FocusOn presses Tab as a side effect, so it stands last: keys are spent only on the
            // player's own turn with a throw left to use, and the focus then rests on the marker
            // that Enter takes.
            if (mine && scene._yuts.Count > 0 && FocusOn(host, f => f.navigationOrder == KeyboardPlay.ORDER_MARKER))
            {
                // A marker that takes the stack home says so; no other does.
                foreach (var m in scene._rootTargetMove.gameObject.Children.Where(c => c.activeSelf))
                {
                    bool home = m.position == scene._trPosExit.position;
                    goals += home ? 1 : 0;
                    // A marker with no sign child counts as showing none, which is right for every
                    // square but the exit.
                    Assert.Equal(home, m.Find(GoalSign.NAME)?.activeSelf ?? false);
                }
                host.PressKey(Key.Enter);
                moves++;
                continue;
            }
            if (mine && scene._yuts.Count > 0 && !scene._rootTargetMove.IsShown)
            {
                // A player tries the pieces in turn; one that no throw can move offers no marker and is cancelled.
                var pieces = events.Reachable().Where(r => r.navigationOrder == KeyboardPlay.ORDER_PIECE).ToList();
                // The counter lives on between steps, so a piece that cannot move is not picked
                // forever: with three pieces, tries 0 to 4 pick 0, 1, 2, 0, 1.
                var piece = pieces.Count > 0 ? pieces[tries++ % pieces.Count] : null;
                if (piece != null && FocusOn(host, f => f == piece))
                {
                    host.PressKey(Key.Enter);
                    host.Frame();
                    // No marker after a frame means that the piece has no move, so the choice is
                    // cancelled and a later step tries the next one.
                    if (!events.Reachable().Any(r => r.navigationOrder == KeyboardPlay.ORDER_MARKER)
                        && FocusOn(host, f => f == scene._buttonCancel))
                        host.PressKey(Key.Enter);
                    continue;
                }
            }
            host.Frames(6);
        }

        Assert.True(IsOver(game.Scene), $"The game did not end ({throws} throws, {moves} moves by keys; seat {game.Scene._currIndexOrder}, "
            + $"throws pending {game.Scene._yuts.Count}, reachable: {string.Join(", ", host.World.Events.Reachable().Select(r => r.gameObject.name + ":" + r.navigationOrder))}; popup {Popup0._isLock}).");
        Assert.True(moves > 0, "The local seat never moved.");
        // Without this, a game in which no marker ever pointed home would pass the sign check
        // above without testing its true case.
        Assert.True(goals > 0, "No marker ever offered to take a stack home.");
        Assert.Empty(host.World.Failures);
    }

    // Tabs until the focus rests on a control that fits; false when none that fits can take it.
    private static bool FocusOn(HeadlessHost host, Func<Selectable, bool> fits)
    {
        // Leaves before the first Tab when nothing fits, so the focus stays where it was; the loop
        // below gives up after 40 presses.
        if (!host.World.Events.Reachable().Any(fits)) return false;
        for (int i = 0; i < 40; i++)
        {
            if (host.World.Events.KeyboardFocus is { } f && fits(f)) return true;
            host.PressKey(Key.Tab);
        }
        return false;
    }

    /// <summary>
    /// The result popup counts as shown only when it rests at height 0, so one that merely exists
    /// elsewhere does not end the game. A missing Canvas means not over.
    /// </summary>
    private static bool IsOver(BaseScenePlay scene) =>
        scene.World.Find("Canvas")?.GetComponentsInChildren<BasePopupPlayOver>().Any(p => p.gameObject.localPosition.Y == 0) ?? false;

    [Fact]
    public void Escape_cancels_the_exit_popup_and_enter_confirms_it()
    {
        var game = SingleFixture.Start(ModePlay.none, 2, 0).AtFirstTurn();
        var host = game.Host;
        host.PressBack();
        host.Advance(0.3);
        Assert.True(Popup0._isLock);

        // The same key that opened the popup now closes it, and the game screen stays.
        host.PressBack();
        host.Advance(0.3);
        Assert.False(Popup0._isLock);
        Assert.Equal(BaseScene.SCENE_PLAY_SINGLE, host.World.CurrentScreen);

        host.PressBack();
        host.Advance(0.3);
        host.PressKey(Key.Enter);
        host.Advance(0.5);
        Assert.Equal(BaseScene.SCENE_HOME, host.World.CurrentScreen);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_rules_over_a_game_stop_its_clock_and_escape_closes_them_without_the_exit_popup()
    {
        var game = SingleFixture.Start(ModePlay.none, 2, 1).AtFirstTurn();
        var host = game.Host;
        Assert.True(host.Click(HelpButton.NAME));
        double before = host.Time;
        host.Advance(5);
        // Five seconds are advanced, yet the game's clock must stand still to six decimals while
        // the rules are open.
        Assert.Equal(before, host.Time, 6);
        Assert.NotNull(host.Find("HelpOverlay"));

        host.PressBack();
        host.Advance(0.2);
        Assert.Null(host.Find("HelpOverlay"));
        // The key closes the rules and goes no further, or the exit popup would hold this lock.
        Assert.False(Popup0._isLock);
        Assert.True(host.Time > before);
        Assert.Empty(host.World.Failures);
    }
}
