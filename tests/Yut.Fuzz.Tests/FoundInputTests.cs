using System.Text;
using Yut.Protocol;

namespace Yut.Fuzz.Tests;

/// <summary>Inputs the fuzz runs found, kept as plain cases.</summary>
public sealed class FoundInputTests
{
    // A key spelled with an escaped lone surrogate: .NET refuses to compare it and threw out of the readers.
    [Theory]
    [InlineData("""{"\ud800":1,"result":0,"userCount":2,"roomId":"1"}""")]
    [InlineData("""{"result":0,"userCount":2,"ro\udc00omId":"1"}""")]
    [InlineData("""{"res\ud800ult":0}""")]
    public void A_key_with_a_lone_surrogate_escape_is_refused_and_changes_nothing(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var match = new ResMatch();
        Assert.NotEqual(ReadResult.Accepted, match.TryRead(bytes));
        Assert.Equal("", match.roomId);
        Assert.NotEqual(ReadResult.Accepted, new ResChattMessage().TryRead(bytes, 0));
        Assert.False(new ReqMatch0().TryRead(bytes));
    }

    [Theory]
    [InlineData("""{"sid":"a","pingInterva\ud800":25000}""")]
    [InlineData("""{"\udfff":1}""")]
    public void An_open_packet_with_such_a_key_names_no_ping_interval_instead_of_throwing(string json) =>
        Assert.Null(Yut.Game.SocketIoPackets.ServerPingInterval(json));
}
