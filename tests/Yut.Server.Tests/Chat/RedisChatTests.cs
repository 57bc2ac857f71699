/*
 * Starts two ChatServer instances on one Redis endpoint, connects scripted node clients to them
 * and checks which lines cross from one to the other. Because the Redis subscription is made in
 * the background, the tests that need a crossing first repeat a line through Eventually until it
 * arrives. Later checks read either the next matching event of a peer or its whole history in All.
 * The last two tests run with Redis absent from the start, and with Redis stopped and brought back
 * on the same port.
 */
using Yut.Server.Chat;
using Yut.Server.Tests.Play;

namespace Yut.Server.Tests.Chat;

/// <summary>Two chat processes' rooms joined through a real redis-server; and a chat whose Redis is down.</summary>
public sealed class RedisChatTests
{
    [SkippableFact]
    public async Task A_line_said_on_one_chat_server_reaches_the_users_of_the_other()
    {
        Skip.IfNot(ScriptedPeers.Available, "node and tests/interop/node_modules are needed");
        using var redis = RealRedis.Start();
        await using var one = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = redis.Endpoint });
        await using var two = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = redis.Endpoint });
        await using var peers = ScriptedPeers.Start();
        var a = await peers.ConnectAsync("A", one.Port);
        var a2 = await peers.ConnectAsync("A2", one.Port);
        var b = await peers.ConnectAsync("B", two.Port);

        // The subscriptions are made in the background; the first line that crosses shows both are in place.
        await Eventually(async () =>
        {
            // The line is sent again on each attempt, because one published before the other side
            // has subscribed is lost. B may therefore get several pings, which is why later waits
            // match on the message text.
            a.Emit("reqMessage", ChatServerTests.Line("Mina", "ping"));
            await b.NextAsync("resMessage", e => e.Text("message") == "ping");
        });
        b.Emit("reqMessage", ChatServerTests.Line("Joon", "from two", "#00FFFF"));
        // A and A2 are both on the first server, so this shows that a crossing line reaches that
        // server's whole room with nickname and colour intact.
        foreach (var p in new[] { a, a2 })
        {
            var e = await p.NextAsync("resMessage", x => x.Text("message") == "from two");
            Assert.Equal(("Joon", "#00FFFF"), (e.Text("nickname"), e.Text("color")));
        }
        b.Close();
        // The departure crosses servers too, and it carries Joon, the nickname from B's line, not
        // the peer label B.
        Assert.Equal("Joon", (await a.NextAsync("resDisconnect")).Text("nickname"));

        // A process never hears its own lines back from Redis: one copy each, from the room itself.
        a.Emit("reqMessage", ChatServerTests.Line("Mina", "once"));
        // The counts below look at what has arrived so far, so they have to come after the marker.
        // A2 should hold one copy, and the sender none.
        await ChatServerTests.Marker(a, a2);
        Assert.Single(a2.All, e => e.Name == "resMessage" && e.Text("message") == "once");
        Assert.DoesNotContain(a.All, e => e.Name == "resMessage" && e.Text("message") == "once");
    }

    [SkippableFact]
    public async Task Only_chat_lines_pass_from_the_channel_to_users()
    {
        Skip.IfNot(ScriptedPeers.Available, "node and tests/interop/node_modules are needed");
        using var redis = RealRedis.Start();
        await using var server = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = redis.Endpoint });
        await using var other = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = redis.Endpoint });
        await using var peers = ScriptedPeers.Start();
        var a = await peers.ConnectAsync("A", server.Port);
        var b = await peers.ConnectAsync("B", other.Port);
        await Eventually(async () =>
        {
            b.Emit("reqMessage", ChatServerTests.Line("Joon", "ready"));
            await a.NextAsync("resMessage", e => e.Text("message") == "ready");
        });

        await using var intruder = await StackExchange.Redis.ConnectionMultiplexer.ConnectAsync(redis.Endpoint);
        // Two bad payloads: a well-formed event frame behind 16 bytes, whose event is not a chat
        // line, and a text of five bytes, shorter than that prefix.
        var forged = new byte[16].Concat("42[\"resMatchStart\",{\"result\":0}]"u8.ToArray()).ToArray();
        await intruder.GetSubscriber().PublishAsync(StackExchange.Redis.RedisChannel.Literal(RedisBackplane.DEFAULT_CHANNEL), forged);
        await intruder.GetSubscriber().PublishAsync(StackExchange.Redis.RedisChannel.Literal(RedisBackplane.DEFAULT_CHANNEL), "short");
        b.Emit("reqMessage", ChatServerTests.Line("Joon", "after"));
        // This line is a fence. Both publishes were awaited before it was sent, and Redis delivers
        // a channel's messages in order, so the bad payloads have reached the server by the time
        // it arrives. It also shows that the subscription outlived them.
        await a.NextAsync("resMessage", e => e.Text("message") == "after");
        Assert.DoesNotContain(a.All, e => e.Name == "resMatchStart");
        Assert.False(a.Closed);
    }

    [SkippableFact]
    public async Task A_chat_server_whose_redis_is_down_starts_and_serves_its_own_users()
    {
        Skip.IfNot(ScriptedPeers.Available, "node and tests/interop/node_modules are needed");
        // Nothing listens on a port fresh from FreePort, so connecting to Redis is refused while
        // StartAsync still has to complete.
        await using var server = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = "127.0.0.1:" + RealRedis.FreePort() });
        await using var peers = ScriptedPeers.Start();
        var a = await peers.ConnectAsync("A", server.Port);
        var b = await peers.ConnectAsync("B", server.Port);
        a.Emit("reqMessage", ChatServerTests.Line("Mina", "still here"));
        Assert.Equal("still here", (await b.NextAsync("resMessage")).Text("message"));
    }

    [SkippableFact]
    public async Task Lines_stay_local_while_redis_is_away_and_cross_again_when_it_is_back()
    {
        Skip.IfNot(ScriptedPeers.Available, "node and tests/interop/node_modules are needed");
        var redis = RealRedis.Start();
        // Both chat servers keep the endpoint they were started with, so the replacement Redis
        // must listen on this same port.
        int port = redis.Port;
        await using var one = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = redis.Endpoint });
        await using var two = await ChatServer.StartAsync(new ChatOptions { Port = 0, Redis = redis.Endpoint });
        await using var peers = ScriptedPeers.Start();
        var a = await peers.ConnectAsync("A", one.Port);
        var a2 = await peers.ConnectAsync("A2", one.Port);
        var b = await peers.ConnectAsync("B", two.Port);
        await Eventually(async () =>
        {
            a.Emit("reqMessage", ChatServerTests.Line("Mina", "before"));
            await b.NextAsync("resMessage", e => e.Text("message") == "before");
        });

        redis.Dispose();
        a.Emit("reqMessage", ChatServerTests.Line("Mina", "alone"));
        // A2 shares A's server, so this delivery needs no Redis.
        await a2.NextAsync("resMessage", e => e.Text("message") == "alone");

        using var back = RealRedis.Start(port);
        // Lines said before the reconnection are dropped, not queued; one every 0.6 s (within the rate) shows when it is done.
        var until = DateTime.UtcNow.AddSeconds(20);
        // Looks through B's history because the number of lines lost before the reconnection is
        // unknown. At 0.6 s apart, about 33 lines fit into the 20 s.
        while (!b.All.Any(e => e.Name == "resMessage" && e.Text("message") == "back") && DateTime.UtcNow < until)
        {
            a.Emit("reqMessage", ChatServerTests.Line("Mina", "back"));
            await Task.Delay(600);
        }
        Assert.Contains(b.All, e => e.Name == "resMessage" && e.Text("message") == "back");
    }

    /// <summary>
    /// Runs the attempt up to three times. Timeouts at i = 0 and 1 are swallowed; at i = 2 the
    /// filter no longer matches and the TimeoutException fails the test. Any other exception
    /// escapes at once. An attempt must be repeatable, since it runs again from its start.
    /// </summary>
    private static async Task Eventually(Func<Task> attempt)
    {
        for (int i = 0; ; i++)
        {
            try
            {
                await attempt();
                return;
            }
            catch (TimeoutException) when (i < 2)
            {
            }
        }
    }
}
