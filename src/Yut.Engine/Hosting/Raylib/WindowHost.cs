using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Yut.Engine;

public sealed class WindowOptions
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public string Title { get; set; } = "Yut Nori";

    /// <summary>Write a PNG of the window after this many seconds and close.</summary>
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAfter { get; set; } = 2;

    /// <summary>Close after this many seconds (benchmarks); 0 runs until the window closes.</summary>
    public double ExitAfter { get; set; }

    /// <summary>Turn off the frame-rate cap (benchmarks).</summary>
    public bool Uncapped { get; set; }

    /// <summary>Called on each frame before the game's frame runs (tools drive the game through it).</summary>
    public Action<World>? BeforeFrame { get; set; }

    /// <summary>The title in the game's language, asked once the game is configured; null keeps <see cref="Title"/>.</summary>
    public Func<World, string>? TitleFor { get; set; }

    /// <summary>The window's icon, drawn by the game (RGBA, rows from the top).</summary>
    public Func<Sprite>? Icon { get; set; }

    /// <summary>Where the window's size, position and full-screen state are kept between runs; null remembers nothing.</summary>
    public string? PlacementPath { get; set; }

    /// <summary>Whether the size was asked for on the command line, which then wins over the remembered one.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>Open in borderless full screen whatever was remembered.</summary>
    public bool FullScreen { get; set; }
}

/// <summary>Runs a world in a real Raylib window: real time at 60 frames a second, the mouse as touch, Escape as the back key.</summary>
public sealed class WindowHost
{
    private readonly World _world;
    private readonly WindowOptions _options;

    public WindowHost(World world, WindowOptions options)
    {
        _world = world;
        _options = options;
    }

    /// <summary>Seconds from start to the first frame on screen.</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Whether the font in use has Korean letters (known once the window is open).</summary>
    public bool HasHangulFont { get; private set; }

    /// <summary>Path of the font file in use, or null for Raylib's built-in font.</summary>
    public string? FontPath { get; private set; }

    /// <summary>The exit code when no window can open (no display, no OpenGL).</summary>
    public const int ExitNoWindow = 4;

    /// <summary>The placement written when the window closed (for tools and tests).</summary>
    public WindowPlacement? LastPlacement { get; private set; }

    public int Run(IGameApp app)
    {
        var clock = Stopwatch.StartNew();
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitNoWindow;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window keeps the main thread busy for most of a bare window's start; the game's own
        // preparation runs beside it on the cores that are idle meanwhile.
        var prepared = Task.Run(() => app.Prepare(_world));
        // The audio device needs no window; with a sound server it can take tens of milliseconds to open.
        var audioOpened = Task.Run(RaylibAudioBackend.TryOpen);
        FirstFrame.Hold();
        try
        {
            return RunWindow(app, clock, prepared, audioOpened);
        }
        finally
        {
            FirstFrame.Release();
        }
    }

    private int RunWindow(IGameApp app, Stopwatch clock, Task prepared, Task<RaylibAudioBackend?> audioOpened)
    {
        var remembered = _options.PlacementPath != null ? WindowPlacement.Load(_options.PlacementPath) : null;
        int width = _options.Width, height = _options.Height;
        if (remembered != null && !_options.SizeGiven) (width, height) = (remembered.Width, remembered.Height);
        // No multisampling: under software GL it multiplies the cost of every pixel; the renderer draws
        // rounded shapes with soft edges of their own.
        // Always run: Raylib would otherwise stop the loop while minimised, and with it the game's timers and
        // connections; the loop rests on its own instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, _options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Yut Nori cannot open its window: the display has no usable OpenGL 3.3 driver. Install one (Mesa's), run it under xvfb-run, or play headless games with the simulate command.");
            audioOpened.Result?.Dispose();
            return ExitNoWindow;
        }
        RL.SetExitKey(KeyboardKey.Null);
        var placement = new PlacementTracker(_options.PlacementPath, remembered, _options.SizeGiven);
        placement.Place(_options.FullScreen);
        _nativeInput = NativeInputHooks.TryInstall();
        // The pacer waits out each frame; Raylib's own wait would spin for part of it.
        RL.SetTargetFPS(0);
        var pacer = new FramePacer();

        var renderer = new RaylibRenderer(loadGlyphsNow: false);
        HasHangulFont = renderer.HasHangulFont;
        FontPath = renderer.FontPath;
        var audio = audioOpened.Result;
        try { prepared.Wait(); }
        catch (AggregateException e)
        {
            // Only a head start: whatever failed here is made again, or reported, where the game first needs it.
            Log.Warn($"Preparing the game beside the window failed: {e.InnerException?.Message}");
        }
        _world.TextMeasurer = renderer;
        if (audio != null) _world.Audio = audio;
        else Log.Info("No audio device: sounds play silently.");

