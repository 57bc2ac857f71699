using System.Net;
using System.Net.Sockets;

namespace Yut.Server.Tests;

/// <summary>A folder of one test's own in the temp folder, made at once and deleted with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Dir { get; }

    public TempFolder(string prefix)
    {
        Dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    private static readonly HashSet<int> HandedOut = new();

    /// <summary>
    /// A loopback port nothing listens on at this moment, from below the range the system hands out to
    /// outgoing connections and port-0 listeners: a server started on it a moment later finds it still free.
    /// </summary>
    public static int FreePort()
    {
        int low = 32768;
        try { low = int.Parse(File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)[0]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        while (true)
        {
            int port = low > 12000 ? Random.Shared.Next(10000, low) : 0;
            var listener = new TcpListener(IPAddress.Loopback, port);
            try
            {
                listener.Start();
                port = ((IPEndPoint)listener.LocalEndpoint).Port;
            }
            catch (SocketException)
            {
                continue;
            }
            finally
            {
                listener.Stop();
            }

            lock (HandedOut)
                if (HandedOut.Add(port)) return port;
        }
    }
}
