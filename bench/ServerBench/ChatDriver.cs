/*
 * Installs a handler on every seat, waits until the room has started, then runs one sender loop
 * per seat until the token stops them. Senders and receive threads meet in a table of lines in
 * flight, guarded by one lock: a sender enters its line, and arrivals count it down until it
 * becomes one latency sample. Lines still in flight at the stop are dropped unmeasured.
 */
using System.Diagnostics;
using System.Text.Json;

namespace ServerBench;

/// <summary>
/// Room chat at a steady rate per player, within the server's limit: each line is timed until the last
/// other member has it. Measures how many events a server relays, with the same rules on both sides.
/// </summary>
public sealed class ChatDriver(BenchClient[] seats, Stats stats)
{
    private readonly object _gate = new();
    private readonly Dictionary<string, (long Sent, int Left)> _lines = new();

    private void OnEvent(BenchClient client, string name, JsonElement data, long at)
    {
        if (name != "resChat" || data.GetProperty("result").GetInt32() != 0) return;
        var key = data.GetProperty("message").GetString()!;
        lock (_gate)
        {
            if (!_lines.TryGetValue(key, out var line)) return;
            // The tuple is a copy, so the lower count has to be stored back. With 4 seats Left
            // starts at 3: two arrivals store 2 and 1, and the third removes the line and records
            // it.
            if (--line.Left > 0)
            {
                _lines[key] = line;
                return;
            }

            _lines.Remove(key);
            stats.Add(at - line.Sent, seats.Length - 1);
        }
    }

    public async Task RunAsync(TimeSpan every, CancellationToken stop)
    {
        var ready = 0;
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        foreach (var seat in seats)
        {
            seat.OnEvent = (c, name, data, at) =>
            {
                if (name == "resMatchStart0" && Interlocked.Increment(ref ready) == seats.Length) started.TrySetResult();
                OnEvent(c, name, data, at);
            };
        }

        foreach (var seat in seats) await seat.EmitAsync("reqMatchStart0");
        await started.Task.WaitAsync(TimeSpan.FromSeconds(20));
        var senders = seats.Select(async (seat, index) =>
        {
            var n = 0;
            // A random first delay within one period keeps the players from all sending at the
            // same instant.
            await Task.Delay(Random.Shared.Next((int)every.TotalMilliseconds), stop);
            while (!stop.IsCancellationRequested)
            {
                var key = $"{seat.UserId}.{n++}";
                // Entered before the emit, since an arrival whose key is not in the table is
                // ignored.
                lock (_gate) _lines[key] = (Stopwatch.GetTimestamp(), seats.Length - 1);
                await seat.EmitAsync("reqChat", $"{{\"message\":\"{key}\",\"color\":\"\"}}");
                await Task.Delay(every, stop);
            }
        });
        try
        {
            await Task.WhenAll(senders);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