        World.Current = _world;
        app.Configure(_world);
        if (_options.TitleFor?.Invoke(_world) is { Length: > 0 } title) RL.SetWindowTitle(title);
        SetIcon();
        _world.LoadScreenNow(app.FirstScreen);
        renderer.QueueGlyphs(_world);
        renderer.PrepareGlyphs();

        bool minimised = false;
        bool first = true, shown = false;
        double elapsed = 0;
        int exitCode = 0;
        while (true)
        {
            if (RL.WindowShouldClose())
            {
                _world.SendQuit();
                break;
            }
            bool nowMin = RL.IsWindowMinimized();
            if (nowMin != minimised)
            {
                minimised = nowMin;
                _world.SendPause(minimised);
            }
            if (minimised && !first)
            {
                float rest = Rest(clock);
                _options.BeforeFrame?.Invoke(_world);
                _world.Tick(rest);
                elapsed += rest;
                if (_world.QuitRequested || (_options.ExitAfter > 0 && elapsed >= _options.ExitAfter)) break;
                continue;
            }

            placement.Track();
            _world.Viewport.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
            ReadInput();
            UpdateCursor();
            _options.BeforeFrame?.Invoke(_world);
            float dt = first ? 1f / 60f : Math.Min(RL.GetFrameTime(), 0.1f);
            _world.Tick(dt);
            elapsed += dt;

            SceneRenderer.Draw(_world, renderer);
            if (first)
            {
                FirstFrameSeconds = clock.Elapsed.TotalSeconds;
                // The font loads with the first screen's characters; a font that failed has fallen back by now.
                FontPath = renderer.FontPath;
                first = false;
            }
            bool shoot = _options.ScreenshotPath != null && elapsed >= _options.ScreenshotAfter;
            if (shoot) exitCode = Capture(_options.ScreenshotPath!) ? 0 : 3;
            renderer.Present();
            if (!shown)
            {
                shown = true;
                FirstFrame.Release();
            }
            if (!_options.Uncapped) pacer.Wait(_world.Time.targetFrameRate);
            if (shoot || _world.QuitRequested) break;
            if (_options.ExitAfter > 0 && elapsed >= _options.ExitAfter) break;
        }

        LastPlacement = placement.Save();
        renderer.Dispose();
        audio?.Dispose();
        RL.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// While minimised nothing is drawn: the game runs four frames a second, which keeps its timers and
    /// connections going at almost no cost, and the window's events are read every 25 ms so that a restored
    /// window draws at once. Returns the seconds to tick.
    /// </summary>
    private static float Rest(Stopwatch clock)
    {
        double from = clock.Elapsed.TotalSeconds;
        for (int i = 0; i < 10 && RL.IsWindowMinimized() && !RL.WindowShouldClose(); i++)
        {
            Thread.Sleep(25);
            RL.PollInputEvents();
        }
        return (float)Math.Min(clock.Elapsed.TotalSeconds - from, 0.25);
    }

    private bool _nativeInput;
    private MouseCursor _cursor = MouseCursor.Default;

