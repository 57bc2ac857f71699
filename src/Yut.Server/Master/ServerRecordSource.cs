/*
 * Serves the master server's settings from a JSON file and picks up edits while running. Load must
 * be called first; it creates the file if needed and throws on bad content. After that, reading
 * Current may trigger ReloadIfChanged, which compares the file's stamp with the remembered ones
 * and replaces the settings object only when Read accepts the new content. Until Load succeeds,
 * Current returns built-in defaults.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Yut.Server.Master;

/// <summary>
/// Only Load throws this; a bad edit found during a later reload is logged instead.
/// </summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Holds the settings file's current contents. The file is looked at again at most once per
/// check interval, from whichever request comes first, so an operator's edit is live within
/// about a second without a restart. An edit that does not parse or is invalid is logged and
/// the last good settings stay in force.
/// </summary>
public sealed class ServerRecordSource
{
    private readonly string _path;
    private readonly long _checkIntervalMs;
    private readonly ILogger _logger;
    private readonly object _reloadLock = new();
    /// <summary>
    /// Reloading swaps in a whole new object, so a reader sees the old settings or the new ones,
    /// not a mixture. Volatile makes the swap visible to other threads.
    /// </summary>
    private volatile MasterSettings _current = new();
    /// <summary>
    /// Milliseconds on the TickCount64 clock, which wall clock changes do not affect.
    /// </summary>
    private long _nextCheck;
    private (DateTime WriteTime, long Length)? _stamp;
    /// <summary>
    /// Stamp of the last refused edit, kept so that the same bad file is not parsed and logged
    /// again at each check.
    /// </summary>
    private (DateTime WriteTime, long Length)? _rejectedStamp;

    public ServerRecordSource(string path, TimeSpan checkInterval, ILogger logger)
    {
        _path = Path.GetFullPath(path);
        _checkIntervalMs = (long)checkInterval.TotalMilliseconds;
        _logger = logger;
    }

    public string FilePath => _path;

    /// <summary>Reads the file at start, writing the defaults first when there is none. Throws <see cref="SettingsException"/>.</summary>
    public void Load()
    {
        if (!File.Exists(_path))
        {
            try
            {
                var dir = Path.GetDirectoryName(_path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.WriteAllText(_path, JsonSerializer.Serialize(new MasterSettings(), MasterJson.Settings.MasterSettings) + "\n");
                _logger.LogInformation("Wrote default settings to {SettingsPath}", _path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SettingsException($"Cannot write default settings file '{_path}': {e.Message}", e);
            }
        }

        // Taken before reading: if the file changes in between, the old stamp no longer matches
        // and the next check reloads it. The other order could miss that edit.
        var stamp = Stamp() ?? throw new SettingsException($"Settings file '{_path}' cannot be read.");
        _current = Read(out var problem) ?? throw new SettingsException($"Settings file '{_path}' is not valid: {problem}");
        _stamp = stamp;
        _nextCheck = Environment.TickCount64 + _checkIntervalMs;
        _logger.LogInformation("Loaded settings from {SettingsPath}", _path);
    }

    public MasterSettings Current
    {
        get
        {
            var now = Environment.TickCount64;
            // TryEnter does not wait, so requests arriving during a reload go on with the current
            // settings. With an interval of 1000, a check at tick 5000 means that a read at 5999
            // does not touch the disk.
            if (now >= Interlocked.Read(ref _nextCheck) && Monitor.TryEnter(_reloadLock))
            {
                try
                {
                    // Moved forward before the reload, so a failing reload is also not repeated
                    // until the interval has passed.
                    Interlocked.Exchange(ref _nextCheck, now + _checkIntervalMs);
                    ReloadIfChanged();
                }
                finally
                {
                    Monitor.Exit(_reloadLock);
                }
            }

            return _current;
        }
    }

    private void ReloadIfChanged()
    {
        var stamp = Stamp();
        // A null stamp means the file is missing or unreadable, and the settings in force are
        // kept.
        if (stamp is null || stamp == _stamp || stamp == _rejectedStamp)
            return;

        var settings = Read(out var problem);
        if (settings is null)
        {
            _rejectedStamp = stamp;
            _logger.LogWarning("Settings file {SettingsPath} was changed but is not valid ({Problem}); keeping the previous settings", _path, problem);
            return;
        }

        _current = settings;
        _stamp = stamp;
        _rejectedStamp = null;
        _logger.LogInformation("Reloaded settings from {SettingsPath}", _path);
    }

    private (DateTime, long)? Stamp()
    {
        try
        {
            var info = new FileInfo(_path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Exactly one of the result and the problem is null. Problems is a lazy iterator, so only the
    /// first problem is found and reported.
    /// </summary>
    private MasterSettings? Read(out string? problem)
    {
        try
        {
            var settings = JsonSerializer.Deserialize(File.ReadAllText(_path), MasterJson.Settings.MasterSettings);
            if (settings is null)
            {
                problem = "the file holds null";
                return null;
            }

            problem = settings.Problems().FirstOrDefault();
            return problem is null ? settings : null;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
