using System.Numerics;
using Yut.Engine;

namespace Yut.Game;

public enum ButtonStyle { Primary, Secondary, Neutral, Gold }

/// <summary>
/// The game's shared look: a warm hanji-and-wood palette with obangsaek accents, font sizes, and
/// builders for the panels and buttons every screen uses, so screens made by different hands match.
/// </summary>
public static class Theme
{
    // Palette.
    public static readonly Color Paper = Color.FromBytes(250, 242, 224);
    public static readonly Color PaperDark = Color.FromBytes(236, 222, 194);
    public static readonly Color Wood = Color.FromBytes(128, 82, 46);
    public static readonly Color WoodDark = Color.FromBytes(86, 52, 30);
    public static readonly Color Ink = Color.FromBytes(52, 36, 28);
    public static readonly Color InkSoft = Color.FromBytes(104, 84, 70);
    public static readonly Color Red = Color.FromBytes(190, 50, 42);
    public static readonly Color Blue = Color.FromBytes(38, 86, 160);
    public static readonly Color Yellow = Color.FromBytes(232, 180, 52);
    public static readonly Color Green = Color.FromBytes(70, 132, 84);
    public static readonly Color White = Color.White;
    public static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.58f);
    public static readonly Color ToastBack = new(0.16f, 0.11f, 0.08f, 0.9f);

    // Font sizes in canvas units.
    public const float FontTitle = 72;
    public const float FontHeading = 44;
    public const float FontBody = 32;
    public const float FontButton = 32;
    public const float FontSmall = 26;

    // Shapes.
    public const float RadiusPanel = 28;
    public const float RadiusButton = 22;
    public const float ButtonHeight = 88;

    public static Color ButtonColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Red,
        ButtonStyle.Secondary => Blue,
        ButtonStyle.Gold => Yellow,
        _ => Wood,
    };

    /// <summary>
    /// A hanji panel with a wooden rim and a soft shadow (a sibling named NAME + "Shadow", made first so it
    /// draws underneath); returns the panel, on which children go. To move or scale both, put them under one node.
    /// </summary>
    public static Image Panel(GameObject parent, string name, float x, float y, float w, float h)
    {
        var shadow = Ui.Panel(parent, name + "Shadow", x + 6, y - 10, w, h, new Color(0, 0, 0, 0.28f), RadiusPanel + 2);
        shadow.raycastTarget = false;
        var panel = Ui.Panel(parent, name, x, y, w, h, Paper, RadiusPanel);
        panel.outlineColor = Wood;
        panel.outlineWidth = 6;
        return panel;
    }

    /// <summary>A thin band of the five traditional colours (obangsaek), the game's mark on its panels.</summary>
    public static Image Stripe(GameObject parent, string name, float x, float y, float w)
    {
        var img = Ui.Picture(parent, name, StripeSprite, x, y, w, 10);
        return img;
    }

    private static Sprite? _stripe;

    private static Sprite StripeSprite => _stripe ??= MakeStripe();

    private static Sprite MakeStripe()
    {
        var p = new Painter(250, 10);
        Color[] colours = { Blue, Red, Yellow, Color.FromBytes(246, 244, 238), Ink };
        for (int i = 0; i < colours.Length; i++) p.RoundedRect(i * 50 + 2, 0, 46, 10, 5, colours[i]);
        return p.ToSprite("obangsaek");
    }

    /// <summary>A rounded button in one of the shared styles, with a darker lip under it.</summary>
    public static Button Button(GameObject parent, string name, string label, float x, float y, float w, float h, ButtonStyle style, Action? onClick = null, float fontSize = FontButton)
    {
        var fill = ButtonColor(style);
        var text = style == ButtonStyle.Gold ? Ink : White;
        var b = Ui.Button(parent, name, label, x, y, w, h, fill, text, fontSize, onClick, RadiusButton);
        var img = b.GetComponent<Image>()!;
        img.outlineColor = Color.Lerp(fill, Color.Black, 0.35f);
        img.outlineWidth = 3;
        return b;
    }

    /// <summary>A button that carries a text-table key instead of a fixed label.</summary>
    public static Button ButtonKey(GameObject parent, string name, string key, float x, float y, float w, float h, ButtonStyle style, Action? onClick = null, float fontSize = FontButton)
    {
        var b = Button(parent, name, DataTable.GetDataText().Get(key), x, y, w, h, style, onClick, fontSize);
        return b;
    }

    public static Text Label(GameObject parent, string name, string text, float x, float y, float w, float h, float size = FontBody, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Ui.Label(parent, name, text, x, y, w, h, size, color ?? Ink, align);

    /// <summary>A label showing a text-table key.</summary>
    public static Text LabelKey(GameObject parent, string name, string key, float x, float y, float w, float h, float size = FontBody, Color? color = null, int index = -1)
    {
        var t = Label(parent, name, "", x, y, w, h, size, color);
        TextUI.Attach(t, key, index);
        t.text = DataTable.GetDataText().Get(key, index);
        return t;
    }

    private static Sprite[]? _backgrounds;

    /// <summary>
    /// Background pictures by skin: 0 is the everyday hanji paper, 1 a dusk blue for festival nights,
    /// 2 an autumn red. The server's skin value picks one.
    /// </summary>
    public static Sprite[] Backgrounds => _backgrounds ??= new[]
    {
        PaperBackground("bg-hanji", Color.FromBytes(252, 236, 204), Color.FromBytes(222, 178, 120), 11),
        PaperBackground("bg-dusk", Color.FromBytes(196, 208, 232), Color.FromBytes(70, 88, 140), 12),
        PaperBackground("bg-autumn", Color.FromBytes(250, 222, 190), Color.FromBytes(184, 86, 52), 13),
    };

    private static Sprite PaperBackground(string name, Color top, Color bottom, int seed)
    {
        var p = new Painter(90, 160);
        p.VerticalGradient(top, bottom);
        p.Noise(seed, 0.05f, Color.FromBytes(120, 90, 60));
        var s = p.ToSprite(name);
        s.pixelsPerUnit = 90f / 720f;
        return s;
    }

    private static Sprite? _check, _cross;

    /// <summary>The confirm mark on popups: language-free, so one popup serves both tables.</summary>
    public static Sprite CheckMark => _check ??= Mark("mark-check", true);

    public static Sprite CrossMark => _cross ??= Mark("mark-cross", false);

    private static Sprite? _home;

    /// <summary>A little house, for "back home" buttons.</summary>
    public static Sprite HomeMark => _home ??= MakeHome();

    private static Sprite MakeHome()
    {
        var p = new Painter(64, 64);
        p.Polygon(new[] { (32f, 8f), (58f, 32f), (6f, 32f) }, Color.White);
        p.RoundedRect(14, 30, 36, 26, 3, Color.White);
        p.RoundedRect(27, 40, 10, 16, 2, new Color(0, 0, 0, 0.35f));
        return p.ToSprite("mark-home");
    }

    private static Sprite Mark(string name, bool check)
    {
        var p = new Painter(64, 64);
        if (check)
        {
            p.Line(14, 34, 27, 47, 8, Color.White);
            p.Line(27, 47, 51, 18, 8, Color.White);
        }
        else
        {
            p.Line(18, 18, 46, 46, 8, Color.White);
            p.Line(46, 18, 18, 46, 8, Color.White);
        }
        return p.ToSprite(name);
    }
}
