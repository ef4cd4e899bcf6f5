using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Felinora.TimePage;

/// <summary>
/// Builds the time page application on a prepared builder; the stand-alone service and the page hosted inside
/// the game are both built here.
/// </summary>
public static class TimePageApp
{
    /// <summary>
    /// Checks the settings, registers the page's clock and maps GET / to the time page.
    /// </summary>
    /// <param name="builder">A builder whose server, configuration and logging are already set up.</param>
    /// <param name="options">The page's settings.</param>
    /// <param name="timeProvider">The source of real time for the page's clock and its slow answers.</param>
    /// <returns>The built application, not yet started.</returns>
    /// <exception cref="TimePageConfigurationException">A setting cannot be used.</exception>
    public static WebApplication Build(WebApplicationBuilder builder, TimePageOptions options, TimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(timeProvider);
        return Build(builder, new PageClock(options, timeProvider), options, timeProvider);
    }

    /// <summary>As above, showing a clock made beforehand from the same settings.</summary>
    /// <param name="builder">A builder whose server, configuration and logging are already set up.</param>
    /// <param name="clock">The page's clock.</param>
    /// <param name="options">The page's settings.</param>
    /// <param name="timeProvider">The source of real time for the page's slow answers.</param>
    /// <returns>The built application, not yet started.</returns>
    public static WebApplication Build(WebApplicationBuilder builder, PageClock clock, TimePageOptions options, TimeProvider timeProvider)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(timeProvider);

        builder.Services.AddSingleton(clock);

        WebApplication app = builder.Build();
        var endpoint = new TimePageEndpoint(clock, options, timeProvider, app.Lifetime);
        app.MapGet("/", (RequestDelegate)endpoint.HandleAsync);
        return app;
    }
}
