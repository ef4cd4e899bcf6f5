using Felinora.Desktop.Analytics;
using Felinora.Desktop.Mail;
using Felinora.Desktop.Logging;
using Felinora.Platform;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Felinora.Runtime.Scripting;
using Felinora.Scenes;
using Felinora.Time;
using Felinora.TimePage;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Felinora.Desktop;

/// <summary>
/// Runs the game once: the runtime over the data folder with every scene registered, the outside services wired
/// (the time page hosted in-process unless one is configured, analytics in SQLite), the start scene, then the frame
/// loop in the window or headless, with a scripted play driven before every frame. On the way out the game is told
/// it quits (the stores save) and the runtime is disposed.
/// </summary>
internal sealed class GameHost
{
    /// <summary>The fixed frame length of a headless run: 60 frames a second.</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60;

    /// <summary>The address the in-process time page listens on; the system picks the port.</summary>
    public const string LocalTimePageUrl = "http://127.0.0.1:0";

    private readonly GameHostOptions _options;
    private readonly IConfiguration _configuration;
    private readonly ILoggerFactory _loggerFactory;
    private readonly ILogger _logger;

    public GameHost(GameHostOptions options, IConfiguration configuration, ILoggerFactory loggerFactory)
    {
        _options = options;
        _configuration = configuration;
        _loggerFactory = loggerFactory;
        _logger = loggerFactory.CreateLogger("Felinora.Desktop");
    }

