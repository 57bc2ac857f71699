using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Yut.Server.Chat;

/// <summary>
/// Redis pub/sub between chat processes. Each message is this process's origin id followed by the frame,
/// so a process skips what it published itself. A Redis that is down or goes away costs only the lines
/// to other processes meanwhile: the client reconnects by itself and the local room carries on.
/// </summary>
public sealed class RedisBackplane : IChatBackplane
{
    public const string DEFAULT_CHANNEL = "yut:chat:public";
    private const int ORIGIN_LENGTH = 16;

    private readonly ConnectionMultiplexer _redis;
    private readonly RedisChannel _channel;
    private readonly byte[] _origin = Guid.NewGuid().ToByteArray();
    private readonly ILogger _logger;

    private RedisBackplane(ConnectionMultiplexer redis, string channel, ILogger logger)
    {
        _redis = redis;
        _channel = RedisChannel.Literal(channel);
        _logger = logger;
    }

    public event Action<ReadOnlyMemory<byte>>? Received;

    public bool IsConnected => _redis.IsConnected;

    /// <param name="endpoint">"host:port" of the Redis server.</param>
    public static async Task<RedisBackplane> ConnectAsync(string endpoint, string channel = DEFAULT_CHANNEL, ILogger? logger = null)
    {
        var log = logger ?? Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        var config = ConfigurationOptions.Parse(endpoint);
        // Start even when Redis is not there yet, and drop lines rather than queue them while it is away.
        config.AbortOnConnectFail = false;
        config.BacklogPolicy = BacklogPolicy.FailFast;
        config.ConnectTimeout = 2000;
        // Try again every second, so the rooms join up again soon after Redis is back.
        config.ReconnectRetryPolicy = new LinearRetry(1000);
        config.ClientName = "yut-chat";
        var redis = await ConnectionMultiplexer.ConnectAsync(config);
        var backplane = new RedisBackplane(redis, channel, log);
        redis.ConnectionFailed += (_, e) => log.LogWarning("Redis connection lost ({Endpoint}): {Failure}", e.EndPoint, e.FailureType);
        redis.ConnectionRestored += (_, e) => log.LogInformation("Redis connection back ({Endpoint})", e.EndPoint);
        // The client re-subscribes by itself after a reconnection.
        await redis.GetSubscriber().SubscribeAsync(backplane._channel, (_, value) => backplane.OnMessage(value), CommandFlags.FireAndForget);
        if (!redis.IsConnected) log.LogWarning("Redis at {Endpoint} is not reachable yet; the chat runs alone until it is", endpoint);
        return backplane;
    }

    public void Publish(ReadOnlyMemory<byte> frame)
    {
        var payload = new byte[ORIGIN_LENGTH + frame.Length];
        _origin.CopyTo(payload, 0);
        frame.Span.CopyTo(payload.AsSpan(ORIGIN_LENGTH));
        try
        {
            _redis.GetSubscriber().Publish(_channel, payload, CommandFlags.FireAndForget);
        }
        catch (RedisException)
        {
            // Reported once by the connection events; the local room already has the line.
        }
    }

    private void OnMessage(RedisValue value)
    {
        var bytes = (byte[]?)value;
        if (bytes == null || bytes.Length <= ORIGIN_LENGTH) return;
        if (bytes.AsSpan(0, ORIGIN_LENGTH).SequenceEqual(_origin)) return;
        Received?.Invoke(bytes.AsMemory(ORIGIN_LENGTH));
    }

    public async ValueTask DisposeAsync() => await _redis.DisposeAsync();
}
