using System.Diagnostics;
using Yut.Engine;

namespace Yut.Fuzz.Tests;

/// <summary>A process writing the profile store a thousand times, killed with SIGKILL at seeded moments: the store loads after every kill.</summary>
public sealed class StoreKillTests
{
    [Fact]
    public void The_profile_store_loads_after_every_kill_during_a_thousand_writes()
    {
        var folder = Directory.CreateTempSubdirectory("yut-store-kill-").FullName;
        var path = Path.Combine(folder, "profile.json");
        var writer = Path.Combine(Path.GetDirectoryName(typeof(StoreKillTests).Assembly.Location)!, "Fuzz.dll");
        var random = new Random(19);
        var last = 0;
        for (int round = 0; round < 12; round++)
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { writer, "write-store", path, "1000" }) info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            if (round < 11)
            {
                // Only a kill that lands among the writes tests anything: wait until some are on disk.
                var until = DateTime.UtcNow.AddSeconds(20);
                while (!process.HasExited && DateTime.UtcNow < until && (!File.Exists(path) || new FileInfo(path).Length == 0)) Thread.Sleep(5);
                Thread.Sleep(random.Next(0, 150));
                if (!process.HasExited) process.Kill();
            }

            Assert.True(process.WaitForExit(60_000));
            var store = new FilePreferenceStore(path);
            Assert.Null(store.SetAsidePath);
            var n = store.GetInt("n");
            Assert.True(n >= last, $"round {round}: {n} after {last}");
            // The line is written just before its count, so a kill between the two leaves the next line.
            var line = store.GetString("line");
            Assert.True(line == new string('윷', n % 300) || line == new string('윷', (n + 1) % 300), $"round {round}: line of {line.Length} at {n}");
            last = n;
        }

        Assert.True(last >= 1000, $"the last, unkilled run should have finished its writes: {last}");
        Directory.Delete(folder, true);
    }
}
