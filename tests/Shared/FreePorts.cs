using System.Net;
using System.Net.Sockets;

namespace Yut.Tests.Shared;

/// <summary>Loopback ports for servers a test starts, shared by the test projects (linked into each).</summary>
internal static class FreePorts
{
    private static readonly HashSet<int> HandedOut = new();

    /// <summary>
    /// A loopback port nothing listens on at this moment, from below the range the system hands out to
    /// outgoing connections and port-0 listeners: a server started on it a moment later finds it still
    /// free. No port is handed out twice in one test run.
    /// </summary>
    public static int Next()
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
