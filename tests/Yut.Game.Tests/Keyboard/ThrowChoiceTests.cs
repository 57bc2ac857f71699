/*
 * Opens the throw-choice popup directly with two throws on offer and checks that only the key of
 * an offered one calls back and closes it.
 */
using Yut.Engine;
using Yut.Game.Tests.Single;

namespace Yut.Game.Tests.Keyboard;

using Yut = global::Yut.Rules.Yut;

/// <summary>The throw-choice popup asks its question and takes the number key of an offered throw only.</summary>
public class ThrowChoiceTests
{
    [Fact]
    public void The_popup_asks_which_throw_and_the_number_key_of_an_offered_throw_picks_it()
    {
        var game = SingleFixture.Start(ModePlay.none, 2, 0);
        var popup = game.Scene._popupSelectYut;
        Yut? picked = null;
        popup.Set(y => picked = y, new List<Yut> { Yut.gae, Yut.mo });
        popup.gameObject.SetActive(true);

        Assert.Contains("Which throw takes it home?", game.Host.VisibleTexts());
        // Key 3 stands for a throw not on offer, so nothing is picked and the popup still takes
        // key 5.
        game.Host.PressKey(Key.Alpha3);
        Assert.Null(picked);
        game.Host.PressKey(Key.Alpha5);
        Assert.Equal(Yut.mo, picked);
        Assert.False(popup.gameObject.activeSelf);
    }
}
