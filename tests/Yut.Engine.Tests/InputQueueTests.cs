/*
 * Queues several input events before a single host frame and checks that they act one after
 * another, not as one merged state. Buttons made by Btn append their name to a shared list, so the
 * list shows both which widgets were clicked and in what order. The text field test checks the
 * same for typed characters and keys, and KeyWatcher records what a game component still sees of a
 * key after the widgets had their turn.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>Every press, release, key and character of a frame reaches the widgets, in order, however many share it.</summary>
public class InputQueueTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;
    private readonly List<string> _clicks = new();

    private Button Btn(GameObject parent, string name, float x, float y)
    {
        var b = Ui.Button(parent, name, name, x, y, 200, 100, Color.Gray);
        b.onClick += () => _clicks.Add(name);
        return b;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Presses_and_releases_inside_one_frame_are_each_a_click(int clicks)
    {
        var canvas = Ui.Canvas(W);
        Btn(canvas, "A", 0, 0);
        for (int i = 0; i < clicks; i++)
        {
            _host.QueuePointerDown(0, 0);
            _host.QueuePointerUp(0, 0);
        }
        _host.Frame();

        Assert.Equal(Enumerable.Repeat("A", clicks), _clicks);
        Assert.Empty(W.Failures);
    }

    [Fact]
    public void Clicks_in_one_frame_reach_their_own_targets_in_order_and_a_press_released_elsewhere_is_no_click()
    {
        var canvas = Ui.Canvas(W);
        Btn(canvas, "Left", -200, 0);
        Btn(canvas, "Right", 200, 0);
        _host.QueuePointerDown(200, 0);
        _host.QueuePointerUp(200, 0);
        _host.QueuePointerDown(-200, 0);
        // This press starts on Left and ends on Right, so it clicks neither. The pairs before and
        // after it give Right and Left.
        _host.QueuePointerUp(200, 0);
        _host.QueuePointerDown(-200, 0);
        _host.QueuePointerUp(-200, 0);
        _host.Frame();

        Assert.Equal(new[] { "Right", "Left" }, _clicks);
    }

    [Fact]
    public void A_button_that_hides_itself_on_the_first_click_of_a_frame_does_not_take_the_second()
    {
        var canvas = Ui.Canvas(W);
        Btn(canvas, "Under", 0, 0);
        var over = Btn(canvas, "Over", 0, 0);
        // Runs after the handler from Btn, so the name is recorded before the button hides. The
        // second press in the same frame must then find Under, which was covered until now.
        over.onClick += () => over.gameObject.SetActive(false);
        for (int i = 0; i < 2; i++)
        {
            _host.QueuePointerDown(0, 0);
            _host.QueuePointerUp(0, 0);
        }
        _host.Frame();

        Assert.Equal(new[] { "Over", "Under" }, _clicks);
    }

    [Fact]
    public void Typing_and_fast_backspaces_in_one_frame_edit_the_field_in_order()
    {
        var canvas = Ui.Canvas(W);
        var field = Ui.Input(canvas, "Field", 0, 0, 400, 80, "name", 20);
        // The field must have the focus first, or the typed characters would have nowhere to go.
        _host.Click(field.gameObject);
        W.Input.Type("abcdefghij");
        // Eight backspaces cut the ten letters to "ab"; typing makes it "abXY", and the last
        // backspace leaves "abX". Handling all characters before all keys would give a different
        // text.
        for (int i = 0; i < 8; i++) _host.QueueKey(Key.Backspace);
        W.Input.Type("XY");
        _host.QueueKey(Key.Backspace);
        _host.Frame();

        Assert.Equal("abX", field.text);
        Assert.True(field.isFocused);
    }

    [Fact]
    public void A_backspace_the_focused_field_took_is_not_seen_by_the_game_but_one_nobody_took_is()
    {
        var canvas = Ui.Canvas(W);
        var field = Ui.Input(canvas, "Field", 0, 0, 400, 80, "name", 20);
        var seen = new List<bool>();
        canvas.AddComponent<KeyWatcher>().Seen = seen;
        _host.Click(field.gameObject);
        _host.PressKey(Key.Backspace);
        _host.PressKey(Key.Enter);
        _host.PressKey(Key.Backspace);

        // The first false is the backspace the field took. The second belongs to Enter, a frame
        // with a key down that is not backspace. After it the field no longer takes the key, so
        // the last backspace is seen.
        Assert.Equal(new[] { false, false, true }, seen);
    }

    private sealed class KeyWatcher : Component
    {
        public List<bool> Seen = new();

        protected internal override void Update()
        {
            // Only frames with a key press add an entry, so clicks, releases and idle frames do
            // not shift the expected list.
            if (Input.Events.Any(e => e.Kind == InputEventKind.KeyDown)) Seen.Add(Input.GetKeyDown(Key.Backspace));
        }
    }
}
