using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The connection to the public chat server: sends lines, hands the lines and leave notices of others to
/// the current screen, and ends itself quietly within a second of a broken connection. At most one exists;
/// it rides on a kept object so screen changes do not close it.
/// </summary>
public sealed class ConnectChatt : Component
{
    public const string NAME = "ConnectChatt";

    public delegate void OnError();

    public sealed class ResChattMessage : BaseRes
    {
        public string nickname = "";
        public string message = "";
        public string color = "";
    }

    public sealed class ResChattDisconnect : BaseRes
    {
        public string nickname = "";
    }

    private sealed class ReqMessage0
    {
        public string nickname { get; set; } = "";
        public string message { get; set; } = "";
        public string color { get; set; } = "";
    }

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

    // Korean stays readable on the wire; the characters that matter to markup are still escaped.
    private static readonly JsonSerializerOptions WireJson = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    public ISocketIoClient? _socket;
    public ResChattMessage _resMessage = new();
    public ResChattDisconnect _resDisconnect = new();

    // Raised by the client's close notification, which may come on its own thread.
    private int _errorFlag;
    private bool _isDestroyed;

    public bool _isError => Volatile.Read(ref _errorFlag) != 0;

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
        _socket.On("resMessage", OnResMessage);
        _socket.On("resDisconnect", OnResDisconnect);
        StartCoroutine(ErrorWatch(onError));
        _socket.Connect();
    }

    public void ReqMessage(string message, string color)
    {
        if (_isDestroyed || _isError || _socket == null) return;
        var req = new ReqMessage0 { nickname = Common.GetNickname(), message = message ?? "", color = color ?? "" };
        _socket.Emit("reqMessage", JsonSerializer.Serialize(req, WireJson));
    }

    public void ReqDisconnect()
    {
        _isConn = false;
        if (_isDestroyed || _socket == null) return;
        _socket.Emit("reqDisconnect");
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

    public void Error(string e) => Interlocked.Exchange(ref _errorFlag, 1);

    public void Close(string e) => Interlocked.Exchange(ref _errorFlag, 1);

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

    private void OnResMessage(string data)
    {
        if (_isError || _isDestroyed) return;
        if (!TryRead(data, out var root)) return;
        if (!TryString(root, "nickname", out var nickname) || !TryString(root, "message", out var message)
            || !TryString(root, "color", out var color)) return;
        _resMessage.nickname = nickname;
        _resMessage.message = message;
        _resMessage.color = color;
        BaseScene.GetCurrentScene()?.Ack(_resMessage);
    }

    private void OnResDisconnect(string data)
    {
        if (_isError || _isDestroyed) return;
        Log.Info("OnResDisconnect " + data);
        if (!TryRead(data, out var root) || !TryString(root, "nickname", out var nickname)) return;
        _resDisconnect.nickname = nickname;
        BaseScene.GetCurrentScene()?.Ack(_resDisconnect);
    }

    // An event is taken only as one object whose "result" is the number 0.
    private static bool TryRead(string data, out JsonElement root)
    {
        root = default;
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!doc.RootElement.TryGetProperty("result", out var result) || result.ValueKind != JsonValueKind.Number
                || !result.TryGetDouble(out var r) || (int)r != 0) return false;
            root = doc.RootElement.Clone();
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static bool TryString(JsonElement root, string key, out string value)
    {
        value = "";
        if (!root.TryGetProperty(key, out var e) || e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString() ?? "";
        return true;
    }
}
