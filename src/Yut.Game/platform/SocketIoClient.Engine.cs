using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The game's Socket.IO client: Engine.IO 3 straight over one <see cref="ClientWebSocket"/>, no
/// polling phase. A background loop connects and reconnects until <see cref="Close"/>; a receive loop
/// per connection queues decoded events; one sender per connection keeps frames in order; the client
/// pings and gives the connection up when a pong is late. The queue is handed to the handlers on the
/// main thread through the engine's posted work, once per frame.
/// </summary>
public sealed class EngineIoClient : ISocketIoClient
{
    private readonly SocketIoOptions _options;
    private readonly Dictionary<string, List<Action<string>>> _handlers = new();
    private readonly object _gate = new();
    private List<(string name, string data)> _queue = new();
    private List<(string name, string data)> _draining = new();
    private readonly Action _drain;
    private World? _world;
    private int _drainPosted;

    private string _address = "";
    private int _port;
    private volatile bool _closed;
    private volatile bool _connected;
    private bool _started;
    private readonly CancellationTokenSource _lifetime = new();
    private volatile Connection? _current;

    // Every client still connecting or connected, so a reset of the game (tests, the simulator)
    // also ends the connections of the worlds it leaves behind.
    private static readonly HashSet<EngineIoClient> Running = new();

    private static void ResetStatics()
    {
        EngineIoClient[] running;
        lock (Running) running = Running.ToArray();
        foreach (var c in running) c.Close();
    }

    public EngineIoClient(SocketIoOptions? options = null)
    {
        _options = options ?? new SocketIoOptions();
        _drain = DispatchEvents;
    }

    public event Action? Closed;

    public bool IsConnected => _connected && !_closed;

    /// <summary>The address the next connect goes to.</summary>
    public string Url => SocketIoPackets.Url(_address, _port);

    public void SetAddress(string address, int port)
    {
        _address = address ?? "";
        _port = port;
    }

    public void On(string eventName, Action<string> handler)
    {
        if (!_handlers.TryGetValue(eventName, out var list)) _handlers[eventName] = list = new();
        list.Add(handler);
    }

    public void Connect()
    {
        if (_started || _closed) return;
        _started = true;
        lock (Running) Running.Add(this);
        _world = World.CurrentOrNull;
        var url = Url;
        _ = Task.Run(() => RunAsync(url));
    }

    public void Close()
    {
        if (_closed) return;
        _closed = true;
        _connected = false;
        lock (Running) Running.Remove(this);
        _lifetime.Cancel();
        _current?.Finish();
    }

    public void Dispose() => Close();

    public void Emit(string eventName) => Send(SocketIoPackets.Event(eventName, default));

    public void Emit(string eventName, string json) =>
        Send(SocketIoPackets.Event(eventName, string.IsNullOrEmpty(json) ? default : Encoding.UTF8.GetBytes(json)));

    public void Emit(string eventName, ReadOnlySpan<byte> json) => Send(SocketIoPackets.Event(eventName, json));

    private void Send(byte[] frame)
    {
        if (frame.Length > _options.MaxFrameBytes)
        {
            Log.WarnOnce("socket: an event over the frame limit was not sent");
            return;
        }
        if (_closed || !_connected) return;
        _current?.Send(frame);
    }

    /// <summary>
    /// Hands every queued event to its handlers, in arrival order. The engine runs it once per frame
    /// when something has arrived; without an engine (tools, benchmarks) the caller runs it.
    /// </summary>
    public void DispatchEvents()
    {
        Interlocked.Exchange(ref _drainPosted, 0);
        lock (_gate) (_queue, _draining) = (_draining, _queue);
        foreach (var (name, data) in _draining)
        {
            if (_closed) break;
            if (_handlers.TryGetValue(name, out var list))
                for (int i = 0; i < list.Count; i++) Call(list[i], data);
            else if (name is not ("open" or "connect" or "disconnect" or "close" or "error"))
                Log.WarnOnce("socket: dropped an event nothing listens to");
            if (name == "close") Closed?.Invoke();
        }
        _draining.Clear();
    }

