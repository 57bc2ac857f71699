/*
 * Checks when the home screen opens the public chat, by counting the scripted sockets the game
 * makes. One test lets a real master server answer and compares the socket's address with the
 * record the reply left in SceneHome. The other two start with a dead master address and plant a
 * record through ChatKit.Trust before home loads.
 */
using Yut.Engine;
using Yut.Game;
using Yut.Game.Tests.Home;
using Yut.Game.Tests.Master;

namespace Yut.Game.Tests.Chat;

/// <summary>When the home screen opens the public chat, with the real master server where its reply matters.</summary>
public class ChattHomeTests : HomeTest
{
    protected override void PlacePlatform() => ScriptedChatSocket.Install();

    [Fact]
    public async Task The_chat_opens_on_the_master_servers_reply_with_its_chat_address()
    {
        await using var master = await SettingsMaster.StartAsync();
        var host = StartGame(master.Address);
        // No socket may exist before the reply, since the chat address comes with it.
        Assert.Empty(ScriptedChatSocket.Made);
        UntilAnswered(host);
        var socket = Assert.Single(ScriptedChatSocket.Made);
        Assert.Equal((SceneHome._resServerInfo!.chatIp, SceneHome._resServerInfo.chatPort), (socket.Address, socket.Port));
        Assert.True(host.World.Find(Chatt.NAME)!.GetComponent<Chatt>()!._inputField!.interactable);
    }

    [Fact]
    public void A_home_visit_with_a_trusted_record_opens_the_chat_a_second_later()
    {
        var host = StartGame(Net.DeadAddress(), screen: BaseScene.SCENE_OPTION);
        ChatKit.Trust("127.0.0.1", 9004);
        host.LoadScreen(BaseScene.SCENE_HOME);
        // Brackets the delay: no socket at 0.95 s, one by 1.05 s, and no HTTP request because the
        // planted record is already trusted.
        host.Advance(0.95);
        Assert.Empty(ScriptedChatSocket.Made);
        Assert.Equal(0, Http.Requests);
        host.Advance(0.1);
        Assert.Single(ScriptedChatSocket.Made);
    }

    [Fact]
    public void The_chat_switched_off_in_the_options_shows_as_disabled_at_home_and_takes_no_line()
    {
        var host = StartGame(Net.DeadAddress(), screen: BaseScene.SCENE_OPTION);
        ChatKit.Trust("127.0.0.1", 9004);
        Assert.True(host.Click("ButtonChatt"));
        Assert.False(Common.GetIsChatt());
        host.LoadScreen(BaseScene.SCENE_HOME);
        host.Advance(1.1);
        Assert.Equal(T.chatDisabled, host.Lines());
        Assert.False(host.Panel()._inputField!.interactable);
    }
}
