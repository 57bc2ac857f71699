/*
 * Runs one WebSocket client from handshake to close as two loops that share a bounded frame queue
 * and a cancellation token. RunAsync starts the write loop, queues the handshake frames, calls
 * OnOpen, then receives until the connection ends. Each whole frame passes the silence clock and
 * the token bucket before a ping is answered or an event reaches the service. Shutdown goes
 * through Close, whose first caller fixes the reason and completes the queue, so the writer drains
 * it and sends the close frame. The token cuts off both loops at once for a broken socket,
 * otherwise after CloseWait.
 */
using System.Buffers;
using System.Net;
using System.Net.WebSockets;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Yut.Server.Sockets;

/// <summary>
/// One Engine.IO 3 / Socket.IO 2 client over one WebSocket. The receive loop decodes packets and
/// calls the service; writes go through a bounded queue drained by one writer, so frames reach the
/// socket in the order they were sent, whatever thread sent them.
/// </summary>
public sealed class SocketConnection
{
    private static int _lastId;

    private readonly WebSocket _socket;
    private readonly SocketEndpoint _endpoint;
    private readonly Channel<SocketFrame> _queue;
    private readonly CancellationTokenSource _abort = new();
    private CloseReason? _closeReason;
    private int _closing;
    /// <summary>
    /// Written by the receive loop and read through LastPacketTicks, hence the Volatile access on
    /// both sides.
    /// </summary>
    private long _lastPacketTicks;
    /// <summary>
    /// The bucket is touched only by the receive loop once the constructor is done, so it needs no
    /// lock; it holds fractions of a packet between refills.
    /// </summary>
    private double _tokens;
    private long _tokensAtTicks;

    internal SocketConnection(WebSocket socket, SocketEndpoint endpoint, IPAddress? remote)
    {
        _socket = socket;
        _endpoint = endpoint;
        Remote = remote;
        Id = NextId();
        // 15 bytes encode to exactly 20 Base64 characters, so there is no '=' padding, and the two
        // replacements make the id usable in a URL.
        Sid = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(15))
            .Replace('+', '-').Replace('/', '_');
        // Wait mode makes TryWrite return false on a full queue instead of discarding a frame;
        // Send relies on that to detect a slow reader. WriteLoopAsync is the single reader.
        _queue = Channel.CreateBounded<SocketFrame>(new BoundedChannelOptions(endpoint.Options.SendQueueLength)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
        // Silence is measured from the connect time until a first packet arrives, and the bucket
        // starts full.
        var now = endpoint.Time.GetUtcNow().UtcTicks;
        _lastPacketTicks = now;
        _tokensAtTicks = now;
        _tokens = endpoint.Options.RateBurst;
    }

    /// <summary>Positive, unique among live connections of the process, counting up from 1.</summary>
    public int Id { get; }

    /// <summary>The Engine.IO session id sent in the open packet.</summary>
    public string Sid { get; }

    public IPAddress? Remote { get; }

    public SocketEndpoint Endpoint => _endpoint;

    /// <summary>Whatever the service keeps for this connection.</summary>
    public object? State { get; set; }

    /// <summary>True once a close has begun, from either side.</summary>
    public bool IsClosing => Volatile.Read(ref _closing) != 0;

    internal long LastPacketTicks => Volatile.Read(ref _lastPacketTicks);

    private static int NextId()
    {
        while (true)
        {
            // Increment wraps from 2147483647 to -2147483648; the exchange then resets the counter
            // to 0 and the next pass returns 1. If another thread has moved the counter meanwhile,
            // the exchange does nothing and the loop tries again.
            var id = Interlocked.Increment(ref _lastId);
            if (id > 0) return id;
            Interlocked.CompareExchange(ref _lastId, 0, id);
        }
    }

