/*
 * Drives the local network screen, the options switch and the home buttons through a headless
 * game: a test starts a screen, clicks controls by name, runs frames, then reads the visible texts
 * and the platform settings. Address parsing is checked directly on LanHosting. LanHosting.Host
 * and GameRecordStore.Directory are static, so a value set by one test would reach the next;
 * Dispose clears both. Waiting matters: a screen change shows only after further frames, and
 * server replies come in real time, so those tests poll with short sleeps.
 */
using Yut.Engine;

namespace Yut.Game.Tests.Lan;

/// <summary>The local network screen and the extra switches and screens reached from home and the options.</summary>
[Collection("GameRecords")]
public sealed class LanScreenTests : IDisposable
{
    public void Dispose()
    {
        // xUnit makes a new instance for each test case and disposes it afterwards, so these
        // statics are cleared even when an assertion failed.
        LanHosting.Host = null;
        GameRecordStore.Directory = null;
    }

    [Theory]
    [InlineData("http://192.168.0.10:8080", "http://192.168.0.10:8080")]
    [InlineData("  192.168.0.10:8080 ", "http://192.168.0.10:8080")]
    [InlineData("http://yut-host.local:9000/", "http://yut-host.local:9000")]
    [InlineData("http://192.168.0.10", null)]
    [InlineData("https://192.168.0.10:8080", null)]
    [InlineData("http://192.168.0.10:8080/master?x=1", null)]
    [InlineData("http://user@192.168.0.10:8080", null)]
    [InlineData("ftp://192.168.0.10:21", null)]
    [InlineData("", null)]
    [InlineData("http://192.168.0.10:99999", null)]
    public void A_typed_address_is_taken_only_as_http_with_a_host_and_a_port(string typed, string? taken) =>
        Assert.Equal(taken, LanHosting.ParseAddress(typed));

    [Fact]
    public void An_address_longer_than_the_field_takes_is_refused()
    {
        // The host name alone has ADDRESS_MAX letters; the scheme adds 7 characters and the port
        // 5, so the whole is 12 over the limit.
        Assert.Null(LanHosting.ParseAddress("http://" + new string('a', LanHosting.ADDRESS_MAX) + ":8080"));
    }

