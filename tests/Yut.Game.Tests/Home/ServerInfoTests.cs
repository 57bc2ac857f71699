/*
 * Starts a headless game on the home screen against a dead address or a live SettingsMaster, then
 * reads the outcome from statics on SceneHome and from the notice text. _resServerInfo holds the
 * record in use, while _isServerInfo turns true only on a real reply, so the built-in record
 * leaves it false. Loading "Home" again and running a frame gives the scene its next occasion to
 * ask, and Http.Requests shows whether it did. A test that needs the reply waits for it before
 * reading these values.
 */
using Yut.Engine;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Home;

/// <summary>The server record: fetched from the real master server, trusted for an hour, replaced by the built-in one when the server is down.</summary>
public class ServerInfoTests : HomeTest
{
    [Fact]
    public void Without_network_the_notice_says_so_and_nothing_is_sent()
    {
        var host = StartGame(Net.DeadAddress(), network: false);
        // Two seconds pass before the count is read, so a request sent a little late would be
        // caught too.
        host.Advance(2);
        Assert.Equal(T.noInternet, Notice(host));
        Assert.Equal(0, Http.Requests);
        Assert.Null(SceneHome._resServerInfo);
    }

    [Fact]
    public void With_the_master_server_down_the_built_in_record_is_used_and_asked_for_again_next_time()
    {
        var host = StartGame(Net.DeadAddress());
        // This text stands only while the request is pending, so it has to be read before
        // UntilAnswered.
        Assert.Equal(T.masterServerConn, Notice(host));
        UntilAnswered(host);
        Assert.Equal(T.masterServerFail, Notice(host));
        Assert.False(SceneHome._isServerInfo);
        var info = SceneHome._resServerInfo!;
        // State 0 lets online starts through; a record with state 1 has them refused as
        // maintenance.
        Assert.Equal(0, info.state);
        Assert.Equal(new[] { 6, 18, 37, 24, 5, 5, 5 }, info.pcYut);
        // Values are paired by position, so both arrays must keep the same order: mPort2 is 9005,
        // mPort2s is 9010 and mPort22 is 9000.
        Assert.Equal(
            new[] { 9005, 9006, 9007, 9008, 9009, 9010, 9000, 9001, 9002, 9004 },
            new[] { info.mPort2, info.mPort3, info.mPort4, info.mPort5, info.mPort6, info.mPort2s, info.mPort22, info.mPort33, info.mPort222, info.chatPort });
        Assert.All(new[] { info.mIp2, info.mIp3, info.mIp4, info.mIp5, info.mIp6, info.mIp2s, info.mIp22, info.mIp33, info.mIp222 },
            ip => Assert.Equal(Platform.Settings.GameServerHost, ip));

        host.LoadScreen("Home");
        host.Frame();
        UntilAnswered(host);
        Assert.Equal(2, Http.Requests);
        // The second failure keeps the record object already in place; a rebuilt one with equal
        // values would fail this reference check.
        Assert.Same(info, SceneHome._resServerInfo);
        Assert.Empty(host.World.Failures);
    }

    [Fact]
    public async Task A_reply_is_trusted_for_an_hour_then_fetched_again()
    {
        await using var master = await SettingsMaster.StartAsync(notice: "First notice");
        var host = StartGame(master.Address);
        UntilAnswered(host);
        Assert.True(SceneHome._isServerInfo);
        Assert.Equal("First notice", Notice(host));
        Assert.Equal(1, Http.Requests);

        // The master's answer changes while the game still holds the first one, so the notice
        // shown later tells a kept record from a fetched one.
        master.Write(19, 0, "Second notice");
        host.Device.ClockOffset = TimeSpan.FromMinutes(59);
        host.LoadScreen("Home");
        host.Frame();
        host.Advance(1);
        Assert.Equal(1, Http.Requests);
        Assert.Equal("First notice", Notice(host));

        // The offset is assigned, not added: the record is about 61 minutes old here, two minutes
        // older than at the previous load.
        host.Device.ClockOffset = TimeSpan.FromMinutes(61);
        host.LoadScreen("Home");
        host.Frame();
        UntilAnswered(host);
        Assert.Equal(2, Http.Requests);
        Assert.Equal("Second notice", Notice(host));
        Assert.True(SceneHome._isServerInfo);
    }

    [Fact]
    public async Task A_reply_after_the_fallback_replaces_the_built_in_record()
    {
        var address = Net.DeadAddress();
        var host = StartGame(address);
        UntilAnswered(host);
        Assert.False(SceneHome._isServerInfo);

        // The master must come up on the address the running game already uses, and only after the
        // first request has failed.
        await using var master = await SettingsMaster.StartAsync(notice: "Back up", address: address);
        host.LoadScreen("Home");
        host.Frame();
        UntilAnswered(host);
        Assert.True(SceneHome._isServerInfo);
        Assert.Equal("Back up", SceneHome._resServerInfo!.notice);
        Assert.Equal("Back up", Notice(host));
    }

    [Fact]
    public async Task A_newer_version_on_the_server_demands_the_update_and_quits()
    {
        await using var master = await SettingsMaster.StartAsync(vCode: SceneHome.VERSION_CODE + 1);
        var host = StartGame(master.Address);
        Assert.True(host.Until(() => HasText(host, T.pleaseNewVersion)));
        Assert.True(host.Click("Button0"));
        Assert.Equal(new[] { Platform.Settings.StorePage }, host.Device.OpenedUrls);
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public async Task The_back_key_opens_no_quit_question_in_front_of_a_coming_update_popup()
    {
        await using var master = await SettingsMaster.StartAsync(vCode: SceneHome.VERSION_CODE + 1);
        var host = StartGame(master.Address);
        // Back is pressed before any wait for the reply, while the update popup is still to come.
        host.PressBack();
        Assert.DoesNotContain(T.exit, host.VisibleTexts());
        Assert.True(host.Until(() => HasText(host, T.pleaseNewVersion)));
        Assert.DoesNotContain(T.exit, host.VisibleTexts());
    }

    [Fact]
    public async Task The_current_version_shows_the_servers_notice()
    {
        await using var master = await SettingsMaster.StartAsync(vCode: SceneHome.VERSION_CODE, notice: "Festival weekend");
        var host = StartGame(master.Address);
        UntilAnswered(host);
        Assert.Equal("Festival weekend", Notice(host));
        Assert.DoesNotContain(T.pleaseNewVersion, host.VisibleTexts());
    }
}
