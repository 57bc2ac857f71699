// Decoding and dispatching one "resUnitMove" frame as the game does on the main thread: the packet is
// read, the connection's handler reads the record strictly into its reused instance and hands it to
// the current screen. The anchor is a bare JsonDocument.Parse of the same data, in the same run.
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Yut.Engine;
using Yut.Game;

Log.Quiet = true;
int rounds = args.Length > 0 ? int.Parse(args[0]) : 2_000_000;

Platform.SocketFactory = () => new SilentClient();
var host = new HeadlessHost(null, 1, "en");
new YutGame().Configure(host.World);
host.LoadScreen(BaseScene.SCENE_OPTION);
host.Frame();
var conn = ConnectSocketIO.Template.Instantiate(host.World).GetComponent<ConnectSocketIO>()!;
conn.Set("127.0.0.1", 9005);
conn.OnResMatchStart("""{"result":0,"timeTurnEnd":"2025-03-14T09:27:38.589Z","indexOrder":1,"optNak":1,"optSeizeOm":1,"userDatas":[""" +
    string.Join(",", Enumerable.Range(0, 4).Select(i => $$"""{"indexUserId":{{i + 1}},"indexUnit":{{i}},"indexUnitS":-1,"recordWin":0,"recordLose":0,"indexTeam":{{i}},"nickname":"P{{i}}"}""")) + "]}");

var frame = Encoding.UTF8.GetBytes("""42["resUnitMove",{"result":0,"indexOrder":1,"indexUnitObject":0,"yut":3}]""");
var data = Encoding.UTF8.GetBytes("""{"result":0,"indexOrder":1,"indexUnitObject":0,"yut":3}""");

void Codec()
{
    if (SocketIoPackets.Parse(frame, out var name, out var json) == SocketIoPackets.Kind.Event && name == GameEvents.resUnitMove)
        conn.OnResUnitMove(json);
}

void Anchor()
{
    using var doc = JsonDocument.Parse(data);
}

for (int i = 0; i < 200_000; i++) { Codec(); Anchor(); }
if (conn._resUnitMove.yut != 3) throw new InvalidOperationException("The frame was not taken.");

var (codecNs, codecBytes) = Measure(Codec, rounds);
var (anchorNs, anchorBytes) = Measure(Anchor, rounds);
Console.WriteLine($"resUnitMove decode+dispatch : {codecNs,7:F0} ns/frame  {codecBytes,5:F0} B/frame");
Console.WriteLine($"JsonDocument.Parse (anchor) : {anchorNs,7:F0} ns/frame  {anchorBytes,5:F0} B/frame");
Console.WriteLine($"ratio                       : {codecNs / anchorNs:F2} x the anchor's time");

static (double ns, double bytes) Measure(Action step, int rounds)
{
    var best = double.MaxValue;
    double bytes = 0;
    for (int trial = 0; trial < 5; trial++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < rounds; i++) step();
        sw.Stop();
        bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)rounds;
        best = Math.Min(best, sw.Elapsed.TotalNanoseconds / rounds);
    }
    return (best, bytes);
}

/// <summary>A client that sends nowhere: the benchmark feeds the handlers itself.</summary>
sealed class SilentClient : ISocketIoClient
{
    public bool IsConnected => true;
    public event Action? Closed { add { } remove { } }
    public void SetAddress(string address, int port) { }
    public void Connect() { }
    public void Close() { }
    public void Emit(string eventName) { }
    public void Emit(string eventName, string json) { }
    public void On(string eventName, Action<string> handler) { }
    public void Dispose() { }
}
