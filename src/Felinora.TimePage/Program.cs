using System.Globalization;
using Felinora.TimePage;

// The time page on its own: dotnet run --project src/Felinora.TimePage -- --urls http://127.0.0.1:5080
// Settings come from an appsettings.json in the working directory (none is shipped, so a program hosting the
// page in-process never picks up a stray one), the environment (TimePage__Rate or FELINORA_TIMEPAGE__RATE) and the
// command line (--TimePage:Rate 60, or the short switches below), the last one winning.
var switches = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
{
    ["--zone"] = "TimePage:TimeZone",
    ["--start"] = "TimePage:Start",
    ["--rate"] = "TimePage:Rate",
    ["--fault"] = "TimePage:Fault",
    ["--slow-delay"] = "TimePage:SlowDelaySeconds",
};

try
{
    WebApplicationBuilder builder = WebApplication.CreateBuilder(args);
    builder.Configuration.AddEnvironmentVariables("FELINORA_");
    builder.Configuration.AddCommandLine(args, switches);

    // One line per request would drown the start-up lines that say which clock is running.
    builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

    var options = TimePageOptions.FromConfiguration(builder.Configuration.GetSection(TimePageOptions.SectionName));
    WebApplication app = TimePageApp.Build(builder, options, TimeProvider.System);

    PageClock clock = app.Services.GetRequiredService<PageClock>();
    app.Logger.LogInformation(
        "Time page: zone {Zone}, start {Start}, rate {Rate}, fault {Fault}; now showing {Now}",
        clock.TimeZone.Id,
        options.Start ?? "real time",
        options.Rate.ToString(CultureInfo.InvariantCulture),
        options.Fault.ToString().ToLowerInvariant(),
        clock.NowText());

    await app.RunAsync().ConfigureAwait(false);
    return 0;
}
catch (Exception e) when (e is TimePageConfigurationException or FormatException)
{
    await Console.Error.WriteLineAsync("Felinora time page: " + e.Message).ConfigureAwait(false);
    return 2;
}
