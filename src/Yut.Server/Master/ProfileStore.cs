/*
 * Keeps profiles in SQLite or PostgreSQL, chosen once from the options when the store is opened.
 * OpenAsync builds a data source, runs MigrateAsync and hands out the store only if both succeed,
 * so the query methods can rely on the schema being there. Each query method takes its own command
 * from the shared data source, binds its values through Add and turns the result of one statement
 * into its return value. Migrations gathers the embedded SQL files, and MigrateAsync applies the
 * missing ones in number order. The owner disposes the store when done with it.
 */
using System.Data;
using System.Data.Common;
using System.Reflection;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Yut.Server.Master;

/// <summary>
/// Raised by OpenAsync for bad settings and failed migrations. The query methods do not wrap their
/// errors, so callers of those see the provider's own exceptions.
/// </summary>
public sealed class DatabaseException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Profile storage over ADO.NET. SQLite and PostgreSQL share the schema and every statement;
/// they differ only in how migrations are serialised between processes. All SQL takes its
/// values as parameters.
/// </summary>
public sealed class ProfileStore : IAsyncDisposable
{
    /// <summary>
    /// Commands created from the source bring their own connection and give it back on disposal, so
    /// the query methods share no open connection.
    /// </summary>
    private readonly DbDataSource _source;
    private readonly bool _postgres;
    private readonly ILogger _logger;

    /// <summary>
    /// Private so that callers must go through OpenAsync and cannot hold a store whose migrations
    /// have not run.
    /// </summary>
    private ProfileStore(DbDataSource source, bool postgres, ILogger logger)
    {
        _source = source;
        _postgres = postgres;
        _logger = logger;
    }

    public string Kind => _postgres ? "postgresql" : "sqlite";

