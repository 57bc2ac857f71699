using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Yut.Server.Sockets;

/// <summary>
/// A decoded client event: its name and the raw JSON of its first argument (empty when it came
/// without data). The data points into the receive buffer and is valid only during the handler call.
/// </summary>
public readonly ref struct SocketEvent
{
    public SocketEvent(string name, ReadOnlySpan<byte> data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }

    public ReadOnlySpan<byte> Data { get; }

    public bool HasData => !Data.IsEmpty;

    /// <summary>The data as <typeparamref name="T"/>; null when absent, not an object, or not of that shape.</summary>
    public T? Read<T>(JsonTypeInfo<T> type) where T : class
    {
        if (Data.IsEmpty || Data[0] != (byte)'{') return null;
        try
        {
            return JsonSerializer.Deserialize(Data, type);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
