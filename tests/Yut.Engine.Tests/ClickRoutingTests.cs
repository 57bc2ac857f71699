/*
 * Checks which widget receives a pointer click when widgets overlap, are masked, scaled, switched
 * off or grouped. Each test builds a small canvas in a headless world, clicks through the host or
 * presses the pointer directly, and compares the button names gathered in _clicks with the
 * expected ones. The Btn helper makes the buttons and wires each to that shared list, so the order
 * and number of entries show who was reached. xUnit makes a new instance for each case, so the
 * host and the list start fresh.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

public class ClickRoutingTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;
    private readonly List<string> _clicks = new();

    /// <summary>
    /// The name serves as object name, caption and log entry, so a test can click by name and read
    /// the same name back from _clicks. Positions are centres: the default 200 by 100 button at 0,
    /// 0 spans x -100 to 100 and y -50 to 50.
    /// </summary>
    private Button Btn(GameObject parent, string name, float x = 0, float y = 0, float w = 200, float h = 100)
    {
        var b = Ui.Button(parent, name, name, x, y, w, h, Color.Gray);
        b.onClick += () => _clicks.Add(name);
        return b;
    }

    /// <summary>
    /// What is laid over the button "Under". The expected value in the test data is the button that
    /// logs the click; null means the cover swallows it and nobody is told.
    /// </summary>
    public enum Cover { None, InteractableButton, DisabledButton, PlainImage, ImageNotRaycastTarget, Label, DisabledImage, InactiveButton, GroupNotInteractable, GroupNotBlocking }

    [Theory]
    [InlineData(Cover.None, "Under")]
    [InlineData(Cover.InteractableButton, "Over")]
    [InlineData(Cover.DisabledButton, null)]
    [InlineData(Cover.PlainImage, null)]
    [InlineData(Cover.ImageNotRaycastTarget, "Under")]
    [InlineData(Cover.Label, "Under")]
    [InlineData(Cover.DisabledImage, "Under")]
    [InlineData(Cover.InactiveButton, "Under")]
    [InlineData(Cover.GroupNotInteractable, null)]
    [InlineData(Cover.GroupNotBlocking, "Under")]
    public void A_click_reaches_the_topmost_widget_that_catches_it(Cover cover, string? expected)
    {
        var canvas = Ui.Canvas(W);
        Btn(canvas, "Under");
        switch (cover)
        {
            case Cover.InteractableButton: Btn(canvas, "Over"); break;
            // A button that is not interactable still catches the click, so it blocks "Under"
            // without raising its own onClick. Hiding it, as in the InactiveButton case, lets the
            // click through.
            case Cover.DisabledButton: Btn(canvas, "Over").interactable = false; break;
            case Cover.PlainImage: Ui.Panel(canvas, "Over", 0, 0, 50, 50, Color.Black); break;
            case Cover.ImageNotRaycastTarget: Ui.Panel(canvas, "Over", 0, 0, 50, 50, Color.Black).raycastTarget = false; break;
            case Cover.Label: Ui.Label(canvas, "Over", "text on top", 0, 0, 300, 100); break;
            case Cover.DisabledImage: Ui.Panel(canvas, "Over", 0, 0, 50, 50, Color.Black).enabled = false; break;
            case Cover.InactiveButton: Btn(canvas, "Over").gameObject.SetActive(false); break;
            case Cover.GroupNotInteractable:
            {
                // The flag is set on the parent group and the button is added beneath it, so the
                // case shows that the setting is inherited. A group with interactable off still
                // blocks; one with blocksRaycasts off is passed through.
                var g = Ui.Node(canvas, "Group").AddComponent<CanvasGroup>();
                g.interactable = false;
                Btn(g.gameObject, "Over");
                break;
            }
            case Cover.GroupNotBlocking:
            {
                var g = Ui.Node(canvas, "Group").AddComponent<CanvasGroup>();
                g.blocksRaycasts = false;
                Btn(g.gameObject, "Over");
                break;
            }
        }

        // The point must lie inside both widgets: the smallest cover is 50 by 50 and reaches 25
        // from the centre.
        _host.ClickAt(10, 10);

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, _clicks);
    }

    [Fact]
    public void A_click_on_a_buttons_label_reaches_the_button()
    {
        var canvas = Ui.Canvas(W);
        var b = Btn(canvas, "Ok");
        // Labels let clicks through by default, as the Label case above shows. Switching the flag
        // on makes the caption itself the thing hit, so the click has to travel up to the button
        // that owns it.
        b.GetComponentInChildren<Text>()!.raycastTarget = true;
        Assert.True(_host.Click("Ok"));
        Assert.Equal(new[] { "Ok" }, _clicks);
    }

    [Theory]
    [InlineData(0, 10, "Second")]
    [InlineData(10, 0, "First")]
    [InlineData(5, 5, "Second")]
    [InlineData(-5, 0, "Second")]
    [InlineData(0, -5, "First")]
    public void A_higher_canvas_sorting_order_is_on_top_whatever_the_creation_order(int firstOrder, int secondOrder, string expected)
    {
        Btn(Ui.Canvas(W, "CanvasFirst", firstOrder), "First");
        Btn(Ui.Canvas(W, "CanvasSecond", secondOrder), "Second");

        _host.ClickAt(0, 0);

        Assert.Equal(new[] { expected }, _clicks);
    }

    [Fact]
    public void The_last_sibling_is_on_top_and_SetAsLastSibling_brings_one_forward()
    {
        var canvas = Ui.Canvas(W);
        var a = Btn(canvas, "A");
        Btn(canvas, "B");
        // B was created last and takes the first click. Moving A to the end of the sibling list
        // gives A the second one, hence the expected order B, A.
        _host.ClickAt(0, 0);
        a.gameObject.SetAsLastSibling();
        _host.ClickAt(0, 0);
        Assert.Equal(new[] { "B", "A" }, _clicks);
    }

    [Theory]
    [InlineData(99, 49, true)]
    [InlineData(101, 0, false)]
    [InlineData(0, -51, false)]
    [InlineData(-99, -49, true)]
    public void Clicks_land_inside_the_scaled_rectangle_only(float x, float y, bool inside)
    {
        var canvas = Ui.Canvas(W);
        var parent = Ui.Node(canvas, "Parent");
        parent.localScale = new Vector3(2, 2, 1);
        // The parent doubles the 100 by 50 button to 200 by 100, so its edges lie at x 100 and y
        // 50 either way. A click at 99, 49 is inside, while 101, 0 is just outside.
        Btn(parent, "B", 0, 0, 100, 50);
        _host.ClickAt(x, y);
        Assert.Equal(inside, _clicks.Count == 1);
    }

    [Fact]
    public void A_masked_list_item_scrolled_outside_its_mask_takes_no_click()
    {
        var canvas = Ui.Canvas(W);
        var view = Ui.Node(canvas, "View", 0, 0, 200, 200);
        view.AddComponent<RectMask>();
        // The view ends at y 100 and this item spans y 250 to 350, so it lies wholly outside the
        // mask.
        Btn(view, "Item", 0, 300, 200, 100);
        Btn(canvas, "Behind", 0, 300, 400, 400);
        _host.ClickAt(0, 300);
        Assert.Equal(new[] { "Behind" }, _clicks);
    }

    [Fact]
    public void Press_and_release_on_the_same_widget_clicks_but_dragging_off_does_not()
    {
        var canvas = Ui.Canvas(W);
        var b = Btn(canvas, "B");
        var input = W.Input;

        input.SetPointer(new Vector2(0, 0));
        input.PressPointer();
        // The press takes effect when a frame runs, so the pressed tint can be read only after
        // this and before the release is processed.
        _host.Frame();
        Assert.Equal(b.pressedTint, b.CurrentTint);
        input.ReleasePointer();
        _host.Frame();

        input.PressPointer();
        _host.Frame();
        // The pointer moves off the button and is released before the next frame, so press and
        // release fall on different places. The log must still hold just the click from the first
        // round, and the tint must go back to normal although the release happened elsewhere.
        input.SetPointer(new Vector2(300, 300));
        input.ReleasePointer();
        _host.Frame();

        Assert.Equal(new[] { "B" }, _clicks);
        Assert.Equal(b.normalTint, b.CurrentTint);
    }

    [Fact]
    public void Host_click_by_name_reports_whether_the_named_widget_was_reached()
    {
        var canvas = Ui.Canvas(W);
        Btn(canvas, "Hidden");
        Btn(canvas, "Cover", 0, 0, 400, 400);
        // False means the name exists but another widget took the click; a name that does not
        // exist throws instead, so a misspelt name in a test cannot pass for a blocked button.
        Assert.False(_host.Click("Hidden"));
        Assert.True(_host.Click("Cover"));
        Assert.Throws<InvalidOperationException>(() => _host.Click("Missing"));
    }

    [Fact]
    public void A_throwing_click_handler_is_recorded_and_the_next_listener_still_runs_next_time()
    {
        var canvas = Ui.Canvas(W);
        var b = Btn(canvas, "B");
        // Btn added its recording handler before this one. Two clicks must give two names and two
        // recorded failures, which shows that the exception neither escapes the click nor unhooks
        // the handlers.
        b.onClick += () => throw new InvalidOperationException("broken on purpose");
        _host.Click("B");
        _host.Click("B");
        Assert.Equal(new[] { "B", "B" }, _clicks);
        Assert.Equal(2, W.Failures.Count);
    }
}
