using System.Diagnostics;
using System.Globalization;

namespace Yut.Engine;

/// <summary>Device services the game reads: identity, language, network, clock, randomness, browser, quitting.</summary>
public interface IDevice
{
    string AppVersion { get; }

    /// <summary>The system language as a two-letter ISO code ("en", "ko", ...).</summary>
    string SystemLanguage { get; }
    string DeviceId { get; }
    bool IsNetworkReachable { get; }
    DateTime Now { get; }
    bool TryParseDateTime(string text, out DateTime value);

    /// <summary>A uniform integer in [min, max); min when the range is empty.</summary>
    int RandomRange(int min, int max);

    /// <summary>A uniform float in [min, max].</summary>
    float RandomRange(float min, float max);
    void OpenUrl(string url);
}

public abstract class DeviceBase : IDevice
{
    /// <summary>
    /// Not readonly because Seed swaps in a new generator; a null seed at construction gives a
    /// sequence that differs from run to run.
    /// </summary>
    protected Random Random;

    protected DeviceBase(int? seed) { Random = seed is { } s ? new Random(s) : new Random(); }

    public abstract string AppVersion { get; }
    public abstract string SystemLanguage { get; }
    public abstract string DeviceId { get; }
    public abstract bool IsNetworkReachable { get; }
    public abstract DateTime Now { get; }

    /// <summary>
    /// The invariant culture makes a text parse alike whatever the player's regional settings:
    /// 03/04 is 4 March, month first.
    /// </summary>
    public bool TryParseDateTime(string text, out DateTime value) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out value);

    /// <summary>
    /// Random.Next throws when min is above max, so an empty or reversed range returns min and
    /// draws nothing from the sequence. RandomRange(1, 4) gives 1, 2 or 3.
    /// </summary>
    public int RandomRange(int min, int max) => max <= min ? min : Random.Next(min, max);
    public float RandomRange(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    public abstract void OpenUrl(string url);

    /// <summary>Restarts the random sequence (tests and simulations).</summary>
    public void Seed(int seed) => Random = new Random(seed);
}

/// <summary>The real computer.</summary>
public sealed class DesktopDevice : DeviceBase
{
    public const string LanguageEnv = "YUT_LANG";
    private readonly string _idPath;
    private string? _id;

    public DesktopDevice(string appVersion, string? forcedLanguage = null, string? idPath = null, int? seed = null,
        Func<bool>? networkProbe = null, TimeProvider? time = null) : base(seed)
    {
        AppVersion = appVersion;
        ForcedLanguage = forcedLanguage ?? Environment.GetEnvironmentVariable(LanguageEnv);
        _idPath = idPath ?? Path.Combine(UserPaths.ConfigDir(), "device-id");
        _network = new NetworkReading(networkProbe ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable, time ?? TimeProvider.System);
    }

    private readonly NetworkReading _network;

    public string? ForcedLanguage { get; }
    public override string AppVersion { get; }

    public override string SystemLanguage
    {
        get
        {
            // A forced value is trimmed and lowercased but not cut to two letters: " KO " becomes
            // "ko".
            if (!string.IsNullOrWhiteSpace(ForcedLanguage)) return ForcedLanguage.Trim().ToLowerInvariant();
            var lang = Environment.GetEnvironmentVariable("LANGUAGE") ?? Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LANG");
            // Locale names such as "ko_KR.UTF-8" are cut to "ko". The capital C test drops the "C"
            // and "C.UTF-8" locales, which name no language; being case-sensitive, it still lets
            // "cs_CZ" through.
            if (!string.IsNullOrEmpty(lang) && lang.Length >= 2 && char.IsLetter(lang[0]) && !lang.StartsWith("C", StringComparison.Ordinal))
                return lang[..2].ToLowerInvariant();
            var two = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            // "iv" is the code of the invariant culture, which is no real language, so it becomes
            // English.
            return string.IsNullOrEmpty(two) || two == "iv" ? "en" : two;
        }
    }

