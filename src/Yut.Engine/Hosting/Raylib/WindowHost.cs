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

    public int Run(IGameApp app)
    {
        var clock = Stopwatch.StartNew();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: under software GL it multiplies the cost of every pixel; the renderer draws
        // rounded shapes with soft edges of their own.
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Warn("The window could not be opened.");
            return 2;
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.Uncapped ? 0 : _world.Time.targetFrameRate);

        var renderer = new RaylibRenderer(loadGlyphsNow: false);
        HasHangulFont = renderer.HasHangulFont;
        FontPath = renderer.FontPath;
        _world.TextMeasurer = renderer;
        var audio = RaylibAudioBackend.TryOpen();
        if (audio != null) _world.Audio = audio;
        else Log.Info("No audio device: sounds play silently.");

        World.Current = _world;
        app.Configure(_world);
        _world.LoadScreenNow(app.FirstScreen);
        renderer.QueueGlyphs(_world);

        bool minimised = false;
        bool first = true;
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

            _world.Viewport.Resize(RL.GetScreenWidth(), RL.GetScreenHeight());
            ReadInput();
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
            if (shoot || _world.QuitRequested) break;
            if (_options.ExitAfter > 0 && elapsed >= _options.ExitAfter) break;
        }

        renderer.Dispose();
        audio?.Dispose();
        RL.CloseWindow();
        return exitCode;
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
        var m = RL.GetMousePosition();
        input.SetPointer(_world.Viewport.ToCanvas(new Vector2(m.X, m.Y)));
        if (RL.IsMouseButtonPressed(MouseButton.Left)) input.PressPointer();
        if (RL.IsMouseButtonReleased(MouseButton.Left)) input.ReleasePointer();
        int ch;
        while ((ch = RL.GetCharPressed()) > 0)
        {
            if (ch < 32 || ch > 0x10FFFF) continue;
            input.Type(char.ConvertFromUtf32(ch));
        }
        Map(KeyboardKey.Escape, Key.Escape);
        Map(KeyboardKey.Enter, Key.Enter);
        Map(KeyboardKey.KpEnter, Key.Enter);
        Map(KeyboardKey.Backspace, Key.Backspace, repeat: true);
        Map(KeyboardKey.Tab, Key.Tab);
        Map(KeyboardKey.Left, Key.Left);
        Map(KeyboardKey.Right, Key.Right);
        Map(KeyboardKey.Up, Key.Up);
        Map(KeyboardKey.Down, Key.Down);
        Map(KeyboardKey.F1, Key.F1);
        Map(KeyboardKey.F2, Key.F2);
        Map(KeyboardKey.F3, Key.F3);
        Map(KeyboardKey.F12, Key.F12);
        if ((RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl)) && RL.IsKeyPressed(KeyboardKey.V))
        {
            var clip = RL.GetClipboardText_();
            if (!string.IsNullOrEmpty(clip)) input.Type(clip.Replace("\r", "").Replace("\n", " "));
        }

        void Map(KeyboardKey k, Key key, bool repeat = false)
        {
            if (RL.IsKeyPressed(k) || (repeat && RL.IsKeyPressedRepeat(k))) input.PressKey(key);
            else if (!RL.IsKeyDown(k)) input.ReleaseKey(key);
        }
    }
}
