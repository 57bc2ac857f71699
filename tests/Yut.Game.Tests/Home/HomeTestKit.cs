using System.Text.Json;
using Yut.Engine;
using Yut.Game.Tests.Master;
using Yut.Server.Master;

namespace Yut.Game.Tests.Home;

/// <summary>
/// An ads service whose rewarded ads the test decides: watched to the end or closed early. Shows are
/// counted; everything happens at once on the main thread.
/// </summary>
public sealed class ScriptedAds : IAdsService
{
    public bool Earn = true;
    public int RewardedShown;
    public int InterstitialShown;

    public void Initialize(string appId, Action<IReadOnlyDictionary<string, AdapterState>> done) =>
        done(new Dictionary<string, AdapterState> { ["Scripted"] = AdapterState.Ready });

    public IBannerAd CreateBanner(string unitId) => new Banner();
    public IInterstitialAd CreateInterstitial(string unitId) => new Interstitial(this);
    public IRewardedAd CreateRewarded(string unitId) => new Rewarded(this);

    private sealed class Banner : IBannerAd
    {
        public event Action? OnAdLoaded;
        // A scripted banner never opens, closes or fails.
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public void Load() => OnAdLoaded?.Invoke();
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }

    private sealed class Interstitial(ScriptedAds ads) : IInterstitialAd
    {
        public event Action? OnAdLoaded, OnAdOpening, OnAdClosed;
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public void Load() => OnAdLoaded?.Invoke();
        public bool IsLoaded() => true;
        public void Show() { ads.InterstitialShown++; OnAdOpening?.Invoke(); OnAdClosed?.Invoke(); }
        public void Destroy() { }
    }

    private sealed class Rewarded(ScriptedAds ads) : IRewardedAd
    {
        public event Action? OnAdLoaded, OnAdOpening, OnAdClosed;
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action<string>? OnAdFailedToShow { add { } remove { } }
        public event Action<RewardItem>? OnUserEarnedReward;
        public void Load() => OnAdLoaded?.Invoke();
        public bool IsLoaded() => true;
        public void Show()
        {
            ads.RewardedShown++;
            OnAdOpening?.Invoke();
            if (ads.Earn) OnUserEarnedReward?.Invoke(new RewardItem(1, "start"));
            OnAdClosed?.Invoke();
        }
        public void Destroy() { }
    }
}

/// <summary>The real HTTP transport, counting the requests that go through it.</summary>
public sealed class CountingHttp : IHttpForms
{
    private readonly IHttpForms _inner = new HttpForms();
    public int Requests;

    public void PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string?> done)
    {
        Requests++;
        _inner.PostForm(url, fields, done);
    }
}

/// <summary>
/// The real master server on a free loopback port with a temporary SQLite file and a settings file the
/// test writes (version code, maintenance state, notice), re-read within a tenth of a second of a change.
/// </summary>
public sealed class SettingsMaster : IAsyncDisposable
{
    private MasterServer? _server;
    private readonly string _directory;

    public string Address { get; private set; } = "";
    private string SettingsPath => Path.Combine(_directory, "settings.json");

    private SettingsMaster(string directory) { _directory = directory; }

    public static async Task<SettingsMaster> StartAsync(int vCode = 19, int state = 0, string notice = "Hello from the master", string address = "http://127.0.0.1:0")
    {
        var dir = Path.Combine(Path.GetTempPath(), "yut-home-master-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var m = new SettingsMaster(dir);
        m.Write(vCode, state, notice);
        m._server = await MasterServer.CreateAsync(new MasterOptions
        {
            Urls = address,
            SettingsPath = m.SettingsPath,
            DatabasePath = Path.Combine(dir, "profiles.db"),
            HashIterations = 10_000,
            SettingsCheckInterval = TimeSpan.FromMilliseconds(100),
        });
        await m._server.StartAsync();
        m.Address = m._server.Addresses[0].GetLeftPart(UriPartial.Authority);
        return m;
    }

    /// <summary>Rewrites the server record; a later request sees it.</summary>
    public void Write(int vCode, int state, string notice)
    {
        var json = JsonSerializer.Serialize(new
        {
            state,
            vCode,
            notice = new Dictionary<string, string> { ["default"] = notice, ["23"] = notice },
        });
        File.WriteAllText(SettingsPath, json);
        // A new length or time stamp is how the server notices the edit.
        File.SetLastWriteTimeUtc(SettingsPath, DateTime.UtcNow.AddSeconds(Random.Shared.Next(1, 1000)));
        Thread.Sleep(150);
    }

    public async ValueTask DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        try { Directory.Delete(_directory, true); }
        catch (IOException) { }
    }
}

/// <summary>A headless game whose ads are scripted and whose master server the test chooses.</summary>
public abstract class HomeTest : PlatformTest
{
    protected readonly ScriptedAds Ads = new();
    protected readonly CountingHttp Http = new();
    protected static DataText T => DataTable.GetDataText();

    protected HeadlessHost StartGame(string masterServer, string screen = "Home", IPreferenceStore? store = null, bool development = false, string language = "en", bool network = true, int seed = 1)
    {
        var host = GameHost.Start(screen: screen, language: language, seed: seed, store: store ?? new MemoryPreferenceStore(), development: development, platform: () =>
        {
            Platform.Settings = new GameSettings { MasterServer = masterServer };
            Platform.Ads = Ads;
            Platform.Http = Http;
            PlacePlatform();
        });
        // The network is read when the screen first becomes active, in the first frame.
        host.Device.NetworkReachable = network;
        host.Frame();
        return host;
    }

    /// <summary>Further services of the test's own, put in place with the others when the game starts.</summary>
    protected virtual void PlacePlatform() { }

    protected static SceneHome Home => Assert.IsType<SceneHome>(BaseScene.GetCurrentScene());

    protected static string Notice(HeadlessHost host) => host.Get("TextNotice").GetComponent<Text>()!.text;

    /// <summary>Runs frames until the server record request has been answered (real time passes too).</summary>
    protected static void UntilAnswered(HeadlessHost host) =>
        Assert.True(host.Until(() => !host.World.Find("Loading", true)!.activeSelf && Notice(host) != T.masterServerConn), "the master server never answered");

    protected static bool HasText(HeadlessHost host, string text) => host.VisibleTexts().Contains(text);
}