    /// <summary>Opens the database and brings its schema up to date. Throws <see cref="DatabaseException"/>.</summary>
    public static async Task<ProfileStore> OpenAsync(MasterOptions options, ILogger logger, CancellationToken cancellation)
    {
        DbDataSource source;
        // A connection string that is null, empty or only spaces selects SQLite.
        bool postgres = !string.IsNullOrWhiteSpace(options.PostgresConnectionString);
        try
        {
            if (postgres)
            {
                source = NpgsqlDataSource.Create(options.PostgresConnectionString!);
            }
            else
            {
                var path = Path.GetFullPath(options.DatabasePath);
                var dir = Path.GetDirectoryName(path);
                // SQLite's ReadWriteCreate mode creates a missing file but not a missing
                // directory.
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var builder = new SqliteConnectionStringBuilder
                {
                    DataSource = path,
                    Mode = SqliteOpenMode.ReadWriteCreate,
                    Pooling = true,
                    DefaultTimeout = 10,
                };
                // Creating the source opens no connection yet. An unreachable server or unreadable
                // file shows up in MigrateAsync below, which is why there are two try blocks.
                source = SqliteFactory.Instance.CreateDataSource(builder.ToString());
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            throw new DatabaseException($"Bad database setting: {e.Message}", e);
        }

        var store = new ProfileStore(source, postgres, logger);
        try
        {
            await store.MigrateAsync(cancellation);
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or IOException or TimeoutException)
        {
            // The caller never receives this store, so it must be disposed here before the wrapped
            // exception leaves.
            await store.DisposeAsync();
            var where = postgres ? "PostgreSQL" : $"SQLite file '{Path.GetFullPath(options.DatabasePath)}'";
            throw new DatabaseException($"Cannot open the profile database ({where}): {e.Message}", e);
        }

        return store;
    }

    /// <summary>Stores a new profile; false when the id is already taken.</summary>
    public async Task<bool> TryInsertAsync(Profile profile, CancellationToken cancellation)
    {
        // The insert itself decides whether the id is free: a conflict affects 0 rows and a stored
        // profile 1. Of two simultaneous saves with the same id, one gets true and the other
        // false, which a separate ExistsAsync call first could not ensure.
        await using var command = _source.CreateCommand(
            """
            INSERT INTO profiles (id, pw_hash, dvid, win, lose, nickname, color_chat, unit, created_at)
            VALUES (@id, @pw_hash, @dvid, @win, @lose, @nickname, @color_chat, @unit, @created_at)
            ON CONFLICT (id) DO NOTHING
            """);
        Add(command, "id", profile.Id);
        Add(command, "pw_hash", profile.PasswordHash);
        Add(command, "dvid", profile.DeviceId);
        Add(command, "win", profile.Win);
        Add(command, "lose", profile.Lose);
        Add(command, "nickname", profile.Nickname);
        Add(command, "color_chat", profile.ColorChat);
        Add(command, "unit", profile.Unit);
        Add(command, "created_at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        return await command.ExecuteNonQueryAsync(cancellation) == 1;
    }

    public async Task<bool> ExistsAsync(string id, CancellationToken cancellation)
    {
        await using var command = _source.CreateCommand("SELECT 1 FROM profiles WHERE id = @id");
        Add(command, "id", id);
        // The scalar is null when no row matched; a match yields the constant 1.
        return await command.ExecuteScalarAsync(cancellation) is not null;
    }

    public async Task<Profile?> FindAsync(string id, CancellationToken cancellation)
    {
        await using var command = _source.CreateCommand(
            "SELECT id, pw_hash, dvid, win, lose, nickname, color_chat, unit FROM profiles WHERE id = @id");
        Add(command, "id", id);
        await using var reader = await command.ExecuteReaderAsync(cancellation);
        if (!await reader.ReadAsync(cancellation))
            return null;
        // Ordinals follow the column order of the SELECT above, so both must change together.
        // SQLite returns integers as long, so the numbers go through Convert instead of a typed
        // getter; a value outside the int range throws.
        return new Profile(reader.GetString(0), reader.GetString(1), reader.GetString(2),
            Convert.ToInt32(reader.GetValue(3)), Convert.ToInt32(reader.GetValue(4)),
            reader.GetString(5), reader.GetString(6), Convert.ToInt32(reader.GetValue(7)));
    }

    public async Task<long> CountAsync(CancellationToken cancellation)
    {
        await using var command = _source.CreateCommand("SELECT COUNT(*) FROM profiles");
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancellation));
    }

    public async Task PingAsync(CancellationToken cancellation)
    {
        // Makes one round trip to the database. Success is simply returning; a failure reaches the
        // caller as an exception.
        await using var command = _source.CreateCommand("SELECT 1");
        await command.ExecuteScalarAsync(cancellation);
    }

    /// <summary>
    /// Applies the numbered SQL files under Migrations/ that are not yet recorded, each in its own
    /// transaction together with its record, so a crash never leaves one half applied.
    /// </summary>
    private async Task MigrateAsync(CancellationToken cancellation)
    {
        // One connection serves the whole run, because each transaction below belongs to it.
        await using var connection = await _source.OpenConnectionAsync(cancellation);
        if (!_postgres)
        {
            // WAL lets restores read while a save writes.
            await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", cancellation);
        }

        // Must come before the loop, whose check queries this table. IF NOT EXISTS makes it a
        // no-op on later starts.
        await ExecuteAsync(connection, null,
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER NOT NULL PRIMARY KEY, name TEXT NOT NULL, applied_at BIGINT NOT NULL)",
            cancellation);

