using System.Globalization;
using System.Numerics;
using Yut.Engine;

namespace Yut.Desktop;

/// <summary>
/// Clicks and key presses at set times, for screenshots of states a person reaches by hand
/// (a popup opened, a screen changed): "--click ButtonPopupPlay0@1.5", "--key back@2".
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<(double at, string target, bool isKey)> _steps = new();
    private double _time;

    public bool IsEmpty => _steps.Count == 0;

    /// <summary>Reads "NAME@SECONDS"; false when the text is not of that form.</summary>
    public bool TryAdd(string text, bool isKey)
    {
        int at = text.LastIndexOf('@');
        if (at <= 0 || at == text.Length - 1) return false;
        var name = text[..at];
        if (!double.TryParse(text[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || seconds > 3600) return false;
        if (isKey && name != "back") return false;
        _steps.Add((seconds, name, isKey));
        _steps.Sort((a, b) => a.at.CompareTo(b.at));
        return true;
    }

    /// <summary>Runs before each frame with the time that frame will add.</summary>
    public void BeforeFrame(World world)
    {
        _time += 1.0 / world.Time.targetFrameRate;
        while (_steps.Count > 0 && _steps[0].at <= _time)
        {
            var (_, target, isKey) = _steps[0];
            _steps.RemoveAt(0);
            if (isKey)
            {
                world.Input.PressKey(Key.Escape);
                continue;
            }
            var obj = world.Find(target);
            if (obj == null)
            {
                Log.Warn($"--click: no active object named '{target}'.");
                continue;
            }
            var p = obj.position;
            world.Events.ClickAt(new Vector2(p.X, p.Y));
        }
    }
}
