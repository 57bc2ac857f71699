using System.Collections;
using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// What both online match screens do alike: check the seat a server record names, count who is still at
/// the table, take a leaver's pieces off the board, apply a rematch's records, close a popup that stands
/// in the way of the game's end, give a refused move's choice back, and leave the game server.
/// </summary>
public static class OnlineMatch
{
    /// <summary>A rematch starts the first turn with this much time, as a new game does.</summary>
    public const double FIRST_TURN_SECONDS = 45;

    /// <summary>How often the turn clock looks at the deadline.</summary>
    public const float TICK = 0.3f;

    /// <summary>A turn change moves the deadline this much later, so the clock cannot run out during it.</summary>
    public const double TURN_CHANGE_SECONDS = 20;

    private static ResMatchStart Match => BaseSceneLoad._resMatchStart;

    /// <summary>Whether a record's seat is one of this game's seats (records for other seats are dropped).</summary>
    public static bool IsSeat(int indexOrder) => indexOrder >= 0 && indexOrder < Match.userDatas.Length;

    /// <summary>Whether the seat is at the table: one of the seats and not yet gone.</summary>
    public static bool IsPresent(int indexOrder) => IsSeat(indexOrder) && Match.userDatas[indexOrder].indexUserId != -1;

    public static string Nickname(int indexOrder) => IsSeat(indexOrder) ? Match.userDatas[indexOrder].nickname ?? "" : "";

    /// <summary>Starts a turn change and moves the deadline out of its way; false when one is already under way.</summary>
    public static bool BeginTurnChange(ref bool flagNextTurn)
    {
        if (flagNextTurn) return false;
        flagNextTurn = true;
        Match.timeTurnEnd = Match.timeTurnEnd.AddSeconds(TURN_CHANGE_SECONDS);
        return true;
    }

    /// <summary>Sides still at the table: players in individual play, teams with someone left in team play.</summary>
    public static int CountSidesLeft()
    {
        var users = Match.userDatas;
        if (!BaseScenePlay.IsTeamPlay()) return users.Count(u => u.indexUserId != -1);
        return users.Where(u => u.indexUserId != -1).Select(u => u.indexTeam).Distinct().Count();
    }

    /// <summary>
    /// A player has gone: their pieces leave the board (in team play, team-mates riding with them stay as a
    /// stack of their own) and their panel is hidden.
    /// </summary>
    public static void RemoveUnits(BaseScenePlay scene, int indexOrder)
    {
        var units = BaseUnit._units;
        if (indexOrder < 0 || indexOrder >= units.Length) return;
        if (BaseScenePlay.IsTeamPlay())
        {
            foreach (var list in units)
                foreach (var u in list)
                    foreach (var s in u._subUnits)
                        if (s != null && s._indexOrder == indexOrder && s.gameObject.activeSelf) s.ResetUCount();
            foreach (var u in units[indexOrder].ToArray())
            {
                BaseUnit.SetUnit(u);
                DestroyStack(u);
            }
        }
        else
            foreach (var u in units[indexOrder].ToArray()) DestroyStack(u);
        units[indexOrder].Clear();
        var panels = scene._uIRootCountUnit._cUnits;
        if (indexOrder < panels.Length) panels[indexOrder].gameObject.SetActive(false);
    }

    private static void DestroyStack(BaseUnit u)
    {
        if (u._posBoardCurr != null && u._posBoardCurr._baseUnit == u) u._posBoardCurr._baseUnit = null;
        BaseUnit._units[u._indexOrder].Remove(u);
        Component.Destroy(u.gameObject);
    }

    /// <summary>
    /// A rematch: each seat takes the record its device reports after the last game (only the seats the
    /// server sent), and the first turn gets the time of a new game instead of the last game's deadline.
    /// </summary>
    public static void ApplyRetryStart(ResRetryStart res)
    {
        var users = Match.userDatas;
        var records = res.userDatas ?? Array.Empty<ResRetryStart.UserData>();
        for (int i = 0; i < users.Length && i < records.Length; i++)
        {
            users[i].recordWin = Math.Max(0, records[i].recordWin);
            users[i].recordLose = Math.Max(0, records[i].recordLose);
        }
        Match.timeTurnEnd = OnlineClock.Now().AddSeconds(FIRST_TURN_SECONDS);
    }

