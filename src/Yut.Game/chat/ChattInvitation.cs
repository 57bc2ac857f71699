using Yut.Engine;

namespace Yut.Game;

/// <summary>
/// The invitation line a matchmaking or single-play screen posts to the public chat ("Solo 4 players –
/// room 4821 is open, come and join!"), and the reading of such a line back into a game to join, in either
/// language, so a Korean player can join an English player's room. Lines of earlier versions (mode text,
/// room id or the quick-match word, closing words) still read.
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

    /// <summary>The line: the inviting words around the mode text and the room id, or the quick-match ones for a random match.</summary>
    public static string Text(DataText t, ModePlay mode, int maxPlayer, string? roomId)
    {
        var mask = roomId == null ? t.msgInviteQuick : t.msgInvite;
        return Fill(mask, ModeText(t, mode, maxPlayer), roomId ?? "");
    }

    // The text tables are data: a mask with a broken placeholder still gives a line, never an exception.
    private static string Fill(string mask, string modeText, string roomId) =>
        mask.Replace("{0}", modeText, StringComparison.Ordinal).Replace("{1}", roomId, StringComparison.Ordinal);

    private static readonly (ModePlay mode, int n)[] Games =
    {
        (ModePlay.none, 2), (ModePlay.none, 3), (ModePlay.none, 4), (ModePlay.none, 5), (ModePlay.none, 6),
        (ModePlay.team2, 4), (ModePlay.team2, 6), (ModePlay.team3, 6), (ModePlay.mode, 2),
    };

    /// <summary>
    /// Reads a line posted by <see cref="Text"/> in either language, or by an earlier version; null for
    /// anything else. The words after the room id are not compared, so other closing wording still reads.
    /// </summary>
    public static ChattInvitation? Parse(string? message)
    {
        if (string.IsNullOrEmpty(message) || message.Length > 120) return null;
        foreach (var t in Tables())
            foreach (var (mode, n) in Games)
                if (ParseInviting(t, message, mode, n) is { } invitation) return invitation;
        return ParseEarlier(message);
    }

    private static ChattInvitation? ParseInviting(DataText t, string message, ModePlay mode, int n)
    {
        var modeText = ModeText(t, mode, n);
        if (modeText.Length == 0) return null;
        if (string.Equals(message, Fill(t.msgInviteQuick, modeText, ""), StringComparison.OrdinalIgnoreCase)) return new ChattInvitation(mode, n, null);
        int slot = t.msgInvite.IndexOf("{1}", StringComparison.Ordinal);
        if (slot < 0) return null;
        var head = Fill(t.msgInvite[..slot], modeText, "");
        if (head.Length == 0 || !message.StartsWith(head, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = message.AsSpan(head.Length);
        int digits = 0;
        while (digits < rest.Length && char.IsAsciiDigit(rest[digits])) digits++;
        var id = rest[..digits].ToString();
        return IsRoomId(id) ? new ChattInvitation(mode, n, id) : null;
    }

    // The earlier line: mode text, room id or the quick-match word, closing words.
    private static ChattInvitation? ParseEarlier(string message)
    {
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
