/*
 * Builds the web host of the master server, connects its routes to the request handlers and owns
 * host, handlers and profile store until disposal. Settings are loaded and the store opened before
 * anything listens, so a start that fails there has never accepted a request. A running server
 * sends each request through one error-catching middleware and then to a handler. Shutdown goes
 * the other way: the host stops first, and only then is what the requests use released.
 */
using System.Data.Common;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Yut.Protocol;

namespace Yut.Server.Master;

/// <summary>
/// One master server: settings, profile store and a Kestrel host. Created and started in two
/// steps so the caller can tell a bad settings file or database (from <see cref="CreateAsync"/>)
/// from a port that cannot be bound (from <see cref="StartAsync"/>).
/// </summary>
public sealed class MasterServer : IAsyncDisposable
{
    public const string BasePath = "/master_server/yut/1/";
    /// <summary>
    /// Limits both the raw request body in Kestrel and each multipart section in the form reader:
    /// 16 * 1024 = 16384 bytes.
    /// </summary>
    public const int MaxBodyBytes = 16 * 1024;

    private readonly WebApplication _app;
    private readonly ProfileStore _store;
    private readonly MasterHandlers _handlers;
    /// <summary>
    /// True only between a successful StartAsync and the first StopAsync, so disposing a server
    /// that never bound its port does not stop the host.
    /// </summary>
    private bool _started;

    private MasterServer(WebApplication app, ProfileStore store, MasterHandlers handlers)
    {
        _app = app;
        _store = store;
        _handlers = handlers;
    }

    /// <summary>
    /// The null! default is never seen by callers: the constructor is private, and CreateAsync sets
    /// the logger as it builds the instance.
    /// </summary>
    public ILogger Logger { get; private init; } = null!;

    public IHostApplicationLifetime Lifetime => _app.Lifetime;

    /// <summary>The bound addresses, with the real port when 0 was asked for. Valid after <see cref="StartAsync"/>.</summary>
    public IReadOnlyList<Uri> Addresses =>
        _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a.Replace("://[::]", "://[::1]").Replace("://0.0.0.0", "://127.0.0.1")))
            .ToList();

    /// <summary>Throws <see cref="SettingsException"/> or <see cref="DatabaseException"/>.</summary>
    public static async Task<MasterServer> CreateAsync(MasterOptions options, CancellationToken cancellation = default)
    {
        // Args is empty so the host does not read the command line itself; MasterOptions has
        // already parsed it.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            EnvironmentName = Environments.Production,
            ContentRootPath = Directory.GetCurrentDirectory(),
        });

        // Drops the builder's default providers, which would otherwise print each line a second
        // time beside the JSON one.
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o =>
        {
            // The Z is copied literally into the text, so it is only true together with
            // UseUtcTimestamp below.
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            o.UseUtcTimestamp = true;
        });
        if (options.LogSink is not null)
            builder.Logging.AddProvider(options.LogSink);
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        // The longest matching category prefix wins, so these filters override the Information
        // minimum for the framework's categories only.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        // A failed bind is reported once by the command, without the host's stack trace.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);

        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // A larger body makes the read throw with status 413, which the handlers' form reading
            // catches and answers itself.
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            kestrel.Limits.MaxRequestHeaderCount = 40;
            kestrel.Limits.MaxRequestLineSize = 2 * 1024;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        // Going over one of these limits while the framework reads a form throws
        // InvalidDataException, which the handlers treat as an unreadable form. A seventeenth
        // value in a URL-encoded save, for example, ends as BadRequest.
        builder.Services.Configure<FormOptions>(form =>
        {
            form.MultipartBodyLengthLimit = MaxBodyBytes;
            form.ValueCountLimit = 16;
            form.KeyLengthLimit = 64;
            form.ValueLengthLimit = 1024;
            form.MultipartHeadersCountLimit = 8;
            form.MultipartHeadersLengthLimit = 1024;
            form.BufferBody = false;
        });
        // Requests still running at shutdown get up to ten seconds to finish.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));

        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Yut.Server.Master");

        // Declared outside the try so the catch can tell whether a store was opened and needs
        // disposing.
        ProfileStore? store = null;
        try
        {
            var settings = new ServerRecordSource(options.SettingsPath, options.SettingsCheckInterval, logger);
            // Runs before the store is opened, so a settings failure leaves the database
            // untouched.
            settings.Load();
            store = await ProfileStore.OpenAsync(options, logger, cancellation);
            logger.LogInformation("Profile store: {Store}", store.Kind);

            var handlers = new MasterHandlers(options, settings, store, logger);
            var server = new MasterServer(app, store, handlers) { Logger = logger };
            server.Map(logger);
            return server;
        }
        catch
        {
            // Until the server is returned nobody else can dispose these, so it happens here. The
            // bare throw keeps the exception type, by which the caller picks its exit code.
            if (store is not null) await store.DisposeAsync();
            await app.DisposeAsync();
            throw;
        }
    }

    private void Map(ILogger logger)
    {
        // Innermost catch: whatever goes wrong, the client gets a result code and never a stack trace.
        _app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
            {
                // The client went away; nothing to answer.
            }
            catch (Exception e)
            {
                logger.LogError(e, "Request {Path} failed", context.Request.Path.Value);
                // Once the response has begun, its status can no longer change and Clear would
                // throw, so the exception goes on to Kestrel.
                if (context.Response.HasStarted)
                    throw;
                context.Response.Clear();
                // Database errors and timeouts give 503, everything else 500; the result code in
                // the body is the same for both.
                context.Response.StatusCode = e is DbException or TimeoutException
                    ? StatusCodes.Status503ServiceUnavailable
                    : StatusCodes.Status500InternalServerError;
                await context.Response.WriteAsJsonAsync(new ResDataSave { result = Results.ServerError }, MasterJson.Default.ResDataSave);
            }
        });

        // Endpoints run after middleware added with Use, so exceptions from these handlers reach
        // the catch above.
        _app.MapPost(BasePath + "server_info.php", _handlers.ServerInfo);
        _app.MapPost(BasePath + "data_save.php", _handlers.DataSave);
        _app.MapPost(BasePath + "data_restore.php", _handlers.DataRestore);
        _app.MapGet("/health", _handlers.Health);
    }

    /// <summary>Binds the listen addresses. Throws <see cref="IOException"/> when one is taken or not allowed.</summary>
    public async Task StartAsync(CancellationToken cancellation = default)
    {
        await _app.StartAsync(cancellation);
        // Set only after the bind succeeds; a throw above leaves it false.
        _started = true;
    }

    public Task WaitForShutdownAsync(CancellationToken cancellation = default) => _app.WaitForShutdownAsync(cancellation);

    public async Task StopAsync()
    {
        if (_started)
        {
            // Cleared before the await, so a later call does not stop the host again even if this
            // stop throws.
            _started = false;
            await _app.StopAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Stopping first lets running requests finish while the store and the handlers' hash gate
        // still exist; disposing those earlier would make such requests fail.
        await StopAsync();
        await _app.DisposeAsync();
        _handlers.Dispose();
        await _store.DisposeAsync();
    }
}
