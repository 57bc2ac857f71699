/*
 * Drives data_save.php and data_restore.php through a RunningMaster started anew for each test,
 * and looks into the tables with SQL where a reply alone proves too little. SaveForm builds a
 * valid form that a test bends one field at a time, Save posts it and Restore reads it back. The
 * replies carry a result code: 0 for done, 1 for a taken id or a failed restore, 2 for a refused
 * field. Tests reuse the same ids and count rows, so each relies on starting with an empty
 * profiles table.
 */
using System.Net;

namespace Yut.Server.Tests;

/// <summary>
/// Save and restore against a real server. The same cases run on SQLite always and on
/// PostgreSQL when YUT_TEST_PG names a database.
/// </summary>
public abstract class ProfileTests : IAsyncLifetime
{
    private readonly Backend _backend;
    protected RunningMaster Master = null!;

    protected ProfileTests(Backend backend) => _backend = backend;

    /// <summary>
    /// Runs before each test. Without the PostgreSQL variable no server starts and Master stays
    /// null, which is why every test must call SkipWithoutDatabase before it touches Master.
    /// </summary>
    public async Task InitializeAsync()
    {
        if (_backend == Backend.Postgres && Environment.GetEnvironmentVariable(RunningMaster.PgVariable) is null)
            return;
        Master = await RunningMaster.StartAsync(_backend);
    }

    public async Task DisposeAsync()
    {
        if (Master is not null) await Master.DisposeAsync();
    }

    private void SkipWithoutDatabase() =>
        Skip.If(Master is null, $"PostgreSQL store tests need {RunningMaster.PgVariable} (a connection string); see .ci/postgres.sh");

    /// <summary>The fields of data_save in the game's order; an override of null leaves that field out.</summary>
    internal static (string, string)[] SaveForm(string id = "player1", string pw = "s3cret!", params (string Name, string? Value)[] overrides)
    {
        var fields = new List<(string Name, string? Value)>
        {
            ("dvid", "device-0001"), ("id", id), ("pw", pw), ("win", "12"), ("lose", "7"),
            ("nickname", "윷왕"), ("colorChat", "1a2B3c"), ("unit", "3"),
        };
        // Overrides are applied last, so an "id" or "pw" override wins over the argument of the
        // same name. A known field is replaced in place, which keeps the order; an unknown one is
        // added at the end.
        foreach (var (name, value) in overrides)
        {
            var index = fields.FindIndex(f => f.Name == name);
            if (index >= 0) fields[index] = (name, value);
            else fields.Add((name, value));
        }

        // Null drops the field from the form, while an empty string is still sent as an empty
        // value.
        return fields.Where(f => f.Value is not null).Select(f => (f.Name, f.Value!)).ToArray();
    }

    private Task<Reply> Save(params (string, string)[] form) => Master.PostAsync("data_save.php", form);
    private Task<Reply> Restore(string id, string pw) => Master.PostAsync("data_restore.php", ("id", id), ("pw", pw));

    [SkippableFact]
    public async Task Saved_profile_is_restored_with_its_record_nickname_colour_and_unit()
    {
        SkipWithoutDatabase();
        Assert.Equal(0, (await Save(SaveForm())).Result);

        var restored = await Restore("player1", "s3cret!");

        Assert.Equal(HttpStatusCode.OK, restored.Status);
        Assert.Equal(0, restored.Result);
        Assert.Equal(12, restored.Number("win"));
        Assert.Equal(7, restored.Number("lose"));
        Assert.Equal(3, restored.Number("unit"));
        Assert.Equal("윷왕", restored.Text("nickname"));
        Assert.Equal("1A2B3C", restored.Text("colorChat"));
    }

    [SkippableFact]
    public async Task Taken_id_answers_1_and_keeps_the_first_profile()
    {
        SkipWithoutDatabase();
        Assert.Equal(0, (await Save(SaveForm())).Result);

        var second = await Save(SaveForm(pw: "other-pw", overrides: [("win", "99"), ("nickname", "침입자")]));

        Assert.Equal(1, second.Result);
        // The second password must not open the profile: a save that replaced the password but
        // reported 1 would be caught here.
        Assert.Equal(1, (await Restore("player1", "other-pw")).Result);
        var first = await Restore("player1", "s3cret!");
        Assert.Equal(12, first.Number("win"));
        Assert.Equal("윷왕", first.Text("nickname"));
    }

