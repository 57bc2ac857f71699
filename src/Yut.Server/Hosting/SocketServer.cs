/*
 * Groups Socket.IO endpoints by port, runs them in one Kestrel application and passes each request
 * to the endpoint that its port and Host header select. Create builds the groups and wires them
 * into Kestrel, StartAsync binds the ports, and DisposeAsync stops the host before disposing the
 * endpoints. The Listener objects tie these steps together: Kestrel's listen callback stores its
 * options in them, connection middleware tags each connection with its listener, and the request
 * handler and PortOf read them back.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Yut.Server.Sockets;

namespace Yut.Server.Hosting;

/// <summary>
/// A Kestrel host for any number of Socket.IO endpoints: each listens on its own port, or shares a
/// port with others and is told apart by the Host header. Ports of 0 get a free port each.
/// </summary>
public sealed class SocketServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly List<Listener> _listeners;
    /// <summary>
    /// Set only after the host has started, so DisposeAsync does not try to stop a host that never
    /// ran.
    /// </summary>
    private bool _started;

    private sealed class Listener(int port)
    {
        public int Port { get; } = port;
        public List<(string Host, SocketEndpoint Endpoint)> Endpoints { get; } = [];
        public ListenOptions? Options { get; set; }

        /// <summary>
        /// With hosts "chat" and "" on one port, "CHAT" gets the first and "game" the second; with
        /// "chat" and "play", "game" gets null, which the request handler turns into a 404.
        /// </summary>
        public SocketEndpoint? Pick(string host)
        {
            // A lone endpoint answers whatever the Host header says, even if it has a name, so it
            // can also be reached by bare address.
            if (Endpoints.Count == 1) return Endpoints[0].Endpoint;
            foreach (var (name, endpoint) in Endpoints)
                if (name.Length > 0 && string.Equals(name, host, StringComparison.OrdinalIgnoreCase)) return endpoint;
            // The unnamed endpoint is tried in a second pass, so listing it first cannot hide a
            // named one.
            foreach (var (name, endpoint) in Endpoints)
                if (name.Length == 0) return endpoint;
            return null;
        }
    }

    private SocketServer(WebApplication app, List<Listener> listeners)
    {
        _app = app;
        _listeners = listeners;
    }

    public ILogger Logger { get; private init; } = null!;

    public ILoggerFactory LoggerFactory => _app.Services.GetService(typeof(ILoggerFactory)) as ILoggerFactory ?? Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance;

    public IHostApplicationLifetime Lifetime => _app.Lifetime;

    /// <param name="address">Interface to listen on (loopback by default: a public server names its address).</param>
    /// <param name="endpoints">Host name ("" for any), port, endpoint.</param>
    public static SocketServer Create(IPAddress address, IEnumerable<(string Host, int Port, SocketEndpoint Endpoint)> endpoints, ILoggerFactory? logging = null)
    {
        var listeners = new List<Listener>();
        foreach (var (host, port, endpoint) in endpoints)
        {
            // Port 0 never joins an existing group, since each 0 must get a free port of its own:
            // ports 80, 0, 80, 0 make three listeners.
            var listener = port == 0 ? null : listeners.Find(l => l.Port == port);
            if (listener is null) listeners.Add(listener = new Listener(port));
            listener.Endpoints.Add((host, endpoint));
        }

        // Empty Args keep the process's own command-line options out of the host's configuration.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            EnvironmentName = Environments.Production,
            ContentRootPath = Directory.GetCurrentDirectory(),
        });
        ServerLogging.Configure(builder.Logging);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Requests may carry no body; Kestrel does not apply this limit to upgraded
            // connections, so socket messages still pass.
            kestrel.Limits.MaxRequestBodySize = 0;
            kestrel.Limits.MaxRequestHeadersTotalSize = 8 * 1024;
            kestrel.Limits.MaxRequestLineSize = 2 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            // Every socket here is upgraded, and Kestrel counts upgraded connections on their own.
            kestrel.Limits.MaxConcurrentConnections = ConnectionLimit();
            kestrel.Limits.MaxConcurrentUpgradedConnections = ConnectionLimit();
            foreach (var listener in listeners)
            {
                kestrel.Listen(address, listener.Port, options =>
                {
                    // Kept because Kestrel writes the bound endpoint back into these options,
                    // which is where PortOf finds the real port.
                    listener.Options = options;
                    options.Use(next => connection =>
                    {
                        // Connection items reach every request on the connection through
                        // IConnectionItemsFeature, so the handler knows the listener without
                        // comparing port numbers.
                        connection.Items[typeof(Listener)] = listener;
                        return next(connection);
                    });
                });
            }
        });

        var app = builder.Build();
        app.UseWebSockets();
        app.Run(context =>
        {
            var items = context.Features.Get<IConnectionItemsFeature>()?.Items;
            var listener = items is not null && items.TryGetValue(typeof(Listener), out var found) ? found as Listener : null;
            var endpoint = listener?.Pick(context.Request.Host.Host);
            if (endpoint is null)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return Task.CompletedTask;
            }

            return endpoint.HandleAsync(context);
        });
        // Runs when shutdown begins, before Kestrel closes its connections. The callback is
        // synchronous, so it blocks until each endpoint has stopped.
        app.Lifetime.ApplicationStopping.Register(() =>
        {
            foreach (var listener in listeners)
                foreach (var (_, endpoint) in listener.Endpoints)
                    endpoint.StopAsync().GetAwaiter().GetResult();
        });

        return new SocketServer(app, listeners)
        {
            Logger = app.Services.GetService(typeof(ILoggerFactory)) is ILoggerFactory factory
                ? factory.CreateLogger("Yut.Server.Sockets")
                : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance,
        };
    }

    /// <summary>
    /// Connections the process may hold: the open-file limit less a margin for everything else, so a
    /// crowd beyond it is turned away at the door instead of leaving the process without descriptors.
    /// </summary>
    internal static long? ConnectionLimit()
    {
        const string limits = "/proc/self/limits";
        if (!File.Exists(limits)) return null;
        foreach (var line in File.ReadLines(limits))
        {
            if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
            var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The first field is the soft limit: 1024 gives 512 connections, and 256 gives the
            // floor of 64. A value that is not a number, such as "unlimited", ends in null, which
            // Kestrel takes as no limit.
            if (fields.Length > 0 && long.TryParse(fields[0], out var soft)) return Math.Max(64, soft - 512);
        }

        return null;
    }

    /// <summary>The port an endpoint ended up on (the real one when 0 was asked for). Valid after <see cref="StartAsync"/>.</summary>
    public int PortOf(SocketEndpoint endpoint)
    {
        foreach (var listener in _listeners)
            if (listener.Endpoints.Exists(e => ReferenceEquals(e.Endpoint, endpoint)))
                return listener.Options?.IPEndPoint?.Port ?? listener.Port;
        throw new ArgumentException("Not an endpoint of this server.", nameof(endpoint));
    }

    public async Task StartAsync(CancellationToken cancellation = default)
    {
        await _app.StartAsync(cancellation);
        _started = true;
    }

    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _app.WaitForShutdownAsync(cancellation);

    public async ValueTask DisposeAsync()
    {
        if (_started)
        {
            try
            {
                // A cancelled stop is swallowed so that the endpoints and the application below
                // are still disposed.
                await _app.StopAsync(CancellationToken.None);
            }
            catch (OperationCanceledException)
            {
            }
        }

        // The server owns its endpoints once Create has returned; ServerSet disposes them itself
        // only when it has no SocketServer.
        foreach (var listener in _listeners)
            foreach (var (_, endpoint) in listener.Endpoints)
                await endpoint.DisposeAsync();
        await _app.DisposeAsync();
    }
}
