/*
 * Drives widgets by keyboard through the headless host and reads the result from the world's event
 * system. Btn makes buttons that record their clicks in a shared list, and Grid places four of
 * them in the corners of a square. Tests move the focus with Tab, arrows or SetKeyboardFocus, then
 * compare the focused name or the recorded clicks. Later tests cover shortcut keys under a popup
 * and the hover state, where reachability decides what responds.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>Tab, the arrow keys, Enter and shortcut keys drive the widgets a click could reach; the pointer's hover shows.</summary>
public class KeyboardFocusTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;
    private readonly List<string> _clicks = new();
    private readonly GameObject _canvas;

    public KeyboardFocusTests() { _canvas = Ui.Canvas(W); }

    private Button Btn(string name, float x, float y, GameObject? parent = null)
    {
        var b = Ui.Button(parent ?? _canvas, name, name, x, y, 120, 80, Color.Gray);
        b.onClick += () => _clicks.Add(name);
        return b;
    }

    /// <summary>
    /// Null while nothing has the keyboard focus, so a lost focus shows up as a mismatch and not as
    /// an exception.
    /// </summary>
    private string? FocusName => W.Events.KeyboardFocus?.gameObject.name;

    // A 2 x 2 grid, read top-left, top-right, bottom-left, bottom-right.
    private void Grid()
    {
        // Created out of reading order on purpose of the check: walking in creation order would
        // give BL, TR, TL, BR and fail. Larger y is higher up.
        Btn("BL", -200, -200);
        Btn("TR", 200, 200);
        Btn("TL", -200, 200);
        Btn("BR", 200, -200);
    }

    [Fact]
    public void Tab_walks_the_widgets_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        Grid();
        var seen = new List<string?>();
        // Four tabs visit the grid and the fifth wraps to TL. Shift and Tab from there must wrap
        // the other way, to BR.
        for (int i = 0; i < 5; i++) { _host.PressKey(Key.Tab); seen.Add(FocusName); }
        _host.PressKeyWithShift(Key.Tab);
        seen.Add(FocusName);

        Assert.Equal(new[] { "TL", "TR", "BL", "BR", "TL", "BR" }, seen);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData("TL", Key.Right, "TR")]
    [InlineData("TL", Key.Down, "BL")]
    [InlineData("BR", Key.Up, "TR")]
    [InlineData("BR", Key.Left, "BL")]
    [InlineData("TL", Key.Up, "TL")]
    public void Arrow_keys_move_to_the_nearest_widget_that_way_or_stay(string from, Key arrow, string to)
    {
        Grid();
        W.Events.SetKeyboardFocus(W.Find(from)!.GetComponent<Selectable>());
        _host.PressKey(arrow);

        Assert.Equal(to, FocusName);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_clicks_the_focused_widget(Key key)
    {
        Grid();
        // The first Tab focuses TL and the second TR, so the click must land on TR.
        _host.PressKey(Key.Tab);
        _host.PressKey(Key.Tab);
        _host.PressKey(key);

        Assert.Equal(new[] { "TR" }, _clicks);
    }

    [Fact]
    public void Focus_skips_what_a_click_cannot_reach_and_goes_first_to_the_lower_navigation_order()
    {
        Grid();
        Btn("Off", 0, 0).interactable = false;
        W.Find("BL")!.GetComponent<Selectable>()!.navigable = false;
        // At 140 by 100 the panel fully covers the 120 by 80 button TR. With Off disabled and BL
        // not navigable, only BR and TL remain, and order -1 puts BR first.
        Ui.Panel(_canvas, "Cover", 200, 200, 140, 100, Color.Black);
        W.Find("BR")!.GetComponent<Selectable>()!.navigationOrder = -1;
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++) { _host.PressKey(Key.Tab); seen.Add(FocusName); }

        Assert.Equal(new[] { "BR", "TL", "BR" }, seen);
    }

    [Fact]
    public void A_pointer_press_hides_the_keyboard_focus()
    {
        Grid();
        _host.PressKey(Key.Tab);
        _host.QueuePointerDown(-200, -200);
        _host.QueuePointerUp(-200, -200);
        _host.Frame();

        Assert.Null(W.Events.KeyboardFocus);
        // The click belongs to BL under the pointer, not to TL, which had the keyboard focus.
        Assert.Equal(new[] { "BL" }, _clicks);
    }

    [Fact]
    public void A_shortcut_key_clicks_the_topmost_reachable_widget_that_answers_to_it_and_the_game_no_longer_sees_the_key()
    {
        Btn("Throw", 0, -300).shortcutKeys = new[] { Key.Space };
        var popup = Ui.Canvas(W, "Popup", 10);
        Ui.Panel(popup, "Dim", 0, 0, 2000, 2000, Color.Black.WithAlpha(0.5f));
        var ok = Btn("Ok", -100, 0, popup);
        ok.shortcutKeys = new[] { Key.Enter };
        var close = Btn("Close", 100, 0, popup);
        close.shortcutKeys = new[] { Key.Escape };
        close.onClick += () => popup.SetActive(false);

        // Throw answers to space, but the dim panel of the popup lies over it, so the key must
        // click nothing.
        _host.PressKey(Key.Space);
        Assert.Empty(_clicks);

        // The key is pressed and released by hand here, so that BackPressed can be read after the
        // very frame in which the press arrived.
        W.Input.PressKey(Key.Escape);
        _host.Frame();
        Assert.False(W.Input.BackPressed, "The escape the close button took still reached the screen's back key.");
        W.Input.ReleaseKey(Key.Escape);

        // Closing has hidden the popup, so Enter no longer reaches Ok, while Throw is uncovered
        // and takes the space.
        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Space);
        Assert.Equal(new[] { "Close", "Throw" }, _clicks);
    }

    [Fact]
    public void The_hovered_widget_is_tinted_and_reported_only_while_a_real_pointer_is_over_it()
    {
        Grid();
        var tl = W.Find("TL")!.GetComponent<Button>()!;
        // Sets a position over TL without marking a pointer as present, so it must not count as
        // hovering.
        W.Input.SetPointer(new Vector2(-200, 200));
        _host.Frame();
        Assert.Null(W.Events.Hovered);

        W.Input.pointerPresent = true;
        _host.Frame();
        Assert.Same(tl, W.Events.Hovered);
        Assert.Equal(tl.hoverTint, tl.CurrentTint);

        // The pointer stays where it is; disabling the widget alone must end the hover and switch
        // the tint.
        tl.interactable = false;
        _host.Frame();
        Assert.Null(W.Events.Hovered);
        Assert.Equal(tl.disabledTint, tl.CurrentTint);
    }
}
