/*
 * Checks that banned words and nicknames are judged by what a reader would see rather than by the
 * raw characters, and that selected texts contain the wording players need. The first tests go
 * through DataTable.IsBannedWord, the nickname test through UserText.KeepableNickname, and the
 * last reads the table of a host started in each language.
 */
namespace Yut.Game.Tests.Shell;

/// <summary>User text judged as it is shown, and the wording of the texts around it.</summary>
public class UserTextTests
{
    /// <summary>
    /// Invisible characters are disregarded before matching. A row with nickOnly true holds a word
    /// from the nickname list, so the same text is allowed when it is not a nickname.
    /// </summary>
    [Theory]
    [InlineData("씨\u200B발", false)]
    [InlineData("씨\u3164발", false)]
    [InlineData("G\u200DM", true)]
    [InlineData("\u202EGM", true)]
    [InlineData("G\uFEFFM", true)]
    public void A_banned_word_split_by_invisible_characters_is_still_found(string text, bool nickOnly)
    {
        GameHost.Start();
        Assert.True(DataTable.IsBannedWord(text, true));
        Assert.Equal(!nickOnly, DataTable.IsBannedWord(text, false));
    }

    /// <summary>
    /// A visible space really separates the letters, and lower case still differs once the
    /// invisible character is disregarded.
    /// </summary>
    [Theory]
    [InlineData("G M")]
    [InlineData("g\u200Bm")]
    public void Near_misses_stay_allowed(string text)
    {
        GameHost.Start();
        Assert.False(DataTable.IsBannedWord(text, true));
    }

    /// <summary>
    /// Outer spaces are trimmed and the rest is cut to six UTF-16 units. In the fourth row the
    /// emoji takes units six and seven, so it is dropped whole rather than split. Null means the
    /// name is refused: nothing visible remains, or it holds a direction override or markup.
    /// </summary>
    [Theory]
    [InlineData("Mina12", "Mina12")]
    [InlineData("  윷왕  ", "윷왕")]
    [InlineData("ABCDEFGHIJ", "ABCDEF")]
    [InlineData("ABCDE\uD83D\uDE00", "ABCDE")]
    [InlineData("\u200B", null)]
    [InlineData("\u3164\u3164", null)]
    [InlineData("A\u202EB", null)]
    [InlineData("<b>x</b>", null)]
    [InlineData("", null)]
    public void A_nickname_is_kept_only_as_it_would_be_shown(string given, string? kept) =>
        Assert.Equal(kept, UserText.KeepableNickname(given, SceneOption.NICKNAME_MAX));

    [Theory]
    [InlineData("en", "serverChecking", "maintenance")]
    [InlineData("en", "adRewardAbusing", "You're starting")]
    [InlineData("en", "msgJoin", "Room joined")]
    [InlineData("en", "dataMoveServer", "removed from this device")]
    [InlineData("ko", "pleaseId", "입력해 주세요")]
    [InlineData("ko", "pleasePw", "입력해 주세요")]
    [InlineData("ko", "pleasePwRe", "입력해 주세요")]
    [InlineData("ko", "pleaseRoomId", "입력해 주세요")]
    [InlineData("ko", "dataMoveServer", "이 기기에서는 지웠어요")]
    public void Texts_read_as_a_player_expects(string language, string key, string part)
    {
        GameHost.Start(language: language);
        Assert.Contains(part, DataTable.GetDataText().Get(key));
    }
}
