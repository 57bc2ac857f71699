/*
 * Runs a master server on a clock the tests move and a log they can read, and checks how it treats
 * refused restores, odd ids and a request without a host header. xUnit builds a new instance of
 * the class for each test, so InitializeAsync gives each one its own server, clock and log.
 * Restores are sent from chosen loopback addresses, because the server counts attempts by address
 * as well as by id. The result codes carry the verdict: 0 for accepted, 1 for a wrong or taken id,
 * 2 for an unreadable one, 4 for over a limit or locked.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Yut.Server.Tests;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualTime : TimeProvider
{
    private DateTimeOffset _now = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => _now;
    public void Advance(TimeSpan by) => _now += by;
}

/// <summary>Every line the server logs, as written.</summary>
public sealed class LogLines : ILoggerProvider
{
    /// <summary>
    /// Shared by the sinks of all categories, and concurrent because server threads may log while a
    /// test reads.
    /// </summary>
    public readonly ConcurrentQueue<string> Lines = new();
    public ILogger CreateLogger(string categoryName) => new Sink(Lines);
    public void Dispose() { }

    private sealed class Sink(ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception));
    }

    public string[] About(string text) => Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).ToArray();
}

/// <summary>What an attacker tries against the master server: floods, guessing, look-alike ids, odd bytes.</summary>
public sealed class HardeningTests : IAsyncLifetime
{
    private readonly ManualTime _time = new();
    private readonly LogLines _log = new();
    private RunningMaster _master = null!;

    public async Task InitializeAsync() =>
        _master = await RunningMaster.StartAsync(configure: o =>
        {
            o.RestoreLimitPerMinute = 10;
            o.Time = _time;
            o.LogSink = _log;
        });

    public async Task DisposeAsync() => await _master.DisposeAsync();

    /// <summary>
    /// The source address is a parameter because the limit of 10 a minute set in InitializeAsync is
    /// counted for it.
    /// </summary>
    private Task<Reply> Restore(string from, string id, string pw) =>
        _master.PostFromAsync(from, "data_restore.php", ("id", id), ("pw", pw));

    private async Task SavePlayer() => Assert.Equal(0, (await _master.PostAsync("data_save.php", ProfileTests.SaveForm())).Result);

    [Fact]
    public async Task Refused_restores_are_summarised_in_one_line_per_address_and_minute()
    {
        // With a limit of 10, the first 10 of these 60 tries are looked up and not found and the
        // other 50 are over the limit, which gives the counts expected below.
        for (var i = 0; i < 60; i++)
            Assert.NotEqual(0, (await Restore("127.0.5.1", "flood" + (i % 3), "guess-" + i)).Result);
        Assert.Empty(_log.About("data_restore"));

        // The summary of a minute is looked for after the clock has passed it and a request from a
        // second address has been answered.
        _time.Advance(TimeSpan.FromMinutes(1));
        await Restore("127.0.5.2", "flood", "guess");

        var line = Assert.Single(_log.About("127.0.5.1"));
        Assert.Contains("refused 60 times", line);
        Assert.Contains("10 id taken or not found", line);
        Assert.Contains("50 over the limit", line);
    }

    [Fact]
    public async Task An_address_over_its_limit_spends_nothing_of_the_ids_it_tries()
    {
        await SavePlayer();
        // These ten misses use up the address's minute, so the twenty guesses at player1 that
        // follow answer 4 without being tried against the password.
        for (var i = 0; i < 10; i++)
            Assert.Equal(1, (await Restore("127.0.6.1", "other" + i, "guess")).Result);
        for (var i = 0; i < 20; i++)
            Assert.Equal(4, (await Restore("127.0.6.1", "player1", "guess" + i)).Result);

        // Had those twenty guesses counted against player1, the id would now be locked and the
        // right password refused, as it is after ten wrong ones in the test of growing locks.
        Assert.Equal(0, (await Restore("127.0.6.2", "player1", "s3cret!")).Result);
    }

    /// <summary>
    /// Sends wrong passwords for one id, each from an address of its own, so that the count on the
    /// id is reached and not the limit on an address. Each try must answer 1, so the lock may begin
    /// only after the last of the ten.
    /// </summary>
    private async Task Guess(int batch, int count = 10)
    {
        for (var i = 0; i < count; i++)
            Assert.Equal(1, (await Restore($"127.1.{batch}.{i + 1}", "player1", $"wrong-{batch}-{i}")).Result);
    }

    [Fact]
    public async Task Locks_on_one_id_grow_with_wrong_passwords_in_a_row_and_a_right_one_clears_them()
    {
        await SavePlayer();
        await Guess(1);
        // Even the right password answers 4 while the id is locked.
        Assert.Equal(4, (await Restore("127.1.9.1", "player1", "s3cret!")).Result);

        _time.Advance(TimeSpan.FromSeconds(61));
        await Guess(2);
        // The first lock was over within 61 seconds. The second still holds after 4 minutes and is
        // over at 5 minutes and 1 second, so it is the longer one.
        _time.Advance(TimeSpan.FromMinutes(4));
        Assert.Equal(4, (await Restore("127.1.9.2", "player1", "s3cret!")).Result);

        _time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(0, (await Restore("127.1.9.3", "player1", "s3cret!")).Result);

        // After the right password the next run of failures starts again at the shortest lock.
        await Guess(3);
        _time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(0, (await Restore("127.1.9.4", "player1", "s3cret!")).Result);
    }

    private static HttpContent RawForm(params (string Name, byte[] Value)[] parts)
    {
        var form = new MultipartFormDataContent();
        foreach (var (name, value) in parts) form.Add(new ByteArrayContent(value), name);
        return form;
    }

    private async Task<int> SaveRaw(byte[] id)
    {
        // Takes the standard save form, drops its id and appends the given bytes in its place, so
        // an id that is not valid text reaches the server unchanged.
        var fields = ProfileTests.SaveForm().Where(f => f.Item1 != "id").Select(f => (f.Item1, Encoding.UTF8.GetBytes(f.Item2))).Append(("id", id));
        var reply = await _master.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/master_server/yut/1/data_save.php") { Content = RawForm(fields.ToArray()) });
        return reply.Result;
    }

    public static TheoryData<string, byte[]> UnreadableIds => new()
    {
        { "invalid UTF-8", [0x61, 0x6C, 0xFF, 0x63, 0x65] },
        { "UTF-8 byte-order mark", [0xEF, 0xBB, 0xBF, .. "alice"u8] },
        { "UTF-16 byte-order mark", [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("alice")] },
        { "zero-width space", Encoding.UTF8.GetBytes("alice\u200B") },
        { "direction override", Encoding.UTF8.GetBytes("\u202Eecila") },
        { "Hangul filler", Encoding.UTF8.GetBytes("\u3164") },
        { "control character", Encoding.UTF8.GetBytes("al\u0001ice") },
    };

    [Theory]
    [MemberData(nameof(UnreadableIds))]
    public async Task Ids_with_bytes_or_characters_a_person_cannot_see_are_refused_with_2(string kind, byte[] id)
    {
        // The kind only labels the case in the test results.
        _ = kind;
        Assert.Equal(2, await SaveRaw(id));
        // A refusal must also leave no row behind.
        Assert.Equal(0L, Convert.ToInt64(await _master.QueryAsync("SELECT COUNT(*) FROM profiles")));
    }

    [Fact]
    public async Task Ids_are_one_id_whichever_way_their_letters_are_composed()
    {
        // The first spelling has é as one character, the second as e followed by a combining
        // accent. The second save answers 1 because the id is already taken, and a restore with
        // the second spelling finds the profile saved under the first.
        Assert.Equal(0, await SaveRaw(Encoding.UTF8.GetBytes("caf\u00E9")));
        Assert.Equal(1, await SaveRaw(Encoding.UTF8.GetBytes("cafe\u0301")));
        Assert.Equal(0, (await Restore("127.0.7.1", "cafe\u0301", "s3cret!")).Result);
    }

    [Fact]
    public async Task Without_a_host_header_the_reply_names_the_address_the_request_arrived_on()
    {
        // Written by hand over a socket, since HttpClient would add a Host header itself. HTTP/1.0
        // allows a request without one. The body is plain ASCII, so its length in characters is
        // the Content-Length in bytes.
        var body = "--b\r\nContent-Disposition: form-data; name=\"hl\"\r\n\r\n10\r\n--b--\r\n";
        var request = "POST /master_server/yut/1/server_info.php HTTP/1.0\r\nContent-Type: multipart/form-data; boundary=b\r\n"
            + $"Content-Length: {body.Length}\r\n\r\n{body}";
        using var socket = new TcpClient();
        await socket.ConnectAsync("127.0.0.1", _master.BaseAddress.Port);
        var stream = socket.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        // Reads until the server closes the connection, which it does after answering an HTTP/1.0
        // request that does not ask to keep it open.
        var reply = await new StreamReader(stream).ReadToEndAsync();

        // The JSON starts after the blank line that ends the headers; the 4 skips its two line
        // ends.
        var json = JsonDocument.Parse(reply[(reply.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]).RootElement;
        Assert.Equal("127.0.0.1", json.GetProperty("mIp2").GetString());
        Assert.Equal("127.0.0.1", json.GetProperty("chatIp").GetString());
    }
}
