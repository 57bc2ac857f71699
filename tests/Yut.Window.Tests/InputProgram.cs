using System.Numerics;
using System.Runtime.InteropServices;
using Yut.Engine;

namespace Yut.Window.Tests;

/// <summary>
/// The child program of the real-input tests: opens the window on a button and a text field, and sends
/// real X events through the XTest extension at set frames: five quick clicks whose presses and releases
/// all arrive between two frames, typing and eight quick backspaces, then F11. Prints what the game saw.
/// </summary>
public static class InputProgram
{
    public static int Run()
    {
        var world = new World(new HeadlessDevice());
        int clicks = 0;
        InputField? field = null;
        Button? button = null;
        bool fullScreenSeen = false;
        var x = XTest.Open();
        if (x == IntPtr.Zero)
        {
            Console.Error.WriteLine("no X display for XTest");
            return 5;
        }
        int frame = 0;
        var host = new WindowHost(world, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Title = "Yut input test",
            ExitAfter = 3,
            BeforeFrame = w =>
            {
                frame++;
                if (button == null || field == null) return;
                if (frame == 20) XTest.MoveTo(x, w, button.gameObject.position);
                if (frame == 26) for (int i = 0; i < 5; i++) XTest.Click(x);
                if (frame == 40) { XTest.MoveTo(x, w, field.gameObject.position); }
                if (frame == 44) XTest.Click(x);
                if (frame == 50) XTest.Type(x, "abcdefghij");
                if (frame == 60) for (int i = 0; i < 8; i++) XTest.Key(x, XTest.BackSpace);
                if (frame == 70) XTest.Key(x, XTest.F11);
                if (frame > 80 && WindowHost.IsFullScreen) fullScreenSeen = true;
                XTest.Flush(x);
            },
        });
        int code = host.Run(new App(w =>
        {
            var canvas = Ui.Canvas(w);
            button = Ui.Button(canvas, "Button", "Click", 0, 300, 300, 160, Color.Gray);
            button.onClick += () => clicks++;
            field = Ui.Input(canvas, "Field", 0, -200, 500, 100, "type", 40);
        }));
        XTest.Close(x);
        Console.WriteLine($"clicks={clicks} text={field?.text} fullscreen={fullScreenSeen}");
        return code;
    }

    private sealed class App : IGameApp
    {
        private readonly Action<World> _build;
        public App(Action<World> build) { _build = build; }
        public string FirstScreen => "Input";
        public void Configure(World world) => world.RegisterScreen(FirstScreen, _build);
    }

    private static class XTest
    {
        public const ulong BackSpace = 0xFF08, F11 = 0xFFC8;

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr d);
        [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr d, ulong keysym);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr d, uint button, bool press, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr d, uint keycode, bool press, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, ulong delay);

        public static IntPtr Open() => XOpenDisplay(IntPtr.Zero);
        public static void Close(IntPtr d) => XCloseDisplay(d);
        public static void Flush(IntPtr d) => XFlush(d);

        public static void MoveTo(IntPtr d, World w, Vector3 canvas)
        {
            var p = w.Viewport.ToScreen(new Vector2(canvas.X, canvas.Y));
            var win = Raylib_cs.Raylib.GetWindowPosition();
            XTestFakeMotionEvent(d, -1, (int)(win.X + p.X), (int)(win.Y + p.Y), 0);
        }

        public static void Click(IntPtr d)
        {
            XTestFakeButtonEvent(d, 1, true, 0);
            XTestFakeButtonEvent(d, 1, false, 0);
        }

        // A millisecond apart: the windowing layer takes two presses of one key with the same time stamp
        // for the input method's duplicate, and no hand presses a key twice within a millisecond.
        public static void Key(IntPtr d, ulong keysym)
        {
            uint code = XKeysymToKeycode(d, keysym);
            XTestFakeKeyEvent(d, code, true, 1);
            XTestFakeKeyEvent(d, code, false, 0);
        }

        public static void Type(IntPtr d, string text)
        {
            foreach (var ch in text) Key(d, ch);
        }
    }
}
