/*
 * Sends the master server real HTTP requests that a normal game would not send, or sends them too
 * often, and checks the status and result code that come back. The first class posts the bodies
 * that Body builds by name and also tries wrong paths and methods. The second repeats well-formed
 * posts from chosen loopback addresses until a limit is passed. xUnit creates a new class instance
 * for each test case, so InitializeAsync starts a separate server with its own database each time
 * and DisposeAsync removes it. Cases therefore share no stored profiles, but inside a rate test
 * the order of the calls matters.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Yut.Server.Tests;

/// <summary>Requests that are not what the game sends: each gets a result code, never a server error.</summary>
public sealed class MalformedRequestTests : IAsyncLifetime
{
    private RunningMaster _master = null!;

    public async Task InitializeAsync() => _master = await RunningMaster.StartAsync();
    public async Task DisposeAsync() => await _master.DisposeAsync();

    /// <summary>
    /// Builds a new content on each call, because a request owns and disposes the content it
    /// carries. A misspelt name in the test data throws here instead of sending some other body.
    /// </summary>
    private static HttpContent Body(string kind) => kind switch
    {
        "empty" => new ByteArrayContent([]),
        "json" => new StringContent("""{"id":"a","pw":"b"}""", Encoding.UTF8, "application/json"),
        "plain" => new StringContent("id=a&pw=b", Encoding.UTF8, "text/plain"),
        "no boundary" => WithType(new StringContent("--x\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\na\r\n--x--\r\n"), "multipart/form-data"),
        "wrong boundary" => WithType(new StringContent("--y\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\na\r\n--y--\r\n"), "multipart/form-data; boundary=x"),
        "truncated" => WithType(new StringContent("--x\r\nContent-Disposition: form-data; name=\"id\"\r\n\r\nabc"), "multipart/form-data; boundary=x"),
        "binary garbage" => WithType(new ByteArrayContent(Enumerable.Range(0, 4000).Select(i => (byte)(i * 37)).ToArray()), "multipart/form-data; boundary=x"),
        "many fields" => ManyFields(),
        "file part" => FilePart(),
        "duplicate id" => Form(("id", "a"), ("id", "b"), ("pw", "p")),
        "long value" => Form(("id", new string('a', 5000)), ("pw", "p")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static HttpContent WithType(HttpContent content, string type)
    {
        // StringContent sets text/plain by itself, so the header is replaced afterwards. Setting
        // it by hand is what lets the header disagree with the body: no boundary at all, or
        // boundary=x over parts that are separated by --y.
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        return content;
    }

    /// <summary>
    /// Parts keep the order given and names may repeat, so ("id", "a"), ("id", "b") really sends
    /// two id parts.
    /// </summary>
    private static MultipartFormDataContent Form(params (string Name, string Value)[] fields)
    {
        var form = new MultipartFormDataContent();
        foreach (var (name, value) in fields) form.Add(new StringContent(value), name);
        return form;
    }

    /// <summary>
    /// Fillers f0 to f39 come before id and pw, 42 parts in all. Both needed fields are present, so
    /// the refusal cannot be put down to a missing one.
    /// </summary>
    private static HttpContent ManyFields() =>
        Form(Enumerable.Range(0, 40).Select(i => ("f" + i, "v")).Append(("id", "a")).Append(("pw", "p")).ToArray());

    private static HttpContent FilePart()
    {
        var form = new MultipartFormDataContent();
        // The third argument adds a file name, which makes this part an uploaded file instead of a
        // text field although it is still called id.
        form.Add(new ByteArrayContent("player1"u8.ToArray()), "id", "id.txt");
        form.Add(new StringContent("pw"), "pw");
        return form;
    }

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        // Two endpoints times eleven kinds gives 22 cases. Each kind must also be an arm of the
        // switch in Body.
        foreach (var file in new[] { "data_save.php", "data_restore.php" })
        foreach (var kind in new[] { "empty", "json", "plain", "no boundary", "wrong boundary", "truncated", "binary garbage", "many fields", "file part", "duplicate id", "long value" })
            data.Add(file, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Unreadable_or_odd_forms_get_result_2(string file, string kind)
    {
        var reply = await _master.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/master_server/yut/1/" + file) { Content = Body(kind) });

        // The refusal travels inside a normal 200 reply. Reading Result also proves that the body
        // is JSON, since it throws when Json is null.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(2, reply.Result);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("json")]
    [InlineData("truncated")]
    [InlineData("many fields")]
    public async Task Server_record_is_answered_even_when_the_form_cannot_be_read(string kind)
    {
        var reply = await _master.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/master_server/yut/1/server_info.php") { Content = Body(kind) });

        // None of these four bodies carries an hl field, so the notice is the English fallback.
        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal(19, reply.Number("vCode"));
        Assert.Equal("Welcome to Yut Nori!", reply.Text("notice"));
    }

    [Theory]
    [InlineData("server_info.php")]
    [InlineData("data_save.php")]
    [InlineData("data_restore.php")]
    public async Task Body_over_the_size_limit_is_refused_with_413(string file)
    {
        // The value alone is 64 * 1024 = 65,536 bytes, and the boundary lines and part headers
        // push the whole body above that.
        var content = new MultipartFormDataContent { { new StringContent(new string('x', 64 * 1024)), "nickname" } };

        var reply = await _master.SendAsync(new HttpRequestMessage(HttpMethod.Post, "/master_server/yut/1/" + file) { Content = content });

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
        Assert.Equal(2, reply.Result);
    }

    [Theory]
    [InlineData("GET", "/master_server/yut/1/data_restore.php", HttpStatusCode.MethodNotAllowed)]
    [InlineData("POST", "/master_server/yut/1/other.php", HttpStatusCode.NotFound)]
    [InlineData("POST", "/master_server/yut/2/server_info.php", HttpStatusCode.NotFound)]
    [InlineData("POST", "/health", HttpStatusCode.MethodNotAllowed)]
    public async Task Unknown_paths_and_methods_get_plain_http_errors(string method, string path, HttpStatusCode status)
    {
        // These replies need not be JSON, so only the status and the raw body are read; Result
        // would throw if Json were null.
        var reply = await _master.SendAsync(new HttpRequestMessage(new HttpMethod(method), path));

        Assert.Equal(status, reply.Status);
        Assert.DoesNotContain("Exception", reply.Body);
    }
}

/// <summary>Restores are limited per id and per client address so passwords cannot be guessed.</summary>
public sealed class RateLimitTests : IAsyncLifetime
{
    private RunningMaster _master = null!;

    /// <summary>
    /// RunningMaster normally allows 1000 of each per minute so that other tests never meet a
    /// limit. The callback runs before the server is created, which is why the lower numbers take
    /// effect.
    /// </summary>
    public async Task InitializeAsync() =>
        _master = await RunningMaster.StartAsync(configure: o => { o.RestoreLimitPerMinute = 10; o.SaveLimitPerMinute = 3; });

    public async Task DisposeAsync() => await _master.DisposeAsync();

    private Task<Reply> Restore(string from, string id, string pw) =>
        _master.PostFromAsync(from, "data_restore.php", ("id", id), ("pw", pw));

    [Fact]
    public async Task Eleventh_guess_on_one_id_is_refused_even_from_new_addresses_and_with_the_right_password()
    {
        // The profile must exist first, so that the last restore of player1 is refused in spite of
        // a matching password.
        Assert.Equal(0, (await _master.PostAsync("data_save.php", ProfileTests.SaveForm())).Result);
        for (var i = 0; i < 10; i++)
            Assert.Equal(1, (await Restore($"127.0.1.{i + 1}", "player1", "guess" + i)).Result);

        // This address is new, so the id alone causes the 4. The next call uses the same address
        // with another id and gets the ordinary 1, which shows that the address is not blocked.
        Assert.Equal(4, (await Restore("127.0.2.1", "player1", "s3cret!")).Result);
        Assert.Equal(1, (await Restore("127.0.2.1", "someone-else", "guess")).Result);
    }

    [Fact]
    public async Task Eleventh_restore_from_one_address_is_refused_whatever_the_id()
    {
        // Ten different ids get one try each, so only the count for the address reaches 10.
        for (var i = 0; i < 10; i++)
            Assert.Equal(1, (await Restore("127.0.3.1", "id" + i, "guess")).Result);

        Assert.Equal(4, (await Restore("127.0.3.1", "fresh-id", "guess")).Result);
        // The id just refused is answered normally from a second address, so the refusal belonged
        // to the address.
        Assert.Equal(1, (await Restore("127.0.3.2", "fresh-id", "guess")).Result);
    }

    [Fact]
    public async Task Saves_are_limited_per_address()
    {
        for (var i = 0; i < 3; i++)
            Assert.Equal(0, (await _master.PostFromAsync("127.0.4.1", "data_save.php", ProfileTests.SaveForm(id: "saver" + i))).Result);

        Assert.Equal(4, (await _master.PostFromAsync("127.0.4.1", "data_save.php", ProfileTests.SaveForm(id: "saver9"))).Result);
        Assert.Equal(0, (await _master.PostFromAsync("127.0.4.2", "data_save.php", ProfileTests.SaveForm(id: "saver9"))).Result);
    }
}
