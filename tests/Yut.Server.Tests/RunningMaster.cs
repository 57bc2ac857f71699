using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Npgsql;
using Yut.Server.Master;

namespace Yut.Server.Tests;

/// <summary>Where a test server keeps its profiles.</summary>
public enum Backend { Sqlite, Postgres }

/// <summary>A reply as the game would see it: the status and the body parsed as JSON (null when it is not JSON).</summary>
public sealed record Reply(HttpStatusCode Status, string Body, JsonElement? Json)
{
    public int Result => Json!.Value.GetProperty("result").GetInt32();
    public string Text(string name) => Json!.Value.GetProperty(name).GetString()!;
    public int Number(string name) => Json!.Value.GetProperty(name).GetInt32();
}

/// <summary>
/// A real master server on a free loopback port, with its own temporary settings file and
/// database (a SQLite file, or a fresh schema in the PostgreSQL that YUT_TEST_PG names).
/// </summary>
public sealed class RunningMaster : IAsyncDisposable
{
    public const string PgVariable = "YUT_TEST_PG";

    private readonly string? _pgSchema;
    private readonly string? _pgAdmin;
    private MasterServer? _server;
    private readonly Dictionary<string, HttpClient> _clients = new();

    private RunningMaster(MasterOptions options, string directory, string? pgSchema, string? pgAdmin)
    {
        Options = options;
        Directory = directory;
        _pgSchema = pgSchema;
        _pgAdmin = pgAdmin;
    }

    public MasterOptions Options { get; }
    public string Directory { get; }
    public Uri BaseAddress { get; private set; } = null!;

    public static async Task<RunningMaster> StartAsync(Backend backend = Backend.Sqlite, Action<MasterOptions>? configure = null)
    {
        var directory = Path.Combine(Path.GetTempPath(), "yut-master-test-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(directory);
        var options = new MasterOptions
        {
            Urls = "http://127.0.0.1:0",
            SettingsPath = Path.Combine(directory, "settings.json"),
            DatabasePath = Path.Combine(directory, "profiles.db"),
            // Cheap hashes keep the suite quick; the stored format and checks are the same.
            HashIterations = 10_000,
            RestoreLimitPerMinute = 1000,
            SaveLimitPerMinute = 1000,
            SettingsCheckInterval = TimeSpan.FromMilliseconds(100),
        };

        string? schema = null, admin = null;
        if (backend == Backend.Postgres)
        {
            admin = Environment.GetEnvironmentVariable(PgVariable)
                ?? throw new InvalidOperationException($"{PgVariable} is not set");
            schema = "yut_test_" + Guid.NewGuid().ToString("N");
            await using (var connection = new NpgsqlConnection(admin))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
                await create.ExecuteNonQueryAsync();
            }

            options.PostgresConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString();
        }

        configure?.Invoke(options);
        var master = new RunningMaster(options, directory, schema, admin);
        await master.BootAsync();
        return master;
    }

    private async Task BootAsync()
    {
        _server = await MasterServer.CreateAsync(Options);
        await _server.StartAsync();
        BaseAddress = _server.Addresses[0];
    }

    /// <summary>Stops the server and starts a new one on the same settings and database.</summary>
    public async Task RestartAsync()
    {
        await _server!.DisposeAsync();
        _server = null;
        foreach (var client in _clients.Values) client.Dispose();
        _clients.Clear();
        await BootAsync();
    }

    /// <summary>
    /// An HTTP client whose connections come from <paramref name="localAddress"/> (any 127.x.y.z),
    /// so tests can act as different client addresses on one machine.
    /// </summary>
    public HttpClient Client(string localAddress = "127.0.0.1")
    {
        if (_clients.TryGetValue(localAddress, out var existing))
            return existing;

        var local = IPAddress.Parse(localAddress);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancellation) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                try
                {
                    socket.Bind(new IPEndPoint(local, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, cancellation);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        var client = new HttpClient(handler) { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        _clients[localAddress] = client;
        return client;
    }

    /// <summary>Posts a multipart form of text parts, in the order given, to a master-server file.</summary>
    public Task<Reply> PostAsync(string file, params (string Name, string Value)[] fields) =>
        PostFromAsync("127.0.0.1", file, fields);

    public async Task<Reply> PostFromAsync(string localAddress, string file, params (string Name, string Value)[] fields)
    {
        using var form = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
            form.Add(new StringContent(value), name);
        return await SendAsync(new HttpRequestMessage(HttpMethod.Post, MasterServer.BasePath + file) { Content = form }, localAddress);
    }

    public async Task<Reply> SendAsync(HttpRequestMessage request, string localAddress = "127.0.0.1")
    {
        using var response = await Client(localAddress).SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        JsonElement? json = null;
        try
        {
            json = JsonDocument.Parse(body).RootElement.Clone();
        }
        catch (JsonException)
        {
        }

        return new Reply(response.StatusCode, body, json);
    }

    /// <summary>Runs one SQL query against the server's database and returns the first column of the first row.</summary>
    public async Task<object?> QueryAsync(string sql)
    {
        if (Options.PostgresConnectionString is { } pg)
        {
            await using var connection = new NpgsqlConnection(pg);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(sql, connection);
            return await command.ExecuteScalarAsync();
        }

        await using (var sqlite = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Options.DatabasePath};Pooling=False"))
        {
            await sqlite.OpenAsync();
            await using var command = sqlite.CreateCommand();
            command.CommandText = sql;
            return await command.ExecuteScalarAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients.Values) client.Dispose();
        if (_server is not null) await _server.DisposeAsync();
        if (_pgSchema is not null)
        {
            await using var connection = new NpgsqlConnection(_pgAdmin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_pgSchema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }

        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
