/*
 * Checks the yes or no answer of the draw list's Finish: whether a frame differs from the one
 * before. The constructor builds a panel, a label and a picture and draws them once, which gives
 * later frames something to compare with. Each theory case changes one aspect through Apply,
 * expects one changed frame and then an idle one, so both missed changes and needless repaints
 * fail. The clear colour is static, so Dispose puts it back.
 */
using System.Numerics;
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>The window paints a frame again only when its drawing differs from the last; every visible change must count.</summary>
public class DrawListTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DrawListRecorder _rec = new();
    private readonly Image _panel;
    private readonly Text _label;
    private readonly Image _picture;
    private readonly Sprite _sprite = new("dot", 4, 4);

    public DrawListTests()
    {
        var canvas = Ui.Canvas(_host.World);
        _panel = Ui.Panel(canvas, "Panel", 0, 0, 300, 200, Color.FromBytes(200, 40, 40), 16);
        _label = Ui.Label(canvas, "Label", "hello <color=#2060A0>there</color>", 0, 300, 400, 60);
        _picture = Ui.Picture(canvas, "Dot", _sprite, 0, -300, 40, 40);
        _host.World.TextMeasurer = _rec;
        // With no earlier list to compare with, the first frame must count as changed. Drawing it
        // here keeps that answer out of the tests.
        Assert.True(Frame(), "The first frame is always painted.");
    }

    private readonly Color _clear = SceneRenderer.ClearColor;

    public void Dispose() => SceneRenderer.ClearColor = _clear;

    /// <summary>
    /// Finish has to follow Draw, as it judges the list just recorded; calling this again with no
    /// change in between must return false.
    /// </summary>
    private bool Frame()
    {
        _host.Frame();
        SceneRenderer.Draw(_host.World, _rec);
        return _rec.List.Finish();
    }

    [Fact]
    public void An_idle_screen_is_unchanged_from_frame_to_frame()
    {
        for (int i = 0; i < 5; i++) Assert.False(Frame());
    }

    public static TheoryData<string> Changes => new()
    {
        "colour", "alpha", "position", "size", "scale", "rotation", "corner", "outline", "text", "same text as a new string",
        "sprite pixels", "sprite swapped", "hidden", "group fade", "clear colour", "window size", "new object", "clip",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_visible_change_repaints_and_the_next_idle_frame_does_not(string change)
    {
        Frame();
        Apply(change);
        Assert.True(Frame(), $"A change of {change} was not seen.");
        Assert.False(Frame(), $"The frame after a change of {change} was painted again.");
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "colour": _panel.color = Color.FromBytes(40, 200, 40); break;
            case "alpha": _label.alpha = 0.5f; break;
            // A move of a quarter unit must count, so positions may not be rounded to whole pixels
            // before the comparison.
            case "position": _panel.gameObject.localPosition += new Vector3(0.25f, 0, 0); break;
            case "size": _panel.gameObject.size += new Vector2(0, 1); break;
            case "scale": _label.gameObject.localScale = new Vector3(1.1f, 1.1f, 1); break;
            case "rotation": _picture.gameObject.localRotation = 3; break;
            case "corner": _panel.cornerRadius = 8; break;
            case "outline": _panel.outlineWidth = 2; _panel.outlineColor = Color.Black; break;
            case "text": _label.text = "hello there!"; break;
            case "same text as a new string":
                // Unchanged characters in a new string object are the same picture.
                _label.text = new string(_label.text.ToCharArray());
                // This frame checks the equal string by itself. The text is then really changed,
                // because the calling test expects a change after Apply returns.
                Assert.False(Frame());
                _label.text = "changed";
                break;
            case "sprite pixels": _sprite.pixels[0] = 255; _sprite.MarkChanged(); break;
            // Name aside, the new sprite matches the old in size, so the difference lies in which
            // sprite is drawn, not in where.
            case "sprite swapped": _picture.sprite = new Sprite("other", 4, 4); break;
            case "hidden": _picture.gameObject.SetActive(false); break;
            case "group fade": _panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case "clear colour": SceneRenderer.ClearColor = Color.FromBytes(1, 2, 3); break;
            // The recorder passes its width to the list in Begin, so the new size is seen on the
            // next draw without touching the scene.
            case "window size": _rec.Width = 800; break;
            case "new object": Ui.Panel(_panel.gameObject, "Badge", 10, 10, 20, 20, Color.White, 10); break;
            case "clip": _panel.gameObject.AddComponent<RectMask>(); Ui.Label(_panel.gameObject, "Inside", "x", 0, 0, 50, 50); break;
            default: throw new ArgumentException(change);
        }
    }

    [Fact]
    public void A_font_change_repaints_an_unchanged_screen()
    {
        Frame();
        // Nothing in the scene changes here, so only Invalidate can make the next frame count as
        // changed. The second frame shows that its effect lasts for one frame.
        _rec.List.Invalidate();
        Assert.True(Frame());
        Assert.False(Frame());
    }
}