    private unsafe void SetIcon()
    {
        var sprite = _options.Icon?.Invoke();
        if (sprite == null) return;
        fixed (byte* data = sprite.pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image);
        }
    }

    // A hand over what a click would reach, a text beam over a text field.
    private void UpdateCursor()
    {
        var hovered = _world.Events.Hovered;
        var want = hovered is InputField ? MouseCursor.IBeam : hovered != null ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == _cursor) return;
        _cursor = want;
        RL.SetMouseCursor(want);
    }

    /// <summary>Switches between the window and borderless full screen on the window's monitor.</summary>
    public static void ToggleFullScreen() => RL.ToggleBorderlessWindowed();

    public static bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Moves the real mouse pointer over a canvas point (tools showing a hover).</summary>
    public static void MovePointerTo(World world, Vector2 canvas)
    {
        var p = world.Viewport.ToScreen(canvas);
        RL.SetMousePosition((int)p.X, (int)p.Y);
    }

    private static bool Capture(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Draws are batched until the frame ends; flush them so the capture holds the whole frame.
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, path);
        RL.UnloadImage(img);
        if (!ok) Log.Warn("The screenshot could not be written.");
        return ok;
    }

    private void ReadInput()
    {
        var input = _world.Input;
        input.pointerPresent = RL.IsCursorOnScreen();
        if (_nativeInput) ReadQueuedInput(input);
        else PollInput(input);
        var m = RL.GetMousePosition();
        input.SetPointer(_world.Viewport.ToCanvas(new Vector2(m.X, m.Y)));
    }

    private const int ModShift = 1, ModControl = 2, ModAlt = 4;
    private const int Release = 0, Press = 1, Repeat = 2;

    // Every press, release, key and character since the last frame, in the order the player made them.
    private void ReadQueuedInput(InputState input)
    {
        foreach (var e in NativeInputHooks.Drain())
        {
            switch (e.Kind)
            {
                case NativeInputHooks.Kind.Button when e.Code == (int)MouseButton.Left:
                    input.SetPointer(_world.Viewport.ToCanvas(new Vector2(e.X, e.Y)));
                    if (e.Action == Press) input.PressPointer();
                    else if (e.Action == Release) input.ReleasePointer();
                    break;
                case NativeInputHooks.Kind.Char:
                    TypeCodepoint(input, e.Code);
                    break;
                case NativeInputHooks.Kind.Key:
                    KeyEvent(input, (KeyboardKey)e.Code, e.Action, e.Mods);
                    break;
            }
        }
    }

    private void KeyEvent(InputState input, KeyboardKey k, int action, int mods)
    {
        if (action == Press && (k == KeyboardKey.F11 || ((k == KeyboardKey.Enter || k == KeyboardKey.KpEnter) && (mods & ModAlt) != 0)))
        {
            ToggleFullScreen();
            return;
        }
        if (action == Press && k == KeyboardKey.V && (mods & ModControl) != 0)
        {
            Paste(input);
            return;
        }
        if (!Keys.TryGetValue(k, out var key)) return;
        if (action == Press || (action == Repeat && Repeats(key))) input.PressKey(key);
        else if (action == Release) input.ReleaseKey(key);
    }

    private static bool Repeats(Key key) => key is Key.Backspace or Key.Left or Key.Right or Key.Up or Key.Down or Key.Tab;

    // Without the hooks: presses from Raylib's own key queue (in order), the rest as states once a frame.
    private void PollInput(InputState input)
    {
        var m = RL.GetMousePosition();
        input.SetPointer(_world.Viewport.ToCanvas(new Vector2(m.X, m.Y)));
        if (RL.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer();
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer();
        int ch;
        while ((ch = RL.GetCharPressed()) > 0) TypeCodepoint(input, ch);
        int mods = (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt) ? ModAlt : 0)
            | (RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl) ? ModControl : 0)
            | (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift) ? ModShift : 0);
        int code;
        var pressed = new HashSet<KeyboardKey>();
        while ((code = RL.GetKeyPressed()) > 0)
        {
            pressed.Add((KeyboardKey)code);
            KeyEvent(input, (KeyboardKey)code, Press, mods);
        }
        foreach (var (k, key) in Keys)
        {
            if (!pressed.Contains(k) && Repeats(key) && RL.IsKeyPressedRepeat(k)) input.PressKey(key);
            if (!RL.IsKeyDown(k)) input.ReleaseKey(key);
        }
    }

    private static void TypeCodepoint(InputState input, int ch)
    {
        if (ch < 32 || ch > 0x10FFFF || (ch >= 0xD800 && ch <= 0xDFFF)) return;
        input.Type(char.ConvertFromUtf32(ch));
    }

    private static void Paste(InputState input)
    {
        var clip = RL.GetClipboardText_();
        if (!string.IsNullOrEmpty(clip)) input.Type(clip.Replace("\r", "").Replace("\n", " "));
    }

    private static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up,
        [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.F1] = Key.F1,
        [KeyboardKey.F2] = Key.F2,
        [KeyboardKey.F3] = Key.F3,
        [KeyboardKey.F12] = Key.F12,
        [KeyboardKey.LeftShift] = Key.Shift,
        [KeyboardKey.RightShift] = Key.Shift,
        [KeyboardKey.One] = Key.Alpha1, [KeyboardKey.Two] = Key.Alpha2, [KeyboardKey.Three] = Key.Alpha3,
        [KeyboardKey.Four] = Key.Alpha4, [KeyboardKey.Five] = Key.Alpha5, [KeyboardKey.Six] = Key.Alpha6,
        [KeyboardKey.Seven] = Key.Alpha7, [KeyboardKey.Eight] = Key.Alpha8, [KeyboardKey.Nine] = Key.Alpha9,
        [KeyboardKey.Kp1] = Key.Alpha1, [KeyboardKey.Kp2] = Key.Alpha2, [KeyboardKey.Kp3] = Key.Alpha3,
        [KeyboardKey.Kp4] = Key.Alpha4, [KeyboardKey.Kp5] = Key.Alpha5, [KeyboardKey.Kp6] = Key.Alpha6,
        [KeyboardKey.Kp7] = Key.Alpha7, [KeyboardKey.Kp8] = Key.Alpha8, [KeyboardKey.Kp9] = Key.Alpha9,
    };
}
