using System.Collections;
using System.Numerics;

namespace Yut.Engine;

/// <summary>
/// Behaviour attached to an object. Hooks: <see cref="Awake"/> when created (first active),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="Start"/> before the first frame,
/// <see cref="Update"/> every frame, <see cref="OnDestroy"/>, and the app events.
/// </summary>
// The world asks each component type by reflection whether it has a frame update; this keeps those
// methods in a build compiled ahead of time.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
    System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public World World => gameObject.World;
    public bool IsDestroyed { get; internal set; }
    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool EnabledNotified;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public Vector3 localPosition { get => gameObject.localPosition; set => gameObject.localPosition = value; }
    public Vector3 localScale { get => gameObject.localScale; set => gameObject.localScale = value; }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }

    /// <summary>
    /// Seconds of game time before <see cref="Update"/> next has anything to do, so an event-stepping clock
    /// may skip the frames between; 0 (the default) asks for every frame, infinity for none until input comes.
    /// </summary>
    protected internal virtual double UpdateDueIn() => 0;
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed sequence owned by this object: it runs until its first wait now, and ends with the object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) World.Coroutines.Stop(routine); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    /// <summary>Calls an action after a delay in seconds, as a timed step of this object.</summary>
    public Coroutine Invoke(Action action, float seconds) => StartCoroutine(DelayedCall(action, seconds));

    private static IEnumerator DelayedCall(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public Time Time => World.Time;
    public InputState Input => World.Input;

    public static void Destroy(GameObject? obj) => obj?.World.Destroy(obj);
    public static void Destroy(Component? c) => c?.World.DestroyComponent(c);
}
