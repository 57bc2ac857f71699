/*
 * Builds the objects of a screen in code. Canvas makes a parentless root of the reference viewport
 * size; the other helpers hang an object under a given parent through Node, which sets its local
 * position and size. Panel, Picture and Label add one visual component to such a node, while
 * Button, Input and Switch put their behaviour on a Panel's object and add child panels or labels
 * to it.
 */
using System.Numerics;

namespace Yut.Engine;

/// <summary>Short ways to lay out widgets in code. Positions and sizes are canvas units, relative to the parent's centre.</summary>
public static class Ui
{
    public static GameObject Canvas(World world, string name = "Canvas", int sortingOrder = 0)
    {
        var o = new GameObject(world, name);
        o.size = new Vector2(Viewport.ReferenceWidth, Viewport.ReferenceHeight);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o;
    }

    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0, float w = 0, float h = 0)
    {
        var o = new GameObject(parent.World, name, parent)
        {
            localPosition = new Vector3(x, y, 0),
            size = new Vector2(w, h),
        };
        return o;
    }

    public static Image Panel(GameObject parent, string name, float x, float y, float w, float h, Color color, float radius = 0)
    {
        var img = Node(parent, name, x, y, w, h).AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        return img;
    }

    public static Image Picture(GameObject parent, string name, Sprite? sprite, float x, float y, float w = 0, float h = 0)
    {
        var o = Node(parent, name, x, y, w, h);
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        // Pictures take no pointer hits, so an icon laid over a button leaves the click to the
        // button.
        img.raycastTarget = false;
        // One missing dimension is enough to drop both: w = 100 with h = 0 still goes to
        // SetNativeSize. Without a sprite the node keeps the size it was given, even 0 by 0.
        if (sprite != null && (w <= 0 || h <= 0)) img.SetNativeSize();
        return img;
    }

    public static Text Label(GameObject parent, string name, string text, float x, float y, float w, float h, float size = 28, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Node(parent, name, x, y, w, h).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color ?? Color.White;
        t.alignment = align;
        return t;
    }

    /// <summary>A rounded button with a label child named "Text".</summary>
    public static Button Button(GameObject parent, string name, string label, float x, float y, float w, float h, Color background, Color? textColor = null, float size = 30, Action? onClick = null, float radius = 18)
    {
        var bg = Panel(parent, name, x, y, w, h, background, radius);
        var b = bg.gameObject.AddComponent<Button>();
        // The label is centred, so 16 units less width leaves 8 free on either side.
        Label(bg.gameObject, "Text", label, 0, 0, w - 16, h, size, textColor ?? Color.White);
        if (onClick != null) b.onClick += onClick;
        return b;
    }

    /// <summary>A one-line text field with children "Text", "Placeholder" and "Caret".</summary>
    public static InputField Input(GameObject parent, string name, float x, float y, float w, float h, string placeholder, int characterLimit, float size = 28, Color? background = null, Color? textColor = null)
    {
        var bg = Panel(parent, name, x, y, w, h, background ?? Color.White, 12);
        var field = bg.gameObject.AddComponent<InputField>();
        var fg = textColor ?? Color.FromBytes(40, 32, 28);
        // Text and placeholder share one box, inset 12 units at each side, so the hint sits just
        // where typed text will appear.
        field.textComponent = Label(bg.gameObject, "Text", "", 0, 0, w - 24, h, size, fg, TextAnchor.MiddleLeft);
        field.textComponent.wrap = false;
        field.placeholder = Label(bg.gameObject, "Placeholder", placeholder, 0, 0, w - 24, h, size, fg.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        field.placeholder.wrap = false;
        var caret = Panel(bg.gameObject, "Caret", 0, 0, 3, size * 1.05f, fg);
        caret.raycastTarget = false;
        caret.enabled = false;
        field.caret = caret;
        field.characterLimit = characterLimit;
        return field;
    }

    /// <summary>A switch drawn as a rounded track with a knob ("Knob"), its state shown by colour.</summary>
    public static Toggle Switch(GameObject parent, string name, float x, float y, bool isOn, Color onColor)
    {
        var track = Panel(parent, name, x, y, 96, 48, Color.FromBytes(120, 110, 100), 24);
        var toggle = track.gameObject.AddComponent<Toggle>();
        // The fill matches the track's size and covers it when shown. It and the knob ignore
        // pointer hits, which leaves them to the track, where the Toggle sits.
        var fill = Panel(track.gameObject, "On", 0, 0, 96, 48, onColor, 24);
        fill.raycastTarget = false;
        var knob = Panel(track.gameObject, "Knob", 0, 0, 40, 40, Color.White, 20);
        knob.raycastTarget = false;
        toggle.graphic = fill;
        // The track reaches 48 from its centre and the knob 20 from its own, so an offset of 24
        // puts the knob's edge at 44, a gap of 4 that equals the one above and below.
        void Place(bool on) => knob.gameObject.localPosition = new Vector3(on ? 24 : -24, 0, 0);
        toggle.onValueChanged += Place;
        toggle.SetIsOnWithoutNotify(isOn);
        // The initial state is set without notification, so the knob is placed by hand; otherwise
        // it would stay in the middle until the first change.
        Place(isOn);
        return toggle;
    }
}
