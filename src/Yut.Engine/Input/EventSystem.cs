using System.Numerics;

namespace Yut.Engine;

/// <summary>
/// Turns the frame's input, in the order it happened, into clicks, typing, keyboard focus and shortcut keys
/// on widgets, and keeps track of what the pointer hovers.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private Selectable? _pressed;
    private Selectable? _hovered;

    public InputField? Focused { get; private set; }

    /// <summary>The widget Tab and the arrow keys have moved to; Enter or Space clicks it. Null after a pointer click.</summary>
    public Selectable? KeyboardFocus { get; private set; }

    /// <summary>What the pointer is over and would click, if anything.</summary>
    public Selectable? Hovered => _hovered is { IsDestroyed: false } h && h.IsInteractable() ? h : null;

    /// <summary>The ring drawn round the keyboard focus.</summary>
    public Color FocusRingColor = new(1f, 0.84f, 0.2f, 1f);

    internal EventSystem(World world) { _world = world; }

    internal void Forget(GameObject obj)
    {
        if (_pressed != null && _pressed.IsDestroyed) _pressed = null;
        if (Focused != null && Focused.IsDestroyed) Focused = null;
        if (KeyboardFocus != null && KeyboardFocus.IsDestroyed) KeyboardFocus = null;
        if (_hovered != null && _hovered.IsDestroyed) _hovered = null;
    }

    internal void Process()
    {
        var input = _world.Input;
        var events = input.Events;
        // Handlers may add input (a tool pressing keys); only what was there when the frame began runs now.
        int count = events.Count;
        for (int i = 0; i < count; i++)
        {
            DropUnusableField();
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: PointerDown(e.Position); break;
                case InputEventKind.PointerUp: PointerUp(e.Position); break;
                case InputEventKind.Text:
                    if (Focused is { } f) Guard(() => f.TypeText(e.Text!));
                    break;
                case InputEventKind.KeyDown: KeyDown(e.Key, input); break;
            }
        }
        DropUnusableField();
        UpdateHover(input);
    }

    private void DropUnusableField()
    {
        if (Focused == null || (!Focused.IsDestroyed && Focused.IsInteractable())) return;
        var f = Focused;
        Focused = null;
        if (!f.IsDestroyed) Guard(f.Blur);
    }

    private void KeyDown(Key key, InputState input)
    {
        if (Focused is { } field)
        {
            if (key == Key.Backspace) { Guard(field.Backspace); input.Consume(key); return; }
            if (key == Key.Enter) { Focused = null; Guard(field.Submit); input.Consume(key); return; }
            if (key != Key.Tab && key != Key.Escape) return;
        }
        switch (key)
        {
            case Key.Tab:
                MoveFocus(input.GetKey(Key.Shift) ? -1 : 1);
                input.Consume(key);
                return;
            case Key.Left or Key.Right or Key.Up or Key.Down:
                MoveFocus(key);
                input.Consume(key);
                return;
        }
        // Enter clicks the focus before any shortcut; Space is a shortcut first (the game's throw key) and
        // clicks the focus only when nothing answers to it.
        bool focusUsable = key is Key.Enter or Key.Space && KeyboardFocus != null && IsReachable(KeyboardFocus);
        if (focusUsable && key == Key.Enter)
        {
            input.Consume(key);
            Activate(KeyboardFocus!);
            return;
        }
        var target = ShortcutFor(key) ?? (focusUsable ? KeyboardFocus : null);
        if (target == null) return;
        input.Consume(key);
        Activate(target);
    }

    /// <summary>The selectable a click at this canvas point would reach, or null.</summary>
    public Selectable? TargetAt(Vector2 point)
    {
        var g = SceneRenderer.HitTest(_world, point);
        return g?.gameObject.GetComponentInParent<Selectable>();
    }

    /// <summary>Whether a click would reach the widget now: at its centre or, when something overlaps that, at another part of it.</summary>
    public bool IsReachable(Selectable s) => IsReachable(s, SceneRenderer.Take(_world));

    private bool IsReachable(Selectable s, SceneRenderer.Snapshot drawn)
    {
        if (s.IsDestroyed || !s.IsInteractable()) return false;
        var r = s.gameObject.WorldRect;
        var c = r.center;
        // Only what the window shows: screens park hidden controls far off the canvas.
        float halfW = _world.Viewport.VisibleWidth / 2, halfH = _world.Viewport.VisibleHeight / 2;
        bool Hits(Vector2 p) => MathF.Abs(p.X) <= halfW && MathF.Abs(p.Y) <= halfH
            && drawn.HitTest(p)?.gameObject.GetComponentInParent<Selectable>() == s;
        if (Hits(c)) return true;
        float dx = r.width * 0.32f, dy = r.height * 0.32f;
        return Hits(c + new Vector2(-dx, dy)) || Hits(c + new Vector2(dx, dy)) || Hits(c + new Vector2(-dx, -dy)) || Hits(c + new Vector2(dx, -dy));
    }

    /// <summary>Every widget a click could reach now, in keyboard order: navigation order, then top to bottom, left to right.</summary>
    public List<Selectable> Reachable()
    {
        var seen = new HashSet<Selectable>();
        var list = new List<Selectable>();
        var drawn = SceneRenderer.Take(_world);
        foreach (var g in drawn.Graphics)
        {
            var s = g.gameObject.GetComponentInParent<Selectable>();
            if (s == null || !s.navigable || !seen.Add(s)) continue;
            if (IsReachable(s, drawn)) list.Add(s);
        }
        // Rows within a few units of each other read as one row.
        list.Sort((a, b) =>
        {
            int o = a.navigationOrder.CompareTo(b.navigationOrder);
            if (o != 0) return o;
            var pa = a.gameObject.position;
            var pb = b.gameObject.position;
            if (MathF.Abs(pa.Y - pb.Y) > 8) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        return list;
    }

    /// <summary>Moves the keyboard focus onto a widget (or clears it with null).</summary>
    public void SetKeyboardFocus(Selectable? s) => KeyboardFocus = s;

    private void MoveFocus(int step)
    {
        var list = Reachable();
        if (list.Count == 0) { KeyboardFocus = null; return; }
        int at = KeyboardFocus == null ? -1 : list.IndexOf(KeyboardFocus);
        KeyboardFocus = at < 0
            ? list[step > 0 ? 0 : list.Count - 1]
            : list[((at + step) % list.Count + list.Count) % list.Count];
    }

    // The nearest widget in the arrow's direction, straight ahead counting more than off to the side.
    private void MoveFocus(Key arrow)
    {
        var list = Reachable();
        if (KeyboardFocus == null || !list.Contains(KeyboardFocus))
        {
            KeyboardFocus = list.Count > 0 ? list[0] : null;
            return;
        }
        var dir = arrow switch
        {
            Key.Left => new Vector2(-1, 0),
            Key.Right => new Vector2(1, 0),
            Key.Up => new Vector2(0, 1),
            _ => new Vector2(0, -1),
        };
        var from = Centre(KeyboardFocus);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in list)
        {
            if (s == KeyboardFocus) continue;
            var d = Centre(s) - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + side * 2;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        if (best != null) KeyboardFocus = best;
    }

    private static Vector2 Centre(Selectable s) => new(s.gameObject.position.X, s.gameObject.position.Y);

    // The topmost reachable widget that answers to the key.
    private Selectable? ShortcutFor(Key key)
    {
        Selectable? found = null;
        var drawn = SceneRenderer.Take(_world);
        foreach (var g in drawn.Graphics)
        {
            var s = g.gameObject.GetComponentInParent<Selectable>();
            if (s == null || s == found || Array.IndexOf(s.shortcutKeys, key) < 0) continue;
            if (IsReachable(s, drawn)) found = s;
        }
        return found;
    }

    private Vector2 _hoverPoint;
    private int _hoverVersion = -1, _hoverAge;

    // A hit test walks the drawn tree, so it runs when the pointer or the tree changed, and every few frames
    // for widgets that move under a still pointer.
    private void UpdateHover(InputState input)
    {
        bool same = input.pointerPresent == (_hoverVersion >= 0) && input.pointerPosition == _hoverPoint
            && _world.HierarchyVersion == _hoverVersion && input.Events.Count == 0;
        if (same && ++_hoverAge < 6) return;
        _hoverAge = 0;
        _hoverPoint = input.pointerPosition;
        _hoverVersion = input.pointerPresent ? _world.HierarchyVersion : -1;
        Selectable? now = null;
        if (input.pointerPresent)
        {
            now = TargetAt(input.pointerPosition);
            if (now != null && !now.IsInteractable()) now = null;
        }
        if (now == _hovered) return;
        if (_hovered != null) _hovered.Hovered = false;
        _hovered = now;
        if (now != null) now.Hovered = true;
    }

    private void PointerDown(Vector2 p)
    {
        KeyboardFocus = null;
        _pressed = TargetAt(p);
        if (_pressed != null && !_pressed.IsInteractable()) _pressed = null;
        if (_pressed != null) _pressed.Pressed = true;
        if (Focused != null && Focused != _pressed)
        {
            var f = Focused;
            Focused = null;
            Guard(f.Blur);
        }
    }

    private void PointerUp(Vector2 p)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null) return;
        pressed.Pressed = false;
        // Hit-tests again at the release point: dragging off the widget before letting go cancels
        // the click.
        if (pressed.IsDestroyed || TargetAt(p) != pressed || !pressed.IsInteractable()) return;
        Activate(pressed);
    }

    /// <summary>A full click (press and release) at a canvas point, at once; returns what it reached.</summary>
    public Selectable? ClickAt(Vector2 p)
    {
        // Returns the target even when it is not interactable and so was not activated.
        var target = TargetAt(p);
        bool reaches = target != null && target.IsInteractable();
        // As with a real press, a click anywhere but on the focused field ends its editing.
        if (Focused != null && (!reaches || Focused != target))
        {
            var f = Focused;
            Focused = null;
            Guard(f.Blur);
        }
        if (reaches) Activate(target!);
        return target;
    }

    private void Activate(Selectable s)
    {
        if (s is InputField field) Focused = field;
        Guard(s.Click);
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { _world.ReportFailure("A widget handler", e); }
    }
}
