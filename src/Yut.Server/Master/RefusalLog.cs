using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Yut.Server.Master;

/// <summary>
/// Refused saves and restores are counted per client address and written as one summary line per
/// address and minute, so a client that floods the server cannot flood its log.
/// </summary>
public sealed class RefusalLog : IDisposable
{
    public static readonly TimeSpan Period = TimeSpan.FromMinutes(1);

    private sealed class Counts
    {
        public readonly int[] ByResult = new int[5];
    }

    private readonly ConcurrentDictionary<(string Request, string Client), Counts> _counts = new();
    private readonly ILogger _logger;
    private readonly TimeProvider _time;
    private readonly ITimer _timer;
    private readonly object _flushLock = new();
    private DateTimeOffset _lastFlush;

    public RefusalLog(ILogger logger, TimeProvider time)
    {
        _logger = logger;
        _time = time;
        _lastFlush = time.GetUtcNow();
        // The timer writes the lines of clients that went quiet; busy ones are written as they come.
        _timer = time.CreateTimer(_ => Flush(), null, Period, Period);
    }

    /// <summary>Another refusal with <paramref name="result"/> for <paramref name="client"/>.</summary>
    public void Count(string request, string client, int result)
    {
        if (_time.GetUtcNow() - _lastFlush >= Period)
            Flush();
        var counts = _counts.GetOrAdd((request, client), _ => new Counts());
        Interlocked.Increment(ref counts.ByResult[Math.Clamp(result, 0, counts.ByResult.Length - 1)]);
    }

    /// <summary>Writes one line per client with refusals since the last flush.</summary>
    public void Flush()
    {
        lock (_flushLock)
        {
            _lastFlush = _time.GetUtcNow();
            foreach (var key in _counts.Keys)
            {
                if (!_counts.TryRemove(key, out var counts))
                    continue;
                var c = counts.ByResult;
                _logger.LogWarning(
                    "{Request} refused {Count} times to {Client}: {Wrong} id taken or not found, {Bad} bad requests, {Limited} over the limit, {Failed} server errors",
                    key.Request, c.Sum(), key.Client, c[Results.TakenOrNotFound], c[Results.BadRequest], c[Results.TooManyAttempts], c[Results.ServerError]);
            }
        }
    }

    public void Dispose()
    {
        _timer.Dispose();
        Flush();
    }
}
