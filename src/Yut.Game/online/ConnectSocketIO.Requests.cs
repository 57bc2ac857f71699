/*
 * Sends the player's actions to the game server through the client that Set stored in _socket. A
 * method with data fills its reused record and passes it to Emit, which turns it into UTF-8 bytes;
 * one without data emits the bare event name. Every public method tests IsLive first, and that
 * test also proves _socket non-null for the calls after it. Some requests raise the loading cover
 * before sending, and none waits for the answer.
 */
namespace Yut.Game;

/// <summary>The requests: one operation per event; each is skipped on a connection that is gone or has failed.</summary>
public partial class ConnectSocketIO
{
    /// <summary>
    /// One record per event is filled in place for every send, so a method must set all the fields
    /// that can change; a field left out would go out with the value of an earlier call.
    /// </summary>
    public readonly ReqMatch0 _reqMatch0 = new();
    public readonly Req0Yut0 _req0Yut0 = new();
    public readonly ReqUnitMove0 _reqUnitMove0 = new();
    public readonly ReqDisconnect0 _reqDisconnect0 = new();
    public readonly ReqRetry0 _reqRetry0 = new();
    public readonly ReqMessage0 _reqMessage0 = new();
    public readonly ReqChat0 _reqChat0 = new();
    public readonly ReqAccusation0 _reqAccusation0 = new();

    /// <summary>"-1" a random match, "-2" a new private room, any other text the room of that id; the profile is read now.</summary>
    public void ReqMatch(string roomId)
    {
        if (!IsLive) return;
        var (win, lose) = Common.GetMultiRecord();
        var r = _reqMatch0;
        // A null id goes out as empty text, which is neither of the two special ids.
        r.roomId = roomId ?? "";
        r.nickname = Common.GetNickname();
        r.dvid = Device.DeviceId;
        r.recordWin = win;
        r.recordLose = lose;
        r.indexUnitS = Common.GetUnit();
        r.os = 1;
        r.optNak = Common.GetOptNak();
        r.optSeizeOm = Common.GetOptSeizeOm();
        Loading();
        Emit(GameEvents.reqMatch, r);
    }

    public void ReqMatchCancel()
    {
        if (!IsLive) return;
        Loading();
        _socket!.Emit(GameEvents.reqMatchCancel);
    }

    /// <summary>
    /// Passes the ready text to the loading cover, where the other requests that raise it pass
    /// none.
    /// </summary>
    public void ReqMatchStart0()
    {
        if (!IsLive) return;
        Loading(DataTable.GetDataText().ready);
        _socket!.Emit(GameEvents.reqMatchStart0);
    }

    public void ReqYut()
    {
        if (!IsLive) return;
        Loading();
        _socket!.Emit(GameEvents.reqYut);
    }

    public void Req0YutReady()
    {
        if (!IsLive) return;
        Loading();
        _socket!.Emit(GameEvents.req0YutReady);
    }

    /// <summary>The sign the user marked (0 to 2) when the window closed.</summary>
    public void Req0Yut(int yut)
    {
        if (!IsLive) return;
        _req0Yut0.yut = yut;
        Emit(GameEvents.req0Yut, _req0Yut0);
    }

    public void ReqUnitMove(int indexOrder, int indexUnitObject, int yut)
    {
        if (!IsLive) return;
        _reqUnitMove0.indexOrder = indexOrder;
        _reqUnitMove0.indexUnitObject = indexUnitObject;
        _reqUnitMove0.yut = yut;
        Emit(GameEvents.reqUnitMove, _reqUnitMove0);
    }

    public void ReqTurnEnd()
    {
        if (!IsLive) return;
        _socket!.Emit(GameEvents.reqTurnEnd);
    }

    public void ReqDisconnect(bool isPlayerOver)
    {
        if (!IsLive) return;
        // The flag travels as a number: true becomes 1 and false becomes 0.
        _reqDisconnect0.isPlayerOver = isPlayerOver ? 1 : 0;
        Emit(GameEvents.reqDisconnect, _reqDisconnect0);
    }

    public void ReqRetry(int recordWin, int recordLose)
    {
        if (!IsLive) return;
        _reqRetry0.recordWin = recordWin;
        _reqRetry0.recordLose = recordLose;
        Emit(GameEvents.reqRetry, _reqRetry0);
    }

    public void ReqMessage(string message)
    {
        if (!IsLive) return;
        _reqMessage0.message = message ?? "";
        Emit(GameEvents.reqMessage, _reqMessage0);
    }

    public void ReqChat(string message, string color)
    {
        if (!IsLive) return;
        _reqChat0.message = message ?? "";
        _reqChat0.color = color ?? "";
        Emit(GameEvents.reqChat, _reqChat0);
    }

    public void ReqAccusation(int indexOrderTo)
    {
        if (!IsLive) return;
        _reqAccusation0.indexOrderTo = indexOrderTo;
        Emit(GameEvents.reqAccusation, _reqAccusation0);
    }

    public void ReqPause()
    {
        if (!IsLive) return;
        _socket!.Emit(GameEvents.reqPause);
    }

    public void ReqResume()
    {
        if (!IsLive) return;
        _socket!.Emit(GameEvents.reqResume);
    }

    /// <summary>
    /// Callers must have passed the IsLive test, since _socket is used here without a check. The
    /// record is serialised during this call, so its fields must be complete beforehand.
    /// </summary>
    private void Emit(string eventName, IWireRecord record) => _socket!.Emit(eventName, Wire.ToUtf8Span(record));

    /// <summary>
    /// Does nothing when there is no current scene or it has no common part. The cover is only
    /// raised here; if the connection fails, stepErrorCheck takes it down.
    /// </summary>
    private static void Loading(string? text = null) => BaseScene.GetCurrentScene()?._common?.startLoading(true, text);
}
