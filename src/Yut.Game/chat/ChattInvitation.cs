using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The invitation line a matchmaking or single-play screen posts to the public chat ("Solo 4 players 4821
/// room joined"), and the reading of such a line back into a game to join, in either language, so a
/// Korean player can join an English player's room.
/// </summary>
public sealed record ChattInvitation(ModePlay Mode, int MaxPlayer, string? RoomId)
{
    /// <summary>Whether the home screen asks for a rewarded ad before this kind of game, as its buttons do.</summary>
    public bool IsAdReward => Mode switch
    {
        ModePlay.none => MaxPlayer > 4,
        ModePlay.team2 => MaxPlayer == 6,
        ModePlay.team3 => true,
        _ => false,
    };

    /// <summary>The mode text of a game: its kind and, where it has one, its size.</summary>
    public static string ModeText(DataText t, ModePlay mode, int maxPlayer) => mode switch
    {
        ModePlay.none when maxPlayer is >= 2 and <= 6 => At(t.popupPlay, 0) + " " + At(t.peoples, maxPlayer - 2),
        ModePlay.team2 => At(t.popupPlay, 1) + " " + (maxPlayer == 4 ? At(t.peoplesTeam, 0) : maxPlayer == 6 ? At(t.peoplesTeam, 1) : ""),
        ModePlay.team3 => At(t.popupPlay, 1) + " " + At(t.peoplesTeam, 2),
        ModePlay.mode => At(t.popupPlay, 2),
        _ => "",
    };

    /// <summary>The line: mode text, the room id (or the quick-match word for a random match), the join word.</summary>
    public static string Text(DataText t, ModePlay mode, int maxPlayer, string? roomId) =>
        ModeText(t, mode, maxPlayer) + " " + (roomId ?? t.findUser) + " " + t.msgJoin;

    private static readonly (ModePlay mode, int n)[] Games =
    {
        (ModePlay.none, 2), (ModePlay.none, 3), (ModePlay.none, 4), (ModePlay.none, 5), (ModePlay.none, 6),
        (ModePlay.team2, 4), (ModePlay.team2, 6), (ModePlay.team3, 6), (ModePlay.mode, 2),
    };

    /// <summary>
    /// Reads a line posted by <see cref="Text"/> in either language; null for anything else. The closing
    /// words are not compared, so a line from a version with other wording still reads.
    /// </summary>
    public static ChattInvitation? Parse(string? message)
    {
        if (string.IsNullOrEmpty(message) || message.Length > 120) return null;
        foreach (var t in Tables())
        {
            foreach (var (mode, n) in Games)
            {
                var head = ModeText(t, mode, n) + " ";
                if (head.Length <= 1 || !message.StartsWith(head, StringComparison.OrdinalIgnoreCase)) continue;
                var rest = message.AsSpan(head.Length);
                if (t.findUser.Length > 0 && rest.StartsWith(t.findUser + " ", StringComparison.OrdinalIgnoreCase)) return new ChattInvitation(mode, n, null);
                int space = rest.IndexOf(' ');
                var id = (space < 0 ? rest : rest[..space]).ToString();
                if (space > 0 && IsRoomId(id)) return new ChattInvitation(mode, n, id);
            }
        }
        return null;
    }

    /// <summary>Room ids are 4 or 5 decimal digits, never "-1" or "-2".</summary>
    public static bool IsRoomId(string s) => s.Length is 4 or 5 && s.All(char.IsAsciiDigit);

    private static string At(string[] a, int i) => i >= 0 && i < a.Length ? a[i] : "";

    private static DataText[]? _tables;

    private static void ResetStatics() => _tables = null;

    // Both languages' tables: the one in use first, then the other.
    private static DataText[] Tables()
    {
        if (_tables != null) return _tables;
        var own = DataTable.GetDataText();
        var list = new List<DataText> { own };
        foreach (var name in new[] { DataTable.RESOURCE_EN, DataTable.RESOURCE_KR })
        {
            var asset = World.Current.Resources.Load<TextAsset>(name);
            if (asset == null) continue;
            var table = DataText.FromJson(asset.text, name);
            if (table.findUser != own.findUser || !table.popupPlay.SequenceEqual(own.popupPlay)) list.Add(table);
        }
        return _tables = list.ToArray();
    }
}
