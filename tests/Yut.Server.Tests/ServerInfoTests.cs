/*
 * Checks the record from server_info.php that tells the game which hosts, ports and notice to use,
 * and the reply of /health. Each test talks to its own server, mostly through Info, which posts a
 * form from 127.0.0.1. The settings test rewrites that server's settings file several times and
 * reads the record after each write. Its steps build on one another, because a rejected edit is
 * recognised by the values of the last accepted one still being served.
 */
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Yut.Server.Tests;

public sealed class ServerInfoTests : IAsyncLifetime
{
    private RunningMaster _master = null!;

    public async Task InitializeAsync() => _master = await RunningMaster.StartAsync();
    public async Task DisposeAsync() => await _master.DisposeAsync();

    private Task<Reply> Info(params (string, string)[] form) => _master.PostAsync("server_info.php", form);

    [Fact]
    public async Task Default_record_points_every_server_at_the_host_the_client_used_on_the_built_in_ports()
    {
        var reply = await Info(("dvid", "device-1"), ("hl", "10"));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        var json = reply.Json!.Value;
        Assert.Equal(0, json.GetProperty("state").GetInt32());
        Assert.Equal(19, json.GetProperty("vCode").GetInt32());
        // Seven values that add up to 100: 6 + 18 + 37 + 24 + 5 + 5 + 5.
        Assert.Equal([6, 18, 37, 24, 5, 5, 5], json.GetProperty("pcYut").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(0, json.GetProperty("skin").GetInt32());
        // Each key is the suffix of a pair of fields: "2s" stands for mIp2s and mPort2s, expected
        // on port 9010. The chat server has no suffix and is checked separately.
        var ports = new Dictionary<string, int>
        {
            ["2"] = 9005, ["3"] = 9006, ["4"] = 9007, ["5"] = 9008, ["6"] = 9009,
            ["2s"] = 9010, ["22"] = 9000, ["33"] = 9001, ["222"] = 9002,
        };
        foreach (var (suffix, port) in ports)
        {
            Assert.Equal("127.0.0.1", json.GetProperty("mIp" + suffix).GetString());
            Assert.Equal(port, json.GetProperty("mPort" + suffix).GetInt32());
        }

        Assert.Equal("127.0.0.1", json.GetProperty("chatIp").GetString());
        Assert.Equal(9004, json.GetProperty("chatPort").GetInt32());
    }

    [Theory]
    [InlineData("23", "윷놀이에 오신 것을 환영합니다!")]
    [InlineData("10", "Welcome to Yut Nori!")]
    [InlineData("42", "Welcome to Yut Nori!")]
    [InlineData("43", "Welcome to Yut Nori!")]
    [InlineData("-1", "Welcome to Yut Nori!")]
    [InlineData("korean", "Welcome to Yut Nori!")]
    [InlineData(null, "Welcome to Yut Nori!")]
    public async Task Notice_follows_the_language_number_with_a_fallback(string? hl, string notice)
    {
        // A null hl leaves the field out of the form altogether, which is a different case from
        // sending text that is not a number.
        var form = hl is null ? new[] { ("dvid", "d") } : new[] { ("dvid", "d"), ("hl", hl) };
        Assert.Equal(notice, (await Info(form)).Text("notice"));
    }

    [Fact]
    public async Task Settings_file_edits_apply_without_restart_and_a_broken_edit_keeps_the_last_good_record()
    {
        // RunningMaster only chooses this path, so the read relies on the server having written
        // the file at startup. Editing the parsed JSON keeps the settings that are not touched.
        var settings = JsonNode.Parse(await File.ReadAllTextAsync(_master.Options.SettingsPath))!;
        settings["state"] = 1;
        settings["skin"] = 2;
        settings["publicHost"] = "yut.example.net";
        // This object names only server 4. Server 2 has no entry, so it is expected to combine the
        // new publicHost with its built-in port 9005.
        settings["gameServers"] = new JsonObject { ["4"] = new JsonObject { ["host"] = "game4.example.net", ["port"] = 9107 } };
        settings["notice"] = new JsonObject { ["default"] = "Maintenance until 10:00" };
        await File.WriteAllTextAsync(_master.Options.SettingsPath, settings.ToJsonString());

        // All the edits were saved in one write, so once state is 1 the other values can be
        // checked on the same reply.
        var edited = await WaitForAsync(r => r.Number("state") == 1);
        Assert.Equal(2, edited.Number("skin"));
        Assert.Equal("Maintenance until 10:00", edited.Text("notice"));
        Assert.Equal("game4.example.net", edited.Text("mIp4"));
        Assert.Equal(9107, edited.Number("mPort4"));
        Assert.Equal("yut.example.net", edited.Text("mIp2"));
        Assert.Equal(9005, edited.Number("mPort2"));
        Assert.Equal("yut.example.net", edited.Text("chatIp"));

        // Half-written or invalid files are ignored until they are fixed.
        await File.WriteAllTextAsync(_master.Options.SettingsPath, "{ \"state\": 0, ");
        // A rejected file causes no visible change to wait for, hence a fixed delay. The server is
        // set to check every 100 ms, so 500 ms leaves room for several checks.
        await Task.Delay(500);
        Assert.Equal(1, (await Info(("dvid", "d"))).Number("state"));
        // State 0 is the marker: if this file were accepted, the reply would no longer say 1. The
        // pair 50, 50 also adds up to 100, so the right sum is not enough to be accepted.
        settings["state"] = 0;
        settings["pcYut"] = new JsonArray(50, 50);
        await File.WriteAllTextAsync(_master.Options.SettingsPath, settings.ToJsonString());
        await Task.Delay(500);
        Assert.Equal(1, (await Info(("dvid", "d"))).Number("state"));

        settings["pcYut"] = new JsonArray(10, 10, 10, 10, 10, 10, 40);
        await File.WriteAllTextAsync(_master.Options.SettingsPath, settings.ToJsonString());
        // The settings object still holds state 0 from the rejected edit, so seeing 0 now means
        // that the corrected file was loaded.
        var fixedUp = await WaitForAsync(r => r.Number("state") == 0);
        Assert.Equal([10, 10, 10, 10, 10, 10, 40], fixedUp.Json!.Value.GetProperty("pcYut").EnumerateArray().Select(e => e.GetInt32()));
    }

    /// <summary>
    /// Asks again every 50 ms and returns the first reply that meets the condition. After 15
    /// seconds it fails and shows the last body received.
    /// </summary>
    private async Task<Reply> WaitForAsync(Func<Reply, bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (true)
        {
            var reply = await Info(("dvid", "d"), ("hl", "10"));
            if (condition(reply))
                return reply;
            Assert.True(DateTime.UtcNow < deadline, "the settings change was not picked up: " + reply.Body);
            await Task.Delay(50);
        }
    }

    [Fact]
    public async Task Health_reports_the_store()
    {
        // This path lies outside the game's folder and takes GET, so the request bypasses Info.
        // StartAsync uses SQLite by default, hence the store name below.
        var reply = await _master.SendAsync(new HttpRequestMessage(HttpMethod.Get, "/health"));

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("ok", reply.Text("status"));
        Assert.Equal("sqlite", reply.Text("store"));
    }
}
