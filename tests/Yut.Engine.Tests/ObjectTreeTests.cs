/*
 * Covers the object tree of a world: lookup by name and tag, templates, destruction, screen
 * changes and positions relative to a parent. Objects are created with an optional parent, and the
 * tests then search, destroy, move or load screens and look at what remains, with Probe counters
 * showing which hooks ran. Destruction and screen loading depend on frames: a delayed destroy and
 * a load requested on the world take effect while the host advances, so the position of each Frame
 * call is part of the test.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

public class ObjectTreeTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;

    [Fact]
    public void Find_reaches_objects_of_the_current_screen_and_kept_objects_at_any_depth()
    {
        var kept = new GameObject(W, "Platform");
        new GameObject(W, "Deep", new GameObject(W, "Child", kept));
        // Keeping the root is enough: "Deep", two levels below, must survive the screen load with
        // it.
        W.Keep(kept);
        W.RegisterScreen("A", w => new GameObject(w, "Leaf", new GameObject(w, "Panel", new GameObject(w, "Canvas"))));
        _host.LoadScreen("A");

        Assert.NotNull(W.Find("Leaf"));
        Assert.NotNull(W.Find("Deep"));
        Assert.Same(kept, W.Find("Platform"));
    }

    /// <summary>
    /// An object is found only when it and its parent are both active; either one being off hides
    /// it from name and tag searches alike.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void Inactive_objects_and_objects_under_inactive_parents_are_not_found(bool parentInactive, bool selfInactive, bool found)
    {
        var parent = new GameObject(W, "Parent");
        var self = new GameObject(W, "Self", parent) { tag = "Piece" };
        parent.SetActive(!parentInactive);
        self.SetActive(!selfInactive);

        Assert.Equal(found, W.Find("Self") != null);
        Assert.Equal(found, W.FindWithTag("Piece") != null);
        // The flag lifts the activity check, so the object turns up in all three cases.
        Assert.NotNull(W.Find("Self", includeInactive: true));
    }

    [Fact]
    public void Find_all_with_tag_returns_every_active_tagged_object_in_tree_order()
    {
        var root = new GameObject(W, "Root");
        var a = new GameObject(W, "A", root) { tag = "Enemy" };
        // A child of A, so the result must list a parent before its children. C has another tag
        // and D is inactive, and both must be left out.
        var b = new GameObject(W, "B", a) { tag = "Enemy" };
        new GameObject(W, "C", root) { tag = "Player" };
        var hidden = new GameObject(W, "D", root) { tag = "Enemy" };
        hidden.SetActive(false);

        Assert.Equal(new[] { a, b }, W.FindAllWithTag("Enemy"));
    }

    [Fact]
    public void Template_copies_are_named_with_Clone_and_their_hooks_see_the_finished_tree()
    {
        var template = new Template("Platform", (w, parent) =>
        {
            var o = new GameObject(w, "Platform", parent);
            var probe = o.AddComponent<Probe>();
            new GameObject(w, "Child", o);
            // Set after the component and the child were added. Awake can see this value only if
            // hooks wait until the recipe has returned.
            probe.field = "set by the recipe";
            return o;
        });

        var copy = template.Instantiate(W);
        var probe = copy.GetComponent<Probe>()!;

        Assert.Equal("Platform(Clone)", copy.name);
        // The copy is renamed before its hooks run, so code that reads its own name in Awake
        // already sees the suffix.
        Assert.Equal("Platform(Clone)", probe.nameSeenInAwake);
        Assert.Equal("set by the recipe", probe.fieldSeenInAwake);
        Assert.Equal(1, probe.awakes);
        Assert.Same(copy, W.Find("Platform(Clone)"));
    }

    [Fact]
    public void Template_made_inside_a_screen_layout_wakes_once_after_the_layout_returns()
    {
        var log = new List<string>();
        var template = new Template("Item", (w, parent) =>
        {
            var o = new GameObject(w, "Item", parent);
            o.AddComponent<Probe>().log = log;
            return o;
        });
        W.RegisterScreen("S", w =>
        {
            var canvas = new GameObject(w, "Canvas");
            template.Instantiate(w, canvas);
            // The template's own construction is over by now, but its hooks must wait for the
            // surrounding layout. This entry therefore comes before Awake.
            log.Add("layout end");
        });

        _host.LoadScreen("S");
        _host.Frames(3);

        Assert.Equal(new[] { "layout end", "Awake", "OnEnable", "Start", "Update" }, log);
    }

    [Fact]
    public void Destroy_runs_OnDestroy_once_for_the_whole_subtree_and_removes_it_from_find()
    {
        var parent = new GameObject(W, "Parent");
        var child = new GameObject(W, "Child", parent);
        var p1 = parent.AddComponent<Probe>();
        var p2 = child.AddComponent<Probe>();

        Component.Destroy(parent);
        // Destroying the same parent again, and then the child that went with it, must do nothing
        // more; the counters below stay at one.
        Component.Destroy(parent);
        W.Destroy(child);
        _host.Frames(2);

        Assert.Equal((1, 1), (p1.destroys, p2.destroys));
        Assert.Equal((1, 1), (p1.disables, p2.disables));
        Assert.Null(W.Find("Parent"));
        // Even a search that includes inactive objects must miss it, so the child has left the
        // tree and is not merely switched off.
        Assert.Null(W.Find("Child", includeInactive: true));
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(parent, W.Roots);
    }

    [Fact]
    public void Destroy_with_a_delay_happens_on_the_frame_the_delay_ends()
    {
        var o = new GameObject(W, "Doomed");
        W.Destroy(o, 1f);

        // At 60 frames a second, 59 frames come to about 0.983 seconds, just short of the delay,
        // and the next frame completes it.
        _host.Frames(59);
        Assert.False(o.IsDestroyed);
        _host.Frame();
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Loading_a_screen_destroys_its_objects_but_keeps_kept_ones_with_their_components_running()
    {
        W.RegisterScreen("A", w => new GameObject(w, "OnA").AddComponent<Probe>());
        W.RegisterScreen("B", w => new GameObject(w, "OnB"));
        var kept = new GameObject(W, "Music");
        var keptProbe = kept.AddComponent<Probe>();
        W.Keep(kept);
        _host.LoadScreen("A");
        var onA = W.Find("OnA")!.GetComponent<Probe>()!;
        _host.Frame();

        // Called on the world, this only requests the change. The old screen stays in place until
        // the next frame, so code that asks for a load can finish with its objects still alive.
        W.LoadScreen("B");
        Assert.NotNull(W.Find("OnA"));
        _host.Frame();

        Assert.Null(W.Find("OnA"));
        Assert.Equal(1, onA.destroys);
        Assert.NotNull(W.Find("OnB"));
        Assert.Same(kept, W.Find("Music"));
        Assert.Equal(0, keptProbe.destroys);
        // The count is taken after the switch, so the rise by one shows that the kept component is
        // still being updated and did not merely survive.
        int updates = keptProbe.updates;
        _host.Frame();
        Assert.Equal(updates + 1, keptProbe.updates);
        Assert.Equal("B", W.CurrentScreen);
    }

    [Theory]
    [InlineData(100000, 0, 0)]
    [InlineData(0, 10000, 0)]
    public void Large_parking_positions_keep_an_object_out_of_clicks(float x, float y, float z)
    {
        var canvas = Ui.Canvas(W);
        var b = Ui.Button(canvas, "Popup", "OK", 0, 0, 200, 80, Color.Blue);
        // Shows first that the button can be hit at this point; otherwise the null below would
        // prove nothing. ClickAt returns the widget reached, or null.
        Assert.Same(b, _host.ClickAt(0, 0));

        b.gameObject.localPosition = new Vector3(x, y, z);

        Assert.Null(_host.ClickAt(0, 0));
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        var a = new GameObject(W, "A");
        var b = new GameObject(W, "B", a);
        // B already hangs below A, so the move would close a loop and leave the tree without an
        // end for any walk through it.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Child_position_follows_parent_scale_and_rotation()
    {
        var parent = new GameObject(W, "P") { localPosition = new Vector3(100, 0, 0), localScale = new Vector3(2, 2, 1), localRotation = 90 };
        var child = new GameObject(W, "C", parent) { localPosition = new Vector3(10, 0, 0) };

        // The child's 10, 0 is doubled to 20, 0, turned by 90 degrees to 0, 20 and then moved by
        // the parent's 100, 0, which gives 100, 20.
        var p = child.position;
        Assert.Equal(100, p.X, 3);
        Assert.Equal(20, p.Y, 3);

        // Setting a world position has to undo the parent's move, turn and scale. Here the local
        // position becomes 0, 50: doubled and turned it is -100, 0, which cancels the parent's
        // offset.
        child.position = new Vector3(0, 0, 0);
        Assert.Equal(0, child.position.X, 3);
        Assert.Equal(0, child.position.Y, 3);
    }
}
