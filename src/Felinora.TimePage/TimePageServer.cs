using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Felinora.TimePage;

/// <summary>
/// The time page running inside another program, on its own Kestrel server. It reads no configuration files,
/// environment or command line of its own, takes no console signals, and logs warnings and errors only.
/// </summary>
public sealed class TimePageServer : IAsyncDisposable
{
    /// <summary>Loopback on a port the system picks.</summary>
    public const string DefaultUrl = "http://127.0.0.1:0";

    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Task<WebApplication> _app;
    private readonly Socket? _socket;
    private readonly CancellationTokenSource? _cancelStart;
    private int _disposed;

    private TimePageServer(Task<WebApplication> app, Uri url, PageClock clock, Socket? socket, CancellationTokenSource? cancelStart)
    {
        _app = app;
        Url = url;
        Clock = clock;
        _socket = socket;
        _cancelStart = cancelStart;
    }

    /// <summary>The address the page answers on, with the port actually bound (for example http://127.0.0.1:41234/).</summary>
    public Uri Url { get; }

    /// <summary>The clock the page shows.</summary>
    public PageClock Clock { get; }

    /// <summary>Completes once the server answers requests; faults when it could not start.</summary>
    public Task Started => _app;

    /// <summary>
    /// Opens the page on loopback at once and brings its server up in the background. The address is bound and
    /// takes connections when this returns: a request made before the server is up waits in the socket's queue and
    /// is answered once it is. A server that cannot start logs why and closes the address, so requests are refused
    /// rather than left waiting. A program hosting the page thus never waits for the server to start.
    /// </summary>
    /// <param name="options">The page's settings.</param>
    /// <param name="timeProvider">The source of real time for the page's clock and its slow answers.</param>
    /// <param name="loggerFactory">Where the page's warnings and errors go; null writes them to the console.</param>
    /// <exception cref="TimePageConfigurationException">A setting cannot be used.</exception>
    /// <exception cref="IOException">No loopback port can be bound.</exception>
    public static TimePageServer Open(TimePageOptions options, TimeProvider timeProvider, ILoggerFactory? loggerFactory) =>
        Open(options, timeProvider, loggerFactory, beforeStart: null);

