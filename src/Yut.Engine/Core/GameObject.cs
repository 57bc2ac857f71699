using System.Numerics;

namespace Yut.Engine;

/// <summary>
/// A node of the object tree: a name, a tag, an active flag, a parent and children,
/// a local position, scale and rotation, a rectangle size for widgets, and components.
/// </summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector3 _localScale = Vector3.One;

    public string name;
    public string tag = "Untagged";

    /// <summary>Position relative to the parent in canvas units (y up, origin at the parent's centre).</summary>
    public Vector3 localPosition;

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise.</summary>
    public float localRotation;

    /// <summary>Width and height of the object's rectangle in canvas units; widgets draw and take clicks inside it.</summary>
    public Vector2 size;

    public World World { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set { _destroyed = value; World.HierarchyVersion++; }
    }

    private bool _destroyed;

    // activeInHierarchy as of the world's hierarchy version in _activeVersion; the frame pass asks often.
    private bool _activeCached;
    private int _activeVersion;

    internal bool KeptRoot;

    /// <summary>Set for objects that survive screen changes (kept roots and everything under them).</summary>
    public bool IsKept => Root.KeptRoot;

    public GameObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null) o = o.Parent;
            return o;
        }
    }


    public GameObject(string name = "GameObject", GameObject? parent = null) : this(World.Current, name, parent) { }

    public GameObject(World world, string name, GameObject? parent = null)
    {
        World = world ?? throw new InvalidOperationException("No world is running.");
        _activeVersion = world.HierarchyVersion - 1;
        this.name = name;
        if (parent != null) SetParent(parent);
        else world.AddRoot(this);
    }

    public Vector3 localScale { get => _localScale; set => _localScale = value; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            int version = World.HierarchyVersion;
            if (_activeVersion == version) return _activeCached;
            bool active = _activeSelf && !_destroyed && (Parent == null || Parent.activeInHierarchy);
            _activeCached = active;
            _activeVersion = version;
            return active;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        World.HierarchyVersion++;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.OnActiveChanged(this, nowActive);
    }

    public void SetParent(GameObject? parent)
    {
        if (parent == Parent || IsDestroyed) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        bool wasActive = activeInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else World.RemoveRoot(this);
        Parent = parent;
        World.HierarchyVersion++;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else World.AddRoot(this);
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) World.OnActiveChanged(this, nowActive);
    }

    /// <summary>Moves this object to the end of its parent's children, so it draws on top of its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent._children.Add(this);
        }
        else World.MoveRootToEnd(this);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? World.RootIndex(this);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        c.gameObject = this;
        _components.Add(c);
        World.RegisterComponent(c);
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _children) child.CollectComponents(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Finds a descendant by name or by a slash-separated path of names ("Panel/Label").</summary>
    public GameObject? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            GameObject? next = null;
            foreach (var c in node._children)
                if (c.name == part && !c.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Finds a descendant with the given name at any depth.</summary>
    public GameObject? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.name == childName && !c.IsDestroyed) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public GameObject GetChild(int index) => _children[index];
    public int childCount => _children.Count;

    internal void RemoveChildInternal(GameObject child) => _children.Remove(child);

    // ---- geometry ----

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public float worldRotation
    {
        get
        {
            float r = localRotation;
            for (var p = Parent; p != null; p = p.Parent) r += p.localRotation;
            return r;
        }
    }

    /// <summary>The object's centre in canvas units.</summary>
    public Vector3 position
    {
        get => Parent == null ? localPosition : Parent.LocalToWorld(localPosition);
        set => localPosition = Parent == null ? value : Parent.WorldToLocal(value);
    }

    public Vector3 LocalToWorld(Vector3 local)
    {
        var v = new Vector2(local.X * _localScale.X, local.Y * _localScale.Y);
        if (localRotation != 0) v = Rotate(v, localRotation);
        var p = new Vector3(localPosition.X + v.X, localPosition.Y + v.Y, localPosition.Z + local.Z);
        return Parent == null ? p : Parent.LocalToWorld(p);
    }

    public Vector3 WorldToLocal(Vector3 world)
    {
        var p = Parent == null ? world : Parent.WorldToLocal(world);
        var v = new Vector2(p.X - localPosition.X, p.Y - localPosition.Y);
        if (localRotation != 0) v = Rotate(v, -localRotation);
        float sx = _localScale.X == 0 ? 0 : v.X / _localScale.X;
        float sy = _localScale.Y == 0 ? 0 : v.Y / _localScale.Y;
        return new Vector3(sx, sy, p.Z - localPosition.Z);
    }

    /// <summary>The rectangle in canvas units (centre and size after scaling), ignoring rotation.</summary>
    public RectF WorldRect
    {
        get
        {
            var c = position;
            var s = lossyScale;
            float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
            return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        float cs = MathF.Cos(rad), sn = MathF.Sin(rad);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }

    public override string ToString() => $"GameObject({name})";

    // ---- static access in the current world ----

    /// <summary>Finds an active object by name over the current screen and the kept objects.</summary>
    public static GameObject? Find(World world, string name) => world.Find(name);
    public static GameObject? FindByName(string name) => World.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static List<GameObject> FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);
}

/// <summary>An axis-aligned rectangle; x, y is the lower-left corner in canvas units.</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