    /// <summary>Runs the game until it quits, the frame limit is reached, the play ends or <paramref name="stop"/> fires.</summary>
    /// <returns>The exit code: 0, 1 when a play step failed or the window couldn't open, 2 for an unusable setting.</returns>
    public int Run(CancellationToken stop)
    {
        // A fixed seed of the shared random generator makes a run repeatable (checks, scripted plays).
        string? seedText = _configuration["Game:RandomSeed"];
        int? seed = null;
        if (!string.IsNullOrWhiteSpace(seedText))
        {
            if (!int.TryParse(seedText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int parsed))
            {
                return Refuse($"the setting Game:RandomSeed must be a whole number; \"{seedText}\" is not");
            }

            seed = parsed;
        }

        var sink = new RuntimeLogSink(_loggerFactory.CreateLogger("Felinora"));
        Log.AddSink(sink);
        var analytics = new SqliteAnalyticsService(_options.DataPath);
        var runtime = new GameRuntime(new RuntimeOptions
        {
            DataPath = _options.DataPath,
            AppInfo = AppInfo.FromEntryAssembly(),
            RandomSeed = seed,
        });
        TimePageServer? timePage = null;
        EconomyServices? economy = null;
        FrameStatsFile? stats = null;
        try
        {
            GameScenes.RegisterAll(runtime.Scenes);
            if (!runtime.Scenes.IsRegistered(_options.StartScene))
            {
                return Refuse($"no scene named \"{_options.StartScene}\"; the scenes are {string.Join(", ", runtime.Scenes.Names)}");
            }

            if (!TryWireTimePage(stop, out timePage, out string? problem))
            {
                return Refuse(problem!);
            }

            if (!TryWireShell(out string? shellProblem))
            {
                return Refuse(shellProblem!);
            }

            economy = EconomyServices.FromConfiguration(_configuration, _options.DataPath, out string? economyProblem);
            if (economy is null)
            {
                return Refuse(economyProblem!);
            }

            GameServices.Analytics = analytics;
            economy.Wire();
            _logger.LogInformation(
                "Felinora {Version} starting in {Scene} ({Mode}); data folder {DataPath}",
                runtime.Options.AppInfo.Version,
                _options.StartScene,
                _options.Headless ? "headless" : "window",
                _options.DataPath);
            if (!TryFrameRates(out int fps, out int backgroundFps, out problem))
            {
                return Refuse(problem!);
            }

            if (_options.StatsPath is not null)
            {
                try
                {
                    stats = new FrameStatsFile(_options.StatsPath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    return Refuse($"the frame figures can't be written to \"{_options.StatsPath}\": {ex.Message}");
                }
            }

            runtime.Scenes.LoadSceneNow(_options.StartScene);
            return _options.Headless ? RunHeadless(runtime, stats, stop) : RunWindow(runtime, stats, fps, backgroundFps, stop);
        }
        finally
        {
            if (stats is not null)
            {
                stats.Dispose();
                if (stats.Failure is not null)
                {
                    _logger.LogWarning("The frame figures in {Path} are incomplete: {Reason}", stats.Path, stats.Failure);
                }
                else
                {
                    _logger.LogInformation("Frame figures written to {Path}", stats.Path);
                }
            }

            runtime.NotifyQuit();
            runtime.Dispose();
            economy?.Finish();
            analytics.Dispose();
            if (timePage is not null)
            {
                // The page's own stop is bounded; waiting here keeps its port until the program ends.
                timePage.DisposeAsync().AsTask().GetAwaiter().GetResult();
            }

            Log.RemoveSink(sink);
        }
    }

    private int RunHeadless(GameRuntime runtime, FrameStatsFile? stats, CancellationToken stop)
    {
        PlayRunner? runner = _options.Play is null ? null : new PlayRunner(runtime, _options.Play, host: null);
        int frames = 0;
        while (!stop.IsCancellationRequested && !runtime.QuitRequested)
        {
            if (runner is not null && runner.Update() != PlayStatus.Running)
            {
                break;
            }

            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(HeadlessFrameSeconds);
            frames++;
            if (stats is not null)
            {
                double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                stats.Add(new FrameStatsRow(frames, (frames - 1) * HeadlessFrameSeconds, ms, 0, 0, false, false, GC.GetAllocatedBytesForCurrentThread() - allocated));
            }

            if (frames >= _options.Frames)
            {
                break;
            }
        }

        return Finish(runner, frames);
    }

    private int RunWindow(GameRuntime runtime, FrameStatsFile? stats, int fps, int backgroundFps, CancellationToken stop)
    {
        GameWindow window;
        var movies = new MoviePlayer(Path.Combine(AppContext.BaseDirectory, "assets", "movies"));
        try
        {
            window = new GameWindow(runtime, new WindowOptions
            {
                Title = "Felinora",
                ArtRoot = Path.Combine(AppContext.BaseDirectory, "assets", "art"),
                Movies = movies,
                TargetFps = fps,
                BackgroundFps = backgroundFps,
                Stats = stats,
            });
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("felinora: " + ex.Message);
            _logger.LogError("The window couldn't be opened: {Reason}", ex.Message);
            return ExitCodes.Failed;
        }

        using (window)
        {
            runtime.Services.Set<IMoviePlayer>(movies);
            PlayRunner? runner = _options.Play is null ? null : new PlayRunner(runtime, _options.Play, new WindowPlayHost(window));
            int frames = 0;
            while (!window.ShouldClose && !stop.IsCancellationRequested)
            {
                if (runner is not null && runner.Update() != PlayStatus.Running)
                {
                    break;
                }

                window.Frame();
                frames++;
                if (frames == 1)
                {
                    double shown = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                    _logger.LogInformation("First frame shown {Milliseconds:0} ms after the program started", shown);
                }

                if (frames >= _options.Frames)
                {
                    break;
                }
            }

            if (_options.ScreenshotPath is not null)
            {
                string path = Path.GetFullPath(_options.ScreenshotPath);
                window.SaveScreenshot(path);
                _logger.LogInformation("Screenshot written to {Path}", path);
            }

            return Finish(runner, frames);
        }
    }

    private int Finish(PlayRunner? runner, int frames)
    {
        string? failure = runner?.Status switch
        {
            PlayStatus.Failed => runner.Failure,

            // A play cut short (frame limit, closed window, a signal) proved nothing about its remaining steps.
            PlayStatus.Running => $"play: {runner.Current}: the game stopped before this step finished",
            _ => null,
        };
        if (failure is not null)
        {
            Console.Error.WriteLine(failure);
            _logger.LogError("{Failure}", failure);
            return ExitCodes.Failed;
        }

        _logger.LogInformation("Felinora quits after {Frames} frames", frames);
        return ExitCodes.Ok;
    }

    /// <summary>Points the game at the configured time page, or starts one in-process on loopback.</summary>
    private bool TryWireTimePage(CancellationToken stop, out TimePageServer? server, out string? problem)
    {
        server = null;
        problem = null;
        IConfigurationSection section = _configuration.GetSection(TimePageOptions.SectionName);
        string? configured = section["Url"];
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (!Uri.TryCreate(configured.Trim(), UriKind.Absolute, out Uri? url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
            {
                problem = $"TimePage:Url \"{configured}\" is not an http or https address";
                return false;
            }

            TimePageAddress.Url = url.ToString();
            _logger.LogInformation("Time page: {Url} (configured)", TimePageAddress.Url);
            return true;
        }

        try
        {
            TimePageOptions options = TimePageOptions.FromConfiguration(section);
            server = TimePageServer.StartAsync(options, LocalTimePageUrl, TimeProvider.System, _loggerFactory, stop).GetAwaiter().GetResult();
        }
        catch (TimePageConfigurationException ex)
        {
            problem = ex.Message;
            return false;
        }
        catch (IOException ex)
        {
            problem = "the time page couldn't be started on loopback: " + ex.Message;
            return false;
        }

        TimePageAddress.Url = server.Url.ToString();
        _logger.LogInformation("Time page: {Url} (in-process)", TimePageAddress.Url);
        return true;
    }

    /// <summary>The feedback mail (MailKit, when its settings are there) and the store and developer pages.</summary>
    private bool TryWireShell(out string? problem)
    {
        MailSettings mail;
        try
        {
            mail = MailSettings.FromConfiguration(_configuration);
        }
        catch (MailSettingsException ex)
        {
            problem = ex.Message;
            return false;
        }

        GameServices.Mail = new MailKitFeedbackMail(mail, _loggerFactory.CreateLogger("Felinora.Mail"));
        GameServices.Links = new ShellLinks(
            (_configuration["Rating:StorePageBase"] ?? string.Empty).Trim(),
            (_configuration["Rating:Link"] ?? string.Empty).Trim(),
            (_configuration["Links:ExternalPage"] ?? string.Empty).Trim());
        _logger.LogInformation(
            mail.IsComplete ? "Feedback mail: {Host}:{Port} to {To}" : "Feedback mail is not set up (Mail:Host, Mail:From, Mail:To and the password)",
            mail.Host,
            mail.Port,
            mail.To);
        problem = null;
        return true;
    }

    /// <summary>The frame cap (Window:FrameRate, 60) and the cap while unfocused or minimised (Window:BackgroundFrameRate, 15); 0 for none.</summary>
    private bool TryFrameRates(out int fps, out int backgroundFps, out string? problem)
    {
        IConfigurationSection section = _configuration.GetSection("Window");
        problem = null;
        backgroundFps = 0;
        return TryRate(section, "FrameRate", 60, out fps, ref problem) && TryRate(section, "BackgroundFrameRate", 15, out backgroundFps, ref problem);
    }

    private static bool TryRate(IConfigurationSection section, string key, int fallback, out int rate, ref string? problem)
    {
        string? text = section[key];
        rate = fallback;
        if (string.IsNullOrWhiteSpace(text))
        {
            return true;
        }

        if (!int.TryParse(text.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out rate) || rate > 1000)
        {
            problem = $"Window:{key} \"{text}\" is not a frame rate (a whole number from 0, no cap, to 1000)";
            return false;
        }

        return true;
    }

    private int Refuse(string problem)
    {
        Console.Error.WriteLine("felinora: " + problem);
        _logger.LogError("{Problem}", problem);
        return ExitCodes.Usage;
    }
}
