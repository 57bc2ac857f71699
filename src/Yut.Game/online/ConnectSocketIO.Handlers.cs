using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The received events: one handler and one reused record per event. A record is overwritten only
/// by a well-formed object with "result" 0 whose player indexes lie inside the game's seats, and
/// only then handed to the current screen. Once the connection has failed every event is dropped.
/// </summary>
public partial class ConnectSocketIO
{
    public readonly ResConnect _resConnect = new();
    public readonly ResMatch _resMatch = new();
    public readonly ResMatchStart _resMatchStart = new();
    public readonly ResMatchStart0 _resMatchStart0 = new();
    public readonly ResMatchCancel _resMatchCancel = new();
    public readonly ResYut _resYut = new();
    public readonly Res0YutReady _res0YutReady = new();
    public readonly Res0Yut _res0Yut = new();
    public readonly ResUnitMove _resUnitMove = new();
    public readonly ResTurnEnd _resTurnEnd = new();
    public readonly ResDisconnect _resDisconnect = new();
    public readonly ResRetry _resRetry = new();
    public readonly ResRetryStart _resRetryStart = new();
    public readonly ResMessage _resMessage = new();
    public readonly ResChat _resChat = new();
    public readonly ResAccusation _resAccusation = new();
    public readonly ResPause _resPause = new();
    public readonly ResPauseEnd _resPauseEnd = new();
    public readonly ResResume _resResume = new();

    /// <summary>Players of the game this connection has started; indexes at or past it point at no one.</summary>
    private int Seats => _resMatchStart.userDatas.Length;

    public void OnResConnect(string data)
    {
        if (!Receiving) return;
        HideLoading();
        Log.Info("OnResConnect " + data);
        if (!Take(GameEvents.resConnect, _resConnect, data, Wire.MaxSeats)) return;
        Ack(_resConnect);
        // Measured once per connection; the screen has acted, but the clock is read before it was handed on.
        if (_hasServerTime) return;
        _serverTimeAtConnect = _resConnect.serverDateTime;
        _monotonicAtConnect = MonotonicSeconds();
        _timeGap = Device.Now.ToUniversalTime() - _resConnect.serverDateTime;
        _hasServerTime = true;
    }

    public void OnResMatch(string data)
    {
        if (!Receiving) return;
        HideLoading();
        if (Take(GameEvents.resMatch, _resMatch, data, Wire.MaxSeats)) Ack(_resMatch);
    }

    public void OnResMatchStart(string data)
    {
        if (!Receiving) return;
        var result = _resMatchStart.TryRead(Utf8(data), TeamCount(BaseSceneLoad._modePlay));
        if (Accepted(GameEvents.resMatchStart, result)) Ack(_resMatchStart);
    }

    public void OnResMatchStart0(string data) => Notice(GameEvents.resMatchStart0, _resMatchStart0, data, hideLoading: true);

    public void OnResMatchCancel(string data) => Notice(GameEvents.resMatchCancel, _resMatchCancel, data, hideLoading: true);

    public void OnResYut(string data) => Notice(GameEvents.resYut, _resYut, data, hideLoading: true);

    public void OnRes0YutReady(string data)
    {
        if (!Receiving) return;
        HideLoading();
        Log.Info("OnRes0YutReady " + data);
        if (Take(GameEvents.res0YutReady, _res0YutReady, data, Seats)) Ack(_res0YutReady);
    }

    public void OnRes0Yut(string data)
    {
        if (!Receiving) return;
        Log.Info("OnRes0Yut " + data);
        if (Take(GameEvents.res0Yut, _res0Yut, data, Seats)) Ack(_res0Yut);
    }

    public void OnResUnitMove(string data) => Notice(GameEvents.resUnitMove, _resUnitMove, data);

    public void OnResTurnEnd(string data) => Notice(GameEvents.resTurnEnd, _resTurnEnd, data);

    public void OnResDisconnect(string data) => Notice(GameEvents.resDisconnect, _resDisconnect, data);

    public void OnResRetry(string data) => Notice(GameEvents.resRetry, _resRetry, data);

    public void OnResRetryStart(string data) => Notice(GameEvents.resRetryStart, _resRetryStart, data);

    public void OnResMessage(string data) => Notice(GameEvents.resMessage, _resMessage, data);

    public void OnResChat(string data) => Notice(GameEvents.resChat, _resChat, data);

    public void OnResAccusation(string data) => Notice(GameEvents.resAccusation, _resAccusation, data);

    public void OnResPause(string data) => Notice(GameEvents.resPause, _resPause, data);

    public void OnResPauseEnd(string data) => Notice(GameEvents.resPauseEnd, _resPauseEnd, data);

    public void OnResResume(string data) => Notice(GameEvents.resResume, _resResume, data);

    /// <summary>The teams a match-start record's seats fall into when the server names none.</summary>
    public static int TeamCount(ModePlay modePlay) => modePlay switch
    {
        ModePlay.team2 => 2,
        ModePlay.team3 => 3,
        _ => 0,
    };

    // The connection's own events only: a failed or closed one hears nothing more.
    private bool Receiving => _isSet && !_isDestroyed && !IsDestroyed && !_isError;

    private void Notice(string eventName, ServerRecord record, string data, bool hideLoading = false)
    {
        if (!Receiving) return;
        // A refused request still clears the overlay it put up.
        if (hideLoading) HideLoading();
        if (Take(eventName, record, data, Seats)) Ack(record);
    }

    private bool Take(string eventName, ServerRecord record, string data, int seats) =>
        Accepted(eventName, record.TryRead(Utf8(data), seats));

    private static bool Accepted(string eventName, ReadResult result)
    {
        if (result == ReadResult.Malformed) Log.WarnOnce("game server: dropped a malformed \"" + eventName + "\"");
        return result == ReadResult.Accepted;
    }

    private static void Ack(BaseRes record) => BaseScene.GetCurrentScene()?.Ack(record);

    private static void HideLoading() => BaseScene.GetCurrentScene()?._common?.startLoading(false);
}
