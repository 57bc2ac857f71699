/*
 * Listens on a loopback port and opens a connection to the target for each client it accepts. Two
 * pumps then carry the bytes, one for each direction, and whichever ends first closes both
 * sockets, which ends the other too. Accepted pairs stay in Connections, in order of arrival, so
 * that a test can cut one and Dispose can cut the rest.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Yut.Game.Tests.WholeSystem;

/// <summary>
/// A loopback TCP proxy of our own between clients and a server: every chunk in either direction waits a
/// seeded random delay (order kept), and any connection can be cut at once, as a network would.
/// </summary>
public sealed class LossyProxy : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port reads once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _target;
    private readonly int _maxDelayMs;
    private readonly Random _seeds;
    private readonly CancellationTokenSource _stop = new();
    public ConcurrentQueue<(TcpClient client, TcpClient server)> Connections { get; } = new();

    public LossyProxy(int target, int maxDelayMs, int seed)
    {
        _target = target;
        _maxDelayMs = maxDelayMs;
        _seeds = new Random(seed);
        _listener.Start();
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Stopping the proxy ends a pending accept with one of these exceptions, which is the
            // normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            var server = new TcpClient();
            await server.ConnectAsync(IPAddress.Loopback, _target);
            // Small frames go out at once, so the delay comes from the pump and not from the
            // socket gathering bytes.
            client.NoDelay = server.NoDelay = true;
            Connections.Enqueue((client, server));
            int a, b;
            // Each direction gets a Random of its own, as the two pumps run side by side and
            // Random is not thread-safe.
            lock (_seeds) { a = _seeds.Next(); b = _seeds.Next(); }
            _ = PumpAsync(client, server, new Random(a));
            _ = PumpAsync(server, client, new Random(b));
        }
    }

    private async Task PumpAsync(TcpClient from, TcpClient to, Random random)
    {
        var buffer = new byte[16384];
        try
        {
            var input = from.GetStream();
            var output = to.GetStream();
            while (true)
            {
                var n = await input.ReadAsync(buffer, _stop.Token);
                if (n == 0) break;
                // The upper bound of Next is exclusive, so a maximum of 40 gives 0 to 40 ms. The
                // next read waits for this write, which keeps the order but lets delays add up in
                // a burst.
                await Task.Delay(random.Next(_maxDelayMs + 1), _stop.Token);
                await output.WriteAsync(buffer.AsMemory(0, n), _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidOperationException)
        {
        }

        Cut(from, to);
    }

    /// <summary>Both ends of the connection close at once, with no goodbye from either side.</summary>
    public static void Cut(TcpClient a, TcpClient b)
    {
        foreach (var c in new[] { a, b })
        {
            try
            {
                // A linger time of zero makes Close reset the connection instead of ending it in
                // the usual way. Client is null on a client already closed, so a second cut of the
                // same pair passes.
                if (c.Client is { } socket) socket.LingerState = new LingerOption(true, 0);
                c.Close();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var (c, s) in Connections) Cut(c, s);
    }
}
