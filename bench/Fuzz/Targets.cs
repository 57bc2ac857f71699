using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Time.Testing;
using Yut.Engine;
using Yut.Game;
using Yut.Protocol;
using Yut.Server.Game;
using Yut.Server.Master;
using Yut.Server.Sockets;

namespace Fuzz;

/// <summary>
/// The fuzz targets: each takes one input and either returns or throws. A throw is a finding: an exception
/// out of a reader that must drop bad input, or <see cref="StateChanged"/> when a refused input changed a record.
/// </summary>
public static class Targets
{
    public static readonly IReadOnlyDictionary<string, Action<byte[]>> All = new Dictionary<string, Action<byte[]>>
    {
        ["client-frames"] = ClientFrames,
        ["chat-records"] = ChatRecords,
        ["engineio"] = EngineIo,
        ["game-handlers"] = GameHandlers,
        ["master-form"] = MasterForm,
        ["profile-store"] = ProfileStore,
    };

    // The records live apart from the target table: SharpFuzz's instrumented code must not run before the
    // fuzzer has set up its shared memory, and building the table must not build them.
    private static class Held
    {
        // One instance per kind, kept across inputs as the client keeps them, so a refusal after an accepted
        // message is checked against that message.
        public static readonly Dictionary<string, ServerRecord> ClientRecords = new()
        {
            [GameEvents.resConnect] = new ResConnect(),
            [GameEvents.resMatch] = new ResMatch(),
            [GameEvents.resMatchStart0] = new ResMatchStart0(),
            [GameEvents.resMatchCancel] = new ResMatchCancel(),
            [GameEvents.resYut] = new ResYut(),
            [GameEvents.res0YutReady] = new Res0YutReady(),
            [GameEvents.res0Yut] = new Res0Yut(),
            [GameEvents.resUnitMove] = new ResUnitMove(),
            [GameEvents.resTurnEnd] = new ResTurnEnd(),
            [GameEvents.resDisconnect] = new ResDisconnect(),
            [GameEvents.resRetry] = new ResRetry(),
            [GameEvents.resRetryStart] = new ResRetryStart(),
            [GameEvents.resMessage] = new ResMessage(),
            [GameEvents.resChat] = new ResChat(),
            [GameEvents.resAccusation] = new ResAccusation(),
            [GameEvents.resPause] = new ResPause(),
            [GameEvents.resPauseEnd] = new ResPauseEnd(),
            [GameEvents.resResume] = new ResResume(),
        };

        public static readonly ResMatchStart MatchStart = new();
        public static readonly ResChattMessage ChatLine = new();
        public static readonly ResChattDisconnect ChatLeave = new();
        public static readonly ReqChattMessage0 ChatRequest = new();

        public static readonly Dictionary<string, RequestRecord> ServerRequests = new()
        {
            [GameEvents.reqMatch] = new ReqMatch0(),
            [GameEvents.req0Yut] = new Req0Yut0(),
            [GameEvents.reqUnitMove] = new ReqUnitMove0(),
            [GameEvents.reqDisconnect] = new ReqDisconnect0(),
            [GameEvents.reqRetry] = new ReqRetry0(),
            [GameEvents.reqMessage] = new ReqMessage0(),
            [GameEvents.reqChat] = new ReqChat0(),
            [GameEvents.reqAccusation] = new ReqAccusation0(),
        };
    }

    public sealed class StateChanged(string what) : Exception(what + " changed on an input it refused");

    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    private static string Snapshot(object record) => JsonSerializer.Serialize(record, record.GetType(), Fields);


    private static void Read(string what, ServerRecord record, ReadOnlySpan<byte> json, int seats)
    {
        var before = Snapshot(record);
        if (record.TryRead(json, seats) != ReadResult.Accepted && Snapshot(record) != before) throw new StateChanged(what);
    }

    private static void Read(string what, RequestRecord record, ReadOnlySpan<byte> json)
    {
        var before = Snapshot(record);
        if (!record.TryRead(json) && Snapshot(record) != before) throw new StateChanged(what);
    }

    /// <summary>A frame from the game server through the client's packet reader, and its data into the record of its event.</summary>
    public static void ClientFrames(byte[] input)
    {
        var kind = SocketIoPackets.Parse(input, out var name, out var data);
        if (kind == SocketIoPackets.Kind.Open) SocketIoPackets.ServerPingInterval(data);
        if (kind == SocketIoPackets.Kind.Event && Held.ClientRecords.TryGetValue(name, out var record))
            Read(name, record, Encoding.UTF8.GetBytes(data), input.Length % 7);
        // The same bytes as a bare object, for every record: the readers meet data the framing let through.
        foreach (var (key, r) in Held.ClientRecords) Read(key, r, input, 4);
        var before = Snapshot(Held.MatchStart);
        if (Held.MatchStart.TryRead(kind == SocketIoPackets.Kind.Event && name == GameEvents.resMatchStart ? Encoding.UTF8.GetBytes(data) : input, input.Length % 4)
            != ReadResult.Accepted && Snapshot(Held.MatchStart) != before) throw new StateChanged(GameEvents.resMatchStart);
    }



    /// <summary>The chat server's records as the client reads them, and the request as the chat server reads it.</summary>
    public static void ChatRecords(byte[] input)
    {
        Read(ChatEvents.resMessage, Held.ChatLine, input, 0);
        Read(ChatEvents.resDisconnect, Held.ChatLeave, input, 0);
        Read(ChatEvents.reqMessage, Held.ChatRequest, input);
    }


