using System.Globalization;
using System.Numerics;
using Yut.Engine;

namespace Yut.Desktop;

/// <summary>
/// Clicks and key presses at set times, for screenshots of states a person reaches by hand
/// (a popup opened, a screen changed, a focus moved): "--click ButtonPopupPlay0@1.5", "--key tab@2",
/// "--hover ButtonOption@1".
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>The key names --key takes.</summary>
    public static readonly Dictionary<string, Key> KeyNames = new()
    {
        ["back"] = Key.Escape, ["escape"] = Key.Escape, ["enter"] = Key.Enter, ["space"] = Key.Space, ["tab"] = Key.Tab,
        ["left"] = Key.Left, ["right"] = Key.Right, ["up"] = Key.Up, ["down"] = Key.Down, ["backspace"] = Key.Backspace,
        ["1"] = Key.Alpha1, ["2"] = Key.Alpha2, ["3"] = Key.Alpha3, ["4"] = Key.Alpha4, ["5"] = Key.Alpha5, ["f11"] = Key.F11,
    };

    public enum Step { Click, Key, Hover }

    private readonly List<(double at, string target, Step step)> _steps = new();
    private double _time;

    public bool IsEmpty => _steps.Count == 0;

    /// <summary>Reads "NAME@SECONDS"; false when the text is not of that form.</summary>
    public bool TryAdd(string text, bool isKey) => TryAdd(text, isKey ? Step.Key : Step.Click);

    public bool TryAdd(string text, Step step)
    {
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1) return false;
        var name = text[..at];
        if (!double.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || seconds > 3600) return false;
        if (step == Step.Key && !KeyNames.ContainsKey(name.ToLowerInvariant())) return false;
        _steps.Add((seconds, step == Step.Key ? name.ToLowerInvariant() : name, step));
        _steps.Sort((a, b) => a.at.CompareTo(b.at));
        return true;
    }

    /// <summary>Runs before each frame with the time that frame will add.</summary>
    public void BeforeFrame(World world)
    {
        _time += 1.0 / world.Time.targetFrameRate;
        while (_steps.Count > 0 && _steps[0].at <= _time)
        {
            var (_, target, step) = _steps[0];
            _steps.RemoveAt(0);
            if (step == Step.Key)
            {
                var key = KeyNames[target];
                if (key == Key.F11) { WindowHost.ToggleFullScreen(); continue; }
                world.Input.PressKey(key);
                world.Input.ReleaseKey(key);
                continue;
            }
            var obj = world.Find(target);
            if (obj == null)
            {
                Log.Warn($"--{step.ToString().ToLowerInvariant()}: no active object named '{target}'.");
                continue;
            }
            var p = new Vector2(obj.position.X, obj.position.Y);
            if (step == Step.Hover) WindowHost.MovePointerTo(world, p);
            else world.Events.ClickAt(p);
        }
    }
}
