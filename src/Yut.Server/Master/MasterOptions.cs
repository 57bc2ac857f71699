namespace Yut.Server.Master;

/// <summary>Everything the master server needs at start; filled from the command line or by tests.</summary>
public sealed class MasterOptions
{
    public const string DefaultUrls = "http://127.0.0.1:8080";
    public const string DefaultSettingsPath = "yut-master.json";
    public const string DefaultDatabasePath = "yut-master.db";

    /// <summary>Kestrel listen addresses, separated by ';'.</summary>
    public string Urls { get; set; } = DefaultUrls;

    /// <summary>JSON file with the server record; written with defaults when absent.</summary>
    public string SettingsPath { get; set; } = DefaultSettingsPath;

    /// <summary>SQLite file for profiles, used unless <see cref="PostgresConnectionString"/> is set.</summary>
    public string DatabasePath { get; set; } = DefaultDatabasePath;

    /// <summary>When set, profiles live in PostgreSQL so several master servers can share them.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>PBKDF2 rounds for new hashes. Stored hashes carry their own count, so raising it later is safe.</summary>
    public int HashIterations { get; set; } = PasswordHasher.DefaultIterations;

    /// <summary>Restore attempts allowed per client address in one minute, and wrong passwords in a row per id before each lock.</summary>
    public int RestoreLimitPerMinute { get; set; } = 10;

    /// <summary>Saves allowed per client address in one minute; each one costs a slow hash.</summary>
    public int SaveLimitPerMinute { get; set; } = 10;

    /// <summary>How often the settings file is checked for changes.</summary>
    public TimeSpan SettingsCheckInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The clock of the limits and lockouts; tests step it by hand.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>A further place log lines go besides the console (tests read them there).</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LogSink { get; set; }

    public const string Usage = """
        Usage: Yut.Server master [options]

          --urls URLS              listen addresses, ';'-separated (default http://127.0.0.1:8080)
          --settings FILE          server record settings, JSON (default yut-master.json; created if absent)
          --db FILE                SQLite profile database (default yut-master.db)
          --pg CONNSTRING          store profiles in PostgreSQL instead of SQLite
          --hash-iterations N      PBKDF2-SHA256 rounds for new passwords (default 600000, at least 10000)
          --restore-limit N        restore attempts per client address a minute, and wrong
                                   passwords per id before a lock of 1, 5, 15, 60 min (default 10)
          --save-limit N           saves per client address a minute (default 10)
        """;

    /// <summary>Reads the command line; returns null with a message in <paramref name="error"/> when it is wrong.</summary>
    public static MasterOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new MasterOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, value, inline) = CommandOption.At(args, i);
            if (CommandOption.Missing(value, inline))
            {
                error = $"Option '{name}' needs a value.";
                return null;
            }

            switch (name)
            {
                case "--urls": options.Urls = value; break;
                case "--settings": options.SettingsPath = value; break;
                case "--db": options.DatabasePath = value; break;
                case "--pg": options.PostgresConnectionString = value; break;
                case "--hash-iterations":
                    if (!TryInt(value, 10_000, 10_000_000, out var iterations)) { error = "--hash-iterations must be 10000..10000000."; return null; }
                    options.HashIterations = iterations;
                    break;
                case "--restore-limit":
                    if (!TryInt(value, 1, 1_000_000, out var restore)) { error = "--restore-limit must be 1..1000000."; return null; }
                    options.RestoreLimitPerMinute = restore;
                    break;
                case "--save-limit":
                    if (!TryInt(value, 1, 1_000_000, out var save)) { error = "--save-limit must be 1..1000000."; return null; }
                    options.SaveLimitPerMinute = save;
                    break;
                default:
                    error = $"Unknown option '{name}'.";
                    return null;
            }

            if (!inline) i++;
        }

        return options;
    }

    private static bool TryInt(string text, int min, int max, out int value) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value)
        && value >= min && value <= max;
}
