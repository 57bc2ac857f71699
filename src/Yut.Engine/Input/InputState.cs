/*
 * Keeps two kinds of state: events of one frame (presses, releases, typed text), which EndFrame
 * clears, and held state, which lasts until the matching release. EndFrame must therefore run
 * after the frame's readers and before the next input is filled in.
 */
using System.Numerics;
using System.Text;

namespace Yut.Engine;

public enum Key { Escape, Enter, Backspace, Tab, Left, Right, Up, Down, Space, F1, F2, F3, F12 }

/// <summary>What the player did this frame; the host fills it before the frame runs.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _held = new();
    private readonly StringBuilder _typed = new();

    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public string typedText => _typed.ToString();

    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKey(Key key) => _held.Contains(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => _down.Contains(Key.Escape);

    public void SetPointer(Vector2 canvasPosition) => pointerPosition = canvasPosition;

    public void PressPointer()
    {
        pointerDown = true;
        pointerHeld = true;
    }

    /// <summary>
    /// Leaves pointerDown alone: a press and release within one frame set both flags, with
    /// pointerHeld false.
    /// </summary>
    public void ReleasePointer()
    {
        pointerUp = true;
        pointerHeld = false;
    }

    public void PressKey(Key key)
    {
        // A key repeat counts as down again, while the held set stays unchanged.
        _down.Add(key);
        _held.Add(key);
    }

    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>
    /// Calls within a frame join up: "a" then "b" reads as "ab".
    /// </summary>
    public void Type(string text) => _typed.Append(text);

    internal void EndFrame()
    {
        pointerDown = false;
        pointerUp = false;
        _down.Clear();
        _typed.Clear();
    }
}
