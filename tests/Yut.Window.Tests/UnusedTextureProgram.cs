using Yut.Engine;

namespace Yut.Window.Tests;

/// <summary>
/// The child program of the unused-texture test: a picture painted by a function is shown, hidden for many
/// more frames than the renderer keeps an unused texture, and shown again, as fast as frames go. Without
/// hiding it stays on screen throughout. Prints "paints=N": how often the picture was painted.
/// </summary>
public static class UnusedTextureProgram
{
    /// <summary>Frames the picture is hidden for: well past the renderer's 300.</summary>
    public const int HiddenFrames = 400;

    public static int Run(bool hide, string png)
    {
        var world = new World(new HeadlessDevice());
        int paints = 0;
        var sprite = new Sprite("gradient", 64, 48, () => { paints++; return Gradient(64, 48); });
        Image? picture = null;
        int frame = 0;
        var host = new WindowHost(world, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Title = "Yut unused texture test",
            // As fast as frames go: the renderer counts frames, and the hidden ones pass in about a second.
            Uncapped = true,
            ScreenshotPath = png,
            ScreenshotAfter = 4,
            BeforeFrame = _ =>
            {
                frame++;
                picture?.gameObject.SetActive(!hide || frame <= 5 || frame > 5 + HiddenFrames);
            },
        });
        int code = host.Run(new Screen(sprite, p => picture = p));
        Console.WriteLine($"paints={paints} frames={frame}");
        return code;
    }

    private static byte[] Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x * 4);
                px[i + 1] = (byte)(y * 5);
                px[i + 2] = (byte)(255 - x * 2);
                px[i + 3] = 255;
            }
        return px;
    }

    private sealed class Screen(Sprite sprite, Action<Image> made) : IGameApp
    {
        public string FirstScreen => "Unused";

        public void Configure(World world) => world.RegisterScreen(FirstScreen, w =>
        {
            var canvas = Ui.Canvas(w);
            Ui.Panel(canvas, "Paper", 0, 0, 720, 1280, Color.FromBytes(236, 222, 196));
            made(Ui.Picture(canvas, "Gradient", sprite, 0, 0, 256, 192));
        });
    }
}
