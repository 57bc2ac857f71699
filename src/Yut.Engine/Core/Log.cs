namespace Yut.Engine;

/// <summary>The platform log: debug lines for developers, never shown to the player.</summary>
public static class Log
{
    private static readonly HashSet<string> Once = new();
    private static readonly object Gate = new();

    /// <summary>Where lines go; tests may capture them.</summary>
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    public static bool Quiet { get; set; }

    public static void Info(string message)
    {
        if (!Quiet) Sink("[yut] " + message);
    }

    public static void Warn(string message) => Sink("[yut] warning: " + message);

    /// <summary>Logs a message only the first time it is seen in this run.</summary>
    public static void WarnOnce(string message)
    {
        lock (Gate)
        {
            if (!Once.Add(message)) return;
        }
        Warn(message);
    }
}
