using System.Data.Common;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Yut.Protocol;

namespace Yut.Server.Master;

/// <summary>The three master-server requests and the health check.</summary>
public sealed class MasterHandlers : IDisposable
{
    private readonly ServerRecordSource _settings;
    private readonly ProfileStore _store;
    private readonly PasswordHasher _hasher;
    private readonly IdLockout _restoreById;
    private readonly AttemptLimiter _restoreByClient;
    private readonly RefusalLog _refusals;
    private readonly AttemptLimiter _saveByClient;
    // Hashing is deliberately slow; bounding how many run at once keeps cores free for server_info.
    private readonly SemaphoreSlim _hashGate = new(Math.Max(1, Environment.ProcessorCount - 1));
    private readonly ILogger _logger;

    public MasterHandlers(MasterOptions options, ServerRecordSource settings, ProfileStore store, ILogger logger)
    {
        _settings = settings;
        _store = store;
        _hasher = new PasswordHasher(options.HashIterations);
        _restoreById = new IdLockout(options.RestoreLimitPerMinute, options.Time);
        _restoreByClient = new AttemptLimiter(options.RestoreLimitPerMinute);
        _saveByClient = new AttemptLimiter(options.SaveLimitPerMinute);
        _logger = logger;
        _refusals = new RefusalLog(logger, options.Time);
    }

    public async Task ServerInfo(HttpContext context)
    {
        var form = await ReadFormAsync(context);
        if (context.Response.HasStarted || context.RequestAborted.IsCancellationRequested)
            return;

        var host = context.Request.Host.Host;
        if (string.IsNullOrEmpty(host))
            host = ArrivalAddress(context);

        // The record is public, so a form that cannot be read still gets it, with the fallback notice.
        var reply = _settings.Current.ToReply(host, form is null ? null : ProfileFields.Single(form, "hl"));
        NoStore(context);
        await context.Response.WriteAsJsonAsync(reply, MasterJson.Default.ResServerInfo, cancellationToken: context.RequestAborted);
    }

    public async Task DataSave(HttpContext context)
    {
        var form = await ReadFormAsync(context);
        if (context.Response.HasStarted)
            return;

        var result = form is null ? Results.BadRequest : await SaveAsync(context, form);
        Answered("data_save", context, result);
        NoStore(context);
        await context.Response.WriteAsJsonAsync(new ResDataSave { result = result }, MasterJson.Default.ResDataSave, cancellationToken: context.RequestAborted);
    }

    private async Task<int> SaveAsync(HttpContext context, IFormCollection form)
    {
        // The profile comes back with an empty PasswordHash and the plain password separately; the
        // hash is filled in just before the insert.
        var profile = ProfileFields.ReadSave(form, out var password);
        if (profile is null)
            return Results.BadRequest;
        // Taken after validation, so a malformed form uses up no attempt, while a save for an id
        // that is already taken does.
        if (!_saveByClient.TryTake(ClientKey(context)))
            return Results.TooManyAttempts;

        var cancellation = context.RequestAborted;
        // Cheap early answer for a taken id; the insert below is what really decides.
        if (await _store.ExistsAsync(profile.Id, cancellation))
            return Results.TakenOrNotFound;

        var hash = await HashGuardedAsync(() => _hasher.Hash(password), cancellation);
        // Returns false when another request stored the same id after the check above; the client
        // then gets the same answer as for an id found taken early.
        return await _store.TryInsertAsync(profile with { PasswordHash = hash }, cancellation)
            ? Results.Ok
            : Results.TakenOrNotFound;
    }

    public async Task DataRestore(HttpContext context)
    {
        var form = await ReadFormAsync(context);
        if (context.Response.HasStarted)
            return;

        var reply = form is null ? new ResDataRestore { result = Results.BadRequest } : await RestoreAsync(context, form);
        Answered("data_restore", context, reply.result);
        NoStore(context);
        await context.Response.WriteAsJsonAsync(reply, MasterJson.Default.ResDataRestore, cancellationToken: context.RequestAborted);
    }

    private async Task<ResDataRestore> RestoreAsync(HttpContext context, IFormCollection form)
    {
        // The address allowance is spent first, so an address over its limit cannot use up anyone's id.
        if (!_restoreByClient.TryTake(ClientKey(context)))
            return new ResDataRestore { result = Results.TooManyAttempts };

        var id = ProfileFields.NormalizeId(ProfileFields.Single(form, "id"));
        var password = ProfileFields.Single(form, "pw");
        if (id is null || !ProfileFields.IsPassword(password))
            return new ResDataRestore { result = Results.BadRequest };
        if (_restoreById.IsLocked(id))
            return new ResDataRestore { result = Results.TooManyAttempts };

        var cancellation = context.RequestAborted;
        var profile = await _store.FindAsync(id, cancellation);
        // An unknown id is checked against a decoy hash so it takes as long as a wrong password.
        var matches = await HashGuardedAsync(() => _hasher.Verify(password!, profile?.PasswordHash), cancellation);
        if (profile is null || !matches)
        {
            _restoreById.Failed(id);
            return new ResDataRestore { result = Results.TakenOrNotFound };
        }

        _restoreById.Succeeded(id);
        return new ResDataRestore
        {
            result = Results.Ok,
            win = profile.Win,
            lose = profile.Lose,
            unit = profile.Unit,
            nickname = profile.Nickname,
            colorChat = profile.ColorChat,
        };
    }

