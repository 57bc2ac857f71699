using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Yut.Server.Sockets;

/// <summary>
/// One Socket.IO 2 endpoint (a port, or a host name on a shared port) with the service behind it.
/// Accepts WebSocket upgrades on <c>/socket.io/?EIO=3&amp;transport=websocket</c> only, keeps the set
/// of live connections, drops silent ones, and closes them all cleanly on shutdown.
/// </summary>
public sealed class SocketEndpoint : IAsyncDisposable
{
    public const string Path = "/socket.io/";

    internal static readonly SocketFrame ConnectFrame = SocketFrame.Raw("40");

    private readonly ConcurrentDictionary<int, SocketConnection> _connections = new();
    private readonly ConcurrentDictionary<Task, byte> _running = new();
    private readonly ITimer _sweep;
    private readonly string _openTail;
    private volatile bool _stopping;

    public SocketEndpoint(string name, ISocketService service, SocketOptions? options = null, TimeProvider? time = null, ILogger? logger = null)
    {
        Name = name;
        Service = service;
        Options = options ?? new SocketOptions();
        Time = time ?? TimeProvider.System;
        Logger = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        _openTail = string.Create(CultureInfo.InvariantCulture,
            $"\",\"upgrades\":[],\"pingInterval\":{(long)Options.PingInterval.TotalMilliseconds},\"pingTimeout\":{(long)Options.PingTimeout.TotalMilliseconds}}}");
        _sweep = Time.CreateTimer(_ => DropSilent(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
    }

    /// <summary>For logs: which endpoint this is ("game 2", "chat").</summary>
    public string Name { get; }

    public ISocketService Service { get; }

    public SocketOptions Options { get; }

    public TimeProvider Time { get; }

    internal ILogger Logger { get; }

    public int Count => _connections.Count;

    public IEnumerable<SocketConnection> Connections => _connections.Values;

    /// <summary>Sends one frame to every live connection but <paramref name="except"/>.</summary>
    public void Broadcast(SocketFrame frame, SocketConnection? except = null)
    {
        foreach (var connection in _connections.Values)
            if (!ReferenceEquals(connection, except))
                connection.Send(frame);
    }

    internal SocketFrame OpenFrame(string sid) => SocketFrame.Raw("0{\"sid\":\"" + sid + _openTail);

    /// <summary>The request handler: answers a bad request with the Engine.IO error body, or runs the connection to its end.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        if (!string.Equals(request.Path.Value, Path, StringComparison.Ordinal))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var eio = request.Query["EIO"];
        if (eio.Count != 1 || eio[0] != "3")
        {
            await RefuseAsync(context, 5, "Unsupported protocol version");
            return;
        }

        var transport = request.Query["transport"];
        if (transport.Count != 1 || transport[0] != "websocket" || !context.WebSockets.IsWebSocketRequest)
        {
            await RefuseAsync(context, 0, "Transport unknown");
            return;
        }

        if (_stopping)
        {
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }

        System.Net.WebSockets.WebSocket socket;
        try
        {
            socket = await context.WebSockets.AcceptWebSocketAsync(new WebSocketAcceptContext
            {
                KeepAliveInterval = TimeSpan.Zero,
                DangerousEnableCompression = false,
            });
        }
        catch (InvalidOperationException)
        {
            // The process holds as many sockets as it may: this one is turned away before any greeting.
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return;
        }

        using var owned = socket;
        var connection = new SocketConnection(socket, this, context.Connection.RemoteIpAddress);
        _connections[connection.Id] = connection;
        var run = connection.RunAsync();
        _running[run] = 0;
        try
        {
            if (_stopping) connection.Close(CloseReason.Shutdown);
            await run;
        }
        finally
        {
            _connections.TryRemove(connection.Id, out _);
            _running.TryRemove(run, out _);
        }
    }

    private static Task RefuseAsync(HttpContext context, int code, string message)
    {
        context.Response.StatusCode = StatusCodes.Status400BadRequest;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync("{\"code\":" + code.ToString(CultureInfo.InvariantCulture) + ",\"message\":\"" + message + "\"}");
    }

    private void DropSilent()
    {
        var limit = Time.GetUtcNow().UtcTicks - Options.SilenceLimit.Ticks;
        foreach (var connection in _connections.Values)
            if (connection.LastPacketTicks < limit)
                connection.Close(CloseReason.Silent);
    }

    /// <summary>Closes every connection with a close handshake and waits for them (bounded by the close wait).</summary>
    public async Task StopAsync()
    {
        _stopping = true;
        foreach (var connection in _connections.Values)
            connection.Close(CloseReason.Shutdown);
        var all = Task.WhenAll(_running.Keys);
        await Task.WhenAny(all, Task.Delay(Options.CloseWait + TimeSpan.FromSeconds(1), TimeProvider.System));
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        await _sweep.DisposeAsync();
    }
}
