/*
 * Runs a real redis-server process for one test. Start finds the binary on PATH, launches it bound
 * to loopback with persistence turned off, and returns the object once a TCP connection to its
 * port succeeds. The caller then owns the process and ends it with Dispose. Where the binary is
 * missing the test is skipped, not failed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Yut.Server.Tests.Chat;

/// <summary>A redis-server of the test's own on a free loopback port, with nothing written to disk.</summary>
public sealed class RealRedis : IDisposable
{
    private readonly Process _process;

    public int Port { get; }

    public string Endpoint => "127.0.0.1:" + Port;

    private RealRedis(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public static string? FindServer()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // The bare name is tried in each PATH folder in order, so the first match wins and a
            // binary with an extension is not found.
            var candidate = Path.Combine(dir, "redis-server");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static int FreePort() => TempFolder.FreePort();

    /// <param name="port">A port of its own, or the port of an earlier one (a Redis coming back).</param>
    public static RealRedis Start(int? port = null)
    {
        var server = FindServer();
        // Skip.If throws when the condition holds, so server is not null below.
        Skip.If(server == null, "redis-server is needed (apt redis-server; .ci/run installs it)");
        int p = port ?? FreePort();
        var info = new ProcessStartInfo(server!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--port", p.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // Redirected output has to be read, or the child would block once a pipe filled up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var redis = new RealRedis(process, p);
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, p);
                return redis;
            }
            catch (SocketException)
            {
                Thread.Sleep(50);
            }
        }
        redis.Dispose();
        throw new InvalidOperationException("redis-server did not start");
    }

    public void Dispose()
    {
        try
        {
            // The process can exit between the check and Kill, which throws
            // InvalidOperationException; so does a second Dispose.
            if (!_process.HasExited) _process.Kill();
            _process.WaitForExit(3000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