    /// <summary>Hands a chat record to the screen's chat panel; false for any other record, which the game plays.</summary>
    public static bool TakeChat(BaseScene scene, BaseRes res)
    {
        if (res is not ResChat chat) return false;
        scene._chatt?.OnMessage(chat);
        return true;
    }

    /// <summary>Closes any open message popup, so a popup that ends the game can open in its place.</summary>
    public static void CloseOpenPopup(World world)
    {
        foreach (var popup in world.Roots.SelectMany(r => r.GetComponentsInChildren<Popup0>()).ToArray())
            if (popup.GetComponent<BasePopupPlayOver>() == null) Component.Destroy(popup.gameObject);
        if (!world.Roots.SelectMany(r => r.GetComponentsInChildren<BasePopupPlayOver>()).Any()) Popup0._isLock = false;
    }

    /// <summary>The open result popup of this game, if any.</summary>
    public static BasePopupPlayOver? ResultPopup(World world) =>
        world.Roots.SelectMany(r => r.GetComponentsInChildren<BasePopupPlayOver>()).FirstOrDefault(p => !p.IsDestroyed);

    // The connection hands refusals to no screen; a refused move of ours must still give the choice back.
    private static class RefusalWatch
    {
        public static ConnectSocketIO? watched;
        private static void ResetStatics() => watched = null;
    }

    /// <summary>
    /// Listens once per connection for a refused "resUnitMove" and hands it to the online screen showing,
    /// which gives its user the choice of move back if that move was theirs.
    /// </summary>
    public static void WatchRefusedMoves()
    {
        var conn = ConnectSocketIO.getInstance();
        if (conn?._socket == null || conn == RefusalWatch.watched) return;
        RefusalWatch.watched = conn;
        var probe = new ResUnitMove();
        conn._socket.On(GameEvents.resUnitMove, data =>
        {
            if (!conn.IsLive || probe.TryRead(System.Text.Encoding.UTF8.GetBytes(data ?? "")) != ReadResult.Refused) return;
            if (BaseScene.GetCurrentScene() is IRefusedMove scene) scene.OnRefusedMove();
        });
    }

    /// <summary>Tells the server this client leaves, then closes the connection; nothing without one.</summary>
    public static void Leave(bool isPlayerOver)
    {
        var conn = ConnectSocketIO.getInstance();
        if (conn == null) return;
        conn.ReqDisconnect(isPlayerOver);
        conn.Destroy();
    }

    /// <summary>Whether the game-server connection has broken (it is still there, failed).</summary>
    public static bool IsConnectionFailed => ConnectSocketIO.getInstance() is { _isError: true };

    /// <summary>
    /// The connection offers its way home once; when another popup stood in the way (a question the user
    /// had open), that offer was dropped, so an online screen runs this to make it as soon as the way is clear.
    /// </summary>
    public static IEnumerator StepConnectionWatch(BaseScene scene, Action? onOffer = null)
    {
        while (!IsConnectionFailed || Popup0._isLock) yield return Common.GetWaitForSeconds(0.5f);
        yield return Common.GetWaitForSeconds(1.5f);
        if (Popup0._isLock || ConnectSocketIO.getInstance() == null) yield break;
        onOffer?.Invoke();
        scene.SetCommon();
        scene._common?.startPopup0(DataTable.GetDataText().serverNotConnect, _ =>
        {
            ConnectSocketIO.getInstance()?.Destroy();
            BaseScene.StartSceneHome(false);
        });
    }
}

/// <summary>An online play screen that sends the local user's moves to the server and can take a refusal.</summary>
public interface IRefusedMove
{
    /// <summary>The server refused a move: if it was the local user's, the choice of move comes back.</summary>
    void OnRefusedMove();
}
