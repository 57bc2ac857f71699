/*
 * Draws a small scene through the headless host and the scene renderer, then checks the damage
 * rectangles the draw list reports. The constructor builds the canvas and draws once, so a test
 * starts with a frame to compare against. Frame steps the world, records the drawing, closes the
 * list with Finish and turns its commands into a picture with Paint, a slow per-pixel model that
 * takes no account of damage. The main theory takes such a picture before and after Apply and
 * looks up the differing pixels in the damage.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>
/// The window repaints only the areas where a frame's drawing differs from the last. Checked against a
/// plain painter of our own: every pixel whose picture changed must lie inside a repainted area, and a
/// small change must not repaint the whole window.
/// </summary>
public class DamageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Half the size per character is also the width Paint gives a text and the recorder's own
    /// MeasureWidth, so layout, damage and picture agree on where a line ends: 5 characters at size
    /// 40 are 100 pixels wide.
    /// </summary>
    private readonly DrawListRecorder _rec = new((t, s) => t.Length * s / 2);
    private readonly GameObject _canvas;
    private readonly Image _background, _panel, _picture;
    private readonly Text _label;
    private readonly Sprite _sprite = new("dot", 4, 4);
    /// <summary>
    /// Field initialisers run before the constructor body, and xUnit makes a new instance for each
    /// test case, so this holds the colour from before the test changed it.
    /// </summary>
    private readonly Color _clear = SceneRenderer.ClearColor;

    public DamageTests()
    {
        _canvas = Ui.Canvas(_host.World);
        _background = Ui.Panel(_canvas, "Background", 0, 0, 720, 1280, Color.FromBytes(230, 220, 200));
        _panel = Ui.Panel(_canvas, "Panel", -150, 300, 200, 120, Color.FromBytes(200, 40, 40), 16);
        _label = Ui.Label(_canvas, "Label", "hello", 150, -300, 300, 60);
        _picture = Ui.Picture(_canvas, "Dot", _sprite, 200, 400, 60, 60);
        Ui.Panel(_canvas, "Footer", 0, -560, 700, 100, Color.FromBytes(40, 60, 160), 20);
        // Set before the first draw, so that no later frame differs merely because its text was
        // measured another way.
        _host.World.TextMeasurer = _rec;
        Frame();
    }

    /// <summary>
    /// ClearColor is static and outlives this instance; left changed, it would carry over into
    /// later tests.
    /// </summary>
    public void Dispose() => SceneRenderer.ClearColor = _clear;

    /// <summary>
    /// The order matters: the host frame applies the scene's changes, Draw records them, and Finish
    /// compares the result with the previous list. Damage and FullRepaint are read only after this
    /// returns.
    /// </summary>
    private (bool changed, int[] picture) Frame()
    {
        _host.Frame();
        SceneRenderer.Draw(_host.World, _rec);
        bool changed = _rec.List.Finish();
        return (changed, Paint(_rec.List.Commands, _rec.Width, _rec.Height));
    }

    /// <summary>
    /// A picture as a hash per pixel: each call covers its rectangle (turned, cut by its clip, an outline
    /// grown by its width, text as its measured line) with a value made of everything that sets its colour.
    /// </summary>
    private static int[] Paint(ReadOnlySpan<DrawCommand> commands, int width, int height)
    {
        // Commands are painted in list order, so a pixel ends with the value of the last call
        // covering it. Nothing is blended, and rounded corners count as square.
        var pixels = new int[width * height];
        Array.Fill(pixels, SceneRenderer.ClearColor.GetHashCode());
        foreach (var c in commands)
        {
            RectF area;
            float rotation = 0;
            switch (c.Op)
            {
                // The slot holding the angle depends on the op: B for a fill, A for a sprite.
                // Strokes and text stay at 0.
                case DrawOp.Fill: area = c.Rect; rotation = c.B; break;
                case DrawOp.Sprite: area = c.Rect; rotation = c.A; break;
                // The outline grows the rectangle on all four sides, so a width of 6 round 200 by
                // 120 covers 212 by 132, inside included.
                case DrawOp.Stroke: area = new RectF(c.Rect.x - c.A, c.Rect.y - c.A, c.Rect.width + 2 * c.A, c.Rect.height + 2 * c.A); break;
                case DrawOp.Text: area = new RectF(c.Rect.x, c.Rect.y, ((string)c.Ref!).Length * c.A / 2, c.A); break;
                // Other ops paint nothing themselves; clipping reaches the picture through the
                // Clip carried by the calls it cuts.
                default: continue;
            }
            // The rectangle and clip are left out, so a call that only moves alters just the
            // pixels it uncovers or newly covers. Strings are hashed by content. Hash seeds differ
            // between processes, so these values can be compared only within one run.
            int value = HashCode.Combine(c.Op, c.Color, c.A, c.B, c.Version, c.Ref is string s ? s.GetHashCode() : c.Ref?.GetHashCode() ?? 0);
            // The pixel's offset is turned back into the rectangle's own axes, rather than the
            // rectangle being turned. At 90 degrees cos is 0 and sin is -1, so a pixel 10 right of
            // the centre becomes (0, -10) and is tested against half the height.
            float rad = -rotation * MathF.PI / 180, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var centre = area.center;
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                    float lx = dx * cos - dy * sin, ly = dx * sin + dy * cos;
                    if (MathF.Abs(lx) > area.width / 2 || MathF.Abs(ly) > area.height / 2) continue;
                    if (c.Clip is { } clip && !clip.Contains(new Vector2(x + 0.5f, y + 0.5f))) continue;
                    pixels[y * width + x] = value;
                }
        }
        return pixels;
    }

    public static TheoryData<string> Changes => new()
    {
        "colour", "moved far", "moved a quarter pixel", "turned", "outline", "text", "sprite pixels", "hidden",
        "shown in the middle", "two far apart", "clip", "child cut by a new clip",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_changed_pixel_is_repainted_and_a_small_change_not_the_whole_window(string change)
    {
        var (_, before) = Frame();
        Apply(change);
        var (changed, after) = Frame();
        Assert.True(changed, $"A change of {change} was not seen.");
        // A whole repaint would contain every changed pixel and make the search below pass without
        // proving anything.
        Assert.False(_rec.List.FullRepaint);
        int missed = 0;
        for (int i = 0; i < before.Length; i++)
        {
            if (before[i] == after[i]) continue;
            // Turns the index back into a pixel centre, the point Paint samples: at width 720, i =
            // 725 gives x 5, y 1 and so (5.5, 1.5).
            var p = new Vector2(i % _rec.Width + 0.5f, i / _rec.Width + 0.5f);
            if (!_rec.List.Damage.Any(d => d.Contains(p))) missed++;
        }
        Assert.True(missed == 0, $"{missed} changed pixels of {change} are left out of {string.Join(", ", _rec.List.Damage)}.");
        // The limit is a quarter of the window, 230,400 of 720 x 1280 = 921,600 pixels.
        // Overlapping rectangles count twice.
        float area = _rec.List.Damage.Sum(d => d.width * d.height);
        Assert.True(area < 0.25f * _rec.Width * _rec.Height, $"{change} repaints {area} pixels.");
        Assert.False(Frame().changed, $"The frame after a change of {change} was painted again.");
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "colour": _panel.color = Color.FromBytes(40, 200, 40); break;
            case "moved far": _panel.gameObject.localPosition += new Vector3(250, -80, 0); break;
            case "moved a quarter pixel": _picture.gameObject.localPosition += new Vector3(0.25f, 0, 0); break;
            case "turned": _picture.gameObject.localRotation = 30; break;
            case "outline": _panel.outlineWidth = 6; _panel.outlineColor = Color.Black; break;
            case "text": _label.text = "hello there, a longer line"; break;
            // The array is written in place, so the sprite object and its rectangle stay the same;
            // MarkChanged, called after the write, signals the new content.
            case "sprite pixels": _sprite.pixels[0] = 255; _sprite.MarkChanged(); break;
            case "hidden": _panel.gameObject.SetActive(false); break;
            case "shown in the middle": Ui.Panel(_panel.gameObject, "Badge", 60, 40, 30, 30, Color.White, 10); break;
            // The two lie 600 canvas units apart in height, so one box round both would also
            // repaint the unchanged space between them.
            case "two far apart": _panel.color = Color.Black; _label.color = Color.White; break;
            case "clip": _panel.gameObject.AddComponent<RectMask>(); Ui.Label(_panel.gameObject, "Inside", "a label wider than its panel", 0, 0, 500, 40); break;
            case "child cut by a new clip":
                Ui.Label(_panel.gameObject, "Wide", "a label wider than its panel", 0, 0, 500, 40);
                // Draws the label uncut first, so that the frame under test differs from the one
                // before it only by the mask.
                Frame();
                _panel.gameObject.AddComponent<RectMask>();
                break;
            default: throw new ArgumentException(change);
        }
    }

    public static TheoryData<string> WholeWindow => new() { "window size", "clear colour", "font" };

    [Theory]
    [MemberData(nameof(WholeWindow))]
    public void A_change_to_the_whole_window_repaints_it_whole(string change)
    {
        Frame();
        // A new width reaches the list through the recorder's Begin on the next draw, while
        // Invalidate leaves the drawing itself as it was. A name without a case would change
        // nothing and fail the first assertion.
        switch (change)
        {
            case "window size": _rec.Width = 800; break;
            case "clear colour": SceneRenderer.ClearColor = Color.FromBytes(1, 2, 3); break;
            case "font": _rec.List.Invalidate(); break;
        }
        Assert.True(Frame().changed);
        Assert.True(_rec.List.FullRepaint);
        Assert.Equal(new RectF(0, 0, _rec.Width, _rec.Height), Assert.Single(_rec.List.Damage));
    }

    [Fact]
    public void Many_scattered_changes_are_painted_as_a_few_patches()
    {
        Frame();
        // The spots run from x -330 to 330 in steps of 60 and cycle through the heights -200, -50
        // and 100, so neighbours never share a row.
        for (int i = 0; i < 12; i++) Ui.Panel(_canvas, "Spot" + i, -330 + i * 60, -200 + (i % 3) * 150, 10, 10, Color.White);
        Frame();
        Assert.InRange(_rec.List.Damage.Count, 1, DrawList.MaxRects);
    }
}
