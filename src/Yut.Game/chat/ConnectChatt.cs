using System.Collections;
using System.Text;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The connection to the public chat server: sends lines, hands the lines and leave notices of others to
/// the current screen, and ends itself quietly within a second of a broken connection. At most one exists;
/// it rides on a kept object so screen changes do not close it.
/// </summary>
public sealed class ConnectChatt : BaseSocketIO0
{
    public const string NAME = "ConnectChatt";

    public delegate void OnError();

    private static class State
    {
        public static ConnectChatt? instance;
        public static bool isConn;

        private static void ResetStatics()
        {
            instance = null;
            isConn = false;
        }
    }

    public static ConnectChatt? _instance { get => State.instance; set => State.instance = value; }

    /// <summary>A chat connection has been asked for and not ended (set before the server has answered).</summary>
    public static bool _isConn { get => State.isConn; set => State.isConn = value; }

    /// <summary>The connection object, made fresh for every connection.</summary>
    public static readonly Template Template = new(NAME, (world, parent) =>
    {
        var obj = new GameObject(world, NAME);
        if (parent != null) obj.SetParent(parent);
        obj.AddComponent<ConnectChatt>();
        return obj;
    });

    public ResChattMessage _resMessage = new();
    public ResChattDisconnect _resDisconnect = new();

    private bool _isDestroyed;

    public static ConnectChatt? GetInstance() => _instance;

    /// <summary>A live connection to send on, or null once it has ended.</summary>
    public static ConnectChatt? Live() => _instance is { _isDestroyed: false, IsDestroyed: false } c ? c : null;

    public void Set(string url, int port, OnError onError)
    {
        World.Keep(gameObject);
        _instance = this;
        _socket = Platform.SocketFactory?.Invoke();
        if (_socket == null)
        {
            // No socket implementation on this platform: the watch ends the connection like a failed one.
            Error("");
            StartCoroutine(ErrorWatch(onError));
            return;
        }
        _socket.SetAddress(url, port);
        _socket.On("error", Error);
        _socket.On("close", Close);
        _socket.Closed += () => Close("");
        _socket.On(ChatEvents.resMessage, OnResMessage);
        _socket.On(ChatEvents.resDisconnect, OnResDisconnect);
        StartCoroutine(ErrorWatch(onError));
        _socket.Connect();
    }

    public void ReqMessage(string message, string color)
    {
        if (_isDestroyed || _isError || _socket == null) return;
        var req = new ReqChattMessage0 { nickname = Common.GetNickname(), message = message ?? "", color = color ?? "" };
        _socket.Emit(ChatEvents.reqMessage, Wire.ToJson(req));
    }

    public void ReqDisconnect()
    {
        _isConn = false;
        if (_isDestroyed || _socket == null) return;
        _socket.Emit(ChatEvents.reqDisconnect);
    }

    /// <summary>Closes the client and removes the object; a second call does nothing.</summary>
    public void Destroy()
    {
        _isConn = false;
        if (_isDestroyed) return;
        _isDestroyed = true;
        if (_instance == this) _instance = null;
        var socket = _socket;
        _socket = null;
        if (socket != null)
        {
            socket.Close();
            socket.Dispose();
        }
        if (!IsDestroyed) Destroy(gameObject);
    }

    private IEnumerator ErrorWatch(OnError onError)
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (!_isError) continue;
            Destroy();
            onError();
            _isConn = false;
            World.Find(Chatt.NAME)?.GetComponent<Chatt>()?.SetState(false);
            yield break;
        }
    }

    // A record is refilled only by a whole, well-formed object whose "result" is 0.
    private void OnResMessage(string data)
    {
        if (_isError || _isDestroyed) return;
        if (_resMessage.TryRead(Encoding.UTF8.GetBytes(data ?? "")) != ReadResult.Accepted) return;
        BaseScene.GetCurrentScene()?.Ack(_resMessage);
    }

    private void OnResDisconnect(string data)
    {
        if (_isError || _isDestroyed) return;
        Log.Info("OnResDisconnect " + data);
        if (_resDisconnect.TryRead(Encoding.UTF8.GetBytes(data ?? "")) != ReadResult.Accepted) return;
        BaseScene.GetCurrentScene()?.Ack(_resDisconnect);
    }
}
