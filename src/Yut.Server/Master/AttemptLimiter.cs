using System.Threading.RateLimiting;

namespace Yut.Server.Master;

/// <summary>
/// Counts attempts per key (an id, a client address) in fixed one-minute windows. Keys that go
/// quiet are dropped by the partitioned limiter's own idle sweep, so memory follows live traffic.
/// </summary>
public sealed class AttemptLimiter : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public AttemptLimiter(int perMinute)
    {
        _limiter = PartitionedRateLimiter.Create<string, string>(key =>
            RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
            {
                PermitLimit = perMinute,
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }), StringComparer.Ordinal);
    }

    /// <summary>Takes one attempt for <paramref name="key"/>; false when its minute is used up.</summary>
    public bool TryTake(string key)
    {
        using var lease = _limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
