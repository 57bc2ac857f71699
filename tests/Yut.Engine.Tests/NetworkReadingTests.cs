/*
 * Reads DesktopDevice.IsNetworkReachable through a scripted probe and a hand-moved clock, so a
 * reading ages only when a test says so. Device builds each device under a fresh temp path; the
 * tests then cover a blocked first reading, a stale one and a throwing probe.
 */
using Yut.Engine;

namespace Yut.Engine.Tests;

/// <summary>The desktop device's network answer: read on workers, never older than a couple of seconds.</summary>
public class NetworkReadingTests
{
    private sealed class ManualTime : TimeProvider
    {
        public long Ticks;
        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance(1.5) adds 15,000,000 units and
        /// is measured as 1.5 seconds.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp() => Interlocked.Read(ref Ticks);
        public void Advance(double seconds) => Interlocked.Add(ref Ticks, TimeSpan.FromSeconds(seconds).Ticks);
    }

    private static DesktopDevice Device(Func<bool> probe, TimeProvider time) =>
        new("1.0.0", "en", Path.Combine(Path.GetTempPath(), "yut-device-" + Guid.NewGuid().ToString("N")), 1, probe, time);

    [Fact]
    public void The_first_answer_is_the_probes_own_even_while_it_is_still_reading()
    {
        using var release = new ManualResetEventSlim();
        var device = Device(() => { release.Wait(); return false; }, new ManualTime());
        var answer = Task.Run(() => device.IsNetworkReachable);
        // The probe is still blocked, so the task must not finish in 50 ms; a device answering
        // with a default would finish here.
        Assert.False(answer.Wait(50));
        release.Set();
        Assert.False(answer.Result);
    }

    [Fact]
    public void A_change_shows_once_the_reading_is_old_and_a_worker_has_read_again()
    {
        var time = new ManualTime();
        bool up = true;
        int probes = 0, probeThread = -1;
        var device = Device(() => { Interlocked.Increment(ref probes); probeThread = Environment.CurrentManagedThreadId; return Volatile.Read(ref up); }, time);
        Assert.True(device.IsNetworkReachable);
        Volatile.Write(ref up, false);
        time.Advance(1);
        Assert.True(device.IsNetworkReachable);
        Assert.Equal(1, probes);

        time.Advance(1.5);
        // The reading is now 2.5 seconds old, but a call may still return the old answer until the
        // worker is done, hence the polling. The clock stands still meanwhile, which keeps the
        // probe count at 2.
        Assert.True(SpinWait.SpinUntil(() => !device.IsNetworkReachable, TimeSpan.FromSeconds(10)));
        Assert.Equal(2, probes);
        Assert.NotEqual(Environment.CurrentManagedThreadId, probeThread);
    }

    [Fact]
    public void A_probe_that_fails_counts_as_reachable()
    {
        var device = Device(() => throw new InvalidOperationException("no interfaces"), new ManualTime());
        Assert.True(device.IsNetworkReachable);
    }
}
