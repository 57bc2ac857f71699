/*
 * Starts a Node process and talks to it in lines of JSON: commands go to its standard input, and
 * reports come back on its standard output. Reports are queued on a background thread, and Drain
 * moves them into _seen whenever a caller asks for something. WaitFor, Frames and Connections all
 * read that growing history. The constructor returns only once the server has reported its port,
 * so Port is ready for use from then on.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yut.Game.Tests.Connection;

/// <summary>
/// The real socket.io@2.5.1 server of tests/interop/server.js in a child process: it greets like a
/// game server, reports every frame it receives and sends or drops on command.
/// </summary>
public sealed class InteropServer : IDisposable
{
    private readonly Process _node;
    /// <summary>
    /// The output callback runs on another thread and touches just this queue. _seen is a plain
    /// list and is used on the caller's side alone, so one instance should be driven from one
    /// thread at a time.
    /// </summary>
    private readonly ConcurrentQueue<JsonObject> _lines = new();
    private readonly List<JsonObject> _seen = new();
    public readonly int Port;

    public InteropServer(params string[] args)
    {
        var dir = Path.Combine(RepoRoot(), "tests", "interop");
        var psi = new ProcessStartInfo("node") { WorkingDirectory = dir, RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add("server.js");
        foreach (var a in args) psi.ArgumentList.Add(a);
        _node = Process.Start(psi)!;
        _node.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the output stream. Lines that are not JSON objects, such
            // as plain log text, are passed over.
            if (e.Data == null) return;
            try { if (JsonNode.Parse(e.Data) is JsonObject o) _lines.Enqueue(o); }
            catch (JsonException) { }
        };
        _node.BeginOutputReadLine();
        Port = (int)WaitFor(o => o.ContainsKey("port"))["port"]!;
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and three steps up from its Connection
    /// folder lead to the root. The tests therefore need the source tree at the place where it was
    /// compiled.
    /// </summary>
    private static string RepoRoot([CallerFilePath] string file = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, "..", "..", ".."));

    /// <summary>Waits (in real time, for the network) until the server has reported a line that matches.</summary>
    public JsonObject WaitFor(Func<JsonObject, bool> match, double seconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            Drain();
            // The search covers the whole history from the start, so a line reported before the
            // call matches at once, and asking twice for the same frame returns the same report.
            var found = _seen.FirstOrDefault(match);
            if (found != null) return found;
            if (sw.Elapsed.TotalSeconds > seconds) throw new TimeoutException("The interop server never reported the awaited line.");
            Thread.Sleep(5);
        }
    }

    public JsonObject WaitForFrame(string frame) => WaitFor(o => (string?)o["frame"] == frame);

    /// <summary>The text frames the server has received so far, in order.</summary>
    public List<string> Frames(int conn = 0)
    {
        Drain();
        return _seen.Where(o => o["frame"] != null && (conn == 0 || (int)o["conn"]! == conn)).Select(o => (string)o["frame"]!).ToList();
    }

    public int Connections()
    {
        Drain();
        return _seen.Count(o => (string?)o["event"] == "$connect");
    }

    public void Emit(int conn, string name, string? dataJson = null) =>
        Send(dataJson == null ? new JsonObject { ["op"] = "emit", ["conn"] = conn, ["name"] = name }
                              : new JsonObject { ["op"] = "emit", ["conn"] = conn, ["name"] = name, ["data"] = JsonNode.Parse(dataJson) });

    public void Raw(int conn, string text) => Send(new JsonObject { ["op"] = "raw", ["conn"] = conn, ["text"] = text });

    public void Drop(int conn) => Send(new JsonObject { ["op"] = "drop", ["conn"] = conn });

    public void Flood(int conn, string name, int count) => Send(new JsonObject { ["op"] = "flood", ["conn"] = conn, ["name"] = name, ["count"] = count });

    public void EngineClose(int conn) => Send(new JsonObject { ["op"] = "eioclose", ["conn"] = conn });

    private void Send(JsonObject cmd)
    {
        // ToJsonString writes no line breaks by default, so each command takes exactly one line.
        _node.StandardInput.WriteLine(cmd.ToJsonString());
        _node.StandardInput.Flush();
    }

    private void Drain()
    {
        while (_lines.TryDequeue(out var o)) _seen.Add(o);
    }

    public void Dispose()
    {
        try { _node.Kill(); _node.WaitForExit(2000); } catch (InvalidOperationException) { }
        _node.Dispose();
    }
}
