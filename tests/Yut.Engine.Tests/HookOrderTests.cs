/*
 * Pins down when component hooks run and in what order: on creation, activation, screen loading,
 * destruction, errors and application events. Most tests attach a Probe, which writes hook names
 * to a shared log and keeps counters, then advance the host by frames and compare the sequence.
 * Creation hooks run as soon as a component is added, unless World.Build or a screen layout holds
 * them back until the whole construction has returned. Start waits for a frame and comes before
 * the first Update.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

public class HookOrderTests
{
    private readonly HeadlessHost _host = new();
    private World W => _host.World;

    /// <summary>Adds a probe; inside <see cref="World.Build"/> its log is in place before its creation hooks run.</summary>
    private static Probe Add(GameObject o, List<string> log, string label = "")
    {
        var p = o.AddComponent<Probe>();
        // Outside Build, on an active object, Awake and OnEnable have already run by this line and
        // go unlogged; tests that do so clear the log before the part they check.
        p.log = log;
        p.label = label;
        return p;
    }

    [Fact]
    public void A_component_gets_Awake_and_OnEnable_at_once_then_Start_before_its_first_Update()
    {
        var log = new List<string>();
        var p = W.Build(() => Add(new GameObject(W, "O"), log));
        log.Add("added");
        _host.Frames(3);

        // The log shows Update once although three frames ran, so repeated updates have to be read
        // from the counter.
        Assert.Equal(new[] { "Awake", "OnEnable", "added", "Start", "Update" }, log);
        Assert.Equal((1, 3), (p.starts, p.updates));
    }

    [Fact]
    public void Disabling_then_destroying_calls_OnDisable_then_OnDestroy_once_each()
    {
        var log = new List<string>();
        var o = new GameObject(W, "O");
        Add(o, log);
        _host.Frame();
        // Drops what creation and the first frame logged, leaving the shutdown hooks alone to be
        // compared.
        log.Clear();

        o.SetActive(false);
        // SetActive has already caused OnDisable, so destroying the inactive object must add
        // OnDestroy and no second OnDisable.
        W.Destroy(o);

        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, log);
    }

    [Fact]
    public void Components_created_inactive_wake_only_when_their_object_becomes_active()
    {
        var log = new List<string>();
        var parent = new GameObject(W, "Parent");
        parent.SetActive(false);
        var p = Add(new GameObject(W, "Child", parent), log);
        _host.Frames(2);
        Assert.Empty(log);

        parent.SetActive(true);
        _host.Frame();
        // Switching off and on with no frame between still gives OnDisable and OnEnable at once.
        // Awake and Start are not repeated, while updates reach 2, one for each frame spent
        // active.
        parent.SetActive(false);
        parent.SetActive(true);
        _host.Frame();

        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable" }, log);
        Assert.Equal((1, 1, 2), (p.awakes, p.starts, p.updates));
    }

    [Fact]
    public void A_kept_object_reactivated_inside_a_screen_layout_gets_OnEnable()
    {
        var log = new List<string>();
        var popup = new GameObject(W, "Popup");
        // Without this the popup would be destroyed by the screen load and could not be
        // reactivated in the layout.
        W.Keep(popup);
        var p = Add(popup, log);
        popup.SetActive(false);
        log.Clear();
        // The activation happens while hooks are being held back. OnEnable must still arrive, and
        // Awake must stay at one because the popup woke when it was first made.
        W.RegisterScreen("S", _ => popup.SetActive(true));

        _host.LoadScreen("S");

        Assert.Equal(new[] { "OnEnable" }, log);
        Assert.Equal(1, p.awakes);
    }

    [Fact]
    public void Hooks_of_a_screen_run_after_its_whole_layout_is_built_and_every_Start_precedes_every_Update()
    {
        var log = new List<string>();
        W.RegisterScreen("S", w =>
        {
            Add(new GameObject(w, "Scene"), log, "scene");
            Add(new GameObject(w, "Canvas"), log, "canvas");
            // Written last in the layout yet expected first in the log, which proves that no hook
            // ran while the objects were being made.
            log.Add("built");
        });

        _host.LoadScreen("S");
        _host.Frame();

        // Awake and OnEnable run as a pair for each component in turn, but Start goes through all
        // components before the first Update, so an Update can rely on the others having started.
        Assert.Equal(new[] { "built", "scene.Awake", "scene.OnEnable", "canvas.Awake", "canvas.OnEnable", "scene.Start", "canvas.Start", "scene.Update", "canvas.Update" }, log);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_on_the_next_frame()
    {
        var log = new List<string>();
        var spawner = new GameObject(W, "Spawner").AddComponent<Spawner>();
        spawner.spawn = () => W.Build(() => Add(new GameObject(W, "Spawned"), log));

        _host.Frame();
        // Waking happens within the same frame, but the new component gets neither Start nor
        // Update until the next one.
        Assert.Equal(new[] { "Awake", "OnEnable" }, log);
        _host.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them()
    {
        var p = new GameObject(W, "O").AddComponent<Probe>();
        _host.Frames(2);
        p.enabled = false;
        _host.Frames(5);
        Assert.Equal((2, 1), (p.updates, p.disables));
        p.enabled = true;
        _host.Frame();
        // The five disabled frames add nothing to the updates. The enables count is 2 because
        // creation was the first.
        Assert.Equal((3, 2), (p.updates, p.enables));
    }

    [Fact]
    public void A_throwing_hook_is_recorded_and_other_components_keep_running()
    {
        // Created before the good component, so its exception comes earlier in the frame and would
        // stop the other one if it were not caught.
        new GameObject(W, "Bad").AddComponent<Thrower>();
        var good = new GameObject(W, "Good").AddComponent<Probe>();

        _host.Frames(3);

        Assert.Equal(3, good.updates);
        // One failure for each frame: a component that throws stays enabled and is called again.
        Assert.Equal(3, W.Failures.Count);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_active_components()
    {
        var app = new GameObject(W, "App").AddComponent<AppEvents>();
        var off = new GameObject(W, "Off").AddComponent<AppEvents>();
        off.gameObject.SetActive(false);

        _host.Pause();
        _host.Resume();
        _host.Quit();

        Assert.Equal(new[] { "pause True", "pause False", "quit" }, app.seen);
        Assert.Empty(off.seen);
        Assert.True(W.QuitRequested);
    }

    private sealed class Spawner : Component
    {
        public Action? spawn;
        protected internal override void Update()
        {
            spawn?.Invoke();
            // Cleared after the call so that a single object is spawned, however many frames
            // follow.
            spawn = null;
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    private sealed class AppEvents : Component
    {
        public readonly List<string> seen = new();
        protected internal override void OnApplicationPause(bool paused) => seen.Add("pause " + paused);
        protected internal override void OnApplicationQuit() => seen.Add("quit");
    }
}
