/*
 * Drives a live game window with synthetic X input and reports what reached the game. Run opens
 * its own X connection, then starts the window host; the callback given to App builds a button and
 * a text field and hands them back through captured locals. From then on BeforeFrame acts as a
 * script keyed on the frame number, calling XTest to read the title and icon, move the pointer,
 * click and type. The tallies are printed as one line once the host returns, for the parent test
 * to search.
 */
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
        // These locals are shared by the closures below: the screen's build callback fills button
        // and field, the click handler raises clicks, and BeforeFrame fills the rest. They are
        // read for the printed line only after host.Run has returned.
        int clicks = 0;
        InputField? field = null;
        Button? button = null;
        bool fullScreenSeen = false;
        string? shownTitle = null;
        (long w, long h) icon = (0, 0);
        var x = XTest.Open();
        // XOpenDisplay gives a null pointer when it cannot connect. Leaving here, before any
        // window is made, gives this case its own exit code.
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
            TitleFor = _ => Title,
            Icon = () => new Sprite("test-icon", 32, 24),
            ExitAfter = 3,
            BeforeFrame = w =>
            {
                // Frames are counted even before the screen is built, while the steps below each
                // match one exact number. The screen must therefore exist by frame 10, or the
                // steps already passed are skipped for good.
                frame++;
                if (button == null || field == null) return;
                // Looks the window up by the later title, not the opening one, so if the change
                // has not reached the X server by now the title prints as empty and the icon as
                // 0x0.
                if (frame == 10) (shownTitle, icon) = XTest.TitleAndIcon(x, Title);
                if (frame == 20) XTest.MoveTo(x, w, button.gameObject.position);
                // All five clicks are queued within one callback, so no frame can run between
                // them. The pointer was moved six frames earlier, which lets the game see it over
                // the button first.
                if (frame == 26) for (int i = 0; i < 5; i++) XTest.Click(x);
                if (frame == 40) { XTest.MoveTo(x, w, field.gameObject.position); }
                if (frame == 44) XTest.Click(x);
                if (frame == 50) XTest.Type(x, "abcdefghij");
                // Ten letters were typed at frame 50; eight deletions leave "ab", provided the
                // click at frame 44 gave the field the focus.
                if (frame == 60) for (int i = 0; i < 8; i++) XTest.Key(x, XTest.BackSpace);
                if (frame == 70) XTest.Key(x, XTest.F11);
                // Latches, so one full-screen frame after the 80th is enough. The switch has the
                // frames from 70 on to take effect.
                if (frame > 80 && WindowHost.IsFullScreen) fullScreenSeen = true;
                // Xlib buffers requests on the client side; without this the fake events could sit
                // in the buffer instead of arriving before the next frame.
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
        // BeforeFrame uses this connection, so it is closed only once the frame loop has ended.
        XTest.Close(x);
        Console.WriteLine($"clicks={clicks} text={field?.text} fullscreen={fullScreenSeen} title={shownTitle} icon={icon.w}x{icon.h}");
        return code;
    }

    /// <summary>The title set once the game is configured, in place of the one the window opened with.</summary>
    public const string Title = "윷놀이 창";

    private sealed class App : IGameApp
    {
        private readonly Action<World> _build;
        public App(Action<World> build) { _build = build; }
        public string FirstScreen => "Input";
        public void Configure(World world) => world.RegisterScreen(FirstScreen, _build);
    }

    private static class XTest
    {
        /// <summary>
        /// X keysyms, not keycodes; Key translates them through the display's current keyboard
        /// mapping.
        /// </summary>
        public const ulong BackSpace = 0xFF08, F11 = 0xFFC8;

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr d);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr d);
        [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr d, ulong keysym);
        /// <summary>
        /// The delay is in milliseconds, and the server waits that long before it plays the event.
        /// </summary>
        [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr d, uint button, bool press, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr d, uint keycode, bool press, ulong delay);
        [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr d, int screen, int x, int y, ulong delay);

        [DllImport("libX11.so.6")] private static extern IntPtr XDefaultRootWindow(IntPtr d);
        [DllImport("libX11.so.6")] private static extern int XQueryTree(IntPtr d, IntPtr w, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
        [DllImport("libX11.so.6")] private static extern IntPtr XInternAtom(IntPtr d, string name, bool onlyIfExists);
        /// <summary>
        /// Offset and length count 32-bit units whatever the property's format, so the 256 asked
        /// for the title allows 1024 bytes. The caller owns the returned data and must release it
        /// with XFree.
        /// </summary>
        [DllImport("libX11.so.6")] private static extern int XGetWindowProperty(IntPtr d, IntPtr w, IntPtr property, long offset, long length, bool delete,
            IntPtr type, out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);
        [DllImport("libX11.so.6")] private static extern int XFree(IntPtr data);

        /// <summary>The title and icon size the X server holds for the top-level window whose title starts like this one.</summary>
        public static (string? title, (long w, long h) icon) TitleAndIcon(IntPtr d, string title)
        {
            var nameAtom = XInternAtom(d, "_NET_WM_NAME", false);
            var iconAtom = XInternAtom(d, "_NET_WM_ICON", false);
            // Lists only the direct children of the root, so the game window is found as long as
            // no window manager has put it inside a frame window.
            XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out uint count);
            try
            {
                for (int i = 0; i < count; i++)
                {
                    var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                    // A window without the property still returns 0, but with a null pointer, so
                    // both are tested. A zero type accepts any property type.
                    if (XGetWindowProperty(d, w, nameAtom, 0, 256, false, IntPtr.Zero, out _, out _, out ulong n, out _, out var name) != 0 || name == IntPtr.Zero) continue;
                    var shown = Marshal.PtrToStringUTF8(name, (int)n);
                    XFree(name);
                    if (shown != title) continue;
                    (long, long) size = (0, 0);
                    // The icon property starts with width and height, followed by the pixels; a
                    // length of 2 fetches just those two numbers.
                    if (XGetWindowProperty(d, w, iconAtom, 0, 2, false, IntPtr.Zero, out _, out int format, out ulong items, out _, out var data) == 0 && data != IntPtr.Zero)
                    {
                        // Format 32 comes back as C longs.
                        if (format == 32 && items >= 2) size = (Marshal.ReadInt64(data), Marshal.ReadInt64(data, 8));
                        XFree(data);
                    }
                    return (shown, size);
                }
                return (null, (0, 0));
            }
            finally
            {
                // Runs on the early return from the loop as well, so the server's child list is
                // released on both paths.
                if (children != IntPtr.Zero) XFree(children);
            }
        }

        public static IntPtr Open() => XOpenDisplay(IntPtr.Zero);
        public static void Close(IntPtr d) => XCloseDisplay(d);
        public static void Flush(IntPtr d) => XFlush(d);

        public static void MoveTo(IntPtr d, World w, Vector3 canvas)
        {
            // Canvas position to window pixels, then shifted by the window's own position, because
            // the fake motion takes coordinates on the whole screen. Screen -1 means the one the
            // pointer is on.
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
            // For Latin letters the keysym equals the character code, so the char passes straight
            // through. No Shift is pressed, so capitals would come out in lower case.
            foreach (var ch in text) Key(d, ch);
        }
    }
}
