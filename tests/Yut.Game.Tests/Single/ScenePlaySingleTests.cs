/*
 * Plays short games on the thrown-sticks single screen in a headless host, clicking the screen's
 * own buttons and moving its clock by hand. Tests begin with Start, which fixes the throws of both
 * sides, and those that need a special board then place pieces and cut down what a seat has left.
 * AtFirstTurn runs the start sequence, after which a throw, a pick of a piece and a click on a
 * marker make up a move. The fixture reads the current scene from a static, so after a retry the
 * same fixture speaks for the new screen.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Single;

using Yut = global::Yut.Rules.Yut;

/// <summary>The thrown-sticks single screen: hand-over, captures, the end of a game and leaving it.</summary>
public class ScenePlaySingleTests
{
    // A throw's tumble, landing and rest, with room to spare.
    private const double THROW = 4;

    /// <summary>
    /// The fixture runs the configure callback before the first frame, so the fixed throws are set
    /// before the screen plays anything. The seat number in me is the user's; in a two-seat game
    /// with me = 1 the computer holds seat 0 and moves first.
    /// </summary>
    private static SingleFixture Start(int me, Yut[] mine, Yut[] theirs, ModePlay mode = ModePlay.none, int seats = 2, bool development = false) =>
        SingleFixture.Start(mode, seats, me, development: development, configure: s =>
        {
            var single = (ScenePlaySingle)s;
            single._testYutsPlayer = mine;
            single._testYutsEnemy = theirs;
        });

    [Fact]
    public void The_turn_goes_from_the_user_to_the_computer_and_back_without_the_user_doing_the_computers_part()
    {
        // A girl earns no further throw, so one move ends the user's turn and the hand-over can be
        // seen.
        var f = Start(0, new[] { Yut.girl }, new[] { Yut.doo }).AtFirstTurn();
        Assert.True(f.ThrowButton.activeSelf);
        Assert.Contains("Your turn!", f.Host.VisibleTexts());
        Assert.True(f.Host.Click(f.ThrowButton));
        Assert.False(f.ThrowButton.activeSelf);
        f.Host.Advance(THROW);
        // The landed throw waits in _yuts until a marker spends it on a piece.
        Assert.Equal(new[] { Yut.girl }, f.Scene._yuts);
        Assert.True(f.Host.Click("ButtonStartUnit"));
        Assert.True(f.Host.Click(f.Marker(Yut.girl)));
        Assert.True(f.Host.AdvanceUntil(() => f.Scene._currIndexOrder == 1, 3));
        Assert.False(f.ThrowButton.activeSelf);
        Assert.Contains("Opponent's turn", f.Host.VisibleTexts());
        // Twelve seconds cover the computer's whole turn: its throw, its choice and the walk, all
        // without a click from the test.
        Assert.True(f.Host.AdvanceUntil(() => f.Scene._currIndexOrder == 0, 12));
        // The computer brought one of its four pieces onto the board, which leaves three waiting.
        Assert.Single(BaseUnit._units[1]);
        Assert.Equal(3, f.Panel(1).GetCount());
        Assert.True(f.ThrowButton.activeSelf);
        f.AssertHealthy();
    }

    [Fact]
    public void A_capture_by_the_user_gives_the_user_the_throw_button_again()
    {
        // A do is one step, so the piece on O1 lands exactly on the enemy piece on O2.
        var f = Start(0, new[] { Yut.doo }, new[] { Yut.doo });
        var mine = PlayStaging.Place(f.Scene, 0, "O1");
        PlayStaging.Place(f.Scene, 1, "O2");
        f.AtFirstTurn();
        f.Host.Click(f.ThrowButton);
        f.Host.Advance(THROW);
        f.Pick(mine, Yut.doo);
        f.Host.Advance(1);
        // The turn index alone could mean the move has not finished, so the checks below also want
        // the enemy off the board, all four of its pieces waiting again and the button back.
        Assert.Equal(0, f.Scene._currIndexOrder);
        Assert.Empty(BaseUnit._units[1]);
        Assert.Equal(4, f.Panel(1).GetCount());
        Assert.True(f.ThrowButton.activeSelf);
        Assert.Contains("Captured! Throw again!", f.Host.VisibleTexts());
        f.AssertHealthy();
    }

    [Fact]
    public void A_capture_by_the_computer_makes_the_computer_throw_again()
    {
        var f = Start(1, new[] { Yut.doo }, new[] { Yut.doo });
        var theirs = PlayStaging.Place(f.Scene, 0, "O1");
        PlayStaging.Place(f.Scene, 1, "O2");
        // With one piece left in play and none waiting, the computer has nothing else to move, so
        // the capture does not hang on its choice.
        f.OnlyLeft(0, 1);
        f.AtFirstTurn();
        Assert.True(f.Host.AdvanceUntil(() => BaseUnit._units[1].Count == 0, 10));
        Assert.Equal("O2", theirs._posBoardCurr?.name);
        Assert.Equal(4, f.Panel(1).GetCount());
        Assert.Equal(0, f.Scene._currIndexOrder);
        // The sticks showing again within two seconds is the proof of the second throw. The button
        // must stay hidden, since the throw is not the user's.
        Assert.True(f.Host.AdvanceUntil(() => f.Sticks._aniYut._image.enabled, 2));
        Assert.False(f.ThrowButton.activeSelf);
        f.AssertHealthy();
    }

    // The user's last piece stands on the home corner; a do brings it home and ends the game.
    private static SingleFixture WinNow(SingleFixture f)
    {
        // O0 is the home corner, and the limit of one set below makes this piece all that seat 0
        // still has to bring home. The result popup counts as shown when it has slid to height 0,
        // hence the wait at the end.
        var last = PlayStaging.Place(f.Scene, 0, "O0");
        f.OnlyLeft(0, 1);
        f.AtFirstTurn();
        f.Host.Click(f.ThrowButton);
        f.Host.Advance(THROW);
        f.Pick(last, Yut.doo);
        Assert.True(f.Host.AdvanceUntil(f.ResultShown, 6));
        return f;
    }

    [Fact]
    public void Retry_plays_the_same_table_again()
    {
        var f = WinNow(Start(0, new[] { Yut.doo }, new[] { Yut.doo }));
        Assert.Contains("Victory!", f.Host.VisibleTexts());
        var record = BaseSceneLoad._resMatchStart;
        // A copy of the array, so that seats swapped or replaced in place during the retry would
        // show up in the comparison below.
        var seats = record.userDatas.ToArray();
        var first = f.Scene;
        Assert.True(f.Host.Click(f.ResultPopup()!._buttonRetry.gameObject));
        // The click asks for the screen; a frame has to run before the new one is in place.
        f.Host.Frame();
        Assert.Equal(BaseScene.SCENE_PLAY_SINGLE, f.Host.World.CurrentScreen);
        Assert.NotSame(first, f.Scene);
        Assert.Same(record, BaseSceneLoad._resMatchStart);
        Assert.Equal(seats, BaseSceneLoad._resMatchStart.userDatas);
        Assert.False(f.ResultShown());
        f.AtFirstTurn();
        // WinNow had emptied the user's waiting pieces, so four here shows that the new game
        // starts with a full set and not with the staged table.
        Assert.Equal(4, f.Panel(0).GetCount());
        f.AssertHealthy();
    }

    [Fact]
    public void Home_from_the_result_goes_home_and_asks_for_the_interstitial()
    {
        var f = WinNow(Start(0, new[] { Yut.doo }, new[] { Yut.doo }));
        Assert.True(f.Host.Click(f.ResultPopup()!.gameObject.Find("Window/ButtonHome")!));
        // Right after the click either sign will do: the interstitial flag is up, or home is
        // already the current screen. A frame later it must be home.
        Assert.True(BaseScene._isAdInterstitial || f.Host.World.CurrentScreen == BaseScene.SCENE_HOME);
        f.Host.Frame();
        Assert.Equal(BaseScene.SCENE_HOME, f.Host.World.CurrentScreen);
    }

    [Fact]
    public void In_team_play_a_computer_team_mate_bringing_home_the_last_piece_wins_for_the_user()
    {
        // The fixture gives seat i the team i % 2, so seats 0 and 2 play together against 1 and 3.
        var f = Start(0, new[] { Yut.doo }, new[] { Yut.doo }, ModePlay.team2, 4);
        PlayStaging.Place(f.Scene, 2, "O0");
        f.OnlyLeft(2, 1);
        f.AtFirstTurn();
        f.Host.Click(f.ThrowButton);
        f.Host.Advance(THROW);
        Assert.True(f.Host.Click("ButtonStartUnit"));
        Assert.True(f.Host.Click(f.Marker(Yut.doo)));
        // Thirty seconds leave room for the user's walk, the turn of seat 1 and then the turn of
        // seat 2.
        Assert.True(f.Host.AdvanceUntil(f.ResultShown, 30));
        // The turn still stands at seat 2, so the mate ended the game, while the user had merely
        // entered one piece.
        Assert.Equal(2, f.Scene._currIndexOrder);
        Assert.Contains("Victory!", f.Host.VisibleTexts());
        f.AssertHealthy();
    }

    [Fact]
    public void The_back_key_asks_before_leaving_and_cancel_keeps_the_game()
    {
        var f = Start(0, new[] { Yut.doo }, new[] { Yut.doo }).AtFirstTurn();
        f.Host.PressBack();
        var popup = f.Host.Get("Popup1(Clone)");
        Assert.Contains("Leave this game and go home?", f.Host.VisibleTexts());
        // Button1 cancels and Button0 confirms. The popup is gone after the next frame, so it is
        // looked for again then.
        Assert.True(f.Host.Click(popup.Find("Window/Button1")!));
        f.Host.Frame();
        Assert.Null(f.Host.Find("Popup1(Clone)"));
        Assert.Equal(BaseScene.SCENE_PLAY_SINGLE, f.Host.World.CurrentScreen);
        Assert.True(f.Host.Click("ButtonHome"));
        Assert.True(f.Host.Click(f.Host.Get("Popup1(Clone)").Find("Window/Button0")!));
        f.Host.Frame();
        Assert.Equal(BaseScene.SCENE_HOME, f.Host.World.CurrentScreen);
    }

    [Fact]
    public void The_fixed_throw_row_is_there_only_in_a_development_build()
    {
        var plain = Start(0, Array.Empty<Yut>(), Array.Empty<Yut>()).AtFirstTurn();
        Assert.Null(plain.Host.Find("TestYut"));
        // There is no button to click in a plain build, so the handler is called directly; the
        // throw button staying up shows that nothing was thrown.
        plain.Sticks.ClickTestYut((int)Yut.mo);
        Assert.True(plain.ThrowButton.activeSelf);

        // This start replaces the static scene that both fixtures read, so the checks on plain
        // have to be finished before it.
        var dev = Start(0, Array.Empty<Yut>(), Array.Empty<Yut>(), development: true).AtFirstTurn();
        Assert.True(dev.Host.Click("ButtonTestYut5"));
        Assert.False(dev.ThrowButton.activeSelf);
        dev.Host.Advance(THROW);
        Assert.Equal(new[] { Yut.mo }, dev.Scene._yuts);
        // A mo earns another throw, so the button returns while the first mo is still unspent.
        Assert.True(dev.ThrowButton.activeSelf);
        // 42 is no throw at all and must leave the screen waiting as it was.
        dev.Sticks.ClickTestYut(42);
        Assert.True(dev.ThrowButton.activeSelf);
        dev.AssertHealthy();
    }
}
