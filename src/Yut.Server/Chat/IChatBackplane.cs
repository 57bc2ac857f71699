namespace Yut.Server.Chat;

/// <summary>What joins the public rooms of several chat processes: frames said here go out, frames said elsewhere come in.</summary>
public interface IChatBackplane : IAsyncDisposable
{
    /// <summary>Hands one encoded frame to the other processes; never throws and never waits.</summary>
    void Publish(ReadOnlyMemory<byte> frame);

    /// <summary>A frame said on another process (never one this process published).</summary>
    event Action<ReadOnlyMemory<byte>>? Received;
}

/// <summary>A chat process on its own.</summary>
public sealed class NoBackplane : IChatBackplane
{
    public static readonly NoBackplane Instance = new();

    public void Publish(ReadOnlyMemory<byte> frame) { }

    public event Action<ReadOnlyMemory<byte>>? Received { add { } remove { } }

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