    private void Call(Action<string> handler, string data)
    {
        try { handler(data); }
        catch (Exception e)
        {
            // One broken handler must not cost the events behind it.
            if (_world != null) _world.Failures.Add(e);
            Log.Warn("socket handler failed: " + e.Message);
        }
    }

    /// <summary>Server events waiting for the main thread beyond this are dropped: a flood must not grow without bound.</summary>
    public const int MaxQueued = 10_000;

    private void Enqueue(string name, string data)
    {
        if (_closed) return;
        lock (_gate)
        {
            // The client's own notices always get through, so a flood still ends in "close".
            if (_queue.Count >= MaxQueued && name is not ("open" or "connect" or "disconnect" or "close"))
            {
                Log.WarnOnce("socket: events arrive faster than the game takes them; some were dropped");
                return;
            }
            _queue.Add((name, data));
        }
        if (_world != null && Interlocked.Exchange(ref _drainPosted, 1) == 0) _world.Post(_drain);
    }

    private async Task RunAsync(string url)
    {
        var delay = _options.ReconnectDelay;
        while (!_closed)
        {
            bool opened = false;
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == "ws")
            {
                var conn = new Connection(this);
                _current = conn;
                opened = await conn.RunAsync(uri);
                _current = null;
            }
            if (_closed) break;
            Enqueue("close", "");
            if (opened) delay = _options.ReconnectDelay;
            try { await Task.Delay(delay, _lifetime.Token); }
            catch (OperationCanceledException) { break; }
            if (!opened) delay = Min(delay * 2, _options.ReconnectDelayMax);
        }
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    /// <summary>One WebSocket from open to drop.</summary>
    private sealed class Connection
    {
        private readonly EngineIoClient _client;
        private readonly ClientWebSocket _ws = new();
        private readonly Channel<byte[]> _out = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
        private readonly CancellationTokenSource _stop = new();
        private long _pongs;
        private int _finished;
        private bool _namespaceOpen;
        private bool _pinging;

        public Connection(EngineIoClient client) => _client = client;

        public void Send(byte[] frame) => _out.Writer.TryWrite(frame);

        /// <summary>
        /// The game's close: DISCONNECT and CLOSE go out behind every frame already queued, then the
        /// WebSocket close; the connection ends when the server closes too, or after three seconds.
        /// </summary>
        public void Finish()
        {
            if (Interlocked.Exchange(ref _finished, 1) != 0) return;
            _out.Writer.TryWrite("41"u8.ToArray());
            _out.Writer.TryWrite("1"u8.ToArray());
            _out.Writer.TryComplete();
            // A server that never acknowledges the close does not hold the client.
            _stop.CancelAfter(TimeSpan.FromSeconds(3));
        }

