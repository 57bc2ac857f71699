namespace Yut.Engine;

/// <summary>The frame clock: real time in the window, a manual clock in the headless host.</summary>
public sealed class Time
{
    public float deltaTime { get; internal set; }
    public double timeAsDouble { get; internal set; }
    public float time => (float)timeAsDouble;
    public int frameCount { get; internal set; }

    /// <summary>Multiplies game time; 0 freezes timed steps and tweens.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Frames per second the host aims for.</summary>
    public int targetFrameRate { get; set; } = 60;
}
