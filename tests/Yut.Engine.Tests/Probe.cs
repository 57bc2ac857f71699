using System.Collections;
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>Writes every hook it receives, with the frame it came in, into a shared log.</summary>
public sealed class Probe : Component
{
    public List<string>? log;
    public string label = "";
    public string? nameSeenInAwake;
    public object? fieldSeenInAwake;
    public object? field;
    public int awakes, enables, starts, updates, disables, destroys;

    private void Note(string hook) => log?.Add(label.Length > 0 ? $"{label}.{hook}" : hook);

    protected internal override void Awake()
    {
        awakes++;
        nameSeenInAwake = gameObject.name;
        fieldSeenInAwake = field;
        Note("Awake");
    }

    protected internal override void OnEnable() { enables++; Note("OnEnable"); }
    protected internal override void Start() { starts++; Note("Start"); }
    protected internal override void Update() { updates++; if (updates == 1) Note("Update"); }
    protected internal override void OnDisable() { disables++; Note("OnDisable"); }
    protected internal override void OnDestroy() { destroys++; Note("OnDestroy"); }
}

/// <summary>A component that only exists to own timed steps.</summary>
public sealed class Runner : Component
{
}

public static class Frames
{
    /// <summary>Frame numbers (1-based, counted by the world's clock) at which the action ran.</summary>
    public static Action Record(World world, List<int> into) => () => into.Add(world.Time.frameCount);

    public static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