    [SkippableFact]
    public async Task Wrong_password_and_unknown_id_get_the_same_answer()
    {
        SkipWithoutDatabase();
        Assert.Equal(0, (await Save(SaveForm())).Result);

        // Differs from the saved password only in its capital S, as the id two lines below differs
        // only in its capital P; both comparisons must respect case.
        var wrongPassword = await Restore("player1", "S3cret!");
        var unknownId = await Restore("player2", "s3cret!");
        var idOtherCase = await Restore("Player1", "s3cret!");

        Assert.Equal(1, wrongPassword.Result);
        Assert.Equal(wrongPassword.Status, unknownId.Status);
        Assert.Equal(wrongPassword.Body, unknownId.Body);
        Assert.Equal(wrongPassword.Body, idOtherCase.Body);
    }

    /// <summary>
    /// Most lengths and numbers sit one step past a limit that AtTheEdge shows as accepted: an id
    /// of 33 characters against 32, a password of 5 or 65 against 6 to 64, a unit of -2 or 8
    /// against -1 to 7. The twenty nines exceed even a 64-bit integer, so parsing must refuse them
    /// without failing.
    /// </summary>
    public static TheoryData<string, string?> OutOfBounds => new()
    {
        { "dvid", null }, { "dvid", "" }, { "dvid", new string('d', 129) },
        { "id", null }, { "id", "" }, { "id", new string('i', 33) }, { "id", " padded" }, { "id", "tab\there" },
        { "pw", null }, { "pw", "" }, { "pw", "12345" }, { "pw", new string('p', 65) }, { "pw", "new\nline" },
        { "win", null }, { "win", "-1" }, { "win", "100000001" }, { "win", "1.5" }, { "win", "ten" }, { "win", "99999999999999999999" },
        { "lose", null }, { "lose", "-3" }, { "lose", "" },
        { "nickname", null }, { "nickname", new string('n', 7) }, { "nickname", "bell\u0007" }, { "nickname", "<b></b>\u200B" }, { "nickname", "<b>" }, { "nickname", "\u3164" }, { "nickname", "   " },
        { "colorChat", null }, { "colorChat", "FFFFF" }, { "colorChat", "FFFFFFF" }, { "colorChat", "GG0000" }, { "colorChat", "#FFFFF" },
        { "unit", null }, { "unit", "-2" }, { "unit", "8" }, { "unit", "500" }, { "unit", "0x1" },
    };

    [SkippableTheory]
    [MemberData(nameof(OutOfBounds))]
    public async Task Field_out_of_bounds_is_refused_and_stores_nothing(string field, string? value)
    {
        SkipWithoutDatabase();
        var reply = await Save(SaveForm(overrides: [(field, value)]));

        // A refusal is still HTTP 200; only the result code in the body tells it apart.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(2, reply.Result);
        Assert.Equal(0L, Convert.ToInt64(await Master.QueryAsync("SELECT COUNT(*) FROM profiles")));
    }

    public static TheoryData<string, string> AtTheEdge => new()
    {
        { "id", new string('i', 32) }, { "pw", new string('p', 64) }, { "pw", "123456" }, { "nickname", new string('n', 6) }, { "nickname", "" },
        { "win", "0" }, { "win", "100000000" }, { "lose", "100000000" }, { "unit", "-1" }, { "unit", "7" },
        { "colorChat", "ffffff" }, { "id", "사용자 이름" }, { "pw", "비밀 번호 with spaces" },
    };

    [SkippableTheory]
    [MemberData(nameof(AtTheEdge))]
    public async Task Values_at_the_bounds_round_trip(string field, string value)
    {
        SkipWithoutDatabase();
        var form = SaveForm(overrides: [(field, value)]);
        // The case may have replaced the id or password, so both are read back from the form
        // instead of assuming the defaults.
        var id = form.Single(f => f.Item1 == "id").Item2;
        var pw = form.Single(f => f.Item1 == "pw").Item2;

        Assert.Equal(0, (await Save(form)).Result);
        var restored = await Restore(id, pw);

        Assert.Equal(0, restored.Result);
        var expected = field == "colorChat" ? value.ToUpperInvariant() : value;
        // The id and pw cases have no branch, because the successful restore above already proves
        // them.
        switch (field)
        {
            case "nickname" or "colorChat": Assert.Equal(expected, restored.Text(field)); break;
            case "win" or "lose" or "unit": Assert.Equal(int.Parse(value), restored.Number(field)); break;
        }
    }

