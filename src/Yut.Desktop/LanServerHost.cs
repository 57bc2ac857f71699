using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Yut.Game;
using Yut.Server.Hosting;
using Yut.Server.Master;

namespace Yut.Desktop;

/// <summary>
/// The servers of "Yut.Server all" (master, the nine game endpoints, chat; the same <see cref="ServerSet"/>) started inside the app, on one
/// chosen address of this machine and nowhere else. Their settings file and profile database live in a
/// folder of their own beside the player's profile, so a friend's saves survive the next hosting.
/// </summary>
public sealed class LanServerHost : ILanHost, IAsyncDisposable
{
    private readonly string _dataDir;
    private readonly IReadOnlyList<string>? _addresses;
    private readonly TimeProvider? _time;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private ServerSet? _servers;

    /// <param name="dataDir">The folder of the settings file and the profile database.</param>
    /// <param name="addresses">The addresses offered instead of this machine's (tests host on loopback).</param>
    /// <param name="time">The servers' clock; the system's by default.</param>
    public LanServerHost(string dataDir, IReadOnlyList<string>? addresses = null, TimeProvider? time = null)
    {
        _dataDir = dataDir;
        _addresses = addresses;
        _time = time;
    }

    public string? MasterAddress { get; private set; }

    /// <summary>The master's port when the settings file does not name one.</summary>
    public const int MASTER_PORT = 8080;

    public IReadOnlyList<string> Addresses()
    {
        if (_addresses != null) return _addresses;
        var found = new List<(int rank, string address)>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                foreach (var u in nic.GetIPProperties().UnicastAddresses)
                {
                    var a = u.Address;
                    if (a.AddressFamily != AddressFamily.InterNetwork || IPAddress.IsLoopback(a)) continue;
                    var b = a.GetAddressBytes();
                    // Private ranges first: those are the home and office networks friends share.
                    bool isPrivate = b[0] == 10 || (b[0] == 172 && b[1] is >= 16 and <= 31) || (b[0] == 192 && b[1] == 168);
                    bool linkLocal = b[0] == 169 && b[1] == 254;
                    found.Add((isPrivate ? 0 : linkLocal ? 2 : 1, a.ToString()));
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        return found.OrderBy(f => f.rank).Select(f => f.address).Distinct().ToList();
    }

    public async Task<string> StartAsync(string address)
    {
        if (!IPAddress.TryParse(address, out var ip)) throw new ArgumentException("not an IP address: " + address);
        await _gate.WaitAsync();
        try
        {
            if (MasterAddress != null) return MasterAddress;
            Directory.CreateDirectory(_dataDir);
            var options = ServerSetOptions.InFolder(ip, MasterPortIn(Path.Combine(_dataDir, MasterOptions.DefaultSettingsPath)), _dataDir, _time);
            _servers = await ServerSet.StartAsync(options);
            MasterAddress = _servers.Master.Addresses.Count > 0 ? _servers.Master.Addresses[0].GetLeftPart(UriPartial.Authority) : options.Master.Urls;
            return MasterAddress;
        }
        finally
        {
            _gate.Release();
        }
    }

    // The settings file may carry the master's own port under "masterPort"; the servers ignore the member.
    private static int MasterPortIn(string settingsPath)
    {
        try
        {
            if (!File.Exists(settingsPath)) return MASTER_PORT;
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(settingsPath));
            if (doc.RootElement.TryGetProperty("masterPort", out var p) && p.TryGetInt32(out var port) && port is > 0 and < 65536) return port;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or UnauthorizedAccessException)
        {
        }
        return MASTER_PORT;
    }

    public async Task StopAsync()
    {
        await _gate.WaitAsync();
        try
        {
            await StopLockedAsync();
        }
        finally
        {
            _gate.Release();
        }
    }

    private async Task StopLockedAsync()
    {
        if (_servers != null) await _servers.DisposeAsync();
        _servers = null;
        MasterAddress = null;
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
