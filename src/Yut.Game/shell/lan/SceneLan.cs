using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The local network screen: host a game (the app's own servers on one address of this machine, shown
/// for friends to type) or join a friend's by typing the address they show. Either way the game then
/// talks to that master server for the rest of the run.
/// </summary>
public sealed class SceneLan : BaseScene
{
    public const string SCENE_LAN = "Lan";

    public Button? _buttonHost;
    public Text? _textHost, _textAddress, _textStatus, _textChoice;
    public GameObject? _gAddress, _gChoice;
    public InputField? _ifJoin;

    private IReadOnlyList<string> _addresses = Array.Empty<string>();
    private int _chosen;
    private bool _busy;

    public static void Register(World world) => world.RegisterScreen(SCENE_LAN, LanLayout.Build);

    public static void StartSceneLan() => World.Current.LoadScreen(SCENE_LAN);

    protected override void Start()
    {
        base.Start();
        _addresses = LanHosting.Host?.Addresses() ?? Array.Empty<string>();
        _ifJoin?.SetTextWithoutNotify(LanHosting.Joined != null && LanHosting.Host?.MasterAddress != LanHosting.Joined ? LanHosting.Joined : "");
        Show();
    }

    private void Show()
    {
        var text = ExtraText.Get();
        var address = LanHosting.Host?.MasterAddress;
        bool hosting = address != null;
        if (_textHost != null) _textHost.text = hosting ? text.lanStop : text.lanHost;
        if (_buttonHost != null) _buttonHost.interactable = !_busy;
        _gAddress?.SetActive(hosting);
        if (_textAddress != null) _textAddress.text = address ?? "";
        _gChoice?.SetActive(!hosting && _addresses.Count > 1);
        if (_textChoice != null) _textChoice.text = _addresses.Count > 0 ? _addresses[_chosen % _addresses.Count] : "";
        if (_textStatus != null)
            _textStatus.text = hosting ? text.lanHosting
                : _addresses.Count == 0 ? text.lanNoAddress
                : LanHosting.Joined != null ? string.Format(text.lanJoined, LanHosting.Joined)
                : "";
    }

    /// <summary>The next of this machine's addresses to host on.</summary>
    public void ClickNextAddress()
    {
        if (_addresses.Count == 0) return;
        _chosen = (_chosen + 1) % _addresses.Count;
        Show();
    }

    public void ClickHost()
    {
        var host = LanHosting.Host;
        var text = ExtraText.Get();
        if (_busy) return;
        if (host == null || _addresses.Count == 0)
        {
            _common?.startToast(text.lanNoAddress);
            return;
        }
        _busy = true;
        _common?.startLoading(true);
        var world = World;
        var task = host.MasterAddress != null ? Stop(host) : Start(host, _addresses[_chosen % _addresses.Count]);
        // The servers start on another thread; the screen hears of it on the game's own.
        task.ContinueWith(t => world.Post(() => Hosted(t)));
    }

    private static async Task<string?> Start(ILanHost host, string address) => await host.StartAsync(address);

    private static async Task<string?> Stop(ILanHost host)
    {
        await host.StopAsync();
        return null;
    }

    private void Hosted(Task<string?> t)
    {
        if (IsDestroyed) return;
        _busy = false;
        _common?.startLoading(false);
        var text = ExtraText.Get();
        if (t.IsFaulted)
        {
            var e = t.Exception?.GetBaseException();
            Log.Warn("Hosting failed: " + e?.Message);
            _common?.startToast(string.Format(text.lanFailed, OnlineText.Neutralise(e?.Message, 60)));
        }
        else if (t.Result is { } address) LanHosting.UseMaster(address);
        else LanHosting.UseConfigured();
        Show();
    }

    public void ClickJoin()
    {
        var text = ExtraText.Get();
        var typed = _ifJoin?.text ?? "";
        // An emptied field takes a joined player back to the game's usual server.
        if (UserText.IsBlank(typed) && LanHosting.Joined != null && LanHosting.Host?.MasterAddress == null)
        {
            LanHosting.UseConfigured();
            _common?.startToast(text.lanLeft);
            StartSceneHome();
            return;
        }
        var address = LanHosting.ParseAddress(typed);
        if (address == null)
        {
            _common?.startToast(text.lanBadAddress);
            return;
        }
        LanHosting.UseMaster(address);
        StartSceneHome();
    }

    public void ClickSceneHome()
    {
        if (!_busy) StartSceneHome();
    }

    protected override void BackAndroid() => ClickSceneHome();
}