    /// <summary>Made once and kept in its own file, so resetting the profile keeps it.</summary>
    public override string DeviceId
    {
        get
        {
            if (_id != null) return _id;
            try
            {
                if (File.Exists(_idPath))
                {
                    var s = File.ReadAllText(_idPath).Trim();
                    // Content of the wrong length or with other characters is ignored, and a new
                    // id then overwrites it.
                    if (s.Length is >= 8 and <= 64 && s.All(char.IsAsciiLetterOrDigit)) return _id = s;
                }
            }
            catch (IOException) { }
            // The "N" format gives 32 hex digits without dashes, which passes the check above on
            // the next start.
            _id = Guid.NewGuid().ToString("N");
            AtomicFile.Write(_idPath, _id);
            return _id;
        }
    }

    public override bool IsNetworkReachable => _network.Value;

    /// <summary>
    /// Whether any network is up. Asking enumerates every interface (milliseconds, more on the first call),
    /// so the first reading starts with the device, before the window, and later ones on a worker once the
    /// last is <see cref="MaxAge"/> old; the caller gets the latest reading and waits only for the very first.
    /// </summary>
    private sealed class NetworkReading
    {
        public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(2);

        private readonly Func<bool> _probe;
        private readonly TimeProvider _time;
        private readonly Task _first;
        private volatile bool _value = true;
        private long _readAt;
        private int _reading;

        public NetworkReading(Func<bool> probe, TimeProvider time)
        {
            _probe = probe;
            _time = time;
            _reading = 1;
            _first = Task.Run(Read);
        }

        public bool Value
        {
            get
            {
                if (!_first.IsCompleted) _first.Wait();
                if (_time.GetElapsedTime(Interlocked.Read(ref _readAt)) >= MaxAge && Interlocked.Exchange(ref _reading, 1) == 0)
                    _ = Task.Run(Read);
                return _value;
            }
        }

        private void Read()
        {
            // A probe that fails says nothing against the network; the request itself will tell.
            try { _value = _probe(); }
            catch (Exception) { _value = true; }
            Interlocked.Exchange(ref _readAt, _time.GetTimestamp());
            Volatile.Write(ref _reading, 0);
        }
    }

    public override DateTime Now => DateTime.Now;

    public override void OpenUrl(string url)
    {
        // This check must come before the launch: the Windows shell would otherwise open whatever
        // the text names, such as a local file or program.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("Refused to open a page that is not http or https.");
            return;
        }
        try
        {
            // Windows picks the browser itself from the address. Elsewhere a helper program is
            // started, with the address passed as a single argument that no shell parses.
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
            Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warn("Could not open the browser: " + e.Message);
        }
    }
}

/// <summary>The headless host's device: fixed identity, a seedable random source and a clock that follows game time.</summary>
public sealed class HeadlessDevice : DeviceBase
{
    private readonly DateTime _start;
    private Func<double>? _gameTime;

    public HeadlessDevice(int seed = 1, string language = "en", DateTime? start = null) : base(seed)
    {
        SystemLanguage = language;
        _start = start ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    }

    public override string AppVersion => AppVersionOverride ?? "1.0.0";
    public string? AppVersionOverride { get; set; }
    public override string SystemLanguage { get; }
    public override string DeviceId => "headless-device-0001";
    public bool NetworkReachable { get; set; } = true;
    public override bool IsNetworkReachable => NetworkReachable;

    /// <summary>Extra time added to the clock, for tests that jump an hour ahead.</summary>
    public TimeSpan ClockOffset { get; set; }

    /// <summary>
    /// With 90 game seconds and an offset of one hour, a 12:00:00 start reads 13:01:30.
    /// </summary>
    public override DateTime Now => _start + TimeSpan.FromSeconds(_gameTime?.Invoke() ?? 0) + ClockOffset;
    public List<string> OpenedUrls { get; } = new();
    public override void OpenUrl(string url) => OpenedUrls.Add(url);

    /// <summary>
    /// Separate from the constructor because HeadlessHost needs the device to build the world whose
    /// time this reads.
    /// </summary>
    internal void FollowClock(Func<double> gameTime) => _gameTime = gameTime;
}
