using System.Numerics;
using System.Text;

namespace Yut.Engine;

public enum Key
{
    Escape, Enter, Backspace, Tab, Left, Right, Up, Down, Space, F1, F2, F3, F12,
    Shift, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9, F11,
}

public enum InputEventKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, Text }

/// <summary>One thing the player did, in the order it happened.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = default, string? Text = null);

/// <summary>
/// What the player did since the last frame. The host queues every press, release, key and character as it
/// happened, however many fall inside one frame, and the event system hands them to the widgets in that
/// order; the per-frame flags below are a summary for code that only asks "did it happen this frame".
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<Key, int> _downCounts = new();
    private readonly StringBuilder _typed = new();
    private readonly List<InputEvent> _events = new();

    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }

    /// <summary>Whether a real pointer hovers over the canvas (a mouse in a window; never on the headless host unless a test says so).</summary>
    public bool pointerPresent { get; set; }

    public string typedText => _typed.ToString();

    /// <summary>This frame's input in the order it happened.</summary>
    public IReadOnlyList<InputEvent> Events => _events;

    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>How many times the key went down this frame (fast repeats can land in one frame).</summary>
    public int GetKeyDownCount(Key key) => _downCounts.GetValueOrDefault(key);

    /// <summary>The back key (Escape) went down this frame and no widget took it.</summary>
    public bool BackPressed => _down.Contains(Key.Escape);

    public void SetPointer(Vector2 canvasPosition)
    {
        if (canvasPosition == pointerPosition) return;
        pointerPosition = canvasPosition;
        _events.Add(new InputEvent(InputEventKind.PointerMove, canvasPosition));
    }

    public void PressPointer()
    {
        pointerDown = true;
        pointerHeld = true;
        _events.Add(new InputEvent(InputEventKind.PointerDown, pointerPosition));
    }

    public void ReleasePointer()
    {
        pointerUp = true;
        pointerHeld = false;
        _events.Add(new InputEvent(InputEventKind.PointerUp, pointerPosition));
    }

    /// <summary>A press at a canvas point (moves the pointer there first).</summary>
    public void PressPointer(Vector2 canvasPosition)
    {
        SetPointer(canvasPosition);
        PressPointer();
    }

    public void ReleasePointer(Vector2 canvasPosition)
    {
        SetPointer(canvasPosition);
        ReleasePointer();
    }

    public void PressKey(Key key)
    {
        _down.Add(key);
        _held.Add(key);
        _downCounts[key] = _downCounts.GetValueOrDefault(key) + 1;
        _events.Add(new InputEvent(InputEventKind.KeyDown, pointerPosition, key));
    }

    public void ReleaseKey(Key key)
    {
        if (!_held.Remove(key)) return;
        _events.Add(new InputEvent(InputEventKind.KeyUp, pointerPosition, key));
    }

    public void Type(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        _typed.Append(text);
        _events.Add(new InputEvent(InputEventKind.Text, pointerPosition, Text: text));
    }

    /// <summary>A widget took this press of the key: the game's own per-frame checks no longer see it.</summary>
    internal void Consume(Key key)
    {
        int left = _downCounts.GetValueOrDefault(key) - 1;
        if (left > 0) { _downCounts[key] = left; return; }
        _downCounts.Remove(key);
        _down.Remove(key);
    }

    internal void EndFrame()
    {
        pointerDown = false;
        pointerUp = false;
        _down.Clear();
        _downCounts.Clear();
        _typed.Clear();
        _events.Clear();
    }
}
