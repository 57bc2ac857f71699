using Yut.Engine;
using Yut.Game;

namespace Yut.Game.Tests.Chat;

/// <summary>Opens screens with a trusted server record, so the chat connects as it does after a master reply.</summary>
public static class ChatKit
{
    /// <summary>The home screen a second after it opened, with the chat connected to <paramref name="chatPort"/>.</summary>
    public static HeadlessHost Home(string language = "en", string chatIp = "127.0.0.1", int chatPort = 9004, IPreferenceStore? store = null, Action? platform = null)
    {
        var host = GameHost.Start(BaseScene.SCENE_OPTION, language, store: store, platform: platform);
        Trust(chatIp, chatPort);
        host.LoadScreen(BaseScene.SCENE_HOME);
        host.Advance(1.1);
        return host;
    }

    public static void Trust(string chatIp, int chatPort)
    {
        var record = SceneHome.BuiltInServerInfo();
        record.chatIp = chatIp;
        record.chatPort = chatPort;
        record.notice = "";
        SceneHome._resServerInfo = record;
        SceneHome._isServerInfo = true;
        SceneHome._timeServerInfo = Device.Now;
    }

    public static Chatt Panel(this HeadlessHost host) => host.World.Find(Chatt.NAME)!.GetComponent<Chatt>()!;

    /// <summary>Types a line into the open panel and sends it with the send button.</summary>
    public static void Say(this HeadlessHost host, string line)
    {
        host.Panel().ClickView(false);
        host.Panel()._inputField!.text = line;
        Assert.True(host.Click("ButtonSend"));
    }

    /// <summary>A loopback port on which nothing listens.</summary>
    public static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public static string Lines(this HeadlessHost host) => host.Panel()._textChatt!.text;
}
