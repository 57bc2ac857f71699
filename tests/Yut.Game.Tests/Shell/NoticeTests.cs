/*
 * Tests what the screens share: toasts, popups, the loading overlay, the back key, records, skins
 * and screen changes. Screen registers and loads a small screen run by CountingScene and returns
 * the host with that screen's Common, through which notices are opened. Time passes only when a
 * test advances the host, so fades and removals can be checked at exact moments. Toast._count and
 * Popup0._isLock are static and outlast a screen, which is why several tests change screens with a
 * notice still open.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Game.Tests.Shell;

/// <summary>A screen controller that counts its back-key presses and the records it is handed.</summary>
public sealed class CountingScene : BaseScene
{
    public int BackPresses;
    public readonly List<BaseRes> Records = new();
    protected override void BackAndroid() => BackPresses++;
    public override void Ack(BaseRes res)
    {
        base.Ack(res);
        Records.Add(res);
    }
}

public class NoticeTests
{
    /// <summary>
    /// The frame after loading lets the new screen settle before its Common is fetched. ButtonUnder
    /// is there for the tests that check whether an overlay blocks clicks.
    /// </summary>
    private static (HeadlessHost host, Common common) Screen(string language = "en")
    {
        var host = GameHost.Start(language: language);
        host.World.RegisterScreen("ShellTest", w =>
        {
            var f = ScreenFrame.Build<CountingScene>(w, "ShellTest");
            Theme.Button(f.Canvas, "ButtonUnder", "Under", 0, 0, 300, 100, ButtonStyle.Primary);
        });
        host.LoadScreen("ShellTest");
        host.Frame();
        var common = BaseScene.GetCurrentScene()!._common!;
        return (host, common);
    }

    [Fact]
    public void Every_screen_has_the_shared_skeleton()
    {
        var (host, common) = Screen();
        foreach (var name in new[] { "Canvas", "BackGround", "Scene", "Common", "CanvasNotice" })
            Assert.NotNull(host.Find(name));
        Assert.IsType<CountingScene>(BaseScene.GetCurrentScene());
        Assert.Same(host.Find("Canvas"), common.GetTrCanvas());
        // The overlay exists from the start but is hidden, so the search has to include inactive
        // objects.
        Assert.False(host.World.Find("Loading", true)!.activeSelf);
    }

    [Fact]
    public void Toasts_stack_downwards_and_the_stack_starts_over_when_they_are_gone()
    {
        var (host, common) = Screen();
        var toasts = Enumerable.Range(0, 3).Select(i => common.startToast("Toast " + i)!).ToArray();
        float h = toasts[0].GetHeight();
        // Each toast sits its own height plus 10 below the one before: with a height of 60 the
        // places are 100, 30 and -40.
        Assert.Equal(new[] { 100f, 100 - (h + 10), 100 - 2 * (h + 10) }, toasts.Select(t => t.localPosition.Y));
        Assert.Equal(3, Toast._count);
        host.Advance(1.0);
        Assert.Contains("Toast 2", host.VisibleTexts());
        // This brings the clock to 2.1 seconds, just past one second of display and one of fading.
        // The count must then be back at 0, or the next toast would open lower down.
        host.Advance(1.1);
        Assert.All(toasts, t => Assert.True(t.IsDestroyed));
        Assert.Equal(0, Toast._count);
        Assert.Equal(100f, common.startToast("Again")!.localPosition.Y);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_toast_cut_short_by_a_screen_change_leaves_the_next_screens_toasts_at_the_top()
    {
        var (host, common) = Screen();
        common.startToast("Saved!");
        // The change of screen removes the toast before its fade is over, so the count has to be
        // given back on removal and not only at the end of the fade.
        BaseScene.StartSceneOption();
        host.Frame();
        Assert.Equal(0, Toast._count);
        Assert.Equal(100f, BaseScene.GetCurrentScene()!._common!.startToast("Next")!.localPosition.Y);
    }

    [Fact]
    public void A_toast_stays_a_second_then_fades_out_over_the_next()
    {
        var (host, common) = Screen();
        var toast = common.startToast("Hello")!;
        // At 0.9 seconds the toast is still opaque; the further 0.6 lands midway through the fade,
        // where text and background must both be partly clear.
        host.Advance(0.9);
        Assert.Equal(1f, toast._text!.color.a, 3);
        host.Advance(0.6);
        Assert.InRange(toast._text.color.a, 0.05f, 0.95f);
        Assert.InRange(toast._imageBG!.color.a, 0.05f, 0.95f);
    }

    [Fact]
    public void A_toast_with_a_picture_shows_it()
    {
        var (host, common) = Screen();
        var sprite = new Sprite("dot", 40, 30);
        var toast = common.startToast("With picture", sprite)!;
        Assert.True(toast._image!.gameObject.activeSelf);
        // The picture takes the sprite's own size, 40 by 30.
        Assert.Equal(new Vector2(40, 30), toast._image.gameObject.size);
        host.Advance(1.5);
        Assert.True(toast._image.color.a > 0);
    }

    [Fact]
    public void A_toast_container_takes_the_toasts_without_stacking_offsets()
    {
        var host = GameHost.Start();
        // With rootToast the frame has a container of its own for toasts, so they become its
        // children and share one local position instead of being offset by count.
        host.World.RegisterScreen("ShellRoot", w => ScreenFrame.Build(w, "ShellRoot", g => g.AddComponent<CountingScene>(), rootToast: true));
        host.LoadScreen("ShellRoot");
        var common = BaseScene.GetCurrentScene()!._common!;
        var a = common.startToast("a")!;
        var b = common.startToast("b")!;
        Assert.Same(host.Get("RootToast"), a.gameObject.Parent);
        Assert.Equal(a.localPosition, b.localPosition);
    }

    [Fact]
    public void The_test_toast_always_opens_at_the_first_place()
    {
        var (_, common) = Screen();
        // An ordinary toast is opened first so that the count is no longer 0; the test toast must
        // ignore it.
        common.startToast("one");
        var t = common.StartToastTest("test")!;
        Assert.Equal(new Vector3(0, 100, 0), t.localPosition);
    }

    [Fact]
    public void A_popup_while_another_is_open_is_dropped_and_its_callback_never_runs()
    {
        var (host, common) = Screen();
        var calls = new List<string>();
        Assert.NotNull(common.startPopup0("first", i => calls.Add("first " + i)));
        Assert.True(Popup0._isLock);
        // The lock is held by the first popup, so this call returns null and its callback is
        // discarded, not queued for later.
        Assert.Null(common.startPopup1("second", i => calls.Add("second " + i)));
        Assert.DoesNotContain("second", host.VisibleTexts());
        host.Click(host.Get("Popup0(Clone)").Find("Window/Button0")!);
        Assert.Equal(new[] { "first 0" }, calls);
        Assert.False(Popup0._isLock);
        host.Frame();
        Assert.Null(host.Find("Popup0(Clone)"));
        Assert.Null(host.Find("Popup1(Clone)"));
    }

    [Theory]
    [InlineData("Button0", 0)]
    [InlineData("Button1", 1)]
    public void The_two_button_popup_reports_the_pressed_index_and_closes(string button, int index)
    {
        var (host, common) = Screen("ko");
        // No button has the index -9, so a callback that did not run would be noticed.
        int got = -9;
        common.startPopup1("게임을 끝낼까요?", i => got = i);
        Assert.Contains("게임을 끝낼까요?", host.VisibleTexts());
        host.Click(host.Get("Popup1(Clone)").Find("Window/" + button)!);
        Assert.Equal(index, got);
        Assert.Null(host.Find("Popup1(Clone)"));
        // A result other than null proves that the press released the lock; a null callback is
        // accepted.
        Assert.NotNull(common.startPopup0("next", null));
    }

    [Fact]
    public void A_popup_kept_open_by_its_close_list_releases_the_lock()
    {
        var (host, common) = Screen();
        var popup = common.startPopup1("Stay?", null)!;
        // Only the listed buttons close the popup. Button1 is not listed, so its press leaves the
        // window open yet still frees the lock; Button0 then destroys it.
        popup.setCloseIndex(new[] { 0 });
        host.Click(popup.gameObject.Find("Window/Button1")!);
        Assert.False(popup.IsDestroyed);
        Assert.False(Popup0._isLock);
        host.Click(popup.gameObject.Find("Window/Button0")!);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_popup_left_open_when_its_screen_goes_does_not_block_the_next_screens_popups()
    {
        var (host, common) = Screen();
        common.startPopup1("Watch an ad?", null);
        // No button was pressed, so the lock must be released by the popup's removal, or the next
        // screen could not open one.
        BaseScene.StartSceneOption();
        host.Frame();
        Assert.False(Popup0._isLock);
        Assert.NotNull(BaseScene.GetCurrentScene()!._common!.startPopup1("Next", null));
    }

    [Fact]
    public void A_popup_kept_open_after_its_press_does_not_release_a_later_popups_lock()
    {
        var (host, common) = Screen();
        var first = common.startPopup1("Stay?", null)!;
        first.setCloseIndex(new[] { 0 });
        host.Click(first.gameObject.Find("Window/Button1")!);
        Assert.NotNull(common.startPopup0("second", null));
        // The first popup gave up the lock when it was pressed, and the second holds it now.
        // Destroying the first must not free a lock it no longer owns.
        host.World.Destroy(first.gameObject);
        host.Frame();
        Assert.True(Popup0._isLock);
    }

    [Fact]
    public void The_dimmed_backdrop_keeps_clicks_off_the_screen_below()
    {
        var (host, common) = Screen();
        int under = 0;
        host.Get("ButtonUnder").GetComponent<Button>()!.onClick += () => under++;
        // This click shows that the button can be reached without a popup, so the failed click
        // below is due to the backdrop; the count stays at 1.
        Assert.True(host.Click("ButtonUnder"));
        common.startPopup0("Blocking", null);
        Assert.False(host.Click("ButtonUnder"));
        Assert.Equal(1, under);
    }

    [Fact]
    public void A_long_message_gets_a_taller_popup()
    {
        var (_, common) = Screen();
        var shortOne = common.startPopup0("Short", null)!;
        float shortH = shortOne._panel!.gameObject.size.Y;
        // The short popup has to be closed first, since its lock would make the next call return
        // null.
        shortOne.click(0);
        var longOne = common.startPopup0(string.Join(" ", Enumerable.Repeat("A long message that wraps.", 12)), null)!;
        Assert.True(longOne._panel!.gameObject.size.Y > shortH);
    }

    [Fact]
    public void The_loading_overlay_shows_its_text_and_hides()
    {
        var (host, common) = Screen();
        common.startLoading(true);
        // Without a text argument the overlay shows its default, and a second call while it is
        // open replaces the text.
        Assert.Contains("Loading…", host.VisibleTexts());
        common.startLoading(true, "Connecting");
        Assert.Contains("Connecting", host.VisibleTexts());
        // The overlay blocks clicks while shown and must let them through again once hidden.
        Assert.False(host.Click("ButtonUnder"));
        common.startLoading(false);
        Assert.DoesNotContain("Connecting", host.VisibleTexts());
        Assert.True(host.Click("ButtonUnder"));
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_back_key_calls_BackAndroid_once_per_press()
    {
        var (host, _) = Screen();
        var scene = (CountingScene)BaseScene.GetCurrentScene()!;
        host.PressBack();
        // The idle frames between the presses would reveal a press that was counted again on later
        // frames.
        host.Frames(3);
        host.PressBack();
        Assert.Equal(2, scene.BackPresses);
    }

    [Fact]
    public void Records_reach_the_current_screen()
    {
        var (_, _) = Screen();
        var res = new BaseRes();
        BaseScene.GetCurrentScene()!.Ack(res);
        // The key was not set here, yet it holds the name of the record's type.
        Assert.Equal("BaseRes", res.key);
        Assert.Same(res, ((CountingScene)BaseScene.GetCurrentScene()!).Records.Single());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void A_server_skin_replaces_the_background_only_when_it_exists(int skin, bool replaced)
    {
        var (host, _) = Screen();
        var image = host.Get("BackGround").GetComponent<Image>()!;
        var before = image.sprite;
        BaseScene.GetCurrentScene()!.ApplySkin(skin);
        // Skins 1 and 2 bring in another sprite, while 0, 3 and -1 must leave the very same object
        // in place, hence the comparison by reference.
        Assert.Equal(replaced, !ReferenceEquals(before, image.sprite));
    }

    [Fact]
    public void Switching_screens_moves_the_current_screen()
    {
        var (host, _) = Screen();
        BaseScene.StartSceneOption();
        host.Frame();
        Assert.Equal("Option", host.World.CurrentScreen);
        Assert.IsType<SceneOption>(BaseScene.GetCurrentScene());
        // Back on the option screen leads to Home, not to the test screen that was open before it.
        host.PressBack();
        Assert.Equal("Home", host.World.CurrentScreen);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_frame_rate_readout_is_removed_outside_development_builds()
    {
        // Both kinds of build run the same screen, so the label's removal can depend only on the
        // development flag.
        foreach (var dev in new[] { false, true })
        {
            var host = GameHost.Start(development: dev);
            host.World.RegisterScreen("WithFps", w =>
            {
                var f = ScreenFrame.Build<CountingScene>(w, "WithFps");
                Ui.Label(f.Canvas, "FPS", "60", 300, 600, 100, 40);
            });
            host.LoadScreen("WithFps");
            host.Frame();
            Assert.Equal(dev, host.Find("FPS") != null);
        }
    }
}