    /// <summary>
    /// As <see cref="Open(TimePageOptions, TimeProvider, ILoggerFactory?)"/>, with the server brought up only once
    /// <paramref name="startAfter"/> has ended (a game's first frame shown, say), however it ends: the address is
    /// bound at once, and a request made meanwhile waits in the socket's queue until the server answers it.
    /// </summary>
    /// <exception cref="TimePageConfigurationException">A setting cannot be used.</exception>
    /// <exception cref="IOException">No loopback port can be bound.</exception>
    public static TimePageServer Open(TimePageOptions options, TimeProvider timeProvider, ILoggerFactory? loggerFactory, Task startAfter)
    {
        ArgumentNullException.ThrowIfNull(startAfter);
        return Open(options, timeProvider, loggerFactory, async token =>
        {
            try
            {
                await startAfter.WaitAsync(token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is not OperationCanceledException || !token.IsCancellationRequested)
            {
                // The moment passed, however it went: the page starts.
            }
        });
    }

    /// <summary>As <see cref="Open(TimePageOptions, TimeProvider, ILoggerFactory?)"/>; the server starts once <paramref name="beforeStart"/> has run.</summary>
    internal static TimePageServer Open(TimePageOptions options, TimeProvider timeProvider, ILoggerFactory? loggerFactory, Func<CancellationToken, Task>? beforeStart)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(timeProvider);

        // The settings are checked here, before anything runs in the background.
        var clock = new PageClock(options, timeProvider);
        Socket socket = BindLoopback();
        var endpoint = (IPEndPoint)socket.LocalEndPoint!;
        var url = new Uri($"http://{endpoint.Address}:{endpoint.Port}/", UriKind.Absolute);
        var cancelStart = new CancellationTokenSource();
        CancellationToken token = cancelStart.Token;
        Task<WebApplication> app = Task.Run(async () =>
        {
            try
            {
                if (beforeStart is not null)
                {
                    await beforeStart(token).ConfigureAwait(false);
                }

                WebApplicationBuilder builder = CreateBuilder(loggerFactory);
                builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(endpoint));
                builder.WebHost.UseSockets(sockets => sockets.CreateBoundListenSocket = _ => socket);
                return await StartAppAsync(TimePageApp.Build(builder, clock, options, timeProvider), token).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                // Waiting requests are let go at once: a closed address is refused, and the clock shows it.
                socket.Dispose();
                if (ex is not OperationCanceledException || !token.IsCancellationRequested)
                {
                    if (loggerFactory is null)
                    {
                        await Console.Error.WriteLineAsync($"The time page on {url} could not start: {ex}").ConfigureAwait(false);
                    }
                    else
                    {
                        loggerFactory.CreateLogger(typeof(TimePageServer).FullName!).LogError(ex, "The time page on {Url} could not start: {Reason}", url, ex.Message);
                    }
                }

                throw;
            }
        });
        return new TimePageServer(app, url, clock, socket, cancelStart);
    }

    /// <summary>Starts the page on the real clock and returns once it accepts requests.</summary>
    /// <param name="options">The page's settings.</param>
    /// <param name="url">The address to listen on; port 0 lets the system pick a free port.</param>
    /// <param name="cancellationToken">Cancels the start.</param>
    /// <exception cref="TimePageConfigurationException">A setting cannot be used.</exception>
    /// <exception cref="IOException">The address cannot be bound.</exception>
    public static Task<TimePageServer> StartAsync(TimePageOptions options, string url = DefaultUrl, CancellationToken cancellationToken = default) =>
        StartAsync(options, url, TimeProvider.System, null, cancellationToken);

    /// <summary>Starts the page and returns once it accepts requests.</summary>
    /// <param name="options">The page's settings.</param>
    /// <param name="url">The address to listen on; port 0 lets the system pick a free port.</param>
    /// <param name="timeProvider">The source of real time for the page's clock and its slow answers.</param>
    /// <param name="loggerFactory">Where the page's warnings and errors go; null writes them to the console.</param>
    /// <param name="cancellationToken">Cancels the start.</param>
    /// <exception cref="TimePageConfigurationException">A setting cannot be used.</exception>
    /// <exception cref="IOException">The address cannot be bound.</exception>
    public static async Task<TimePageServer> StartAsync(
        TimePageOptions options,
        string url,
        TimeProvider timeProvider,
        ILoggerFactory? loggerFactory,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrWhiteSpace(url);
        ArgumentNullException.ThrowIfNull(timeProvider);

        var clock = new PageClock(options, timeProvider);
        WebApplicationBuilder builder = CreateBuilder(loggerFactory);
        builder.WebHost.UseUrls(url);
        WebApplication app = await StartAppAsync(TimePageApp.Build(builder, clock, options, timeProvider), cancellationToken).ConfigureAwait(false);
        return new TimePageServer(Task.FromResult(app), BoundUrl(app), clock, socket: null, cancelStart: null);
    }

    /// <summary>Stops the server, ending any answer still waiting, and releases its port.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        // A server still starting is told to give up; one that did start is stopped.
        WebApplication app;
        try
        {
            if (_cancelStart is not null)
            {
                await _cancelStart.CancelAsync().ConfigureAwait(false);
            }

            app = await _app.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // It never started (the cause was logged) or was told to give up: nothing runs, the address is closed.
            return;
        }
        finally
        {
            _cancelStart?.Dispose();
        }

        using (var stopping = new CancellationTokenSource(StopTimeout))
        {
            await app.StopAsync(stopping.Token).ConfigureAwait(false);
        }

        await app.DisposeAsync().ConfigureAwait(false);
        _socket?.Dispose();
    }

    private static WebApplicationBuilder CreateBuilder(ILoggerFactory? loggerFactory)
    {
        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(TimePageServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = StopTimeout);

        builder.Logging.ClearProviders();
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        if (loggerFactory is null)
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        }
        else
        {
            builder.Logging.AddProvider(new ForwardingLoggerProvider(loggerFactory));
        }

        return builder;
    }

    private static async Task<WebApplication> StartAppAsync(WebApplication app, CancellationToken cancellationToken)
    {
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            return app;
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    // Bound and listening before the server exists: connections made meanwhile wait in the queue.
    private static Socket BindLoopback()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return socket;
        }
        catch (SocketException ex)
        {
            socket.Dispose();
            throw new IOException($"No loopback port could be bound for the time page: {ex.Message}", ex);
        }
    }

    private static Uri BoundUrl(WebApplication app)
    {
        IServerAddressesFeature? addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        string? address = addresses?.Addresses.FirstOrDefault();
        if (address is null)
        {
            throw new InvalidOperationException("The time page server started but reports no address.");
        }

        return new Uri(address, UriKind.Absolute);
    }
}