    public async Task Health(HttpContext context)
    {
        // Cancels the ping when the client disconnects or after three seconds, whichever comes
        // first, so a hanging store is reported as unavailable instead of holding the probe open.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        timeout.CancelAfter(TimeSpan.FromSeconds(3));
        var ok = true;
        try
        {
            await _store.PingAsync(timeout.Token);
        }
        catch (Exception e) when (e is DbException or OperationCanceledException or InvalidOperationException or TimeoutException)
        {
            _logger.LogWarning("Health check: profile store not reachable: {Error}", e.Message);
            ok = false;
        }

        NoStore(context);
        context.Response.StatusCode = ok ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable;
        context.Response.ContentType = "application/json; charset=utf-8";
        // With $$ single braces are literal and double ones insert values. Kind goes in without
        // JSON escaping, so it has to stay free of quotes and backslashes.
        await context.Response.WriteAsync(
            $$"""{"status":"{{(ok ? "ok" : "unavailable")}}","store":"{{_store.Kind}}"}""", context.RequestAborted);
    }

    // Every success is worth a line; refusals cost an attacker nothing, so they are only counted.
    private void Answered(string request, HttpContext context, int result)
    {
        if (result == Results.Ok)
            _logger.LogInformation("{Request} answered {Result} to {Client}", request, result, context.Connection.RemoteIpAddress);
        else
            _refusals.Count(request, ClientKey(context), result);
    }

    /// <summary>The address the request arrived on, for replies to clients that sent no Host header.</summary>
    internal static string ArrivalAddress(HttpContext context)
    {
        var address = context.Connection.LocalIpAddress;
        if (address is null)
            return IPAddress.Loopback.ToString();
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        return address.AddressFamily == AddressFamily.InterNetworkV6 ? "[" + address + "]" : address.ToString();
    }

    /// <summary>
    /// Runs the work on the calling thread once a slot is free: 8 processors give 7 slots, and 1
    /// processor still gives 1. The token can end the wait for a slot but not a hash that is
    /// already running.
    /// </summary>
    private async Task<T> HashGuardedAsync<T>(Func<T> work, CancellationToken cancellation)
    {
        // Stays outside the try: a cancelled wait holds no slot, and releasing one anyway would
        // raise the number of hashes allowed at once.
        await _hashGate.WaitAsync(cancellation);
        try
        {
            return work();
        }
        finally
        {
            _hashGate.Release();
        }
    }

    /// <summary>
    /// Reads the request's form. Returns null for a body that is not a readable form; answers
    /// 413 itself for a body over the size limit.
    /// </summary>
    private async Task<IFormCollection?> ReadFormAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType)
            return null;
        try
        {
            if (context.Request.ContentType?.StartsWith("multipart/", StringComparison.OrdinalIgnoreCase) == true)
                return await StrictForm.ReadAsync(context.Request, context.RequestAborted);
            var form = await context.Request.ReadFormAsync(context.RequestAborted);
            // URL-encoded forms decode bad escapes to replacement characters; the field checks refuse those.
            return form;
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            await context.Response.WriteAsJsonAsync(new ResDataSave { result = Results.BadRequest }, MasterJson.Default.ResDataSave);
            return null;
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
            _logger.LogDebug("Unreadable form from {Client}: {Error}", context.Connection.RemoteIpAddress, e.Message);
            return null;
        }
    }

    /// <summary>
    /// The address a client is limited under. IPv6 clients are grouped by /64, the block one
    /// subscriber normally holds, so rotating addresses inside it does not reset the limit.
    /// </summary>
    internal static string ClientKey(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        // Connections without a remote address all share this one key, and so one allowance.
        if (address is null)
            return "-";
        // Has to happen before the IPv6 branch. A mapped IPv4 address keeps its distinguishing
        // part in the last 4 of 16 bytes, so clearing the last 8 would put every such client under
        // one key.
        if (address.IsIPv4MappedToIPv6)
            address = address.MapToIPv4();
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            var bytes = address.GetAddressBytes();
            // Keeps the first 8 bytes, the 64-bit network prefix, and zeroes the 8 that identify
            // the host within it.
            Array.Clear(bytes, 8, 8);
            return new IPAddress(bytes) + "/64";
        }

        return address.ToString();
    }

    /// <summary>
    /// Must be called before the body is written, because headers can no longer change once the
    /// response has started.
    /// </summary>
    private static void NoStore(HttpContext context) => context.Response.Headers.CacheControl = "no-store";

    public void Dispose()
    {
        _refusals.Dispose();
        _restoreByClient.Dispose();
        _saveByClient.Dispose();
        _hashGate.Dispose();
    }
}