        /// <summary>Runs the connection until it drops; true when it opened.</summary>
        public async Task<bool> RunAsync(Uri uri)
        {
            try
            {
                using (var connectCts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, _client._lifetime.Token))
                {
                    connectCts.CancelAfter(_client._options.ConnectTimeout);
                    await _ws.ConnectAsync(uri, connectCts.Token);
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ArgumentException or InvalidOperationException or System.Net.Http.HttpRequestException)
            {
                _ws.Dispose();
                return false;
            }
            if (_client._closed)
            {
                _ws.Abort();
                _ws.Dispose();
                return true;
            }
            _client.Enqueue("open", "");
            var sender = Task.Run(SendLoopAsync);
            try
            {
                await ReceiveLoopAsync();
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
            finally
            {
                _client._connected = false;
                _out.Writer.TryComplete();
                _stop.Cancel();
                await sender;
                _ws.Abort();
                _ws.Dispose();
                if (_namespaceOpen) _client.Enqueue("disconnect", "");
            }
            return true;
        }

        private async Task ReceiveLoopAsync()
        {
            int max = _client._options.MaxFrameBytes;
            var buffer = new byte[max + 1];
            while (_ws.State == WebSocketState.Open && !_stop.IsCancellationRequested)
            {
                int length = 0;
                bool tooLong = false;
                ValueWebSocketReceiveResult result;
                do
                {
                    // A frame over the limit is read through in place and dropped.
                    var room = tooLong ? buffer.AsMemory() : buffer.AsMemory(length);
                    result = await _ws.ReceiveAsync(room, _stop.Token);
                    if (result.MessageType == WebSocketMessageType.Close) return;
                    if (!tooLong)
                    {
                        length += result.Count;
                        if (length > max) tooLong = true;
                    }
                } while (!result.EndOfMessage);
                if (tooLong) { Log.WarnOnce("socket: dropped a frame over the size limit"); continue; }
                if (result.MessageType != WebSocketMessageType.Text) { Log.WarnOnce("socket: dropped a binary frame"); continue; }
                if (!OnFrame(buffer.AsSpan(0, length))) return;
            }
        }

        /// <summary>Acts on one packet; false when the server ended the connection.</summary>
        private bool OnFrame(ReadOnlySpan<byte> frame)
        {
            switch (SocketIoPackets.Parse(frame, out var name, out var data))
            {
                case SocketIoPackets.Kind.Open:
                    if (_pinging) return true;
                    _pinging = true;
                    var interval = SocketIoPackets.ServerPingInterval(data) is { } s && s < _client._options.PingInterval ? s : _client._options.PingInterval;
                    _ = Task.Run(() => PingLoopAsync(interval));
                    return true;
                case SocketIoPackets.Kind.Ping:
                    Send(Encoding.UTF8.GetBytes("3" + data));
                    return true;
                case SocketIoPackets.Kind.Pong:
                    Interlocked.Increment(ref _pongs);
                    return true;
                case SocketIoPackets.Kind.Connect:
                    if (!_namespaceOpen)
                    {
                        _namespaceOpen = true;
                        _client._connected = true;
                        _client.Enqueue("connect", "");
                    }
                    return true;
                case SocketIoPackets.Kind.Close:
                case SocketIoPackets.Kind.Disconnect:
                    return false;
                case SocketIoPackets.Kind.Error:
                    _client.Enqueue("error", data);
                    return true;
                case SocketIoPackets.Kind.Event:
                    // The names the client raises itself are never taken from a server.
                    if (name is "open" or "connect" or "disconnect" or "close") Log.WarnOnce("socket: dropped a server event named " + name);
                    else _client.Enqueue(name, data);
                    return true;
                default:
                    Log.WarnOnce("socket: dropped a frame that is no packet of ours");
                    return true;
            }
        }

        private async Task SendLoopAsync()
        {
            try
            {
                await foreach (var frame in _out.Reader.ReadAllAsync(_stop.Token))
                    await _ws.SendAsync(frame, WebSocketMessageType.Text, true, _stop.Token);
                if (_finished != 0)
                    await _ws.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, _stop.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
        }

        private async Task PingLoopAsync(TimeSpan interval)
        {
            var timeout = _client._options.PingTimeout;
            try
            {
                while (!_stop.IsCancellationRequested)
                {
                    await Task.Delay(interval, _stop.Token);
                    var before = Interlocked.Read(ref _pongs);
                    Send("2"u8.ToArray());
                    var sent = Stopwatch.GetTimestamp();
                    while (Interlocked.Read(ref _pongs) == before)
                    {
                        var left = timeout - Stopwatch.GetElapsedTime(sent);
                        if (left <= TimeSpan.Zero)
                        {
                            Log.WarnOnce("socket: no pong in time; the connection is given up");
                            _stop.Cancel();
                            _ws.Abort();
                            return;
                        }
                        await Task.Delay(left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50), _stop.Token);
                    }
                }
            }
            catch (OperationCanceledException) { }
        }
    }
}
