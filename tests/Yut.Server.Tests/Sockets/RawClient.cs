/*
 * Wraps one client WebSocket so that tests can send arbitrary frames and see exactly what comes
 * back. ConnectAsync opens it, and the receive methods turn a close or a broken connection into a
 * null or the end of a list. Send errors are swallowed, so a test learns of a closure by
 * receiving.
 */
using System.Net.WebSockets;
using System.Text;

namespace Yut.Server.Tests.Sockets;

/// <summary>A bare WebSocket client that writes whatever frames a test wants, honest or not.</summary>
public sealed class RawClient : IAsyncDisposable
{
    private readonly ClientWebSocket _socket = new();

    public static async Task<RawClient> ConnectAsync(int port, string query = "EIO=3&transport=websocket")
    {
        var client = new RawClient();
        // Zero turns off the client's own keep-alive frames, leaving just the traffic a test
        // sends.
        client._socket.Options.KeepAliveInterval = TimeSpan.Zero;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        await client._socket.ConnectAsync(new Uri($"ws://127.0.0.1:{port}/socket.io/?{query}"), timeout.Token);
        return client;
    }

    public WebSocketState State => _socket.State;

    /// <summary>
    /// Filled in once a receive has read the server's close frame, so drain the connection before
    /// checking it.
    /// </summary>
    public WebSocketCloseStatus? CloseStatus => _socket.CloseStatus;

    public Task SendAsync(string text) => SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text);

    public async Task SendAsync(byte[] bytes, WebSocketMessageType type)
    {
        try
        {
            await _socket.SendAsync(bytes, type, true, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or IOException)
        {
        }
    }

    /// <summary>The next text frame, or null once the server has closed.</summary>
    public async Task<string?> ReceiveAsync()
    {
        // Ten seconds for the whole message. Running out throws a cancellation that is not caught
        // below, so a hanging server fails the test instead of looking closed.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var buffer = new byte[64 * 1024];
        var length = 0;
        try
        {
            while (true)
            {
                // Fragments are appended after what has already arrived, until the end of the
                // message; all of it must fit in the buffer.
                var result = await _socket.ReceiveAsync(buffer.AsMemory(length), timeout.Token);
                if (result.MessageType == WebSocketMessageType.Close) return null;
                length += result.Count;
                if (result.EndOfMessage) return Encoding.UTF8.GetString(buffer, 0, length);
            }
        }
        catch (Exception e) when (e is WebSocketException or IOException)
        {
            return null;
        }
    }

    /// <summary>Frames up to the close, which must come within the patience.</summary>
    public async Task<List<string>> ReceiveUntilClosedAsync()
    {
        var frames = new List<string>();
        while (await ReceiveAsync() is { } frame) frames.Add(frame);
        return frames;
    }

    /// <summary>
    /// Sends a close frame without waiting for the server's answer, and only if neither side has
    /// begun closing.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        try
        {
            if (_socket.State == WebSocketState.Open)
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None);
        }
        catch (Exception e) when (e is WebSocketException or IOException)
        {
        }

        _socket.Dispose();
    }
}
