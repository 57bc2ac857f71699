namespace Yut.Game;

/// <summary>How a game is played: individual, two or three teams, or the two-player sign-picking mode.</summary>
public enum ModePlay
{
    none = 0,
    team2 = 1,
    team3 = 2,
    mode = 3,
}

/// <summary>
/// The record that seats the players of one game. Single play builds it on the home screen; online
/// play receives it from the game server, and the play screens change that same instance in place.
/// </summary>
public class ResMatchStart : BaseRes
{
    /// <summary>Online: when the current turn's time runs out, in server time.</summary>
    public DateTime timeTurnEnd;

    /// <summary>The local user's player index.</summary>
    public int indexOrder;

    /// <summary>One entry per player, in player order.</summary>
    public UserData[] userDatas = Array.Empty<UserData>();

    public int optNak;
    public int optSeizeOm;

    /// <summary>One seat. A value record: copies never share changes.</summary>
    public struct UserData
    {
        /// <summary>The player's connection id; -1 marks a player who has left.</summary>
        public int indexUserId;
        public int indexUnit;

        /// <summary>The chosen character, or -1 for the built-in one.</summary>
        public int indexUnitS;

        /// <summary>Online wins; -1 when there is no record to show.</summary>
        public int recordWin;
        public int recordLose;
        public int indexTeam;
        public string nickname;
    }

    /// <summary>Whether the seat's character comes from the selectable sets, and its index there or among the built-in sets.</summary>
    public static (bool isUnitSelect, int index) GetUnitIndex(UserData u) =>
        u.indexUnitS != -1 ? (true, u.indexUnitS) : (false, u.indexUnit);
}
