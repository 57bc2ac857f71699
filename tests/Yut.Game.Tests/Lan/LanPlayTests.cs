using System.Reflection;
using System.Runtime.Loader;
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Yut.Game.Tests.Lan;

/// <summary>
/// Two desktop apps on one machine: one hosts the master, game and chat servers from its local network
/// screen, the other joins by typing the address shown, and they play an online game to the end through
/// those servers; both keep the same game in their records.
/// </summary>
public sealed class LanPlayTests : IDisposable
{
    private const double STEP = 1.0 / 30;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "yut-lan-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero));
    private readonly List<dynamic> _apps = new();

    public void Dispose()
    {
        foreach (var app in _apps) app.Quit();
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static int FreePort() => WholeSystem.ServerProcess.FreePort();

    // Free loopback ports for every server, so the test never meets a server someone else runs.
    private string ServerDir()
    {
        var dir = Path.Combine(_dir, "lan");
        Directory.CreateDirectory(dir);
        var games = new Dictionary<string, object>();
        foreach (var key in new[] { "2", "3", "4", "5", "6", "2s", "22", "33", "222" }) games[key] = new { port = FreePort() };
        File.WriteAllText(Path.Combine(dir, "yut-master.json"), JsonSerializer.Serialize(new
        {
            masterPort = FreePort(),
            gameServers = games,
            chatServer = new { port = FreePort() },
        }));
        return dir;
    }

    private dynamic App(int seed, string nickname, string serverDir)
    {
        var here = Path.GetDirectoryName(typeof(LanPlayTests).Assembly.Location)!;
        var context = new AppContext(here, nickname);
        var assembly = context.LoadFromAssemblyPath(typeof(LanPlayTests).Assembly.Location);
        var type = assembly.GetType(typeof(LanClient).FullName!)!;
        dynamic app = Activator.CreateInstance(type, seed, nickname, serverDir, Path.Combine(_dir, "records-" + nickname), (TimeProvider)_clock)!;
        _apps.Add(app);
        return app;
    }

    private bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (double t = 0; t < maxSeconds; t += STEP)
        {
            if (condition()) return true;
            _clock.Advance(TimeSpan.FromSeconds(STEP));
            Thread.Sleep(1);
            foreach (var app in _apps) app.Step(STEP);
        }
        return condition();
    }

    [Fact]
    public void A_friend_joins_the_game_hosted_from_the_app_by_its_address_and_they_play_it_to_the_end()
    {
        var host = App(1, "Host", ServerDir());
        var friend = App(2, "Friend", Path.Combine(_dir, "unused"));

        // Home first asks the configured master for its record; the button takes clicks once that is over.
        RunUntil(() => false, 1);
        Assert.True(host.Click("ButtonLan"), string.Join("|", (string[])host.Texts()));
        RunUntil(() => host.Screen() == "Lan", 2);
        Assert.True(host.Click("ButtonHost"));
        Assert.True(RunUntil(() => ((string)host.HostedAddress()).Length > 0, 20));
        string address = host.HostedAddress();
        Assert.StartsWith("http://127.0.0.1:", address);
        Assert.True(RunUntil(() => ((string[])host.Texts()).Contains(address), 2));
        Assert.Equal(address, (string)host.Master());

        Assert.True(friend.Click("ButtonLan"));
        RunUntil(() => friend.Screen() == "Lan", 2);
        friend.TypeInto("InputJoin", address);
        Assert.True(friend.Click("ButtonJoin"));
        Assert.True(RunUntil(() => friend.Screen() == "Home", 2));
        Assert.True(host.Click("ButtonHome"));
        Assert.True(RunUntil(() => host.Screen() == "Home" && host.ServerRecordFrom(address) && friend.ServerRecordFrom(address), 20));

        host.StartOnline(2);
        friend.StartOnline(2);
        Assert.True(RunUntil(() => host.Matching() && friend.Matching(), 30));
        Assert.True(host.Click("ButtonMatchRandom"));
        Assert.True(friend.Click("ButtonMatchRandom"));
        Assert.True(RunUntil(() => host.Playing() && friend.Playing(), 30));
        host.AutoPlay = true;
        friend.AutoPlay = true;
        Assert.True(RunUntil(() => host.ResultShown() && friend.ResultShown(), 3000));

        string[] hostRecords = host.Records();
        string[] friendRecords = friend.Records();
        Assert.StartsWith("online ", Assert.Single(hostRecords));
        Assert.Equal(hostRecords, friendRecords);
        Assert.Equal("", (string)host.Failures());
        Assert.Equal("", (string)friend.Failures());
    }

    /// <summary>The game's own assemblies (and the desktop app's) come fresh for each app; the rest is shared with the test.</summary>
    private sealed class AppContext : AssemblyLoadContext
    {
        private readonly string _dir;

        public AppContext(string dir, string name) : base("app " + name, isCollectible: false) { _dir = dir; }

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not ("Yut.Engine" or "Yut.Game" or "Yut.Protocol" or "Yut.Rules" or "Yut.Desktop" or "Yut.Game.Tests")) return null;
            var path = Path.Combine(_dir, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
