/*
 * Checks that a save the master has confirmed outlives a sudden kill. MasterProcess launches the
 * server under dotnet and returns once /health answers. Eight writers then post saves and note
 * those answered with result 0, the process is killed under them, and a second one is started on
 * the same folder, port and store. Each noted save is restored from it and compared. The test runs
 * for SQLite and for PostgreSQL, the latter only when its environment variable is set.
 */
using System.Diagnostics;
using System.Text.Json;
using Yut.Server.Master;

namespace Yut.Server.Tests.Faults;

/// <summary>
/// The master server as its own process, killed with SIGKILL while saves pour in: every save it
/// acknowledged is there after a restart on the same store.
/// </summary>
public sealed class MasterKillTests
{
    /// <summary>
    /// The 10 s timeout turns a hung request into a TaskCanceledException, which PostAsync reports
    /// as null.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private sealed class MasterProcess : IDisposable
    {
        private readonly Process _process;
        public string Url { get; }

        public MasterProcess(string folder, int port, string? pg)
        {
            Url = $"http://127.0.0.1:{port}";
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = folder };
            info.ArgumentList.Add(Path.Combine(Path.GetDirectoryName(typeof(MasterKillTests).Assembly.Location)!, "Yut.Server.dll"));
            // Both limits lie far above the 80,000 saves that eight writers of 10,000 could send,
            // so no save is refused for volume.
            foreach (var a in new[] { "master", "--urls", Url, "--settings", Path.Combine(folder, "yut-master.json"), "--hash-iterations", "10000", "--save-limit", "1000000", "--restore-limit", "1000000" })
                info.ArgumentList.Add(a);
            // The database file sits in the shared folder, so the second process opens what the
            // first one left behind.
            if (pg is null) { info.ArgumentList.Add("--db"); info.ArgumentList.Add(Path.Combine(folder, "yut-master.db")); }
            else { info.ArgumentList.Add("--pg"); info.ArgumentList.Add(pg); }
            _process = Process.Start(info)!;
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
            var until = DateTime.UtcNow.AddSeconds(60);
            while (DateTime.UtcNow < until && !_process.HasExited)
            {
                try
                {
                    // Result wraps a refused connection in an AggregateException, which here means
                    // "not up yet". The loop also ends early when the process has exited.
                    if (Http.GetAsync(Url + "/health").Result.IsSuccessStatusCode) return;
                }
                catch (AggregateException)
                {
                }

                Thread.Sleep(100);
            }

            throw new InvalidOperationException("the master did not start");
        }

        public void Kill()
        {
            // On Unix this is SIGKILL, so the master gets no chance to flush or close anything.
            // Waiting for the exit matters, because the next process takes over the same port and
            // store. A second call finds the process gone and does no harm, so Dispose may follow
            // an explicit Kill.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }
    }

    /// <summary>
    /// Returns the result number, or null when no complete answer came. Null leaves open whether
    /// the save was stored, so the caller must not count it as acknowledged.
    /// </summary>
    private static async Task<int?> PostAsync(string url, string file, params (string Name, string Value)[] fields)
    {
        using var form = new MultipartFormDataContent();
        foreach (var (name, value) in fields) form.Add(new StringContent(value), name);
        try
        {
            using var response = await Http.PostAsync(url + MasterServer.BasePath + file, form);
            using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            return doc.RootElement.GetProperty("result").GetInt32();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or IOException)
        {
            return null;
        }
    }

    private static int FreePort() => TempFolder.FreePort();

    public static TheoryData<string> Stores => new() { "sqlite", "postgres" };

    [SkippableTheory]
    [MemberData(nameof(Stores))]
    public async Task Every_acknowledged_save_survives_a_kill_of_the_master_in_the_middle_of_saves(string store)
    {
        var pg = store == "postgres" ? Environment.GetEnvironmentVariable(RunningMaster.PgVariable) : null;
        Skip.If(store == "postgres" && string.IsNullOrEmpty(pg), $"needs {RunningMaster.PgVariable}; see .ci/postgres.sh");
        var folder = Directory.CreateTempSubdirectory("yut-master-kill-").FullName;
        var port = FreePort();
        // Makes ids unique to this run, since a PostgreSQL database can still hold rows of earlier
        // runs.
        var run = Guid.NewGuid().ToString("N")[..8];
        var acknowledged = new List<(string id, int win)>();
        using (var master = new MasterProcess(folder, port, pg))
        {
            // Eight writers at once; the kill lands while their saves are on the way.
            var stop = new CancellationTokenSource();
            int taken = 0;
            var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                // Each writer fills a list of its own, so no lock is needed; the shared counter
                // goes through Interlocked and Volatile.
                var mine = new List<(string, int)>();
                for (int i = 0; !stop.IsCancellationRequested && i < 10_000; i++)
                {
                    // With run 1a2b3c4d, writer 3 at i = 73 saves id k1a2b3c4dw3n73 with win 73 %
                    // 50 = 23, the value looked for after the restart.
                    var id = $"k{run}w{w}n{i}";
                    var result = await PostAsync(master.Url, "data_save.php", ("dvid", "device-" + w), ("id", id), ("pw", "s3cret!"),
                        ("win", (i % 50).ToString()), ("lose", "1"), ("nickname", "윷" + w), ("colorChat", "1a2B3c"), ("unit", "3"));
                    if (result == 0)
                    {
                        mine.Add((id, i % 50));
                        Interlocked.Increment(ref taken);
                    }

                    // No answer means the master is gone; any other non-zero result just moves on
                    // to the next id.
                    if (result is null) break;
                }

                return mine;
            })).ToList();
            // The kill comes a moment into the saves, once they flow, however slowly a loaded machine takes them.
            var waited = Stopwatch.StartNew();
            // Waits until 1.5 s have passed and more than 20 saves are in, but gives up after 60 s
            // or when all writers have ended.
            while ((waited.Elapsed < TimeSpan.FromSeconds(1.5) || Volatile.Read(ref taken) <= 20)
                   && waited.Elapsed < TimeSpan.FromSeconds(60) && !writers.All(w => w.IsCompleted))
                await Task.Delay(50);
            // The kill must come before the cancel, or the writers would stop first and no save
            // would be in flight.
            master.Kill();
            stop.Cancel();
            foreach (var w in writers) acknowledged.AddRange(await w);
        }

        // Without this floor the test would pass with nothing to verify.
        Assert.True(acknowledged.Count > 10, $"only {acknowledged.Count} saves were acknowledged before the kill");
        using (var master = new MasterProcess(folder, port, pg))
        {
            var lost = new List<string>();
            foreach (var (id, win) in acknowledged)
            {
                using var form = new MultipartFormDataContent { { new StringContent(id), "id" }, { new StringContent("s3cret!"), "pw" } };
                using var response = await Http.PostAsync(master.Url + MasterServer.BasePath + "data_restore.php", form);
                using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
                // Comparing as text accepts win both as a JSON number and as a string.
                if (doc.RootElement.GetProperty("result").GetInt32() != 0 || doc.RootElement.GetProperty("win").ToString() != win.ToString()) lost.Add(id);
            }

            Assert.Empty(lost);
        }

        Directory.Delete(folder, true);
    }
}
