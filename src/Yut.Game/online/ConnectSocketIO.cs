using System.Collections;
using System.Diagnostics;
using System.Text;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The one connection to a game server: made from <see cref="Template"/>, set up with
/// <see cref="Set"/>, kept across screens until <see cref="Destroy"/>. It turns every accepted event
/// into its own reused record and hands it to the current screen; a failed connection is shown
/// within about a second and leads home.
/// </summary>
public partial class ConnectSocketIO : BaseSocketIO0
{
    public const string NAME = "SocketIO";

    /// <summary>The name of the live connection object, by which screens tell whether one exists.</summary>
    public const string OBJECT_NAME = NAME + "(Clone)";

    /// <summary>The connection object: the client part and the connection itself.</summary>
    public static readonly Template Template = new(NAME, (world, parent) =>
    {
        var obj = new GameObject(world, NAME);
        if (parent != null) obj.SetParent(parent);
        obj.AddComponent<SocketIoClient>();
        obj.AddComponent<ConnectSocketIO>();
        return obj;
    });

    private static ConnectSocketIO? _instance;

    /// <summary>
    /// Seconds on a clock that never jumps. The game's server clock rests on it rather than on the
    /// wall clock, so a change of the device's time during a game moves no deadline; tests put the
    /// headless host's clock here.
    /// </summary>
    public static Func<double> MonotonicSeconds = DefaultMonotonic;

    private static double DefaultMonotonic() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>The device's local time minus the server's, measured at "resConnect"; zero before it.</summary>
    public TimeSpan _timeGap;

    // The server's clock at "resConnect" and the monotonic reading taken with it.
    private DateTime _serverTimeAtConnect;
    private double _monotonicAtConnect;
    private bool _hasServerTime;

    private bool _isDestroyed;
    private bool _isSet;
    private byte[] _utf8 = new byte[1024];

    private static void ResetStatics()
    {
        _instance?._socket?.Close();
        _instance = null;
        MonotonicSeconds = DefaultMonotonic;
    }

    /// <summary>The live connection, or null when there is none (never set, or destroyed).</summary>
    public static ConnectSocketIO? getInstance() => _instance is { _isDestroyed: false, IsDestroyed: false } c ? c : null;

    /// <summary>The client part of the live connection object, found by its name, or null.</summary>
    public static SocketIoClient? FindClient() => World.Current.Find(OBJECT_NAME)?.GetComponent<SocketIoClient>();

    /// <summary>True while requests can go out: set, not destroyed and not failed.</summary>
    public bool IsLive => _isSet && !_isDestroyed && !IsDestroyed && !_isError && _socket != null;

    /// <summary>Sets the connection up and starts connecting; called once, right after the object is made.</summary>
    public void Set(string url, int port)
    {
        if (_isSet || _isDestroyed) return;
        _isSet = true;
        World.Keep(Root(gameObject));
        _instance = this;
        // The client part of this object, the one FindClient finds by name once it is live.
        var client = GetComponent<SocketIoClient>();
        _socket = client;
        if (client?.Client == null)
        {
            // No Socket.IO client on this platform: the connection fails like one that cannot open.
            Error("");
        }
        _socket?.SetAddress(url ?? "", port);
        Subscribe();
        StartCoroutine(stepErrorCheck());
        BaseScene.GetCurrentScene()?._common?.startLoading(true);
        if (!_isError) _socket?.Connect();
    }

    private static GameObject Root(GameObject obj)
    {
        while (obj.Parent != null) obj = obj.Parent;
        return obj;
    }

    private void Subscribe()
    {
        if (_socket == null) return;
        _socket.On("error", Error);
        _socket.On("close", Close);
        _socket.On(GameEvents.resConnect, OnResConnect);
        _socket.On(GameEvents.resMatch, OnResMatch);
        _socket.On(GameEvents.resMatchStart, OnResMatchStart);
        _socket.On(GameEvents.resMatchStart0, OnResMatchStart0);
        _socket.On(GameEvents.resMatchCancel, OnResMatchCancel);
        _socket.On(GameEvents.resYut, OnResYut);
        _socket.On(GameEvents.res0YutReady, OnRes0YutReady);
        _socket.On(GameEvents.res0Yut, OnRes0Yut);
        _socket.On(GameEvents.resUnitMove, OnResUnitMove);
        _socket.On(GameEvents.resTurnEnd, OnResTurnEnd);
        _socket.On(GameEvents.resDisconnect, OnResDisconnect);
        _socket.On(GameEvents.resRetry, OnResRetry);
        _socket.On(GameEvents.resRetryStart, OnResRetryStart);
        _socket.On(GameEvents.resMessage, OnResMessage);
        _socket.On(GameEvents.resChat, OnResChat);
        _socket.On(GameEvents.resAccusation, OnResAccusation);
        _socket.On(GameEvents.resPause, OnResPause);
        _socket.On(GameEvents.resPauseEnd, OnResPauseEnd);
        _socket.On(GameEvents.resResume, OnResResume);
    }

    /// <summary>Closes the client and removes the connection object; a second call does nothing.</summary>
    public void Destroy()
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
        if (_instance == this) _instance = null;
        _socket?.Close();
        if (!IsDestroyed) Destroy(Root(gameObject));
    }

    // The client part closes itself with the object.
    protected override void OnDestroy()
    {
        _isDestroyed = true;
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// Once a second: when the connection has failed, close the client (its own reconnecting must not
    /// bring a second greeting behind the popup), then offer the way home.
    /// </summary>
    private IEnumerator stepErrorCheck()
    {
        var wait = Common.GetWaitForSeconds(1);
        while (true)
        {
            yield return wait;
            if (_isError) break;
        }
        _socket?.Close();
        var common = BaseScene.GetCurrentScene()?._common;
        common?.startLoading(false);
        common?.startPopup0(DataTable.GetDataText().serverNotConnect, _ =>
        {
            Destroy();
            BaseScene.StartSceneHome(false);
        });
    }

    /// <summary>The server's clock as the client estimates it (UTC): its time at the greeting plus the time gone by since, on a clock that never jumps.</summary>
    public DateTime GetServerTime()
    {
        if (!_hasServerTime) return Device.Now.ToUniversalTime() - _timeGap;
        return _serverTimeAtConnect + TimeSpan.FromSeconds(MonotonicSeconds() - _monotonicAtConnect);
    }

    /// <summary>How long until <paramref name="timeEnd"/> in server time; negative once it has passed.</summary>
    public TimeSpan GetTimeLimit(DateTime timeEnd)
    {
        var end = timeEnd.Kind == DateTimeKind.Local ? timeEnd.ToUniversalTime() : timeEnd;
        return end - GetServerTime();
    }

    // Handlers run on the main thread one at a time, so one buffer serves every read.
    private ReadOnlySpan<byte> Utf8(string data)
    {
        int max = Encoding.UTF8.GetMaxByteCount(data.Length);
        if (_utf8.Length < max) _utf8 = new byte[max];
        return _utf8.AsSpan(0, Encoding.UTF8.GetBytes(data, _utf8));
    }
}
