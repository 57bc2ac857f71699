/*
 * Exercises stacks of pieces on a headless play screen: entering, walking, leaving the board,
 * merging, riding with team-mates, and choosing sprites and colours. Apart from the colour check,
 * a test starts a PlayFixture, which resets the shared static state, then stages stacks with
 * PlayStaging.Place and calls the move or merge directly or through clicks. Board occupancy
 * changes as soon as a move starts, while position, sounds and judgements follow the host clock,
 * so the order of assertions and time advances matters.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Rules;

using Yut = global::Yut.Rules.Yut;

public class PieceTests
{
    [Fact]
    public void A_new_piece_starts_on_the_end_station_and_walks_one_step_to_the_first_station()
    {
        var f = PlayFixture.Start().AtFirstTurn();
        f.Throw(Yut.doo);
        Assert.True(f.Host.Find("ButtonStartUnit")!.position.X < 1000);
        Assert.True(f.Host.Click("ButtonStartUnit"));
        Assert.True(f.MarkerShown(Yut.doo));
        Assert.Equal("O1", f.MarkerAt(Yut.doo));
        double before = f.Host.Time;
        // Sounds are recorded when they start, so the count is taken before the marker click that
        // starts the walk.
        int sounds = f.Audio.Count("move");
        Assert.True(f.Host.Click(f.Marker(Yut.doo)));
        var unit = f.Stacks(0).Single();
        // No time has been advanced yet, so the piece is still drawn at O0 although StationOf and
        // O1's _baseUnit already name the new place.
        Assert.Equal(f.Station("O0").gameObject.position.X, unit.gameObject.position.X, 1);
        Assert.Equal("O1", f.StationOf(unit));
        Assert.Same(unit, f.Station("O1")._baseUnit);
        Assert.IsType<UnitPlayer>(unit);
        f.Settle(0.5);
        Assert.Equal(sounds + 1, f.Audio.Count("move"));
        Assert.Equal(f.Station("O1").gameObject.position, unit.gameObject.position);
        // One of the four waiting pieces has entered, leaving 3, and spending the only pending
        // throw passes the turn to seat 1.
        Assert.Equal(3, f.Panel(0).GetCount());
        Assert.Equal(new[] { MoveNext.NextTurn }, f.Scene.Judgements);
        Assert.Equal(1, f.Scene._currIndexOrder);
        f.AssertHealthy();
    }
}

public class PieceMovementTests
{
    [Fact]
    public void A_stack_on_a_corner_takes_the_short_cut_one_station_and_one_move_sound_per_step()
    {
        var f = PlayFixture.Start(2, me: 1).AtFirstTurn();
        var stack = PlayStaging.Place(f.Scene, 0, "O5", 3);
        int before = f.Audio.Count("move");
        double start = f.Host.Time;
        stack.Move(Yut.girl, BaseUnit.SPEED_SINGLE);
        // The start station is freed and the destination taken when the move begins, not when the
        // walk ends.
        Assert.Null(f.Station("O5")._baseUnit);
        Assert.Same(stack, f.Station("C")._baseUnit);
        // Steps start at 0.0, 0.2 and 0.4 s, so at 0.3 s two have sounded. After 0.35 s more, at
        // 0.65 s, the third has sounded and the walk has been judged.
        f.Host.Advance(0.3);
        Assert.Equal(before + 2, f.Audio.Count("move"));
        Assert.Empty(f.Scene.Judgements);
        f.Host.Advance(0.35);
        Assert.Equal(before + 3, f.Audio.Count("move"));
        // Skip drops sounds recorded before this move. Times are taken relative to its start and
        // rounded to tenths, so frame granularity does not fail the comparison.
        var steps = f.Audio.Played.Where(p => p.name == "move").Skip(before).Select(p => p.time - start).ToArray();
        Assert.Equal(new[] { 0.0, 0.2, 0.4 }, steps.Select(t => Math.Round(t * 10) / 10));
        Assert.Single(f.Scene.Judgements);
        Assert.Equal(f.Station("C").gameObject.position, stack.gameObject.position);
    }

    [Fact]
    public void A_stack_walking_off_the_end_reports_its_exit_while_still_listed_and_is_then_removed()
    {
        var f = PlayFixture.Start(2, me: 1).AtFirstTurn();
        var stack = PlayStaging.Place(f.Scene, 0, "O19", 2);
        int moves = f.Audio.Count("move");
        // Move is called without a throw here, so the outcome is put in the pending list by hand.
        f.Scene._yuts.Add(Yut.yut);
        stack.Move(Yut.yut, BaseUnit.SPEED_SINGLE);
        Assert.Null(stack._posBoardCurr);
        f.Host.Advance(0.45);
        Assert.Empty(f.Scene.Judgements);
        f.Host.Advance(0.2);
        // ListedAtMoveEnd holds one entry per finished move. True means the stack was still in its
        // seat's list when the end was reported; the checks below show it gone afterwards.
        Assert.Equal(new[] { true }, f.Scene.ListedAtMoveEnd);
        Assert.Single(f.Scene.Judgements);
        Assert.True(stack.IsDestroyed);
        Assert.Empty(f.Stacks(0));
        Assert.Equal(moves + 1, f.Audio.Count("move"));
        // Both pieces of the stack got home, so the count still to bring home falls from 4 to 2.
        // O0 is passed on the way out and must not stay occupied.
        Assert.Equal(2, f.Panel(0)._limit);
        Assert.Null(f.Station("O0")._baseUnit);
    }

    [Fact]
    public void Every_move_ends_where_the_destination_lookup_said_from_every_station()
    {
        var f = PlayFixture.Start(2, me: 1).AtFirstTurn();
        var board = f.Scene._board;
        foreach (var name in board._stations.Keys.ToList())
        {
            foreach (var yut in new[] { Yut.backdoMove, Yut.backdo, Yut.doo, Yut.gae, Yut.girl, Yut.yut, Yut.mo })
            {
                var expected = BoardWalk.Destination(board.Station(name), yut, board, out bool exits);
                // A null destination has two meanings: with exits true the stack leaves the board,
                // with exits false there is no such move from this station and the case is
                // skipped.
                if (expected == null && !exits) continue;
                var stack = PlayStaging.Place(f.Scene, 0, name);
                stack.Move(yut, BaseUnit.SPEED_SINGLE);
                // At 0.2 s a step, 1.4 s leaves room for seven steps, so the walk is over before
                // the result is read.
                f.Host.Advance(1.4);
                if (exits) Assert.True(stack.IsDestroyed, $"{name} {yut}");
                else
                {
                    Assert.Equal(expected!.name, f.StationOf(stack));
                    Assert.Equal(expected.gameObject.position, stack.gameObject.position);
                    // A stack that stayed on the board is taken off, so the next case does not
                    // meet it on a station.
                    stack.AddUnit(false);
                }
                // All cases share one game. Each exit lowers _limit by one and zero means a win,
                // so without this reset the fourth exit would end the game in mid-loop.
                f.Scene._currIndexOrder = 0;
                f.Panel(0)._limit = 4;
                f.Panel(0).SetCount(4);
            }
        }
        f.AssertHealthy();
    }

    [Fact]
    public void Entering_with_a_back_do_makes_nothing()
    {
        var f = PlayFixture.Start(2).AtFirstTurn();
        // The refusal is reported by the return value, and seat 1's list must stay empty.
        Assert.False(BaseUnit.StartUnit(f.Scene._templateUnitEnemy, 0, Yut.backdo, 1, BaseUnit.SPEED_SINGLE));
        Assert.Empty(f.Stacks(1));
    }

    [Fact]
    public void A_piece_riding_with_a_team_mate_counts_as_on_the_board_and_its_stack_once()
    {
        var f = PlayFixture.Start(4, me: 0, mode: ModePlay.team2, teams: new[] { 0, 1, 0, 1 }).AtFirstTurn();
        // Seat 2 owns this stack with one piece and carries two of seat 0's, given as a (seat,
        // count) pair. Seat 0 has no stack of its own yet.
        var carrier = PlayStaging.Place(f.Scene, 2, "O4", 1, (0, 2));
        Assert.True(BaseUnit.IsCountBoardUnit(0));
        Assert.False(BaseUnit.IsCountBoardUnit(1));
        // Stacks are counted, not pieces: two riders in one stack give 1. The second argument
        // names a stack to leave out, which is why the count below drops from 2 to 1 for the
        // carrier.
        Assert.Equal(1, BaseUnit.GetViewUnitCount(0, null));
        PlayStaging.Place(f.Scene, 0, "O9");
        Assert.Equal(2, BaseUnit.GetViewUnitCount(0, null));
        Assert.Equal(1, BaseUnit.GetViewUnitCount(0, carrier));
        UnitPlayer.SetInteractable(true);
        // The local user is seat 0, yet seat 2's stack must be pickable because seat 0's pieces
        // ride in it.
        Assert.True(carrier._button.interactable);
        // Both calls return the same object, so a caller that wants a list of its own has to copy
        // it.
        Assert.Same(UnitPlayer.GetSelectSubUnit(0), UnitPlayer.GetSelectSubUnit(0));
    }

    [Fact]
    public void A_departing_players_stack_leaves_the_team_mates_riding_in_it_on_the_station()
    {
        var f = PlayFixture.Start(6, me: 1, mode: ModePlay.team2, teams: new[] { 0, 1, 0, 1, 0, 1 }).AtFirstTurn();
        // Seat 0 owns one piece here and carries two of seat 2's and one of seat 4's. Once seat 0
        // is gone, seat 2 owns the stack with _uCount 2, and seat 4's single piece still rides in
        // it.
        var leaving = PlayStaging.Place(f.Scene, 0, "D1", 1, (2, 2), (4, 1));
        BaseUnit.SetUnit(leaving);
        leaving.AddUnit(false);
        var kept = f.Stacks(2).Single();
        Assert.IsType<UnitEnemy>(kept);
        Assert.Equal(2, kept._uCount);
        Assert.Equal("D1", f.StationOf(kept));
        Assert.Same(kept, f.Station("D1")._baseUnit);
        var rider = kept._subUnits.Single(s => s != null && s._indexOrder == 4)!;
        Assert.True(rider.gameObject.activeSelf);
        Assert.Equal(1, rider._uCount);
        // The departed seat's entry stays in _subUnits but is inactive, and slots can also be
        // null. Code that counts riders has to check for both.
        Assert.False(kept._subUnits.Single(s => s != null && s._indexOrder == 0)!.gameObject.activeSelf);
    }

    // Seat 0 (one piece) lands on a team-mate's stack of two that carries riders "seat:count".
    [Theory]
    [InlineData(ModePlay.team2, 4, 2, "0:1", "2:2")]
    [InlineData(ModePlay.team3, 6, 3, "0:1", "3:2")]
    [InlineData(ModePlay.team2, 6, 4, "0:2 2:3", "2:3 4:2")]
    public void A_stack_landing_on_a_mates_stack_takes_everything_it_carried(ModePlay mode, int players, int mate, string riders, string markers)
    {
        int[] teams = Enumerable.Range(0, players).Select(i => mode == ModePlay.team3 ? i % 3 : i % 2).ToArray();
        var f = PlayFixture.Start(players, me: 1, mode: mode, teams: teams).AtFirstTurn();
        var carried = riders.Split(' ').Select(r => r.Split(':')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToArray();
        var mover = PlayStaging.Place(f.Scene, 0, "O1");
        var other = PlayStaging.Place(f.Scene, mate, "O2", 2, carried);
        // The first argument survives and the second is destroyed. With mate 4 holding two pieces
        // and riders "0:2 2:3", the mover ends with 1 + 2 = 3 of its own and shows "2:3 4:2", the
        // mate's own pieces having become riders.
        SubUnit.Merge(mover, other);
        Assert.True(other.IsDestroyed);
        Assert.Empty(f.Stacks(mate));
        int own = 1 + carried.Where(c => c.Item1 == 0).Sum(c => c.Item2);
        Assert.Equal(own, mover._uCount);
        var shown = mover._subUnits.Where(s => s != null && s.gameObject.activeSelf).Select(s => s!._indexOrder + ":" + s._uCount);
        Assert.Equal(markers, string.Join(" ", shown));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_chosen_character_zero_is_a_choice_and_only_minus_one_means_the_built_in_one(int indexUnitS, bool selectable)
    {
        var f = PlayFixture.Start(2, me: 0).AtFirstTurn();
        // The character must be set before Place, because the stack's sprites are compared
        // straight after placing. Index 0 picks the first selectable sprite set; -1 falls back to
        // the built-in set at index 1, which is both the seat and the indexUnit the fixture gave
        // it.
        BaseSceneLoad._resMatchStart.userDatas[1].indexUnitS = indexUnitS;
        var stack = PlayStaging.Place(f.Scene, 1, "O3");
        var common = f.Scene._commonPlay;
        var expected = selectable ? common._spriteUnitSels[0] : common._spriteUnitDefs[1];
        Assert.Same(expected._spriteUnit0, stack._spriteUnit0);
        Assert.Same(expected._spriteUnit1, stack._spriteUnit1);
    }

    /// <summary>
    /// Team 7 expects the same colour as team 2, so an index past the known teams gets a colour
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1f, 0f)]
    [InlineData(1, 200 / 255f, 0f, 1f)]
    [InlineData(2, 0f, 160 / 255f, 1f)]
    [InlineData(7, 0f, 160 / 255f, 1f)]
    public void Team_colours(int team, float r, float g, float b) =>
        Assert.Equal(new Color(r, g, b, 1), BaseUnit.GetColorTeam(team));
}
