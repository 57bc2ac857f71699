/*
 * Serves one game endpoint, from the greeting to the hand-over to a room. OnOpen ties a Player to
 * the connection through its State, and Match and Cancel move that player in and out of waiting
 * rooms. Once the room has started, OnEvent passes the remaining requests to Room.Request. Locks
 * nest in one order, the lobby lock outside and a room's lock inside, so code that already holds
 * only a room's lock must not reach for the lobby. A room reports back through Started when it
 * fills and Removed when it closes.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Yut.Protocol;
using Yut.Server.Sockets;

namespace Yut.Server.Game;

/// <summary>
/// One game endpoint: the greeting, the lobby and matchmaking of its mode and seat count, and the
/// hand-over of every seated member's request to its room. Waiting rooms change only under the lobby
/// lock; a started room runs under its own.
/// </summary>
public sealed class GameService : ISocketService
{
    /// <summary>
    /// Guards _publicWaiting and the joins and leaves of waiting rooms, and is taken before the
    /// lock of the room concerned.
    /// </summary>
    private readonly object _lobby = new();
    private readonly List<Room> _publicWaiting = [];
    /// <summary>
    /// Holds public and private rooms alike, so a waiting room of either sort can be joined by its
    /// id. Concurrent because Removed deletes entries without the lobby lock.
    /// </summary>
    private readonly ConcurrentDictionary<string, Room> _rooms = new(StringComparer.Ordinal);
    private readonly RoomRegistry _registry;
    private int _started;

    public GameService(GameKind kind, GameSettings? settings = null, RoomRegistry? registry = null, TimeProvider? time = null, ILogger? logger = null)
    {
        Kind = kind;
        Settings = settings ?? new GameSettings();
        _registry = registry ?? new RoomRegistry();
        Time = time ?? TimeProvider.System;
        Logger = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        // Reads Settings, so it must come after that assignment.
        Draw = new ThrowDraw(Settings.ThrowTable);
    }

    public GameKind Kind { get; }

    public GameSettings Settings { get; }

    public TimeProvider Time { get; }

    internal ILogger Logger { get; }

    internal ThrowDraw Draw { get; set; }

    /// <summary>Live rooms of this endpoint, waiting or started.</summary>
    public int RoomCount => _rooms.Count;

    /// <summary>Rooms that have started a game since the service began.</summary>
    public int StartedCount => Volatile.Read(ref _started);

    public void OnOpen(SocketConnection connection)
    {
        connection.State = new Player(connection);
        connection.Send(Frames.Of(GameEvents.resConnect, new ResConnect
        {
            indexUserId = connection.Id,
            serverTime = Wire.FormatTime(Time.GetUtcNow().UtcDateTime),
        }));
    }

    public void OnEvent(SocketConnection connection, in SocketEvent e)
    {
        // A player who asked to leave may still have an open socket; its later events end here
        // unanswered.
        if (connection.State is not Player player || player.IsGone) return;
        switch (e.Name)
        {
            case GameEvents.reqMatch:
                Match(player, e.Data);
                return;
            case GameEvents.reqMatchCancel:
                Cancel(player);
                return;
            case GameEvents.reqDisconnect:
                var request = new ReqDisconnect0();
                // An unreadable body is logged as -1, and the player leaves all the same.
                Logger.LogDebug("Connection {Id} leaves (isPlayerOver {Over})", player.Id, request.TryRead(e.Data) ? request.isPlayerOver : -1);
                Leave(player, "left");
                player.IsGone = true;
                return;
        }

        // The phase is read here without a lock, so Room.Request tests it again under its own.
        // Players with no started room get NotNow, or silence where the request has no answer
        // event.
        var room = player.Room;
        if (room is not null && !room.IsWaiting)
            room.Request(player, e.Name, e.Data);
        else if (Frames.AnswerOf(e.Name) is { } answer)
            player.Send(Frames.Refusal(answer, ResultCodes.NotNow));
    }

    public void OnClose(SocketConnection connection, CloseReason reason)
    {
        if (connection.State is not Player player) return;
        Leave(player, reason == CloseReason.ClientClosed ? "closed" : "dropped: " + reason);
        player.IsGone = true;
    }

    private void Leave(Player player, string reason)
    {
        // Both callers set IsGone after this call, so a socket that closes after a reqDisconnect
        // stops here.
        if (player.IsGone) return;
        var room = player.Room;
        if (room is null) return;
        lock (_lobby)
        {
            // A room never returns to the waiting phase, so once this test fails the started room
            // can be left outside the lobby lock.
            if (room.IsWaiting)
            {
                // True means the room emptied and closed itself; it must then leave the list, or
                // the next public match would join a closed room.
                if (room.LeaveWaiting(player)) _publicWaiting.Remove(room);
                return;
            }
        }

        room.Leave(player, reason);
    }

    private void Match(Player player, ReadOnlySpan<byte> data)
    {
        // One match per connection: a further request is dropped without an answer.
        if (player.HasPlayed) return;
        var request = new ReqMatch0();
        if (!request.TryRead(data))
        {
            player.Send(Frames.Refusal(GameEvents.resMatch, ResultCodes.Malformed));
            return;
        }

        player.Nickname = TextRules.Clean(request.nickname, TextRules.NicknameLength);
        player.DeviceId = request.dvid;
        player.RecordWin = TextRules.Record(request.recordWin);
        player.RecordLose = TextRules.Record(request.recordLose);
        player.IndexUnitS = request.indexUnitS < 0 ? -1 : request.indexUnitS;
        var optNak = TextRules.Option(request.optNak);
        var optSeizeOm = TextRules.Option(request.optSeizeOm);
        var roomId = request.roomId.Trim();

        lock (_lobby)
        {
            // The old waiting room is left before the new one is looked up, so a request that then
            // fails leaves the player in no room.
            if (player.Room is { } old)
            {
                if (!old.IsWaiting) return;
                if (old.LeaveWaiting(player)) _publicWaiting.Remove(old);
            }

            Room room;
            switch (roomId)
            {
                case "-1":
                    // Both options must match exactly. On a two-seat endpoint the first "-1"
                    // request creates a room and the second with equal options fills and starts
                    // it.
                    room = _publicWaiting.FirstOrDefault(r => r.OptNak == optNak && r.OptSeizeOm == optSeizeOm && r.MemberCount < Kind.Seats)
                        ?? Create(true, optNak, optSeizeOm);
                    break;
                case "-2":
                    room = Create(false, optNak, optSeizeOm);
                    break;
                default:
                    // The refusal reuses roomId as a reason: "-1" for an unknown id, "-2" for a
                    // room that is full or already started.
                    if (!_rooms.TryGetValue(roomId, out var found))
                    {
                        player.Send(Frames.Of(GameEvents.resMatch, new ResMatch { userCount = 0, roomId = "-1" }));
                        return;
                    }

                    if (!found.IsWaiting || found.MemberCount >= Kind.Seats)
                    {
                        player.Send(Frames.Of(GameEvents.resMatch, new ResMatch { userCount = 0, roomId = "-2" }));
                        return;
                    }

                    room = found;
                    break;
            }

            room.Join(player);
        }
    }

    private void Cancel(Player player)
    {
        lock (_lobby)
        {
            if (player.Room is { } room)
            {
                // A started room cannot be cancelled, and the request gets no answer; a player in
                // no room is still confirmed.
                if (!room.IsWaiting) return;
                if (room.LeaveWaiting(player)) _publicWaiting.Remove(room);
            }
        }

        player.Send(Frames.Of(GameEvents.resMatchCancel, new ResMatchCancel()));
    }

    private Room Create(bool isPublic, int optNak, int optSeizeOm)
    {
        Room? room = null;
        // The id stays reserved until Removed releases it when the room closes.
        var id = _registry.Reserve(this);
        room = new Room(this, id, isPublic, optNak, optSeizeOm);
        _rooms[id] = room;
        if (isPublic) _publicWaiting.Add(room);
        return room;
    }

    /// <summary>The room has filled; called under the lobby lock.</summary>
    internal void Started(Room room)
    {
        _publicWaiting.Remove(room);
        Interlocked.Increment(ref _started);
    }

    /// <summary>The room's last member is gone; may be called under a room's lock, so it takes no lobby lock.</summary>
    internal void Removed(Room room, bool wasStarted)
    {
        // Matches on id and room together, so an entry that meanwhile belongs to another room
        // under that id survives.
        _rooms.TryRemove(new KeyValuePair<string, Room>(room.Id, room));
        _registry.Release(room.Id, this);
        if (wasStarted) Logger.LogInformation("Room {RoomId} closed: every member has left", room.Id);
    }

    /// <summary>Runs an action once after a delay on the service's clock.</summary>
    internal void Later(TimeSpan delay, Action action)
    {
        // The callback disposes its own timer, and can run before the assignment is done, hence
        // the null test.
        ITimer? timer = null;
        timer = Time.CreateTimer(_ =>
        {
            action();
            timer?.Dispose();
        }, null, delay, Timeout.InfiniteTimeSpan);
    }
}
