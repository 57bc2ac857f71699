/*
 * Drives a started room through a game and collects its timings. The driver keeps a local rules
 * model in step with the server: each request goes out, the answer is awaited from every member,
 * and only then does the model advance. One question is open at a time, held in fields under a
 * lock, because answers arrive on a separate receive loop for each seat. Completed questions feed
 * the shared statistics, which store samples only while measuring is on.
 */
using System.Diagnostics;
using System.Text.Json;
using Yut.Rules;

namespace ServerBench;

/// <summary>Latency samples and counters shared by every room of a run.</summary>
public sealed class Stats
{
    /// <summary>
    /// Room for 1,048,576 samples up front, so the list does not reallocate and copy while timings
    /// are taken until that many are stored.
    /// </summary>
    private readonly List<long> _samples = new(1 << 20);
    private long _deliveries;

    public volatile bool Measuring;
    public int Games;
    public int Refusals;

    /// <summary>Requests answered so far, measured or not.</summary>
    public int Seen;

    /// <summary>
    /// Takes Stopwatch ticks, not milliseconds. Seen rises even outside the measuring window, which
    /// lets a caller wait for the rooms to get going before it turns measuring on.
    /// </summary>
    public void Add(long ticks, int receivers)
    {
        Interlocked.Increment(ref Seen);
        if (!Measuring) return;
        lock (_samples) _samples.Add(ticks);
        Interlocked.Add(ref _deliveries, receivers);
    }

    public long Deliveries => Interlocked.Read(ref _deliveries);

    public int Count
    {
        get { lock (_samples) return _samples.Count; }
    }

    /// <summary>
    /// Nearest-rank percentile over samples sorted in place. With 5 samples, p = 0.5 gives
    /// ceil(2.5) - 1 = index 2, the middle one; p = 0 would give -1 and is raised to 0. No samples
    /// gives NaN.
    /// </summary>
    public double PercentileMs(double p)
    {
        lock (_samples)
        {
            if (_samples.Count == 0) return double.NaN;
            _samples.Sort();
            var i = Math.Min(_samples.Count - 1, (int)Math.Ceiling(p * _samples.Count) - 1);
            return _samples[Math.Max(0, i)] * 1000.0 / Stopwatch.Frequency;
        }
    }
}

/// <summary>
/// Plays one room at a person's pace: the current player asks for its deadline, throws, and makes the
/// first legal move of its own copy of the game, waiting after each answer about as long as the game's
/// animations take. Each request's time runs until the last member has its broadcast.
/// </summary>
public sealed class RoomDriver(BenchClient[] seats, Stats stats, Func<int, CancellationToken, Task>? wait = null)
{
    private readonly object _gate = new();
    private string? _awaiting;
    private BenchClient? _sender;
    private int _arrived;
    private long _last;
    private TaskCompletionSource<JsonElement>? _done;
    private JsonElement _first;
    /// <summary>
    /// Pauses go through this delegate so that a caller can step a fake clock instead of spending
    /// real time.
    /// </summary>
    private readonly Func<int, CancellationToken, Task> _wait = wait ?? ((ms, stop) => Task.Delay(ms, stop));

    public void OnEvent(BenchClient client, string name, JsonElement data, long at)
    {
        lock (_gate)
        {
            if (name != _awaiting || _done is null) return;
            // An answer without a result field counts as -1, a refusal. Only a refusal that
            // reaches the asking player fails the question; other members' copies are ignored.
            var result = data.ValueKind == JsonValueKind.Object && data.TryGetProperty("result", out var r) ? r.GetInt32() : -1;
            if (result != 0)
            {
                if (ReferenceEquals(client, _sender)) _done.TrySetException(new InvalidOperationException(name + " refused"));
                return;
            }

            if (_arrived++ == 0) _first = data;
            // Receive threads may take the lock in a different order from their arrival
            // timestamps, so the latest time is kept, not the last one seen.
            if (at > _last) _last = at;
            if (_arrived == seats.Length) _done.TrySetResult(_first);
        }
    }

    private async Task<JsonElement> AskAsync(BenchClient sender, string request, string? json, string answer, bool measure = true)
    {
        var done = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The question is set up before the request is sent, so a fast answer cannot be missed or
        // counted towards the previous question.
        lock (_gate)
        {
            _awaiting = answer;
            _sender = sender;
            _arrived = 0;
            _last = 0;
            _done = done;
        }

        var sent = Stopwatch.GetTimestamp();
        await sender.EmitAsync(request, json);
        var data = await done.Task.WaitAsync(TimeSpan.FromSeconds(20));
        // The broadcast is awaited from the sender too, so deliveries count all seats.
        if (measure) stats.Add(_last - sent, seats.Length);
        return data;
    }

    public async Task RunAsync(CancellationToken stop)
    {
        foreach (var seat in seats) seat.OnEvent = OnEvent;
        var teams = Enumerable.Range(0, seats.Length).ToArray();
        var model = new MatchState(ModePlay.none, teams, 1, 1);
        var start = new TaskCompletionSource<JsonElement>(TaskCreationOptions.RunContinuationsAsynchronously);
        // No sender is set here, so a refused start is not reported at once; the 20-second wait
        // below ends it.
        lock (_gate)
        {
            _awaiting = "resMatchStart0";
            _arrived = 0;
            _done = start;
        }

        var moves = new List<MoveOption>();
        var path = new List<int>();
        try
        {
            foreach (var seat in seats) await seat.EmitAsync("reqMatchStart0");
            await start.Task.WaitAsync(TimeSpan.FromSeconds(20));
            model.NextTurn();
            while (!stop.IsCancellationRequested && model.Phase != Phase.Over)
            {
                var current = seats[model.Current];
                var seat = model.Current;
                await _wait(100, stop);
                await AskAsync(current, "reqTurnEnd", null, "resTurnEnd");
                // The "or" belongs to the pattern, so all three conditions must hold: same seat, a
                // phase that wants a throw or a move, and no stop.
                while (model.Current == seat && model.Phase is Phase.MustThrow or Phase.MustMove && !stop.IsCancellationRequested)
                {
                    if (model.Phase == Phase.MustThrow)
                    {
                        var thrown = await AskAsync(current, "reqYut", null, "resYut");
                        // The throw is taken from the server's answer, not drawn locally;
                        // otherwise the model would drift and later moves could be refused.
                        model.Throw(seat, (Yut.Rules.Yut)thrown.GetProperty("yut").GetInt32());
                        await _wait(1600, stop);
                    }
                    else
                    {
                        model.LegalMoves(moves);
                        var move = moves[0];
                        await AskAsync(current, "reqUnitMove",
                            $"{{\"indexOrder\":{move.Owner},\"indexUnitObject\":{move.Index},\"yut\":{(int)move.Yut}}}", "resUnitMove");
                        // Applied only after the server has accepted the move, so a refusal leaves
                        // the model where it was.
                        var result = model.Move(seat, move.Owner, move.Index, move.Yut);
                        BoardGraph.Walk(result.From, result.Yut, path);
                        // A path of 3 entries waits 150 * 3 + 350 = 800 ms.
                        await _wait(150 * path.Count + 350, stop);
                    }
                }

                if (model.Phase == Phase.TurnOver) model.NextTurn();
            }

            if (model.Phase == Phase.Over) Interlocked.Increment(ref stats.Games);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException)
        {
            // The counter is shared by all rooms, so only the first three failures of a run are
            // printed.
            if (Interlocked.Increment(ref stats.Refusals) <= 3) Console.Error.WriteLine($"room stopped: {e.Message} (awaiting {_awaiting}, {_arrived} of {seats.Length})");
        }
    }
}
