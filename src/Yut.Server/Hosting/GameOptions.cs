using System.Globalization;
using System.Net;
using Yut.Server.Game;
using Yut.Server.Master;

namespace Yut.Server.Hosting;

/// <summary>
/// Options of the "game" and "all" commands. The endpoints, their ports and the throw table come
/// from the master server's settings file, so the record the clients receive and the servers that
/// answer it cannot disagree; each endpoint's mode and seat count follow from its key there.
/// </summary>
public sealed class GameOptions
{
    public IPAddress Listen { get; set; } = IPAddress.Loopback;

    public string SettingsPath { get; set; } = MasterOptions.DefaultSettingsPath;

    /// <summary>Keys of the endpoints this process serves ("2", "2s", "22", ...); all nine when empty.</summary>
    public List<string> Only { get; } = [];

    public int BuiltInUnits { get; set; } = new GameSettings().BuiltInUnits;

    /// <summary>How many times faster than real time the rooms' clocks run; 1 except in whole-system tests.</summary>
    public double TimeRate { get; set; } = 1;

    public const string Usage = """
          --listen ADDRESS         interface for the game (and chat) endpoints (default 127.0.0.1; 0.0.0.0 for all)
          --settings FILE          the master server's settings: ports, hosts and pcYut (default yut-master.json)
          --only KEYS              serve only these endpoints, ','-separated: 2,3,4,5,6,2s,22,33,222
          --units N                the client's built-in character count (default 8)
          --time-rate N            tests only: the rooms' clocks run N times faster than real time (1..50)
        """;

    /// <summary>Takes the options it knows out of <paramref name="args"/> and leaves the others in <paramref name="rest"/>.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, List<string> rest, out string? error)
    {
        var options = new GameOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var (name, value, inline) = CommandOption.At(args, i);
            if (name is not ("--listen" or "--settings" or "--only" or "--units" or "--time-rate"))
            {
                rest.Add(args[i]);
                continue;
            }

            if (CommandOption.Missing(value, inline))
            {
                error = $"Option '{name}' needs a value.";
                return null;
            }

            switch (name)
            {
                case "--listen":
                    if (!IPAddress.TryParse(value, out var address)) { error = "--listen needs an IP address."; return null; }
                    options.Listen = address;
                    break;
                case "--settings":
                    options.SettingsPath = value;
                    rest.Add("--settings");
                    rest.Add(value);
                    break;
                case "--only":
                    foreach (var key in value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (GameKind.Find(key) is null) { error = $"--only: unknown endpoint '{key}'."; return null; }
                        options.Only.Add(key);
                    }

                    break;
                case "--units":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var units) || units is < 6 or > 1000)
                    {
                        error = "--units must be 6..1000.";
                        return null;
                    }

                    options.BuiltInUnits = units;
                    break;
                case "--time-rate":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var rate) || rate is < 1 or > 50)
                    {
                        error = "--time-rate must be 1..50.";
                        return null;
                    }

                    options.TimeRate = rate;
                    break;
            }

            if (!inline) i++;
        }

        return options;
    }

    /// <summary>The settings file as the master reads it; the defaults when there is none. Throws <see cref="SettingsException"/>.</summary>
    public MasterSettings ReadSettings()
    {
        if (!File.Exists(SettingsPath)) return new MasterSettings();
        MasterSettings? settings;
        try
        {
            settings = System.Text.Json.JsonSerializer.Deserialize(File.ReadAllText(SettingsPath), MasterJson.Settings.MasterSettings);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{SettingsPath}: {e.Message}");
        }

        if (settings is null) throw new SettingsException($"{SettingsPath}: empty");
        var problems = settings.Problems().ToList();
        if (problems.Count > 0) throw new SettingsException($"{SettingsPath}: {string.Join("; ", problems)}");
        return settings;
    }
}
