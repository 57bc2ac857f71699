namespace Yut.Engine;

/// <summary>A text resource (JSON tables and the like) by name.</summary>
public sealed class TextAsset
{
    public string name { get; }
    public string text { get; }
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
}

/// <summary>Resources by name: made on first request by the factories the game registers.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _loaded = new();
    private readonly Dictionary<string, Func<object?>> _factories = new();

    public void Register(string name, object resource) => _loaded[name] = resource;
    public void RegisterFactory(string name, Func<object?> factory) => _factories[name] = factory;

    /// <summary>The resource, or null (logged once) when there is none of that name and type.</summary>
    public T? Load<T>(string name) where T : class
    {
        if (_loaded.TryGetValue(name, out var r)) return Cast<T>(name, r);
        if (_factories.TryGetValue(name, out var f))
        {
            object? made = null;
            try { made = f(); }
            catch (Exception e) { Log.Warn($"Making resource '{name}' failed: {e.Message}"); }
            if (made != null)
            {
                _loaded[name] = made;
                return Cast<T>(name, made);
            }
        }
        Log.WarnOnce($"No resource named '{name}'.");
        return null;
    }

    public bool Has(string name) => _loaded.ContainsKey(name) || _factories.ContainsKey(name);

    private static T? Cast<T>(string name, object r) where T : class
    {
        if (r is T t) return t;
        Log.WarnOnce($"Resource '{name}' is a {r.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }
}
