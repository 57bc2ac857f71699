/*
 * Checks SocketIoPackets on its own, with no connection or host. Parse must turn a frame's bytes
 * into a packet kind, an event name and the raw JSON text of the data, and must answer Ignored for
 * what it cannot use instead of throwing. Event must build a frame from a name and ready-made
 * JSON, and ServerPingInterval must read one number from the open packet.
 */
using System.Text;
using Yut.Game;
using Kind = Yut.Game.SocketIoPackets.Kind;

namespace Yut.Game.Tests.Connection;

public class PacketTests
{
    [Theory]
    [InlineData("0{\"sid\":\"a\",\"pingInterval\":25000}", Kind.Open, "", "{\"sid\":\"a\",\"pingInterval\":25000}")]
    [InlineData("1", Kind.Close, "", "")]
    [InlineData("2probe", Kind.Ping, "", "probe")]
    [InlineData("3", Kind.Pong, "", "")]
    [InlineData("40", Kind.Connect, "", "")]
    [InlineData("40/,", Kind.Connect, "", "")]
    [InlineData("41", Kind.Disconnect, "", "")]
    [InlineData("44\"Invalid namespace\"", Kind.Error, "", "\"Invalid namespace\"")]
    [InlineData("42[\"resYut\",{\"result\":0,\"yut\":4}]", Kind.Event, "resYut", "{\"result\":0,\"yut\":4}")]
    [InlineData("42[\"resMatchCancel\"]", Kind.Event, "resMatchCancel", "")]
    [InlineData("4217[\"resYut\",{\"a\":[1,{\"b\":2}]}]", Kind.Event, "resYut", "{\"a\":[1,{\"b\":2}]}")]
    [InlineData("42[\"resYut\",{\"a\":1},\"extra\",3]", Kind.Event, "resYut", "{\"a\":1}")]
    [InlineData("42[\"res\\u0059ut\",\"text\"]", Kind.Event, "resYut", "\"text\"")]
    [InlineData("42[\"resChat\",{\"message\":\"윷\"}]", Kind.Event, "resChat", "{\"message\":\"윷\"}")]
    [InlineData("42/chat,[\"resYut\",{}]", Kind.Ignored, "", "")]
    [InlineData("42[\"resYut\",{}", Kind.Ignored, "", "")]
    [InlineData("42[\"resYut\",{}]]", Kind.Ignored, "", "")]
    [InlineData("42[17,{}]", Kind.Ignored, "", "")]
    [InlineData("42{}", Kind.Ignored, "", "")]
    [InlineData("43[\"resYut\"]", Kind.Ignored, "", "")]
    [InlineData("6", Kind.Ignored, "", "")]
    [InlineData("b4AAA", Kind.Ignored, "", "")]
    [InlineData("", Kind.Ignored, "", "")]
    [InlineData("4", Kind.Ignored, "", "")]
    public void A_frame_is_read_as_its_packet(string frame, Kind kind, string name, string data)
    {
        Assert.Equal(kind, SocketIoPackets.Parse(Encoding.UTF8.GetBytes(frame), out var n, out var d));
        Assert.Equal((name, data), (n, d));
    }

    [Fact]
    public void An_event_with_invalid_utf8_is_ignored()
    {
        var frame = Encoding.UTF8.GetBytes("42[\"resChat\",{\"message\":\"ab\"}]");
        // The byte 0xFF occurs in no valid UTF-8 text, so one such byte is enough to spoil the
        // frame.
        frame[Array.IndexOf(frame, (byte)'a')] = 0xFF;
        Assert.Equal(Kind.Ignored, SocketIoPackets.Parse(frame, out _, out _));
    }

    /// <summary>
    /// Empty data gives an array with the name alone, with no trailing comma. The name is escaped
    /// as a JSON string, while the data is inserted unchanged and so must already be valid JSON.
    /// </summary>
    [Theory]
    [InlineData("reqYut", "", "42[\"reqYut\"]")]
    [InlineData("reqRetry", "{\"recordWin\":3,\"recordLose\":1}", "42[\"reqRetry\",{\"recordWin\":3,\"recordLose\":1}]")]
    [InlineData("req\"x", "", "42[\"req\\\"x\"]")]
    public void An_event_is_framed_with_its_data_as_it_stands(string name, string data, string frame) =>
        Assert.Equal(frame, Encoding.UTF8.GetString(SocketIoPackets.Event(name, Encoding.UTF8.GetBytes(data))));

    /// <summary>
    /// A missing field, text that is not JSON and a negative number all give null, so a caller has
    /// to be ready to go without the server's interval.
    /// </summary>
    [Theory]
    [InlineData("{\"sid\":\"x\",\"upgrades\":[],\"pingInterval\":25000,\"pingTimeout\":20000}", 25000)]
    [InlineData("{\"sid\":\"x\"}", null)]
    [InlineData("not json", null)]
    [InlineData("{\"pingInterval\":-5}", null)]
    public void The_server_ping_interval_is_read_from_its_open_packet(string json, int? ms) =>
        Assert.Equal(ms is { } v ? TimeSpan.FromMilliseconds(v) : null, SocketIoPackets.ServerPingInterval(json));
}
