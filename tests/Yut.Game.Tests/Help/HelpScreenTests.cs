/*
 * Drives the rules screen through a headless host, by clicks, by the back key and by keys alone,
 * and reads the result from the visible texts, the page objects and the current screen. The home
 * screen test begins on the default first screen, the others load the rules screen directly. A
 * frame is run after an action that changes the screen, before the new one is checked.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Help;

/// <summary>The rules screen: reached from home, every page in both languages, and back home by its button or the back key.</summary>
public class HelpScreenTests
{
    [Theory]
    [InlineData("en", "How to play", "Sign duel", "Back-do")]
    [InlineData("ko", "게임 방법", "선택 대결", "빽도")]
    public void The_home_screens_help_button_opens_the_rules_in_the_players_language(string language, string title, string tab, string backdo)
    {
        var host = GameHost.Start(language: language);
        // No network: no master-server request, so no loading cover over the screen.
        host.Device.NetworkReachable = false;
        host.Advance(0.5);
        Assert.True(host.Click(HelpButton.NAME));
        host.Frame();

        Assert.Equal(SceneHelp.SCENE_HELP, host.World.CurrentScreen);
        var texts = host.VisibleTexts();
        Assert.Contains(title, texts);
        Assert.Contains(tab, texts);

        Assert.True(host.Click("Tab1"));
        Assert.Contains(backdo, host.VisibleTexts());
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void Each_tab_shows_its_own_page_and_only_that_one()
    {
        var host = GameHost.Start(SceneHelp.SCENE_HELP);
        var pages = host.World.Find("HelpPages")!.GetComponent<HelpPages>()!;
        // Going from the last tab to the first makes tab 0 prove a switch as well, since page 1 is
        // showing by then.
        for (int i = pages._pages.Length - 1; i >= 0; i--)
        {
            Assert.True(host.Click("Tab" + i));
            Assert.Equal(i, Array.FindIndex(pages._pages, p => p.activeSelf));
            Assert.Single(pages._pages, p => p.activeSelf);
        }
    }

    [Fact]
    public void The_sign_duel_page_shows_the_table_the_rules_play_by()
    {
        var host = GameHost.Start(SceneHelp.SCENE_HELP);
        host.Click("Tab4");
        var words = DataTable.GetDataText().yuts;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var yut = global::Yut.Rules.Signs.GetYut(i, j);
                var cell = host.Get($"Cell{i}{j}").Find("Word")!.GetComponent<Text>()!;
                // A throw with a negative value cannot index the word list, so its cell must show
                // word 0; other throws use their own value as index.
                Assert.Equal(words[(int)yut < 0 ? 0 : (int)yut], cell.text);
            }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_home_button_or_the_back_key_return_home(bool backKey)
    {
        var host = GameHost.Start(SceneHelp.SCENE_HELP);
        if (backKey) host.PressBack();
        else Assert.True(host.Click("ButtonHome"));
        host.Frame();

        Assert.Equal(BaseScene.SCENE_HOME, host.World.CurrentScreen);
    }

    [Fact]
    public void The_rules_are_read_by_keys_alone()
    {
        var host = GameHost.Start(SceneHelp.SCENE_HELP);
        var pages = host.World.Find("HelpPages")!.GetComponent<HelpPages>()!;
        host.PressKey(Key.Tab);
        host.PressKey(Key.Right);
        host.PressKey(Key.Right);
        // Two steps to the right and Enter must end on page index 2 without a single click.
        host.PressKey(Key.Enter);

        Assert.Equal(2, pages._index);
    }
}
