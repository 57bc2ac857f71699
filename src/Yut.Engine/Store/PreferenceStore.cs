using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yut.Engine;

/// <summary>The persistent key-value store of integers and strings.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
}

/// <summary>A store that lives only as long as the process (tests, and a fallback when no file can be written).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, int> Ints = new();
    protected readonly Dictionary<string, string> Strings = new();

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Strings.Remove(key);
        Ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        Ints.Remove(key);
        Strings[key] = value ?? "";
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (Ints.Remove(key) | Strings.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        Ints.Clear();
        Strings.Clear();
        Changed();
    }

    protected virtual void Changed() { }
}

/// <summary>
/// The store as a JSON file, written through on every change by temporary file, flush and rename,
/// so a crash mid-write leaves either the old or the new file. A file that cannot be read is moved
/// aside and the defaults apply.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public string Path { get; }

    /// <summary>Where an unreadable file was moved, if that happened at load.</summary>
    public string? SetAsidePath { get; private set; }

    public FilePreferenceStore(string path)
    {
        Path = path;
        Load();
    }

    private void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (k, v) in node["ints"] as JsonObject ?? new JsonObject())
                Ints[k] = v!.GetValue<int>();
            foreach (var (k, v) in node["strings"] as JsonObject ?? new JsonObject())
                Strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException or ArgumentException)
        {
            Ints.Clear();
            Strings.Clear();
            SetAsidePath = Path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(Path, SetAsidePath, true); }
            catch (IOException) { SetAsidePath = null; }
            Log.Warn($"The profile file could not be read ({e.Message}); it was set aside and defaults apply.");
        }
    }

    protected override void Changed()
    {
        var root = new JsonObject
        {
            ["ints"] = new JsonObject(Ints.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)JsonValue.Create(kv.Value)))),
            ["strings"] = new JsonObject(Strings.Select(kv => KeyValuePair.Create(kv.Key, (JsonNode?)JsonValue.Create(kv.Value)))),
        };
        AtomicFile.Write(Path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}

public static class AtomicFile
{
    /// <summary>Writes a file so that readers see the old or the new content, never a part.</summary>
    public static void Write(string path, string content)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new StreamWriter(fs))
            {
                w.Write(content);
                w.Flush();
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarnOnce($"Could not write {System.IO.Path.GetFileName(path)}: {e.Message}");
        }
    }
}

/// <summary>Where per-user files live: the platform's config directory, unless overridden.</summary>
public static class UserPaths
{
    public const string StoreEnv = "YUT_STORE";

    public static string ConfigDir()
    {
        string baseDir;
        if (OperatingSystem.IsWindows()) baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else if (OperatingSystem.IsMacOS()) baseDir = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            baseDir = !string.IsNullOrEmpty(xdg) ? xdg : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        }
        return System.IO.Path.Combine(baseDir, "yut-nori");
    }

    /// <summary>The store file: the command-line path, else the environment's, else the config directory's.</summary>
    public static string StorePath(string? commandLine)
    {
        if (!string.IsNullOrEmpty(commandLine)) return commandLine;
        var env = Environment.GetEnvironmentVariable(StoreEnv);
        if (!string.IsNullOrEmpty(env)) return env;
        return System.IO.Path.Combine(ConfigDir(), "profile.json");
    }
}