        foreach (var (version, name, sql) in Migrations())
        {
            // On PostgreSQL, ReadCommitted gives each statement a fresh snapshot, so the check
            // sees a record committed while this process waited for the lock. A Serializable
            // snapshot would be taken before the wait and miss it. On SQLite, a Serializable
            // transaction takes the write lock at its start, so a second process waits there.
            await using var transaction = await connection.BeginTransactionAsync(_postgres ? IsolationLevel.ReadCommitted : IsolationLevel.Serializable, cancellation);
            // The lock is tied to the transaction, so commit or rollback releases it and no unlock
            // call is needed.
            if (_postgres)
            {
                // Several master servers may start together against one database.
                await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(7280001)", cancellation);
            }

            await using (var check = connection.CreateCommand())
            {
                check.Transaction = transaction;
                check.CommandText = "SELECT 1 FROM schema_migrations WHERE version = @version";
                Add(check, "version", version);
                // The check has to follow the lock: another process may have applied this version
                // in the meantime. The commit then has nothing to save and just ends the
                // transaction before the next one begins.
                if (await check.ExecuteScalarAsync(cancellation) is not null)
                {
                    await transaction.CommitAsync(cancellation);
                    continue;
                }
            }

            // If the script or the record fails, the transaction is disposed uncommitted and rolls
            // back. The version stays unrecorded, so the next start tries it again.
            await ExecuteAsync(connection, transaction, sql, cancellation);
            await using (var record = connection.CreateCommand())
            {
                record.Transaction = transaction;
                record.CommandText = "INSERT INTO schema_migrations (version, name, applied_at) VALUES (@version, @name, @applied_at)";
                Add(record, "version", version);
                Add(record, "name", name);
                Add(record, "applied_at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                await record.ExecuteNonQueryAsync(cancellation);
            }

            await transaction.CommitAsync(cancellation);
            _logger.LogInformation("Applied migration {Migration} to the {Store} profile store", name, Kind);
        }
    }

    /// <summary>The embedded migration files, ordered by the number that starts each name ("001_profiles.sql").</summary>
    internal static IReadOnlyList<(int Version, string Name, string Sql)> Migrations()
    {
        const string prefix = "Yut.Server.Master.Migrations.";
        var assembly = Assembly.GetExecutingAssembly();
        var list = new List<(int, string, string)>();
        foreach (var resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(prefix, StringComparison.Ordinal) || !resource.EndsWith(".sql", StringComparison.Ordinal))
                continue;
            // For example, "Yut.Server.Master.Migrations.001_profiles.sql" leaves
            // "001_profiles.sql"; the underscore is at index 3, and "001" parses to version 1.
            var name = resource[prefix.Length..];
            var underscore = name.IndexOf('_');
            // An index of -1 means no underscore and 0 means no number before it. OpenAsync turns
            // this exception into a DatabaseException, so a misnamed file stops the start.
            if (underscore <= 0 || !int.TryParse(name[..underscore], out var version))
                throw new InvalidOperationException($"Migration '{name}' must start with its number and '_'.");
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var reader = new StreamReader(stream);
            list.Add((version, name, reader.ReadToEnd()));
        }

        // Sorting by the parsed number puts "10_x.sql" after "2_x.sql", which sorting by name
        // would not.
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        // After sorting, equal numbers are neighbours; "001_a.sql" and "1_b.sql" would both be 1.
        // Without this check the second would find its version recorded and be skipped silently.
        for (var i = 1; i < list.Count; i++)
            if (list[i].Item1 == list[i - 1].Item1)
                throw new InvalidOperationException($"Two migrations share number {list[i].Item1}.");
        return list;
    }

    /// <summary>
    /// A null transaction runs the statement on its own. While a transaction is open on the
    /// connection, it must be passed in, since the SQLite provider rejects commands that lack it.
    /// </summary>
    private static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken cancellation)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(cancellation);
    }

    /// <summary>
    /// Names are given without the "@" used in the SQL; both providers match them up. A database
    /// NULL would need DBNull.Value, not null.
    /// </summary>
    private static void Add(DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }

    public async ValueTask DisposeAsync()
    {
        // The source goes first, then the pools. ClearAllPools covers every SQLite pool in the
        // process, not just this store's.
        await _source.DisposeAsync();
        if (!_postgres)
        {
            // Pooled SQLite connections keep the file open; release it so the file can be moved or deleted.
            SqliteConnection.ClearAllPools();
        }
    }
}
