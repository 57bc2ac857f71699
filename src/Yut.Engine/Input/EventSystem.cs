/*
 * Each Process call reads the frame's InputState: pointer press first, then release, then typing
 * for the focused field. A click needs both halves on one widget, so the press is remembered in
 * _pressed until the release. Focus moves to an InputField when its click activates, and a press
 * elsewhere blurs it. Widget handlers run through Guard, which reports an exception to the world
 * so the rest of the input is still processed.
 */
using System.Numerics;

namespace Yut.Engine;

/// <summary>Turns pointer and keyboard input into clicks and typing on widgets.</summary>
public sealed class EventSystem
{
    private readonly World _world;
    private Selectable? _pressed;

    public InputField? Focused { get; private set; }

    internal EventSystem(World world) { _world = world; }

    /// <summary>
    /// Goes by IsDestroyed, so objects must already be marked destroyed when this runs.
    /// </summary>
    internal void Forget(GameObject obj)
    {
        if (_pressed != null && _pressed.IsDestroyed) _pressed = null;
        if (Focused != null && Focused.IsDestroyed) Focused = null;
    }

    internal void Process()
    {
        var input = _world.Input;
        if (input.pointerDown) PointerDown(input.pointerPosition);
        if (input.pointerUp) PointerUp(input.pointerPosition);
        // Checked after the pointer, before typing: a field disabled or destroyed by a click
        // handler gets none of this frame's text.
        if (Focused != null && (Focused.IsDestroyed || !Focused.IsInteractable()))
        {
            var f = Focused;
            Focused = null;
            if (!f.IsDestroyed) Guard(f.Blur);
        }
        if (Focused != null)
        {
            var f = Focused;
            if (input.typedText.Length > 0) Guard(() => f.TypeText(input.typedText));
            if (input.GetKeyDown(Key.Backspace)) Guard(f.Backspace);
            // Enter comes last, so Submit sees text typed in the same frame; focus ends here
            // without Blur.
            if (input.GetKeyDown(Key.Enter)) { Focused = null; Guard(f.Submit); }
        }
    }

    /// <summary>The selectable a click at this canvas point would reach, or null.</summary>
    public Selectable? TargetAt(Vector2 point)
    {
        var g = SceneRenderer.HitTest(_world, point);
        return g?.gameObject.GetComponentInParent<Selectable>();
    }

    private void PointerDown(Vector2 p)
    {
        _pressed = TargetAt(p);
        if (_pressed != null && !_pressed.IsInteractable()) _pressed = null;
        if (_pressed != null) _pressed.Pressed = true;
        if (Focused != null && Focused != _pressed)
        {
            var f = Focused;
            // Cleared before Blur runs, so the handler already sees no focus and any focus it
            // causes is kept.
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
