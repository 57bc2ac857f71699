/*
 * Checks the text table from its embedded JSON resources to the labels that display it, along with
 * the banned-word lists. The resource tests compare the files with the keys and array lengths
 * declared by DataText, so a key added in one place fails until the others follow. Other tests
 * start a GameHost in a given language and read the table through DataTable, which holds it in
 * static state. The fallback tests fix one rule throughout: whatever cannot be found is shown as
 * its own key, with the index in brackets where one was asked for.
 */
using System.Text.Json;
using Yut.Engine;

namespace Yut.Game.Tests.Shell;

public class TextTableTests
{
    [Theory]
    [InlineData("DataText.json")]
    [InlineData("DataTextKr.json")]
    public void Each_text_resource_has_exactly_the_keys_of_the_table(string file)
    {
        var json = ShellResources.ReadEmbedded(file);
        Assert.NotNull(json);
        using var doc = JsonDocument.Parse(json!);
        var keys = doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
        // Both sides are sorted, so the order of keys in the file is free, but a missing or an
        // extra key fails.
        Assert.Equal(DataText.Keys.OrderBy(k => k), keys.OrderBy(k => k));
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (DataText.IsArrayKey(p.Name))
            {
                Assert.Equal(JsonValueKind.Array, p.Value.ValueKind);
                // Array lengths are fixed by the table because callers index into them, as with
                // the seven throw names.
                Assert.Equal(DataText.ArrayLengths[p.Name], p.Value.GetArrayLength());
                Assert.All(p.Value.EnumerateArray(), e => Assert.False(string.IsNullOrWhiteSpace(e.GetString())));
            }
            else
            {
                Assert.Equal(JsonValueKind.String, p.Value.ValueKind);
                Assert.False(string.IsNullOrWhiteSpace(p.Value.GetString()), p.Name);
            }
        }
    }

    /// <summary>
    /// These totals are pinned, so adding or removing a text means changing them here as well.
    /// </summary>
    [Fact]
    public void The_table_has_five_arrays_and_111_strings()
    {
        Assert.Equal(5, DataText.Keys.Count(DataText.IsArrayKey));
        Assert.Equal(111, DataText.Keys.Count(k => !DataText.IsArrayKey(k)));
    }

    [Fact]
    public void Every_built_in_character_has_a_computer_nickname()
    {
        // A new built-in character needs a nickname in each language file, since their array
        // lengths are checked against this same table.
        Assert.Equal(GameArt.BuiltInCount, DataText.ArrayLengths["nicknames"]);
    }

    /// <summary>
    /// A regional tag such as ko-KR gets the Korean table, and a language without a resource, such
    /// as fr, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("en", "Geol", "Start!")]
    [InlineData("ko", "걸", "시작!")]
    [InlineData("ko-KR", "걸", "시작!")]
    [InlineData("fr", "Geol", "Start!")]
    public void The_system_language_picks_the_resource(string language, string geol, string start)
    {
        GameHost.Start(language: language);
        var t = DataTable.GetDataText();
        Assert.Equal(geol, t.yuts[3]);
        Assert.Equal(start, t.start);
    }

    [Theory]
    [InlineData("en", "en", "Geol")]
    [InlineData("ko", "ko", "걸")]
    [InlineData("ko", "en", "Geol")]
    [InlineData("en", "ko-KR", "걸")]
    public void A_table_read_ahead_of_the_window_serves_only_its_own_language(string readFor, string language, string geol)
    {
        // Prepare runs from the platform callback during start-up. If it read Korean and the host
        // then runs in English, the prepared table must be passed over, hence "Geol" in the third
        // row.
        GameHost.Start(language: language, platform: () => DataTable.Prepare(readFor));
        Assert.Equal(geol, DataTable.GetDataText().yuts[3]);
    }

    [Fact]
    public void The_Korean_throw_names_are_the_ones_players_use()
    {
        GameHost.Start(language: "ko");
        // Order matters as much as wording, since outcomes index this array: 0 is the back-do, 3
        // is geol, 6 is the nak.
        Assert.Equal(new[] { "빽도", "도", "개", "걸", "윷", "모", "낙" }, DataTable.GetDataText().yuts);
    }

    [Fact]
    public void A_second_SetDataText_does_not_reload()
    {
        GameHost.Start();
        DataTable.SetDataText();
        var first = DataTable._dataText;
        DataTable.SetDataText();
        // Compared by reference, because a reload would give equal texts in a new object.
        Assert.Same(first, DataTable._dataText);
    }

    [Fact]
    public void A_resource_missing_keys_shows_the_keys_and_logs_each_once()
    {
        var lines = new List<string>();
        var old = Log.Sink;
        // The sink is static and shared by other code, so it is put back in the finally block even
        // when an assertion fails.
        Log.Sink = lines.Add;
        try
        {
            // Three kinds of damage at once: onceMore is absent, seize has the wrong type, and
            // yuts has two of its seven entries. The good entries are kept and the gaps are
            // filled, so yuts[1] is "D" while yuts[6] shows its own name.
            var t = DataText.FromJson("""{ "start": "Go", "yuts": ["B", "D"], "seize": 5 }""", "TestTableA");
            // Parsing again under the same source name must not log the missing key a second time,
            // which the single matching line below proves.
            DataText.FromJson("""{ "start": "Go" }""", "TestTableA");
            Assert.Equal("Go", t.start);
            Assert.Equal("onceMore", t.onceMore);
            Assert.Equal("seize", t.seize);
            Assert.Equal(7, t.yuts.Length);
            Assert.Equal("D", t.yuts[1]);
            Assert.Equal("yuts[6]", t.yuts[6]);
            Assert.Equal(5, t.peoples.Length);
            Assert.Single(lines, l => l.Contains("no key 'onceMore'"));
        }
        finally { Log.Sink = old; }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_broken_resource_gives_a_table_of_keys(string json)
    {
        // The length gives each row its own source name: Broken15, Broken9 and Broken0.
        var t = DataText.FromJson(json, "Broken" + json.Length);
        Assert.Equal("loading", t.loading);
        Assert.Equal("nicknames[7]", t.nicknames[7]);
    }

    /// <summary>
    /// An index of -1 asks for a plain string. An index that does not fit the key falls back to the
    /// key's name: 42 is past the end of yuts, start is no array, and yuts without an index has no
    /// single text to show.
    /// </summary>
    [Theory]
    [InlineData("yuts", 3, "Geol")]
    [InlineData("start", -1, "Start!")]
    [InlineData("peoples", 0, "2 players")]
    [InlineData("noSuchKey", -1, "noSuchKey")]
    [InlineData("yuts", 42, "yuts[42]")]
    [InlineData("yuts", -1, "yuts")]
    [InlineData("start", 2, "start[2]")]
    public void A_label_shows_its_key_or_the_key_itself(string key, int index, string shown)
    {
        var host = GameHost.Start();
        GameObject? obj = null;
        host.World.Build(() =>
        {
            obj = new GameObject(host.World, "Label");
            var text = obj.AddComponent<Text>();
            var ui = obj.AddComponent<TextUI>();
            ui._fieldName = key;
            ui._indexArray = index;
        });
        Assert.Equal(shown, obj!.GetComponent<Text>()!.text);
        Assert.Empty(host.World.Failures);
    }

    /// <summary>
    /// Matching is case-sensitive and finds a word anywhere in the text, so "GM" is caught inside a
    /// longer name but "gm" passes. The nickname list applies only when isNick is true; words of
    /// the general list are refused either way. Empty text is not banned.
    /// </summary>
    [Theory]
    [InlineData("GM", true, true)]
    [InlineData("GM", false, false)]
    [InlineData("gm", true, false)]
    [InlineData("나는GM이다", true, true)]
    [InlineData("Admin", true, true)]
    [InlineData("admin", true, false)]
    [InlineData("관리자님", true, true)]
    [InlineData("관리자", false, false)]
    [InlineData("이 씨발", false, true)]
    [InlineData("ㅂㅅ", true, true)]
    [InlineData("섹시", false, true)]
    [InlineData("좋은 게임", false, false)]
    [InlineData("", true, false)]
    public void Banned_words_are_exact_substrings_and_nick_words_apply_to_nicknames_only(string word, bool isNick, bool banned)
    {
        Assert.Equal(banned, DataTable.IsBannedWord(word, isNick));
    }

    [Fact]
    public void The_banned_lists_have_their_sizes()
    {
        Assert.Equal(23, DataTable.BANNED_WORDS.Length);
        Assert.Equal(10, DataTable.BANNED_WORDS_NICK.Length);
    }
}