    [Theory]
    [InlineData("en", "not an address")]
    [InlineData("ko", "http://192.168.0.10")]
    public void A_bad_address_on_the_join_field_is_told_and_nothing_changes(string language, string typed)
    {
        var host = GameHost.Start(SceneLan.SCENE_LAN, language);
        host.Frame();
        // Read before the click, so the later comparison holds whatever the default server is.
        string before = Platform.Settings.MasterServer;
        Assert.True(host.Click("InputJoin"));
        host.Type(typed);
        Assert.True(host.Click("ButtonJoin"));
        host.Advance(0.3);

        Assert.Contains(ExtraText.Get().lanBadAddress, host.VisibleTexts());
        Assert.Equal(SceneLan.SCENE_LAN, host.World.CurrentScreen);
        Assert.Equal(before, Platform.Settings.MasterServer);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_joined_player_empties_the_field_to_go_back_to_the_usual_server()
    {
        var host = GameHost.Start(SceneLan.SCENE_LAN);
        host.Frame();
        string usual = Platform.Settings.MasterServer;
        Assert.True(host.Click("InputJoin"));
        // A loopback port nobody listens on: the test never reaches out past this machine.
        host.Type("127.0.0.1:9");
        Assert.True(host.Click("ButtonJoin"));
        host.Frame();
        // One join sets two values: the master address in full, with the scheme added, and the
        // game server host without its port.
        Assert.Equal("http://127.0.0.1:9", Platform.Settings.MasterServer);
        Assert.Equal("127.0.0.1", Platform.Settings.GameServerHost);

        host.LoadScreen(SceneLan.SCENE_LAN);
        host.Frame();
        var field = host.Get("InputJoin").GetComponent<InputField>()!;
        Assert.Equal("http://127.0.0.1:9", field.text);
        // An empty field is no bad address here: joining with it puts the former server back and
        // clears Joined.
        field.text = "";
        Assert.True(host.Click("ButtonJoin"));
        host.Frame();

        Assert.Equal(usual, Platform.Settings.MasterServer);
        Assert.Null(LanHosting.Joined);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void A_port_already_taken_is_told_and_leaves_nothing_listening()
    {
        var dir = Path.Combine(Path.GetTempPath(), "yut-lan-busy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Port 0 lets the system pick a free port. The listener keeps it until the test ends, so a
        // master server told to use the same port cannot bind it.
        using var busy = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        busy.Start();
        int port = ((System.Net.IPEndPoint)busy.LocalEndpoint).Port;
        File.WriteAllText(Path.Combine(dir, "yut-master.json"), $"{{\"masterPort\":{port}}}");
        var servers = new Yut.Desktop.LanServerHost(dir, new[] { "127.0.0.1" });
        LanHosting.Host = servers;
        var host = GameHost.Start(SceneLan.SCENE_LAN);
        host.Frame();

        Assert.True(host.Click("ButtonHost"));
        // The failure is reported some time after the click, so up to 1000 rounds of 10 ms each
        // run a frame and look again. Formatting with an empty reason leaves the fixed start of
        // the message, which matches whatever reason follows.
        for (int i = 0; i < 1000 && !host.VisibleTexts().Any(t => t.StartsWith(string.Format(ExtraText.English.lanFailed, ""))); i++)
        {
            Thread.Sleep(10);
            host.Frame();
        }

        Assert.Contains(host.VisibleTexts(), t => t.StartsWith(string.Format(ExtraText.English.lanFailed, "")));
        Assert.Null(servers.MasterAddress);
        Assert.Contains(ExtraText.English.lanHost, host.VisibleTexts());
        Assert.Empty(host.World.Failures);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Without_a_network_the_host_button_says_so_and_starts_nothing()
    {
        var host = GameHost.Start(SceneLan.SCENE_LAN);
        host.Frame();
        Assert.True(host.Click("ButtonHost"));
        host.Advance(0.3);
        Assert.Contains(ExtraText.Get().lanNoAddress, host.VisibleTexts());
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public void The_stronger_opponent_switch_is_stored_at_once_and_shown_on_return()
    {
        var host = GameHost.Start(BaseScene.SCENE_OPTION);
        host.Frame();
        Assert.False(ComputerOpponent.GetIsStrong());
        Assert.True(host.Click("ToggleOptStrong"));
        Assert.True(ComputerOpponent.GetIsStrong());
        host.LoadScreen(BaseScene.SCENE_OPTION);
        host.Frame();
        Assert.True(host.Get("ToggleOptStrong").GetComponent<Toggle>()!.isOn);
        Assert.Contains(ExtraText.English.strongOpponent, host.VisibleTexts());
    }

    // Home asks the configured master for its record behind the loading overlay; the answer comes on a real socket.
    private static void UntilHomeSettles(HeadlessHost host)
    {
        // At least 60 frames run, so that a load which has not begun yet is not taken for a
        // finished one. A missing scene or _common counts as still loading, because the pattern
        // matches only an existing object with IsLoading false.
        for (int i = 0; i < 2000 && (i < 60 || BaseScene.GetCurrentScene()?._common is not { IsLoading: false }); i++)
        {
            Thread.Sleep(5);
            host.Frame();
        }
        host.Advance(0.5);
    }

    [Fact]
    public void Home_leads_to_the_records_and_an_empty_list_says_how_it_fills()
    {
        // The folder is named but not created, so the records screen finds nothing to list.
        GameRecordStore.Directory = Path.Combine(Path.GetTempPath(), "yut-none-" + Guid.NewGuid().ToString("N"));
        var host = GameHost.Start();
        UntilHomeSettles(host);
        Assert.True(host.Click("ButtonRecords"), string.Join("|", host.VisibleTexts()));
        host.Frame();
        host.Frame();
        Assert.Equal(SceneRecords.SCENE_RECORDS, host.World.CurrentScreen);
        Assert.Contains(ExtraText.English.noRecords, host.VisibleTexts());
        Assert.True(host.Click("ButtonHome"));
        host.Frame();
        host.Frame();
        Assert.Equal(BaseScene.SCENE_HOME, host.World.CurrentScreen);
        // Home is entered anew and loads again, so it must settle before its next button is
        // clicked.
        UntilHomeSettles(host);
        Assert.True(host.Click("ButtonLan"));
        host.Frame();
        host.Frame();
        Assert.Equal(SceneLan.SCENE_LAN, host.World.CurrentScreen);
        Assert.Empty(host.World.Failures);
    }
}
