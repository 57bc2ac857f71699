using System.Numerics;

namespace Yut.Engine;

/// <summary>
/// The running engine: the object tree of the current screen and the kept objects, the frame clock,
/// timed steps, tweens, input, screens and the device services. One frame runs in <see cref="Tick"/>.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _threadCurrent;
    private static World? _current;

    /// <summary>The world the game code runs in (the main loop's).</summary>
    public static World Current
    {
        get => _threadCurrent ?? _current ?? throw new InvalidOperationException("No world is running.");
        set { _current = value; _threadCurrent = value; }
    }

    public static World? CurrentOrNull => _threadCurrent ?? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    // The components whose type overrides Update, in creation order: the only ones the frame pass visits.
    private readonly List<Component> _updaters = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> _overridesUpdate = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<Component> _pendingStart = new();
    private readonly Dictionary<string, Action<World>> _screens = new();
    private readonly Queue<Action> _mainThreadQueue = new();
    private readonly object _queueGate = new();
    private int _buildDepth;
    private int _destroyedComponents;
    private string? _pendingScreen;

    /// <summary>Bumped whenever an object's or a component's activity may have changed, so answers that depend on it may be kept.</summary>
    internal int HierarchyVersion;

    public Time Time { get; } = new();
    public InputState Input { get; } = new();
    public CoroutineRunner Coroutines { get; }
    public TweenRunner Tweens { get; }
    public EventSystem Events { get; }
    public ResourceStore Resources { get; } = new();
    public Viewport Viewport { get; } = new();
    public IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();
    public IDevice Device { get; set; }
    public IAudioBackend Audio { get; set; } = new SilentAudioBackend();
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Development builds show developer controls and the frame-rate readout.</summary>
    public bool IsDevelopmentBuild { get; set; }

    public string? CurrentScreen { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Called when the screen finishes loading, with its name.</summary>
    public event Action<string>? ScreenLoaded;

    public World(IDevice? device = null)
    {
        Coroutines = new CoroutineRunner(this);
        Tweens = new TweenRunner(this);
        Events = new EventSystem(this);
        Device = device ?? new HeadlessDevice();
        Current = this;
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject o) => _roots.Add(o);
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);
    internal int RootIndex(GameObject o) => _roots.IndexOf(o);
    internal void MoveRootToEnd(GameObject o)
    {
        if (_roots.Remove(o)) _roots.Add(o);
    }

    // ---- construction and the creation hooks ----

    /// <summary>Runs a builder; the creation hooks of everything it made run once it returns.</summary>
    public T Build<T>(Func<T> builder)
    {
        _buildDepth++;
        try
        {
            return builder();
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) FlushAwake();
        }
    }

    public void Build(Action builder) => Build(() => { builder(); return 0; });

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        if (OverridesUpdate(c.GetType())) _updaters.Add(c);
        if (_buildDepth > 0) { _pendingAwake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) Wake(c);
        else _pendingAwake.Add(c);
    }

    private static bool OverridesUpdate(Type type) => _overridesUpdate.GetOrAdd(type, FindsUpdate);

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070",
        Justification = "Component is marked to keep the methods of every type derived from it, and those types' bases are components too.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "Component is marked to keep the methods of every type derived from it, and those types' bases are components too.")]
    private static bool FindsUpdate(Type t)
    {
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            var m = k.GetMethod(nameof(Component.Update), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    private void FlushAwake()
    {
        // Hooks may create more objects; take the list as it grows. Components already awake are here
        // when a build reactivated them, and Wake gives them only the OnEnable they missed.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (c.IsDestroyed) continue;
            if (!c.gameObject.activeInHierarchy) continue;
            Wake(c);
        }
        _pendingAwake.RemoveAll(c => c.IsDestroyed || c.AwakeCalled);
    }

    private void Wake(Component c)
    {
        if (!c.AwakeCalled)
        {
            c.AwakeCalled = true;
            _pendingStart.Add(c);
            Call(c, Hook.Awake);
        }
        if (!c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy && !c.EnabledNotified)
        {
            c.EnabledNotified = true;
            Call(c, Hook.OnEnable);
        }
    }

    internal void OnActiveChanged(GameObject root, bool nowActive)
    {
        var list = root.GetComponentsInChildren<Component>(true);
        if (nowActive)
        {
            if (_buildDepth > 0)
            {
                _pendingAwake.AddRange(list);
                return;
            }
            foreach (var c in list)
                if (!c.IsDestroyed && c.gameObject.activeInHierarchy) Wake(c);
        }
        else
        {
            Coroutines.StopAllOf(root);
            foreach (var c in list)
            {
                if (!c.EnabledNotified) continue;
                c.EnabledNotified = false;
                Call(c, Hook.OnDisable);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        HierarchyVersion++;
        if (!c.gameObject.activeInHierarchy || !c.AwakeCalled) return;
        if (c.enabled && !c.EnabledNotified) { c.EnabledNotified = true; Call(c, Hook.OnEnable); }
        else if (!c.enabled && c.EnabledNotified) { c.EnabledNotified = false; Call(c, Hook.OnDisable); }
    }

    // ---- destruction ----

    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        bool wasActive = obj.activeInHierarchy;
        Coroutines.StopAllOf(obj);
        Tweens.KillAllOf(obj);
        DestroyTree(obj, wasActive);
        if (obj.Parent != null) obj.Parent.RemoveChildInternal(obj);
        else _roots.Remove(obj);
        Events.Forget(obj);
    }

    public void Destroy(GameObject obj, float delaySeconds)
    {
        if (delaySeconds <= 0) { Destroy(obj); return; }
        var timer = new GameObject(this, "DestroyTimer");
        timer.AddComponent<DelayedAction>().Set(Time.timeAsDouble + delaySeconds, () => { if (!obj.IsDestroyed) Destroy(obj); Destroy(timer); });
    }

    private void DestroyTree(GameObject obj, bool wasActive)
    {
        foreach (var child in obj.Children.ToArray()) DestroyTree(child, wasActive && child.activeSelf);
        foreach (var c in obj.Components.ToArray()) DestroyComponentCore(c, wasActive);
        obj.IsDestroyed = true;
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Coroutines.StopAll(c);
        DestroyComponentCore(c, c.gameObject.activeInHierarchy);
        c.gameObject.DetachComponent(c);
    }

    private void DestroyComponentCore(Component c, bool wasActive)
    {
        if (c.IsDestroyed) return;
        if (wasActive && c.EnabledNotified) { c.EnabledNotified = false; Call(c, Hook.OnDisable); }
        if (c.AwakeCalled) Call(c, Hook.OnDestroy);
        c.IsDestroyed = true;
        _destroyedComponents++;
    }

    /// <summary>Keeps an object (moved to the top level) across screen changes.</summary>
    public void Keep(GameObject obj)
    {
        if (obj.Parent != null) obj.SetParent(null);
        obj.KeptRoot = true;
    }

    // ---- finding ----

    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var r in _roots)
        {
            var f = FindIn(r, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject o, string name, bool includeInactive)
    {
        if (o.IsDestroyed || (!includeInactive && !o.activeSelf)) return null;
        if (o.name == name) return o;
        foreach (var c in o.Children)
        {
            var f = FindIn(c, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag) => FindAllWithTag(tag).FirstOrDefault();

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in _roots) CollectTag(r, tag, list);
        return list;
    }

    private static void CollectTag(GameObject o, string tag, List<GameObject> list)
    {
        if (o.IsDestroyed || !o.activeSelf) return;
        if (o.tag == tag) list.Add(o);
        foreach (var c in o.Children) CollectTag(c, tag, list);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.gameObject.activeInHierarchy) return t;
        return null;
    }

    // ---- screens ----

    public void RegisterScreen(string name, Action<World> layout) => _screens[name] = layout;
    public bool HasScreen(string name) => _screens.ContainsKey(name);

    /// <summary>Asks for a screen; it loads at the end of this frame, after every update has run.</summary>
    public void LoadScreen(string name)
    {
        if (!_screens.ContainsKey(name)) throw new ArgumentException($"No screen named '{name}'.");
        _pendingScreen = name;
    }

    /// <summary>Loads a screen at once (used by hosts at start and by tests).</summary>
    public void LoadScreenNow(string name)
    {
        if (!_screens.TryGetValue(name, out var layout)) throw new ArgumentException($"No screen named '{name}'.");
        _pendingScreen = null;
        foreach (var r in _roots.ToArray())
            if (!r.KeptRoot) Destroy(r);
        CurrentScreen = name;
        Build(() => layout(this));
        ScreenLoaded?.Invoke(name);
    }

    // ---- app events ----

    public void SendPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public void SendQuit()
    {
        Broadcast(c => c.OnApplicationQuit(), "OnApplicationQuit");
        QuitRequested = true;
    }

    /// <summary>Asks the host to close the app after this frame.</summary>
    public void Quit() => QuitRequested = true;

    private void Broadcast(Action<Component> call, string hook)
    {
        foreach (var c in _components.ToArray())
        {
            if (!c.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Fail(c, hook, e); }
        }
    }

    // ---- threads ----

    /// <summary>Queues work from another thread to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        lock (_queueGate) _mainThreadQueue.Enqueue(action);
    }

    private void RunPosted()
    {
        while (true)
        {
            Action? a;
            lock (_queueGate)
            {
                if (_mainThreadQueue.Count == 0) return;
                a = _mainThreadQueue.Dequeue();
            }
            try { a(); }
            catch (Exception e) { ReportFailure("Posted work", e); }
        }
    }

    // ---- the frame ----

    /// <summary>Runs one frame: posted work, input, creation hooks, frame updates, timed steps, tweens, audio, screen change.</summary>
    public void Tick(float realDelta)
    {
        Current = this;
        float dt = realDelta * Time.timeScale;
        Time.deltaTime = dt;
        Time.timeAsDouble += dt;
        Time.frameCount++;

        RunPosted();
        Events.Process();

        RunStarts();
        // Components made during the pass are appended past the count taken here and update from next frame.
        int updaters = _updaters.Count;
        for (int i = 0; i < updaters; i++)
        {
            var c = _updaters[i];
            if (!c.StartCalled || !c.isActiveAndEnabled) continue;
            Call(c, Hook.Update);
        }

        Coroutines.Tick();
        Tweens.Tick(dt);
        Audio.Tick(realDelta);
        Input.EndFrame();

        if (_destroyedComponents > 64)
        {
            _components.RemoveAll(c => c.IsDestroyed);
            _updaters.RemoveAll(c => c.IsDestroyed);
            _destroyedComponents = 0;
        }

        if (_pendingScreen != null) LoadScreenNow(_pendingScreen);
    }

    /// <summary>
    /// Seconds of game time until something timed happens: a timed step wakes, a tween starts, ends or
    /// reaches a step of its timeline, or a frame update has work due (<see cref="Component.UpdateDueIn"/>).
    /// 0 when something waits for the very next frame (a frame wait, a condition, a Start, posted work,
    /// a screen change); infinity when nothing is scheduled.
    /// </summary>
    public double NextEventIn()
    {
        if (_pendingScreen != null) return 0;
        lock (_queueGate)
            if (_mainThreadQueue.Count > 0) return 0;
        if (AnyStartDue()) return 0;
        double next = double.PositiveInfinity;
        foreach (var c in _updaters)
        {
            if (!c.StartCalled || !c.isActiveAndEnabled) continue;
            next = Math.Min(next, c.UpdateDueIn());
            if (next <= 0) return 0;
        }
        next = Math.Min(next, Coroutines.NextEventIn());
        if (next <= 0) return 0;
        return Math.Min(next, Tweens.NextEventIn());
    }

    /// <summary>
    /// Every Start due this frame runs before any Update, so an Update may rely on the Starts of its
    /// neighbours. Components woken during these Starts start next frame.
    /// </summary>
    private void RunStarts()
    {
        if (!AnyStartDue()) return;
        int due = _pendingStart.Count;
        int kept = 0;
        for (int i = 0; i < due; i++)
        {
            var c = _pendingStart[i];
            if (c.IsDestroyed || c.StartCalled) continue;
            if (!c.isActiveAndEnabled)
            {
                if (kept != i) _pendingStart[kept] = c;
                kept++;
                continue;
            }
            c.StartCalled = true;
            Call(c, Hook.Start);
        }
        for (int i = due; i < _pendingStart.Count; i++) _pendingStart[kept++] = _pendingStart[i];
        _pendingStart.RemoveRange(kept, _pendingStart.Count - kept);
        _startScanVersion = HierarchyVersion - 1;
    }

    // Components waiting for Start on hidden objects stay pending for a long time; the answer is kept
    // until an object's activity changes or the list grows. A stale "due" only costs a scan.
    private int _startScanVersion = -1, _startScanCount = -1;
    private bool _startDue;

    private bool AnyStartDue()
    {
        if (_startScanVersion == HierarchyVersion && _startScanCount == _pendingStart.Count) return _startDue;
        _startDue = false;
        foreach (var c in _pendingStart)
            if (!c.StartCalled && !c.IsDestroyed && c.isActiveAndEnabled) { _startDue = true; break; }
        _startScanVersion = HierarchyVersion;
        _startScanCount = _pendingStart.Count;
        return _startDue;
    }

    private enum Hook { Awake, OnEnable, Start, Update, OnDisable, OnDestroy }

    // A direct call in place of a delegate: the frame pass makes no garbage.
    private void Call(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: c.Awake(); break;
                case Hook.OnEnable: c.OnEnable(); break;
                case Hook.Start: c.Start(); break;
                case Hook.Update: c.Update(); break;
                case Hook.OnDisable: c.OnDisable(); break;
                case Hook.OnDestroy: c.OnDestroy(); break;
            }
        }
        catch (Exception e) { Fail(c, hook.ToString(), e); }
    }

    private void Fail(Component c, string what, Exception e)
    {
        // One faulty behaviour must not bring the whole game down; tests read the failures.
        Failures.Add(e);
        Log.Warn($"{what} of {c.GetType().Name} on '{c.gameObject.name}' failed: {e}");
    }

    /// <summary>Exceptions thrown by hooks, timed steps, tweens and click handlers; empty in a healthy run.</summary>
    public List<Exception> Failures { get; } = new();

    internal void ReportFailure(string what, Exception e)
    {
        Failures.Add(e);
        Log.Warn($"{what} failed: {e}");
    }

    public int ComponentCount => _components.Count - _destroyedComponents;
}

/// <summary>Runs an action once after a delay; used for delayed destruction.</summary>
internal sealed class DelayedAction : Component
{
    private double _at;
    private Action? _action;

    /// <summary>A deadline on the game clock rather than a countdown, so float steps cannot make it a frame late.</summary>
    public void Set(double at, Action action) { _at = at; _action = action; }

    protected internal override double UpdateDueIn() => _action == null ? double.PositiveInfinity : Math.Max(0, _at - Time.timeAsDouble);

    protected internal override void Update()
    {
        if (Time.timeAsDouble + 1e-6 < _at || _action == null) return;
        var a = _action;
        _action = null;
        a();
    }
}