    public static TheoryData<string> InjectableFields => new() { "dvid", "id", "pw", "nickname", "win", "lose", "colorChat", "unit" };

    [SkippableTheory]
    [MemberData(nameof(InjectableFields))]
    public async Task Sql_in_any_field_changes_nothing(string field)
    {
        SkipWithoutDatabase();
        Assert.Equal(0, (await Save(SaveForm(id: "victim", pw: "victim-pw"))).Result);
        // Both payloads fit the id and password limits, at 28 and 11 characters, so those fields
        // accept them and the text really reaches the database.
        const string drop = "x'); DROP TABLE profiles; --";
        const string always = "' OR '1'='1";

        var dropSave = await Save(SaveForm(id: "attacker1", overrides: [(field, drop)]));
        var alwaysSave = await Save(SaveForm(id: "attacker2", overrides: [(field, always)]));
        // Must fail even when a payload was stored. For "id" a profile named like the payload
        // exists, but its password is s3cret!; for "pw" the payload is the password of attacker2,
        // not of this id.
        var restoreAny = await Restore(always, always);
        var restoreVictim = await Restore("victim' --", "anything");

        // Text fields keep the payload as plain text; number and colour fields refuse it, and so does
        // the nickname, whose six characters are too few for either payload.
        var text = field is "dvid" or "id" or "pw";
        Assert.Equal(text ? 0 : 2, dropSave.Result);
        Assert.Equal(text ? 0 : 2, alwaysSave.Result);
        Assert.Equal(1, restoreAny.Result);
        Assert.Equal(1, restoreVictim.Result);
        Assert.Equal(0, (await Restore("victim", "victim-pw")).Result);
        // Three rows are the victim and both extra profiles; one row means that both saves were
        // refused and the victim is untouched.
        Assert.Equal(text ? 3L : 1L, Convert.ToInt64(await Master.QueryAsync("SELECT COUNT(*) FROM profiles")));
        if (field == "id")
            Assert.Equal(0, (await Restore(drop, "s3cret!")).Result);
    }

    [SkippableFact]
    public async Task Profiles_outlive_a_restart_and_migrations_run_once()
    {
        SkipWithoutDatabase();
        Assert.Equal(0, (await Save(SaveForm())).Result);

        // The restarts open a database whose migrations are already recorded, so running one again
        // would show as an extra row or an error.
        await Master.RestartAsync();
        await Master.RestartAsync();

        Assert.Equal(0, (await Restore("player1", "s3cret!")).Result);
        Assert.Equal(1, (await Save(SaveForm())).Result);
        var migrations = Yut.Server.Master.ProfileStore.Migrations();
        Assert.Equal((long)migrations.Count, Convert.ToInt64(await Master.QueryAsync("SELECT COUNT(*) FROM schema_migrations")));
        Assert.Equal((long)migrations[^1].Version, Convert.ToInt64(await Master.QueryAsync("SELECT MAX(version) FROM schema_migrations")));
    }

    [SkippableFact]
    public async Task Password_is_stored_only_as_a_salted_slow_hash()
    {
        SkipWithoutDatabase();
        Assert.Equal(0, (await Save(SaveForm(id: "a", pw: "same-password"))).Result);
        Assert.Equal(0, (await Save(SaveForm(id: "b", pw: "same-password"))).Result);

        var hashA = (string)(await Master.QueryAsync("SELECT pw_hash FROM profiles WHERE id = 'a'"))!;
        // Both profiles share one password, so equal hashes would mean that no salt of their own
        // went into them.
        var hashB = (string)(await Master.QueryAsync("SELECT pw_hash FROM profiles WHERE id = 'b'"))!;

        Assert.StartsWith("pbkdf2-sha256$10000$", hashA);
        Assert.DoesNotContain("same-password", hashA);
        Assert.NotEqual(hashA, hashB);
    }
}

/// <summary>
/// The inherited tests run once for each concrete class; the abstract base is not run by itself.
/// </summary>
public sealed class SqliteProfileTests() : ProfileTests(Backend.Sqlite);

public sealed class PostgresProfileTests() : ProfileTests(Backend.Postgres);
