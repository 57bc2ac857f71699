/*
 * Connects one player's socket, then keeps two background activities going: a receive loop that
 * turns "42" text frames into OnEvent calls, and a timer that sends protocol pings. Answers to
 * emitted requests come back only through OnEvent, so the handler must be in place before the
 * request goes out; matching and the drivers each install their own in turn. A connection lost
 * after connecting throws nothing to the caller of an emit: the loop ends, and the caller notices
 * when its own wait times out.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace ServerBench;

/// <summary>One load-generator player: Engine.IO 3 straight over a WebSocket, as the game client speaks it.</summary>
public sealed class BenchClient : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();
    /// <summary>
    /// A WebSocket allows one outstanding send at a time, and the ping timer can fire while an emit
    /// is still being sent.
    /// </summary>
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private Task? _receive;
    private Timer? _ping;

    /// <summary>Called on the receive thread with the event name, its data and the arrival timestamp.</summary>
    public Action<BenchClient, string, JsonElement, long>? OnEvent { get; set; }

    public int UserId { get; set; }

    public int Seat { get; set; } = -1;

    public object? Room { get; set; }

    public bool Closed { get; private set; }

    public async Task ConnectAsync(Uri uri)
    {
        // Turns off WebSocket-level keep-alive frames, so the Engine.IO ping "2" sent every 20
        // seconds is the only periodic traffic from this side.
        _socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await _socket.ConnectAsync(uri, CancellationToken.None);
        _receive = Task.Run(ReceiveAsync);
        _ping = new Timer(_ => _ = SendRawAsync("2"), null, TimeSpan.FromSeconds(20), TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// The json text is inserted unescaped, so it must already be valid JSON: name "a" with json
    /// "1" sends 42["a",1].
    /// </summary>
    public Task EmitAsync(string name, string? json = null) =>
        SendRawAsync(json is null ? "42[\"" + name + "\"]" : "42[\"" + name + "\"," + json + "]");

    private async Task SendRawAsync(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        await _sendLock.WaitAsync();
        try
        {
            if (_socket.State == WebSocketState.Open)
                await _socket.SendAsync(bytes, WebSocketMessageType.Text, true, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            _sendLock.Release();
        }
    }

    private async Task ReceiveAsync()
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                var length = 0;
                ValueWebSocketReceiveResult result;
                do
                {
                    result = await _socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
                    if (result.MessageType == WebSocketMessageType.Close) return;
                    length += result.Count;
                } while (!result.EndOfMessage);

                // Taken before parsing and before the handler runs, so neither adds to the
                // measured latency.
                var at = Stopwatch.GetTimestamp();
                if (length > 3 && buffer[0] == '4' && buffer[1] == '2')
                {
                    using var doc = JsonDocument.Parse(buffer.AsMemory(2, length - 2));
                    var root = doc.RootElement;
                    var name = root[0].GetString()!;
                    // The document is disposed at the end of this pass, so handlers that keep the
                    // data need a clone.
                    OnEvent?.Invoke(this, name, root.GetArrayLength() > 1 ? root[1].Clone() : default, at);
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or JsonException or ObjectDisposedException)
        {
        }
        finally
        {
            Closed = true;
        }
    }

    public async ValueTask DisposeAsync()
    {
        _ping?.Dispose();
        try
        {
            if (_socket.State == WebSocketState.Open)
            {
                await SendRawAsync("41");
                await SendRawAsync("1");
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, timeout.Token);
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException)
        {
        }

        // Gives the loop up to two seconds to read the server's close before the socket is
        // disposed under it.
        if (_receive is not null) await Task.WhenAny(_receive, Task.Delay(2000));
        _socket.Dispose();
    }
}
