/*
 * Checks the match record that SceneHome builds for single play, first by calling BuildSingleMatch
 * directly over many seeds and then through a real start button. A game must be started first,
 * because the builder takes its profile and random numbers from the running host. Seeding the
 * device before each call makes every draw repeatable. The user's place is found through
 * indexOrder, and the remaining seats belong to the computer.
 */
using Yut.Engine;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Home;

/// <summary>The match-start record of single play: the user's random seat, the computer's characters and names, teams by seat.</summary>
public class SingleStartTests : HomeTest
{
    /// <summary>
    /// Each row gives the mode, the seats and the expected team of each seat. Teams alternate by
    /// seat: with three teams and six seats, seat 4 gets 4 % 3 = 1. Without teams each seat is its
    /// own.
    /// </summary>
    public static TheoryData<ModePlay, int, int[]> Configurations => new()
    {
        { ModePlay.none, 2, new[] { 0, 1 } },
        { ModePlay.none, 3, new[] { 0, 1, 2 } },
        { ModePlay.none, 4, new[] { 0, 1, 2, 3 } },
        { ModePlay.none, 5, new[] { 0, 1, 2, 3, 4 } },
        { ModePlay.none, 6, new[] { 0, 1, 2, 3, 4, 5 } },
        { ModePlay.team2, 4, new[] { 0, 1, 0, 1 } },
        { ModePlay.team2, 6, new[] { 0, 1, 0, 1, 0, 1 } },
        { ModePlay.team3, 6, new[] { 0, 1, 2, 0, 1, 2 } },
        { ModePlay.mode, 2, new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void Seats_characters_names_and_teams(ModePlay mode, int seats, int[] teams)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Common.TAG_UNIT, 5);
        store.SetString(Common.TAG_NICKNAME, "Bora");
        // The first option is stored as 0 and the second is left unset, so the record must show
        // the stored 0 beside a default of 1.
        store.SetInt(Common.TAG_OPT_NAK, 0);
        var host = StartGame(Net.DeadAddress(), store: store);
        int n = CommonPlay.COUNT_DEF_UNIT;
        // With a single built-in character the modulo below would give 0 for everyone and prove
        // nothing.
        Assert.True(n > 1);
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            host.Device.Seed(seed);
            var m = SceneHome.BuildSingleMatch(mode, seats);
            seen.Add(m.indexOrder);
            Assert.Equal((0, 1), (m.optNak, m.optSeizeOm));
            Assert.Equal(teams, m.userDatas.Select(u => u.indexTeam));
            Assert.All(m.userDatas, u => Assert.Equal(-1, u.recordWin));
            var me = m.userDatas[m.indexOrder];
            // The chosen character 5 goes into indexUnitS, while indexUnit is a separate, randomly
            // drawn built-in one. The user has id 0 in whatever seat.
            Assert.Equal((0, 5, "Bora"), (me.indexUserId, me.indexUnitS, me.nickname));
            Assert.InRange(me.indexUnit, 0, n - 1);

            var others = m.userDatas.Where((_, i) => i != m.indexOrder).ToArray();
            Assert.Equal(Enumerable.Range(1, seats - 1), others.Select(u => u.indexUserId));
            // The computer's seats, read in order and skipping the user, take the next characters
            // after the user's. With four seats, the user in seat 2 and character u, seats 0, 1
            // and 3 get u + 1, u + 2 and u + 3, each modulo n.
            Assert.Equal(Enumerable.Range(1, seats - 1).Select(k => (me.indexUnit + k) % n), others.Select(u => u.indexUnit));
            Assert.All(others, u => Assert.Equal(-1, u.indexUnitS));
            Assert.All(others, u => Assert.Equal(T.nicknames[u.indexUnit], u.nickname));
        }
        // Every seat must have come up, and none outside the range. With six seats and even draws,
        // a given seat is missed in all 60 tries only about twice in 100,000.
        Assert.Equal(Enumerable.Range(0, seats), seen.OrderBy(i => i));
    }

    [Fact]
    public void With_the_users_built_in_character_second_to_last_the_computer_wraps_round()
    {
        var host = StartGame(Net.DeadAddress());
        int n = CommonPlay.COUNT_DEF_UNIT;
        ResMatchStart? found = null;
        // The character is random, so seeds are tried until the wanted one turns up; if 500 do not
        // produce it, the test fails below.
        for (int seed = 1; seed <= 500 && found == null; seed++)
        {
            host.Device.Seed(seed);
            var m = SceneHome.BuildSingleMatch(ModePlay.none, 6);
            if (m.userDatas[m.indexOrder].indexUnit == n - 2) found = m;
        }
        Assert.NotNull(found);
        var computer = found.userDatas.Where((_, i) => i != found.indexOrder).Select(u => u.indexUnit);
        // From n - 2 the five computer players get n - 1, then n % n = 0, then 1, 2 and 3.
        Assert.Equal(new[] { n - 1, 0, 1, 2, 3 }, computer);
    }

    [Fact]
    public void The_start_button_stores_the_record_the_play_screen_reads()
    {
        var host = StartGame(Net.DeadAddress());
        UntilAnswered(host);
        Assert.True(host.Click("ButtonPopupPlay1"));
        Assert.True(host.Click("ButtonSingleTeam222"));
        var m = BaseSceneLoad._resMatchStart;
        Assert.Equal(6, m.userDatas.Length);
        // Nothing was chosen in this profile, so the user has -1 here, as the computer players do,
        // and the guest name.
        Assert.Equal(-1, m.userDatas[m.indexOrder].indexUnitS);
        Assert.Equal(T.noNickname, m.userDatas[m.indexOrder].nickname);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, m.userDatas.Select(u => u.indexTeam));
    }
}