    /// <summary>A client frame through the server's Engine.IO framing and into the request record of its event.</summary>
    public static void EngineIo(byte[] input)
    {
        var kind = EnginePacket.Parse(input, out var body);
        if (kind == EnginePacketKind.Ping) EnginePacket.Pong(body);
        if (kind == EnginePacketKind.SocketEvent && EnginePacket.TryReadEvent(body, out var name, out var data)
            && Held.ServerRequests.TryGetValue(name, out var record))
            Read(name, record, data);
    }

    /// <summary>
    /// Lines of client frames through a real game service: two connections matched into a room and started,
    /// then every line as a packet of the first one (framing, event reading and the handlers), the room's
    /// clock a second on after each. Nothing may escape.
    /// </summary>
    public static void GameHandlers(byte[] input)
    {
        var time = new FakeTimeProvider(new DateTimeOffset(2027, 1, 4, 9, 0, 0, TimeSpan.Zero));
        var kind = GameKind.Find(input.Length > 0 && input[0] == (byte)'s' ? "2s" : "2")!;
        var service = new GameService(kind, null, new RoomRegistry(), time);
        var endpoint = new SocketEndpoint("fuzz", service, new SocketOptions { RateBurst = 1_000_000, RatePerSecond = 1_000_000, SendQueueLength = 1_000_000 }, time);
        var a = new SocketConnection(new QuietSocket(), endpoint, null);
        var b = new SocketConnection(new QuietSocket(), endpoint, null);
        service.OnOpen(a);
        service.OnOpen(b);
        foreach (var c in new[] { a, b })
        {
            Packet(service, c, """42["reqMatch",{"roomId":"-1","nickname":"fuzz","dvid":"d","recordWin":0,"recordLose":0,"indexUnitS":1,"os":1,"optNak":1,"optSeizeOm":1}]"""u8);
            Packet(service, c, """42["reqMatchStart0"]"""u8);
        }

        var lines = input.AsSpan();
        while (!lines.IsEmpty)
        {
            var end = lines.IndexOf((byte)'\n');
            var line = end < 0 ? lines : lines[..end];
            lines = end < 0 ? default : lines[(end + 1)..];
            if (!Packet(service, a, line)) break;
            time.Advance(TimeSpan.FromSeconds(1));
        }

        service.OnClose(a, CloseReason.ClientClosed);
        service.OnClose(b, CloseReason.ClientClosed);
        time.Advance(TimeSpan.FromMinutes(5));
    }

    // What the connection's receive loop does with one packet.
    private static bool Packet(GameService service, SocketConnection connection, ReadOnlySpan<byte> packet)
    {
        switch (EnginePacket.Parse(packet, out var body))
        {
            case EnginePacketKind.SocketEvent:
                if (EnginePacket.TryReadEvent(body, out var name, out var data)) service.OnEvent(connection, new SocketEvent(name, data));
                return !connection.IsClosing;
            case EnginePacketKind.Close or EnginePacketKind.SocketDisconnect or EnginePacketKind.Unknown:
                return false;
            default:
                return true;
        }
    }

    /// <summary>A WebSocket that takes everything and says nothing.</summary>
    private sealed class QuietSocket : WebSocket
    {
        public override WebSocketCloseStatus? CloseStatus => null;
        public override string? CloseStatusDescription => null;
        public override WebSocketState State => WebSocketState.Open;
        public override string? SubProtocol => null;
        public override void Abort() { }
        public override Task CloseAsync(WebSocketCloseStatus s, string? d, CancellationToken t) => Task.CompletedTask;
        public override Task CloseOutputAsync(WebSocketCloseStatus s, string? d, CancellationToken t) => Task.CompletedTask;
        public override void Dispose() { }
        public override Task<WebSocketReceiveResult> ReceiveAsync(ArraySegment<byte> b, CancellationToken t) => new TaskCompletionSource<WebSocketReceiveResult>().Task;
        public override Task SendAsync(ArraySegment<byte> b, WebSocketMessageType m, bool e, CancellationToken t) => Task.CompletedTask;
    }

    /// <summary>
    /// A master-server request body through its strict form reader: the first line is the content type,
    /// the rest the body. A form or null, or one of the errors the handler turns into a refusal.
    /// </summary>
    public static void MasterForm(byte[] input)
    {
        var split = Array.IndexOf(input, (byte)'\n');
        var context = new DefaultHttpContext();
        context.Request.Method = "POST";
        context.Request.ContentType = split < 0 ? "multipart/form-data; boundary=b" : Encoding.Latin1.GetString(input, 0, split);
        context.Request.Body = new MemoryStream(input, split + 1, input.Length - split - 1);
        try
        {
            var form = StrictForm.ReadAsync(context.Request, CancellationToken.None).GetAwaiter().GetResult();
            if (form != null) ProfileFieldsCheck(form);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
        }
    }

    // Every value of an accepted form is strict UTF-8 text, as the reader promises.
    private static void ProfileFieldsCheck(IFormCollection form)
    {
        foreach (var (_, values) in form)
            foreach (var v in values)
                if (v != null && (v.Contains('\uFFFD') || v.Contains('\uFEFF'))) throw new InvalidOperationException("a form value carries a replacement or byte-order mark");
    }

    private static readonly string StoreFile = Path.Combine(Path.GetTempPath(), $"yut-fuzz-store-{Environment.ProcessId}.json");

    /// <summary>Bytes as the profile store's file: it opens every time, and a store it opened takes a write.</summary>
    public static void ProfileStore(byte[] input)
    {
        File.WriteAllBytes(StoreFile, input);
        var store = new FilePreferenceStore(StoreFile);
        store.SetInt("fuzz", 1);
        if (new FilePreferenceStore(StoreFile).GetInt("fuzz") != 1) throw new InvalidOperationException("a write after an odd file did not read back");
        foreach (var f in Directory.EnumerateFiles(Path.GetTempPath(), Path.GetFileName(StoreFile) + "*")) File.Delete(f);
    }
}
