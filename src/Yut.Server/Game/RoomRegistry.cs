using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;

namespace Yut.Server.Game;

/// <summary>
/// Room ids of one process, across every endpoint: four random digits while any are free, then five,
/// so an id typed into the wrong mode's screen can never find another room.
/// </summary>
public sealed class RoomRegistry
{
    private readonly ConcurrentDictionary<string, object> _live = new(StringComparer.Ordinal);

    public int Count => _live.Count;

    internal string Reserve(object room)
    {
        for (var digits = 4; ; digits++)
        {
            var low = (int)Math.Pow(10, digits - 1);
            var attempts = digits == 4 ? 64 : 256;
            for (var i = 0; i < attempts; i++)
            {
                var id = RandomNumberGenerator.GetInt32(low, low * 10).ToString(CultureInfo.InvariantCulture);
                if (_live.TryAdd(id, room)) return id;
            }
        }
    }

    internal void Release(string id, object room) => _live.TryRemove(new KeyValuePair<string, object>(id, room));
}
