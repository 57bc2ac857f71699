/*
 * Gives seat 1 a name with tags and looks for the tags, unchanged, wherever the game draws that
 * name: the player panel, the ranked result and the pause overlay. The last test covers names that
 * are altered before drawing.
 */
namespace Yut.Game.Tests.Online;

/// <summary>Other players' nicknames are drawn as they were written: markup in them formats nothing.</summary>
public sealed class NicknameTests
{
    private const string MARKUP = "<b>Mina</b>";

    private static OnlineFixture Table() => OnlineFixture.Match(seats: 3, me: 0, nickname: i => i == 1 ? MARKUP : "P" + i);

    [Fact]
    public void The_players_panel_draws_the_markup_as_characters()
    {
        var f = Table();
        Assert.Contains(MARKUP, f.Host.VisibleTexts());
        f.AssertHealthy();
    }

    [Fact]
    public void The_ranked_result_draws_the_markup_as_characters()
    {
        var f = Table();
        f.Scene.PopupPlayOver(true, f.Scene._uIRootCountUnit._cUnits, _ => { });
        // Gives the popup time to reach its resting place, which ResultShown requires.
        f.Host.Advance(4);
        Assert.True(f.ResultShown());
        var popup = OnlineMatch.ResultPopup(f.Host.World)!;
        // PlainText equal to the raw text shows that no tag was taken as formatting.
        Assert.Contains(popup.gameObject.GetComponentsInChildren<Yut.Engine.Text>(), t => t.text == MARKUP && t.PlainText == MARKUP);
        f.AssertHealthy();
    }

    [Fact]
    public void The_pause_overlay_draws_the_markup_as_characters()
    {
        var f = Table();
        f.Server("resPause", $"{{\"result\":0,\"indexOrder\":1,\"timeLimit\":\"{MatchSocket.Time(f.ServerNow().AddSeconds(10))}\"}}");
        Assert.Contains(MARKUP, f.Host.VisibleTexts());
        f.AssertHealthy();
    }

    [Fact]
    public void A_nickname_loses_its_control_characters_and_is_cut_on_the_panel()
    {
        var f = OnlineFixture.Match(seats: 2, me: 0, nickname: i => i == 1 ? "Jo\u0007on\nParkJiwooKim" : "P0");
        // Dropping the bell and the line break leaves 16 characters, and the panel keeps the first
        // 12.
        Assert.Equal("JoonParkJiwo", f.Panel(1)._textNickname.PlainText);
        f.AssertHealthy();
    }
}