    /// <summary>Queues a frame; a client whose queue is full is dropped rather than slowing its room down.</summary>
    public void Send(SocketFrame frame)
    {
        if (IsClosing) return;
        // TryWrite also fails when a close completes the queue after the check above; Close then
        // has no effect and the first reason stands.
        if (!_queue.Writer.TryWrite(frame))
            Close(CloseReason.SlowReader);
    }

    public void Send(string name, ReadOnlySpan<byte> dataJson) => Send(SocketFrame.Event(name, dataJson));

    /// <summary>Closes the connection once: frames already queued are written first, then the close handshake.</summary>
    public void Close(CloseReason reason = CloseReason.Server)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0) return;
        // Must be set before the queue is completed, because the writer reads it to pick the close
        // status once the queue has run dry.
        _closeReason = reason;
        _queue.Writer.TryComplete();
        if (reason is CloseReason.Broken)
            _abort.Cancel();
        else
            _ = CutAfterWaitAsync();
    }

    private async Task CutAfterWaitAsync()
    {
        try
        {
            // Gives the writer time to drain and the client time to answer the close; without the
            // cut, a client that does neither would hold both loops open.
            await Task.Delay(_endpoint.Options.CloseWait, TimeProvider.System);
        }
        finally
        {
            _abort.Cancel();
        }
    }

    internal async Task RunAsync()
    {
        var writer = WriteLoopAsync();
        Send(_endpoint.OpenFrame(Sid));
        Send(SocketEndpoint.ConnectFrame);
        var opened = false;
        try
        {
            _endpoint.Service.OnOpen(this);
            // Stays false when OnOpen throws, so OnClose is called only for connections the
            // service accepted.
            opened = true;
            await ReceiveLoopAsync(_abort.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is WebSocketException or IOException)
        {
            Close(CloseReason.Broken);
        }
        catch (Exception e)
        {
            // Exceptions thrown by the service in OnOpen or OnEvent end up here and cost only this
            // connection.
            _endpoint.Logger.LogError(e, "Connection {Id} failed", Id);
            Close(CloseReason.Server);
        }
        finally
        {
            // Keeps an earlier reason if there is one. The queue must be completed by now, or
            // awaiting the writer below would never end.
            Close(CloseReason.ClientClosed);
            if (opened)
            {
                try
                {
                    _endpoint.Service.OnClose(this, _closeReason ?? CloseReason.ClientClosed);
                }
                catch (Exception e)
                {
                    _endpoint.Logger.LogError(e, "Close handler failed for connection {Id}", Id);
                }
            }
        }

        await writer;
    }

    private async Task ReceiveLoopAsync(CancellationToken token)
    {
        var limit = _endpoint.Options.MaxFrameBytes;
        // Game packets are a few hundred bytes; an idle connection keeps only this small buffer, and a
        // longer frame borrows a bigger one from the pool for as long as it takes to read it.
        var small = new byte[Math.Min(SmallBuffer, limit + 1)];
        while (!token.IsCancellationRequested)
        {
            var buffer = small;
            var length = 0;
            ValueWebSocketReceiveResult result;
            try
            {
                do
                {
                    if (length == buffer.Length)
                    {
                        // The extra byte lets an oversized frame show itself. With a limit of
                        // 1000, a 700-byte frame fills the 512-byte buffer, moves to a rented one
                        // and may read up to 489 more; reaching 1001 bytes is refused below, so a
                        // frame grows its buffer at most once.
                        var bigger = ArrayPool<byte>.Shared.Rent(limit + 1);
                        buffer.AsSpan(0, length).CopyTo(bigger);
                        if (!ReferenceEquals(buffer, small)) ArrayPool<byte>.Shared.Return(buffer);
                        buffer = bigger;
                    }

                    // The pool may hand out a longer array than asked for, so the read is capped
                    // at limit + 1.
                    result = await _socket.ReceiveAsync(buffer.AsMemory(length, Math.Min(buffer.Length, limit + 1) - length), token);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        Close(CloseReason.ClientClosed);
                        return;
                    }

                    length += result.Count;
                    if (length > limit || result.MessageType != WebSocketMessageType.Text)
                    {
                        Close(CloseReason.BadFrame);
                        return;
                    }
                } while (!result.EndOfMessage);

                // A frame completed after a close has begun is dropped, not passed to the service.
                if (IsClosing) return;
                if (!Dispatch(buffer.AsSpan(0, length))) return;
            }
            finally
            {
                if (!ReferenceEquals(buffer, small)) ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    private const int SmallBuffer = 512;

    /// <summary>One whole frame: the silence clock, the rate limit, then the packet; false once the connection is to end.</summary>
    private bool Dispatch(ReadOnlySpan<byte> frame)
    {
        // Updated before the rate check, so pings and malformed frames count as signs of life too.
        Volatile.Write(ref _lastPacketTicks, _endpoint.Time.GetUtcNow().UtcTicks);
        if (!TakeToken())
        {
            Close(CloseReason.Flood);
            return false;
        }

        return HandlePacket(frame);
    }

    private bool TakeToken()
    {
        var options = _endpoint.Options;
        var now = _endpoint.Time.GetUtcNow().UtcTicks;
        // With a rate of 10 per second and a burst of 20, 0.5 tokens become 3.0 after 250 ms and
        // 2.0 once this packet is paid for.
        _tokens = Math.Min(options.RateBurst, _tokens + (now - _tokensAtTicks) / (double)TimeSpan.TicksPerSecond * options.RatePerSecond);
        _tokensAtTicks = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }

    /// <summary>One Engine.IO packet; false once the connection is to end.</summary>
    private bool HandlePacket(ReadOnlySpan<byte> packet)
    {
        switch (EnginePacket.Parse(packet, out var body))
        {
            case EnginePacketKind.Ping:
                // The payload is echoed, so "2probe" is answered with "3probe".
                Send(EnginePacket.Pong(body));
                return true;
            case EnginePacketKind.Noop:
            case EnginePacketKind.SocketConnect:
            case EnginePacketKind.Ignored:
                return true;
            case EnginePacketKind.Close:
            case EnginePacketKind.SocketDisconnect:
                Close(CloseReason.ClientClosed);
                return false;
            case EnginePacketKind.SocketEvent:
                // A malformed event is skipped without closing. The data is a slice of the receive
                // buffer, which is reused or returned to the pool after this call.
                if (EnginePacket.TryReadEvent(body, out var name, out var data))
                    _endpoint.Service.OnEvent(this, new SocketEvent(name, data));
                // The handler may have closed the connection itself.
                return !IsClosing;
            default:
                // An empty frame parses as Unknown and ends here as well.
                Close(CloseReason.BadFrame);
                return false;
        }
    }

    private async Task WriteLoopAsync()
    {
        var reader = _queue.Reader;
        try
        {
            // Turns false only when Close has completed the queue and the last frame has been
            // taken.
            while (await reader.WaitToReadAsync(_abort.Token))
            {
                while (reader.TryRead(out var frame))
                    await _socket.SendAsync(frame.Bytes, WebSocketMessageType.Text, true, _abort.Token);
            }

            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                var status = _closeReason switch
                {
                    CloseReason.BadFrame => WebSocketCloseStatus.MessageTooBig,
                    CloseReason.Flood or CloseReason.SlowReader => WebSocketCloseStatus.PolicyViolation,
                    CloseReason.Shutdown => WebSocketCloseStatus.EndpointUnavailable,
                    _ => WebSocketCloseStatus.NormalClosure,
                };
                // Sends only this side's close frame; the client's answer is left to the receive
                // loop, which may still be reading.
                await _socket.CloseOutputAsync(status, null, _abort.Token);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            // Has no effect after an orderly close. After a failed send it cancels the token,
            // which wakes the receive loop.
            Close(CloseReason.Broken);
        }
    }
}
