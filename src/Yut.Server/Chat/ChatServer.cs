using System.Net;
using Microsoft.Extensions.Logging;
using Yut.Server.Hosting;
using Yut.Server.Sockets;

namespace Yut.Server.Chat;

/// <summary>What a chat server listens on and whom it shares its room with.</summary>
public sealed class ChatOptions
{
    public const int DEFAULT_PORT = 9004;

    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>0 takes a free port (tests).</summary>
    public int Port { get; set; } = DEFAULT_PORT;

    /// <summary>"host:port" of a Redis server shared by several chat processes; null for a process on its own.</summary>
    public string? Redis { get; set; }

    public string Channel { get; set; } = RedisBackplane.DEFAULT_CHANNEL;

    /// <summary>The clock of the rate limit and the silence limit.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;
}

/// <summary>A running chat server: one Socket.IO endpoint and the public room behind it.</summary>
public sealed class ChatServer : IAsyncDisposable
{
    private readonly SocketServer _host;
    private readonly IChatBackplane _backplane;

    private ChatServer(SocketServer host, SocketEndpoint endpoint, IChatBackplane backplane)
    {
        _host = host;
        Endpoint = endpoint;
        _backplane = backplane;
    }

    public SocketEndpoint Endpoint { get; }

    public ChatService Service => (ChatService)Endpoint.Service;

    public ILogger Logger => _host.Logger;

    /// <summary>The port it listens on (the real one when 0 was asked for).</summary>
    public int Port => _host.PortOf(Endpoint);

    public SocketServer Host => _host;

    /// <summary>The chat endpoint alone, for a host that serves several endpoints on its own ports.</summary>
    public static async Task<(SocketEndpoint Endpoint, IChatBackplane Backplane)> CreateEndpointAsync(ChatOptions options, ILoggerFactory? logging = null)
    {
        var logger = logging?.CreateLogger("Yut.Server.Chat") ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        IChatBackplane backplane = options.Redis is { Length: > 0 } redis
            ? await RedisBackplane.ConnectAsync(redis, options.Channel, logger)
            : NoBackplane.Instance;
        var service = new ChatService(backplane, logger);
        var endpoint = new SocketEndpoint("chat", service, time: options.Time, logger: logger);
        service.Attach(endpoint);
        return (endpoint, backplane);
    }

    public static async Task<ChatServer> StartAsync(ChatOptions options, CancellationToken cancellation = default)
    {
        var (endpoint, backplane) = await CreateEndpointAsync(options);
        var host = SocketServer.Create(options.Address, [("", options.Port, endpoint)]);
        var server = new ChatServer(host, endpoint, backplane);
        await host.StartAsync(cancellation);
        host.Logger.LogInformation("Chat server listening on port {Port}, {Sharing}", server.Port,
            options.Redis is { Length: > 0 } ? "sharing its room through Redis" : "on its own");
        return server;
    }

    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _host.WaitForShutdownAsync(cancellation);

    public async ValueTask DisposeAsync()
    {
        await _host.DisposeAsync();
        await _backplane.DisposeAsync();
    }
}
