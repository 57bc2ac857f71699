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

    /// <summary>A loopback port nothing listens on at this moment.</summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
