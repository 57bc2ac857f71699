using System.Numerics;
using Yut.Engine;

namespace Yut.Window.Tests;

/// <summary>
/// The child program of the repaint test: a screen whose parts move, turn, change colour and text, hide and
/// show, one step a frame for a given number of frames, then hold still until the screenshot. With no steps
/// the screen opens on the final state, painted whole: the two screenshots must be the same picture.
/// </summary>
public static class DamageProgram
{
    /// <summary>Frames of motion; the screenshot waits 1.5 s of frames of at most 0.1 s, so at least 15 frames.</summary>
    public const int MaxSteps = 12;

    public static int Run(int steps, string png)
    {
        var world = new World(new HeadlessDevice());
        var screen = new Screen(steps);
        int frame = 0;
        var host = new WindowHost(world, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Title = "Yut repaint test",
            ScreenshotPath = png,
            ScreenshotAfter = 1.5,
            BeforeFrame = _ => screen.Show(Math.Max(0, steps - frame++)),
        });
        return host.Run(screen);
    }

    private sealed class Screen(int steps) : IGameApp
    {
        private Image? _block, _panel, _turning, _blinking;
        private Text? _label;

        public string FirstScreen => "Repaint";

        public void Configure(World world) => world.RegisterScreen(FirstScreen, w =>
        {
            var canvas = Ui.Canvas(w);
            Ui.Panel(canvas, "Paper", 0, 0, 720, 1280, Color.FromBytes(236, 222, 196));
            Ui.Panel(canvas, "Board", 0, 100, 600, 700, Color.FromBytes(150, 100, 60), 24);
            _block = Ui.Panel(canvas, "Block", 0, 0, 90, 90, Color.FromBytes(200, 40, 40), 20);
            _panel = Ui.Panel(canvas, "Panel", -200, -450, 200, 120, Color.FromBytes(40, 90, 170), 16);
            _turning = Ui.Panel(canvas, "Turning", 200, -450, 150, 60, Color.FromBytes(240, 190, 40), 8);
            _blinking = Ui.Panel(canvas, "Blinking", 0, -300, 120, 40, Color.FromBytes(30, 140, 60), 10);
            _label = Ui.Label(canvas, "Label", "", 0, 520, 600, 80, 48, Color.FromBytes(60, 30, 20));
            Show(steps);
        });

        /// <summary>The screen as it is with this many steps still to go; zero is the final state.</summary>
        public void Show(int left)
        {
            if (_block == null) return;
            _block.gameObject.localPosition = new Vector3(-250 + 40 * left, 350 - 55 * left, 0);
            _panel!.color = Color.FromBytes((byte)(40 + 15 * left), 90, (byte)(170 - 10 * left));
            _turning!.gameObject.localRotation = 7.5f * left;
            _blinking!.gameObject.SetActive(left % 4 != 1);
            _label!.text = left == 0 ? "Still" : new string('W', left);
        }
    }
}
