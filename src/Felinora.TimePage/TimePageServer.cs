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

    private readonly WebApplication _app;
    private int _disposed;

    private TimePageServer(WebApplication app, Uri url, PageClock clock)
    {
        _app = app;
        Url = url;
        Clock = clock;
    }

    /// <summary>The address the page answers on, with the port actually bound (for example http://127.0.0.1:41234/).</summary>
    public Uri Url { get; }

    /// <summary>The clock the page shows.</summary>
    public PageClock Clock { get; }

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

        WebApplicationBuilder builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(TimePageServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls(url);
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

        WebApplication app = TimePageApp.Build(builder, options, timeProvider);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var clock = app.Services.GetRequiredService<PageClock>();
            return new TimePageServer(app, BoundUrl(app), clock);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Stops the server, ending any answer still waiting, and releases its port.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        using (var stopping = new CancellationTokenSource(StopTimeout))
        {
            await _app.StopAsync(stopping.Token).ConfigureAwait(false);
        }

        await _app.DisposeAsync().ConfigureAwait(false);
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
