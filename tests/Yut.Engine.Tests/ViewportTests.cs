/*
 * Checks the mapping between window pixels, with y down from the top left, and canvas points, with
 * y up from the centre. The canvas is 720 by 1280 and is scaled evenly to fit the window, and what
 * is left over becomes equal bars on two sides. The last test sends a mapped point through the
 * input path to show that drawing and clicking use the same mapping.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

public class ViewportTests
{
    /// <summary>
    /// The scale is the smaller of w / 720 and h / 1280. For 1280 by 1024 that is 0.8, so the
    /// canvas is 576 wide and each side bar is (1280 - 576) / 2 = 352.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(1280, 1024, 0.8f, 352f, 0f)]
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0f)]
    [InlineData(540, 1200, 0.75f, 0f, 120f)]
    [InlineData(360, 640, 0.5f, 0f, 0f)]
    public void The_whole_canvas_fits_centred_with_bars_on_the_long_side(int w, int h, float scale, float offsetX, float offsetY)
    {
        var v = new Viewport();
        v.Resize(w, h);

        Assert.Equal(scale, v.Scale, 1e-5f);
        Assert.Equal(offsetX, v.OffsetX, 1e-3f);
        Assert.Equal(offsetY, v.OffsetY, 1e-3f);
        var topLeft = v.ToScreen(new Vector2(-360, 640));
        var bottomRight = v.ToScreen(new Vector2(360, -640));
        Assert.Equal(new Vector2(offsetX, offsetY), topLeft);
        Assert.Equal(w - offsetX, bottomRight.X, 1e-3f);
        Assert.Equal(h - offsetY, bottomRight.Y, 1e-3f);
        Assert.Equal(new Vector2(w / 2f, h / 2f), v.ToScreen(Vector2.Zero));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(333, 777)]
    public void Window_pixels_and_canvas_points_map_back_and_forth_with_y_up(int w, int h)
    {
        var v = new Viewport();
        v.Resize(w, h);
        // The last point lies far outside the canvas and must come back unchanged, so the mapping
        // may not clamp.
        foreach (var p in new[] { new Vector2(0, 100), new Vector2(-360, -640), new Vector2(123.5f, 10000) })
        {
            var back = v.ToCanvas(v.ToScreen(p));
            Assert.Equal(p.X, back.X, 0.01f);
            Assert.Equal(p.Y, back.Y, 0.01f);
        }
        Assert.True(v.ToScreen(new Vector2(0, 100)).Y < h / 2f);
    }

    [Fact]
    public void A_canvas_rectangle_maps_to_its_top_left_corner_and_scaled_size()
    {
        var v = new Viewport();
        v.Resize(540, 960);
        var r = v.ToScreen(new RectF(-100, 0, 200, 100));
        // The canvas rectangle is given by its lower left corner, so its top is at y = 100. At
        // scale 0.75 that becomes 270 - 75 = 195 across and 480 - 75 = 405 down.
        Assert.Equal(new RectF(195, 405, 150, 75), r);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 10)]
    public void A_degenerate_window_size_does_not_divide_by_zero(int w, int h)
    {
        var v = new Viewport();
        v.Resize(w, h);
        // A zero scale would make the way back to canvas points infinite or undefined, so it must
        // stay above zero.
        Assert.True(v.Scale > 0 && float.IsFinite(v.ToCanvas(Vector2.Zero).X));
    }

    [Fact]
    public void A_pointer_in_window_pixels_clicks_the_widget_drawn_there()
    {
        var host = new HeadlessHost();
        var w = host.World;
        w.Viewport.Resize(1280, 1024);
        var clicked = 0;
        Ui.Button(Ui.Canvas(w), "B", "B", 200, 300, 100, 100, Color.Red, onClick: () => clicked++);
        var pixel = w.Viewport.ToScreen(new Vector2(200, 300));
        // The window centre plus 200 x 0.8 across, and minus 300 x 0.8 because pixel y runs
        // downwards.
        Assert.Equal(new Vector2(640 + 160, 512 - 240), pixel);

        w.Input.SetPointer(w.Viewport.ToCanvas(pixel));
        // Press and release are given separate frames, so the world processes the button going
        // down before it goes up.
        w.Input.PressPointer();
        host.Frame();
        w.Input.ReleasePointer();
        host.Frame();

        Assert.Equal(1, clicked);
    }
}
