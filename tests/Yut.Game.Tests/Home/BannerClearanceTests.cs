/*
 * Opens each view by name in a fresh headless game and lists the controls that reach into the
 * banner's strip, which must be none. Open splits the name at the dashes: the first part picks the
 * screen, the rest its popup, or its mode and number of seats.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Home;

/// <summary>The ad banner takes the bottom strip of every screen and its clicks, so no control may sit under it.</summary>
public class BannerClearanceTests
{
    /// <summary>
    /// The origin is the screen's centre with y upwards: a height of 1000 and a banner of 100 would
    /// give -400.
    /// </summary>
    private static readonly float BannerTop = -Viewport.ReferenceHeight / 2f + HouseBanner.HEIGHT;

    public static TheoryData<string> Views => new()
    {
        "home", "home-popup0", "home-popup1", "home-popup2", "option", "option-transfer",
        "single-none-6", "single-team2-6", "single-team3-6", "single-mode-2",
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void No_control_sits_under_the_banner(string view)
    {
        var host = Open(view);
        // Inactive controls are included, so a popup that is still hidden counts as well. The
        // banner's own canvas is left out.
        var under = host.World.Roots
            .Where(r => r.name != "CanvasBanner")
            .SelectMany(r => r.GetComponentsInChildren<Selectable>(true))
            .Where(s => s.gameObject.WorldRect.y < BannerTop)
            .Select(s => s.gameObject.name)
            .ToList();
        Assert.Empty(under);
    }

    private static HeadlessHost Open(string view)
    {
        var parts = view.Split('-');
        if (parts[0] == "single")
        {
            var host = GameHost.Start(development: true);
            var mode = Enum.Parse<ModePlay>(parts[1]);
            int seats = int.Parse(parts[2]);
            // The play screen takes its match from these static fields. They are set after
            // GameHost.Start, which resets statics, and before LoadScreen.
            BaseSceneLoad._modePlay = mode;
            SceneHome._maxPlayer = seats;
            BaseSceneLoad._resMatchStart = SceneHome.BuildSingleMatch(mode, seats);
            host.LoadScreen(mode == ModePlay.mode ? BaseScene.SCENE_PLAY_SINGLE0 : BaseScene.SCENE_PLAY_SINGLE);
            host.Advance(1);
            return host;
        }
        if (parts[0] == "option")
        {
            var host = GameHost.Start(BaseScene.SCENE_OPTION);
            host.Frame();
            if (parts.Length > 1) host.World.Find("Scene")!.GetComponent<SceneOption>()!.OpenDataMove();
            return host;
        }
        var home = GameHost.Start(BaseScene.SCENE_HOME, development: true);
        home.Frame();
        // The last character of the name is the popup's number: popup2 gives 2.
        if (parts.Length > 1) home.World.Find("Scene")!.GetComponent<SceneHome>()!.ClickPopupPlay(int.Parse(parts[1][^1..]));
        return home;
    }
}
