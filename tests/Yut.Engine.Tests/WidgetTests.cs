/*
 * Checks text fields and toggle groups by driving them as a user would, through clicks, typing and
 * keys sent by a HeadlessHost. Widgets are found by their name, so the names given at creation
 * must match those clicked. A field must be clicked before it receives text, and the tests then
 * compare its text, focus and events. The toggle tests start with the first switch on and follow
 * how the group keeps the others in step.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

public class InputFieldTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;

    /// <summary>
    /// A limit of 0 means no limit.
    /// </summary>
    private InputField Field(int limit = 0, ContentType type = ContentType.Standard)
    {
        var f = Ui.Input(Ui.Canvas(W), "Name", 0, 0, 400, 80, "Your name", limit);
        f.contentType = type;
        return f;
    }

    /// <summary>
    /// The limit counts what a reader sees as one character: the thumb with its skin tone is four
    /// UTF-16 units but one element, and so is "e" with a combining accent. Tabs and newlines are
    /// dropped even without a limit.
    /// </summary>
    [Theory]
    [InlineData(5, "hello world", "hello")]
    [InlineData(3, "윷놀이판", "윷놀이")]
    [InlineData(2, "가a나", "가a")]
    [InlineData(2, "👍🏽x", "👍🏽x")]
    [InlineData(1, "e\u0301e", "e\u0301")]
    [InlineData(0, "tab\tand\nnewline", "tabandnewline")]
    public void Typed_text_is_cut_at_the_limit_counted_in_text_elements(int limit, string typed, string expected)
    {
        var f = Field(limit);
        Assert.True(_host.Click("Name"));
        _host.Type(typed);
        Assert.Equal(expected, f.text);
        Assert.Equal(expected, f.textComponent!.text);
    }

    /// <summary>
    /// Removing a single UTF-16 unit would leave half an emoji or a letter stripped of its accent.
    /// On empty text the key does nothing.
    /// </summary>
    [Theory]
    [InlineData("한글", "한")]
    [InlineData("ab👍🏽", "ab")]
    [InlineData("e\u0301", "")]
    [InlineData("", "")]
    public void Backspace_removes_one_whole_text_element(string start, string expected)
    {
        var f = Field();
        _host.Click("Name");
        _host.Type(start);
        _host.PressKey(Key.Backspace);
        Assert.Equal(expected, f.text);
    }

    /// <summary>
    /// The integer filter judges characters one at a time: the minus is kept even after a digit, so
    /// "a1-2.3" becomes "1-23".
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, "a1-2.3", "1-23")]
    [InlineData(ContentType.Alphanumeric, "ab c_1한", "abc1")]
    public void Content_type_drops_characters_it_does_not_accept(ContentType type, string typed, string expected)
    {
        var f = Field(0, type);
        _host.Click("Name");
        _host.Type(typed);
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void Enter_submits_once_and_ends_editing_so_more_typing_goes_nowhere()
    {
        var f = Field();
        var submitted = new List<string>();
        var ended = new List<string>();
        f.onSubmit += submitted.Add;
        f.onEndEdit += ended.Add;
        _host.Click("Name");
        _host.Type("윷");
        // Enter raises both events and takes the focus away, so neither the typing nor the second
        // Enter below has an effect.
        _host.PressKey(Key.Enter);
        _host.Type("more");
        _host.PressKey(Key.Enter);

        Assert.Equal(new[] { "윷" }, submitted);
        Assert.Equal(new[] { "윷" }, ended);
        Assert.Equal("윷", f.text);
        Assert.False(f.isFocused);
    }

    [Fact]
    public void Text_only_goes_to_the_focused_field_and_clicking_elsewhere_blurs_it()
    {
        var canvas = Ui.Canvas(W);
        var a = Ui.Input(canvas, "A", 0, 200, 400, 80, "a", 0);
        var b = Ui.Input(canvas, "B", 0, -200, 400, 80, "b", 0);
        // Nothing has focus yet, so this text must not turn up in either field.
        _host.Type("lost");
        _host.Click("A");
        _host.Type("x");
        _host.Click("B");
        _host.Type("y");
        // The fields cover y from 160 to 240 and from -240 to -160, so this point hits neither.
        _host.ClickAt(0, 500);
        _host.Type("z");

        Assert.Equal(("x", "y"), (a.text, b.text));
        Assert.False(b.isFocused);
    }

    [Fact]
    public void The_placeholder_shows_while_the_field_is_empty()
    {
        var f = Field();
        _host.Frame();
        Assert.True(f.placeholder!.enabled);
        _host.Click("Name");
        _host.Type("a");
        Assert.False(f.placeholder.enabled);
        _host.PressKey(Key.Backspace);
        // Enter ends the editing, so the placeholder is checked on a field that is both empty and
        // without focus.
        _host.PressKey(Key.Enter);
        Assert.True(f.placeholder.enabled);
        // Text set in code must hide the placeholder at once, without a frame in between.
        f.text = "set in code";
        Assert.False(f.placeholder.enabled);
    }

    [Fact]
    public void A_non_interactable_field_takes_no_focus_and_no_text()
    {
        var f = Field();
        f.interactable = false;
        Assert.False(_host.Click("Name"));
        _host.Type("x");
        Assert.Equal("", f.text);
    }

    [Fact]
    public void A_field_that_stops_being_interactable_while_focused_loses_focus()
    {
        var f = Field();
        var ended = 0;
        f.onEndEdit += _ => ended++;
        _host.Click("Name");
        f.interactable = false;
        _host.Type("x");
        // Losing focus this way still counts as the end of editing, so onEndEdit is raised once.
        Assert.Equal(("", false, 1), (f.text, f.isFocused, ended));
    }

    [Fact]
    public void Setting_text_in_code_applies_the_limit_and_notifies_only_on_change()
    {
        var f = Field(4);
        var changes = new List<string>();
        f.onValueChanged += changes.Add;
        f.text = "abcdef";
        // The first value was already cut to "abcd", so this sets the same text and must raise no
        // event.
        f.text = "abcd";
        f.SetTextWithoutNotify("xy");
        Assert.Equal(new[] { "abcd" }, changes);
        Assert.Equal("xy", f.text);
    }
}

public class ToggleTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;

    /// <summary>
    /// Builds switches T0, T1 and so on, with T0 on, all tied to one group held by the canvas.
    /// </summary>
    private (ToggleGroup group, Toggle[] toggles) Group(bool allowSwitchOff, int count = 3)
    {
        var canvas = Ui.Canvas(W);
        var group = canvas.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var toggles = new Toggle[count];
        for (int i = 0; i < count; i++)
        {
            toggles[i] = Ui.Switch(canvas, "T" + i, 0, 200 - i * 100, i == 0, Color.Green);
            toggles[i].group = group;
        }
        return (group, toggles);
    }

    /// <summary>
    /// Writes the states as digits in order, so "010" means that just T1 is on.
    /// </summary>
    private static string States(Toggle[] t) => string.Concat(t.Select(x => x.isOn ? '1' : '0'));

    /// <summary>
    /// Clicking the switch that is on changes nothing unless allowSwitchOff is set; then it goes
    /// off and the group may be left with none on, as in "000".
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "T1" }, "010")]
    [InlineData(false, new[] { "T1", "T2" }, "001")]
    [InlineData(false, new[] { "T0" }, "100")]
    [InlineData(true, new[] { "T0" }, "000")]
    [InlineData(true, new[] { "T2", "T2" }, "000")]
    [InlineData(true, new[] { "T1", "T0" }, "100")]
    public void Toggles_in_a_group_are_exclusive(bool allowSwitchOff, string[] clicks, string expected)
    {
        var (_, toggles) = Group(allowSwitchOff);
        foreach (var c in clicks) _host.Click(c);
        Assert.Equal(expected, States(toggles));
    }

    [Fact]
    public void Switching_notifies_the_one_turned_on_and_the_one_turned_off()
    {
        var (_, toggles) = Group(false);
        var heard = new List<string>();
        for (int i = 0; i < toggles.Length; i++)
        {
            // The handler needs its own copy, because a for loop shares one variable and the
            // handlers would all report its final value.
            int k = i;
            toggles[i].onValueChanged += on => heard.Add($"T{k}={on}");
        }
        _host.Click("T2");
        // Turning T1 on silently must silence the group's side effect too: T2 goes off without an
        // event.
        toggles[1].SetIsOnWithoutNotify(true);
        // Both lists are sorted, so the order of the two events is left open.
        Assert.Equal(new[] { "T0=False", "T2=True" }.Order(), heard.Order());
        Assert.Equal("010", States(toggles));
    }

    [Fact]
    public void The_check_graphic_follows_the_state()
    {
        var (_, toggles) = Group(false);
        _host.Click("T1");
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.graphic!.enabled));
    }

    [Fact]
    public void A_destroyed_toggle_leaves_its_group()
    {
        var (group, toggles) = Group(false);
        _host.Click("T1");
        W.Destroy(toggles[1].gameObject);
        _host.Click("T2");
        Assert.Equal(new[] { false, true }, new[] { toggles[0].isOn, toggles[2].isOn });
        // Once out of the group, the destroyed toggle keeps its last state when T2 is turned on; a
        // group still holding it would have switched it off.
        Assert.True(toggles[1].isOn);
    }
}
