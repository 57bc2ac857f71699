using System.Numerics;

namespace Yut.Engine;

/// <summary>
/// The engine with no window, no GPU and no audio device, on a manual clock: tests advance time,
/// click widgets by object name, type, press the back key and send the app events.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public World World { get; }
    public HeadlessDevice Device { get; }
    public NullRenderer Renderer { get; } = new();

    /// <summary>Draw every frame (off by default: drawing is not needed to test behaviour).</summary>
    public bool DrawFrames { get; set; }

    public HeadlessHost(IGameApp? app = null, int seed = 1, string language = "en", IPreferenceStore? store = null, bool development = false)
    {
        Device = new HeadlessDevice(seed, language);
        World = new World(Device) { Store = store ?? new MemoryPreferenceStore(), IsDevelopmentBuild = development };
        Device.FollowClock(() => World.Time.timeAsDouble);
        World.TextMeasurer = Renderer;
        World.Viewport.Resize((int)Viewport.ReferenceWidth, (int)Viewport.ReferenceHeight);
        if (app != null)
        {
            app.Configure(World);
            World.LoadScreenNow(app.FirstScreen);
        }
    }

    public double Time => World.Time.timeAsDouble;

    /// <summary>Runs one frame.</summary>
    public void Frame()
    {
        World.Current = World;
        World.Tick(FrameTime);
        if (DrawFrames) SceneRenderer.Draw(World, Renderer);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs the frames that fill the given simulated seconds (at 60 frames a second).</summary>
    public void Advance(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        Frames(Math.Max(0, frames));
    }

    /// <summary>
    /// Runs one frame that ends at the world's next timed event (<see cref="World.NextEventIn"/>), at most
    /// maxStep seconds of game time later, or a fine step when something waits for the next frame; returns
    /// the game seconds advanced. For simulations: tests keep the fixed clock of <see cref="Frame"/>.
    /// </summary>
    public double AdvanceToNextEvent(double maxStep = 0.25, double fineStep = FrameTime)
    {
        World.Current = World;
        double step = World.NextEventIn();
        step = step <= 0 ? fineStep : Math.Min(step, maxStep);
        float scale = World.Time.timeScale;
        World.Tick(scale > 0 ? (float)(step / scale) : (float)fineStep);
        if (DrawFrames) SceneRenderer.Draw(World, Renderer);
        return scale > 0 ? step : 0;
    }

    /// <summary>Runs frames until the condition holds, up to a limit of simulated seconds; returns whether it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, double maxSeconds = 60)
    {
        int limit = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void LoadScreen(string name)
    {
        World.Current = World;
        World.LoadScreenNow(name);
    }

    public GameObject? Find(string name) => World.Find(name);

    public GameObject Get(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    /// <summary>
    /// Clicks the centre of the named object as a player would: the click reaches the topmost widget there.
    /// Returns true when it reached the named object's own widget.
    /// </summary>
    public bool Click(string name)
    {
        var obj = Get(name);
        return Click(obj);
    }

    public bool Click(GameObject obj)
    {
        World.Current = World;
        var p = new Vector2(obj.position.X, obj.position.Y);
        // Judged before the click: a button may well hide or disable itself when it is pressed.
        var target = World.Events.TargetAt(p);
        bool reaches = target != null && target.gameObject == obj && target.IsInteractable();
        World.Events.ClickAt(p);
        return reaches;
    }

    /// <summary>Clicks a canvas point; returns the widget reached, if any.</summary>
    public Selectable? ClickAt(float x, float y)
    {
        World.Current = World;
        return World.Events.ClickAt(new Vector2(x, y));
    }

    /// <summary>Types text into the focused field (one frame).</summary>
    public void Type(string text)
    {
        World.Input.Type(text);
        Frame();
    }

    public void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Frame();
        World.Input.ReleaseKey(key);
    }

    public void PressBack() => PressKey(Key.Escape);

    /// <summary>Queues a press and release of the key for the next frame without running it (several may share a frame).</summary>
    public void QueueKey(Key key)
    {
        World.Input.PressKey(key);
        World.Input.ReleaseKey(key);
    }

    /// <summary>Queues a pointer press at a canvas point for the next frame without running it.</summary>
    public void QueuePointerDown(float x, float y) => World.Input.PressPointer(new Vector2(x, y));

    /// <summary>Queues a pointer release at a canvas point for the next frame without running it.</summary>
    public void QueuePointerUp(float x, float y) => World.Input.ReleasePointer(new Vector2(x, y));

    /// <summary>Presses the key with Shift held (one frame).</summary>
    public void PressKeyWithShift(Key key)
    {
        World.Input.PressKey(Key.Shift);
        World.Input.PressKey(key);
        Frame();
        World.Input.ReleaseKey(key);
        World.Input.ReleaseKey(Key.Shift);
    }

    public void Pause() { World.Current = World; World.SendPause(true); }
    public void Resume() { World.Current = World; World.SendPause(false); }
    public void Quit() { World.Current = World; World.SendQuit(); }

    /// <summary>The texts on screen now, tags stripped.</summary>
    public List<string> VisibleTexts() => SceneRenderer.VisibleTexts(World).Select(t => t.PlainText).Where(s => s.Length > 0).ToList();
}
