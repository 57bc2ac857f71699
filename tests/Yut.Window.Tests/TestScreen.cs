using System.Numerics;
using Yut.Engine;

namespace Yut.Window.Tests;

/// <summary>
/// The screen the window test draws: each thing in its own band on a black background, in a colour
/// nothing else uses, so the test can find it in the screenshot's pixels.
/// </summary>
public sealed class TestScreen : IGameApp
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const float TextSize = 100;
    public const string Latin = "Yut Nori";
    public const string Hangul = "한글";
    public const string OtherHangul = "윷놀";

    /// <summary>What a font without Korean letters may draw instead of them.</summary>
    public const string Fallback = "??";

    public static readonly Color LatinColor = Color.Red;
    public static readonly Color HangulColor = Color.Green;
    public static readonly Color ImageTop = Color.FromBytes(255, 255, 0);
    public static readonly Color ImageBottom = Color.FromBytes(0, 0, 255);

    /// <summary>Bands by name: their centre height on the canvas (y up).</summary>
    public static readonly IReadOnlyDictionary<string, float> Bands = new Dictionary<string, float>
    {
        ["Latin"] = 480, ["Hangul"] = 280, ["Fallback"] = 80, ["OtherHangul"] = -120, ["Empty"] = -300, ["Image"] = -480,
    };

    public const float BandWidth = 640, BandHeight = 150;

    public string FirstScreen => "WindowTest";

    public void Configure(World world)
    {
        SceneRenderer.ClearColor = Color.Black;
        world.RegisterScreen(FirstScreen, w =>
        {
            var canvas = Ui.Canvas(w);
            Row(canvas, "Latin", Latin, LatinColor);
            Row(canvas, "Hangul", Hangul, HangulColor);
            Row(canvas, "Fallback", Fallback, HangulColor);
            Row(canvas, "OtherHangul", OtherHangul, HangulColor);
            Ui.Picture(canvas, "Image", Picture(), 0, Bands["Image"], BandHeight, BandHeight);
        });
    }

    private static void Row(GameObject canvas, string band, string text, Color color)
    {
        var t = Ui.Label(canvas, band, text, 0, Bands[band], BandWidth, BandHeight, TextSize, color, TextAnchor.MiddleLeft);
        t.wrap = false;
    }

    /// <summary>Yellow above, blue below, so a flipped or missing upload shows.</summary>
    private static Sprite Picture()
    {
        var p = new Painter(64, 64);
        p.FillShape((x, y) => y < 32 ? -1 : 1, ImageTop);
        p.FillShape((x, y) => y >= 32 ? -1 : 1, ImageBottom);
        return p.ToSprite("test-picture");
    }

    /// <summary>A band's rectangle in window pixels (x, y of the top-left corner), for this window size.</summary>
    public static (int x, int y, int w, int h) BandPixels(string band)
    {
        var v = new Viewport();
        v.Resize(WindowWidth, WindowHeight);
        float w = band == "Image" ? BandHeight : BandWidth;
        var r = v.ToScreen(new RectF(-w / 2, Bands[band] - BandHeight / 2, w, BandHeight));
        return ((int)r.x, (int)r.y, (int)r.width, (int)r.height);
    }
}
