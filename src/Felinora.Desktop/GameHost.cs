using Felinora.Desktop.Analytics;
using Felinora.Desktop.Mail;
using Felinora.Desktop.Logging;
using Felinora.Platform;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Felinora.Runtime.Scripting;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Time;
using Felinora.TimePage;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Felinora.Desktop;

/// <summary>
/// Runs the game once, in three steps. <see cref="Check"/> reads the settings and the command line against the game
/// before anything starts. <see cref="Build"/> makes the runtime over the data folder with every scene registered,
/// wires the outside services (the time page hosted in-process unless one is configured, analytics in SQLite) and
/// loads the start scene; it may run on another thread while this one opens the window (<see cref="OpenWindowAhead"/>).
/// <see cref="Run"/> then runs the frame loop in the window or headless, with a scripted play driven before every
/// frame. <see cref="Dispose"/> tells the game it quits (the stores save) and disposes the runtime and the services.
/// Services the first frame does not need (the time page's server, the analytics database) are made in the build but
/// begin their work once the window's first frame is shown and the game goes on (<see cref="ServicesBegin"/>): the game only queues work
/// for them meanwhile, and the frame thread never waits on them.
/// </summary>
internal sealed class GameHost : IDisposable
{
    /// <summary>The fixed frame length of a headless run: 60 frames a second.</summary>
    public const double HeadlessFrameSeconds = 1.0 / 60;

    /// <summary>The window's title.</summary>
    public const string WindowTitle = "Felinora";

    /// <summary>The services begin at the latest this long after the build, should the first frame be later still.</summary>
    internal static readonly TimeSpan ServicesAtLatest = TimeSpan.FromSeconds(10);

    private readonly GameHostOptions _options;
    private readonly IConfiguration _configuration;

    // What the check found.
    private int? _seed;
    private int _fps;
    private int _backgroundFps;
    private int _restFps;
    private int _captureSeconds = 30;
    private Uri? _configuredTimePage;
    private TimePageOptions? _timePageOptions;
    private MailSettings? _mail;
    private EconomyServices.Settings? _economySettings;
    private FrameStatsFile? _stats;
    private WindowOptions? _windowOptions;

    // What the build made.
    private ILoggerFactory? _loggerFactory;
    private ILogger _logger = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
    private RuntimeLogSink? _sink;
    private SqliteAnalyticsService? _analytics;
    private Uri? _collector;
    private OtlpEventExporter? _exporter;
    private GameRuntime? _runtime;
    private TimePageServer? _timePage;
    private EconomyServices? _economy;
    private readonly TaskCompletionSource _servicesBegin = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GameHost(GameHostOptions options, IConfiguration configuration)
    {
        _options = options;
        _configuration = configuration;
    }

    /// <summary>Ends when the services the first frame does not need may begin: the first frame shown (headless: the run begun).</summary>
    internal Task ServicesBegin => _servicesBegin.Task;

    /// <summary>The time page hosted in-process, when there is one.</summary>
    internal TimePageServer? TimePage => _timePage;

    /// <summary>The analytics database's writer, once built.</summary>
    internal SqliteAnalyticsService? Analytics => _analytics;

    /// <summary>
    /// Checks the settings (the random seed, the time page, the mail, the shop and video faults, the frame rates)
    /// and the start scene, and opens the frame figures' file. Nothing of the game starts here.
    /// </summary>
    /// <returns>Null when the game can start; else what is wrong, for the player.</returns>
    public string? Check()
    {
        // A fixed seed of the shared random generator makes a run repeatable (checks, scripted plays).
        string? seedText = _configuration["Game:RandomSeed"];
        if (!string.IsNullOrWhiteSpace(seedText))
        {
            if (!int.TryParse(seedText, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int parsed))
            {
                return $"the setting Game:RandomSeed must be a whole number; \"{seedText}\" is not";
            }

            _seed = parsed;
        }

        if (!GameScenes.Names.Contains(_options.StartScene, StringComparer.Ordinal))
        {
            return $"no scene named \"{_options.StartScene}\"; the scenes are {string.Join(", ", GameScenes.Names)}";
        }

        string? problem = CheckTimePage() ?? CheckMail() ?? CheckCollector();
        if (problem is not null)
        {
            return problem;
        }

        _economySettings = EconomyServices.ReadSettings(_configuration, out problem);
        if (_economySettings is null)
        {
            return problem;
        }

        if (!TryFrameRates(out _fps, out _backgroundFps, out _restFps, out problem))
        {
            return problem;
        }

        string? captureSeconds = _configuration["Sound:CaptureSeconds"];
        if (!string.IsNullOrWhiteSpace(captureSeconds)
            && (!int.TryParse(captureSeconds.Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _captureSeconds) || _captureSeconds is < 1 or > 600))
        {
            return $"Sound:CaptureSeconds \"{captureSeconds}\" is not a number of seconds from 1 to 600";
        }

        if (_options.StatsPath is not null)
        {
            try
            {
                _stats = new FrameStatsFile(_options.StatsPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"the frame figures can't be written to \"{_options.StatsPath}\": {ex.Message}";
            }
        }

        return null;
    }

    /// <summary>
    /// Opens the game's window on this thread (the frame thread) while <see cref="Build"/> may run on another, after
    /// a successful <see cref="Check"/>; <see cref="Run"/> takes it over. A window that can't open is reported by
    /// <see cref="Run"/>.
    /// </summary>
    public void OpenWindowAhead()
    {
        if (!_options.Headless)
        {
            GameWindow.OpenAhead(WindowOptions());
        }
    }

    /// <summary>
    /// Builds the game after a successful <see cref="Check"/>: the runtime with every scene, the outside services
    /// wired, the start scene loaded. It touches no window, so it can run on any thread before <see cref="Run"/>.
    /// </summary>
    /// <returns>Null when the game is ready to run; else the exit code, the problem reported.</returns>
    public int? Build(ILoggerFactory loggerFactory)
    {
        _loggerFactory = loggerFactory;
        _logger = loggerFactory.CreateLogger("Felinora.Desktop");
        _sink = new RuntimeLogSink(loggerFactory.CreateLogger("Felinora"));
        Log.AddSink(_sink);
        AppInfo app = AppInfo.FromEntryAssembly();

        // An import cut short by a kill is finished before anything reads the data folder: the new game whole.
        try
        {
            if (GameArchive.FinishPendingImport(_options.DataPath))
            {
                _logger.LogInformation("Finished an import that was cut short; the imported game is in place.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            _logger.LogWarning("An import cut short could not be finished: {Message}", e.Message);
        }

        // Events leave the machine only when a collector is set up; otherwise no exporter exists at all.
        _exporter = _collector is null ? null : new OtlpEventExporter(_collector, _options.DataPath, app);
        _analytics = new SqliteAnalyticsService(_options.DataPath, exporter: _exporter, openAfter: _servicesBegin.Task);
        _ = Task.Delay(ServicesAtLatest).ContinueWith(static (_, begin) => ((TaskCompletionSource)begin!).TrySetResult(), _servicesBegin, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        _runtime = new GameRuntime(new RuntimeOptions
        {
            DataPath = _options.DataPath,
            AppInfo = app,
            RandomSeed = _seed,
        });
        GameScenes.RegisterAll(_runtime.Scenes);
        StartupTrace.Mark("runtime");
        if (!TryWireTimePage(out string? problem))
        {
            return Refuse(problem!);
        }

        StartupTrace.Mark("time page");
        WireShell();
        _economy = EconomyServices.Create(_economySettings!, _options.DataPath);
        GameServices.Analytics = _analytics;
        _economy.Wire();
        _logger.LogInformation(
            "Felinora {Version} starting in {Scene} ({Mode}); data folder {DataPath}",
            _runtime.Options.AppInfo.Version,
            _options.StartScene,
            _options.Headless ? "headless" : "window",
            _options.DataPath);
        StartupTrace.Mark("services");
        _runtime.Scenes.LoadSceneNow(_options.StartScene);
        StartupTrace.Mark("scene");
        return null;
    }

    /// <summary>Runs the built game until it quits, the frame limit is reached, the play ends or <paramref name="stop"/> fires.</summary>
    /// <returns>The exit code: 0, or 1 when a play step failed or the window couldn't open.</returns>
    public int Run(CancellationToken stop)
    {
        GameRuntime runtime = _runtime ?? throw new InvalidOperationException("The game is run before it was built.");
        return _options.Headless ? RunHeadless(runtime, _stats, stop) : RunWindow(runtime, _stats, stop);
    }

    /// <summary>Tells the game it quits (its stores save), then disposes the runtime and stops the services.</summary>
    public void Dispose()
    {
        if (_stats is not null)
        {
            _stats.Dispose();
            if (_stats.Failure is not null)
            {
                _logger.LogWarning("The frame figures in {Path} are incomplete: {Reason}", _stats.Path, _stats.Failure);
            }
            else if (_runtime is not null)
            {
                _logger.LogInformation("Frame figures written to {Path}", _stats.Path);
            }

            _stats = null;
        }

        if (_runtime is not null)
        {
            _runtime.NotifyQuit();
            _runtime.Dispose();
            _runtime = null;
        }

        _economy?.Finish();
        _economy = null;
        _analytics?.Dispose();
        _analytics = null;
        _exporter?.Dispose();
        _exporter = null;
        if (_timePage is not null)
        {
            // The page's own stop is bounded; waiting here keeps its port until the program ends.
            _timePage.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _timePage = null;
        }

        if (_sink is not null)
        {
            Log.RemoveSink(_sink);
            _sink = null;
        }
    }

    private int RunHeadless(GameRuntime runtime, FrameStatsFile? stats, CancellationToken stop)
    {
        // No window to show first: the services begin with the run.
        _servicesBegin.TrySetResult();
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
                stats.Add(new FrameStatsRow(frames, (frames - 1) * HeadlessFrameSeconds, ms, 0, 0, false, false, GC.GetAllocatedBytesForCurrentThread() - allocated, runner?.Current?.LineNumber ?? 0));
            }

            if (frames >= _options.Frames)
            {
                break;
            }
        }

        return Finish(runner, frames);
    }

    private WindowOptions WindowOptions() => _windowOptions ??= new WindowOptions
    {
        Title = WindowTitle,
        ArtRoot = Path.Combine(AppContext.BaseDirectory, "assets", "art"),
        Movies = new MoviePlayer(Path.Combine(AppContext.BaseDirectory, "assets", "movies")),
        SoundFolder = Path.Combine(AppContext.BaseDirectory, "assets", "sound"),
        SoundCapture = string.IsNullOrWhiteSpace(_configuration["Sound:Capture"]) ? null : _configuration["Sound:Capture"],
        SoundCaptureSeconds = _captureSeconds,
        TargetFps = _fps,
        BackgroundFps = _backgroundFps,

        // A scripted play or a counted run keeps every frame at the frame rate, so its steps mean what they say.
        LongestRest = _restFps > 0 && _options.Play is null && _options.Frames is null ? TimeSpan.FromSeconds(1.0 / _restFps) : TimeSpan.Zero,
        Stats = _stats,
        WindowSystemFailed = reason =>
        {
            Console.Error.WriteLine("felinora: " + reason);
            _logger.LogError("{Reason}", reason);
        },
    };

    private int RunWindow(GameRuntime runtime, FrameStatsFile? stats, CancellationToken stop)
    {
        GameWindow window;
        WindowOptions options = WindowOptions();
        MoviePlayer movies = options.Movies!;
        try
        {
            window = new GameWindow(runtime, options);
        }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine("felinora: " + ex.Message);
            _logger.LogError("{Reason}", ex.Message);
            return ExitCodes.Failed;
        }

        StartupTrace.Mark("window");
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

                window.PlayLine = runner?.Current?.LineNumber ?? 0;
                if (frames == 1)
                {
                    // The first frame is shown and the game goes on: the services begin (a run that quits right
                    // after its first frame never starts a server only to stop it).
                    _servicesBegin.TrySetResult();
                }

                long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
                window.Frame();
                frames++;
                if (frames == 1)
                {
                    // Shown when its presentation ended (the window may draw on after it, out of sight).
                    long shown = window.FirstShownTimestamp != 0 ? window.FirstShownTimestamp : frameStart + (long)(window.LastFrame.WorkMs * System.Diagnostics.Stopwatch.Frequency / 1000);
                    StartupTrace.Mark("first frame", shown);
                    _logger.LogInformation("First frame shown {Milliseconds:0} ms after the program started ({Milestones})", StartupTrace.Since(shown), StartupTrace.Describe());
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

    /// <summary>The configured time page's address, or the settings of the page to host in-process.</summary>
    private string? CheckTimePage()
    {
        IConfigurationSection section = _configuration.GetSection(TimePageOptions.SectionName);
        string? configured = section["Url"];
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (!Uri.TryCreate(configured.Trim(), UriKind.Absolute, out Uri? url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
            {
                return $"TimePage:Url \"{configured}\" is not an http or https address";
            }

            _configuredTimePage = url;
            return null;
        }

        try
        {
            _timePageOptions = TimePageOptions.FromConfiguration(section);
            return null;
        }
        catch (TimePageConfigurationException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>The feedback mail's settings (complete or not; an unusable one is a problem).</summary>
    private string? CheckCollector()
    {
        try
        {
            _collector = OtlpEventExporter.EndpointFrom(_configuration["Analytics:OtlpEndpoint"]);
            return null;
        }
        catch (FormatException ex)
        {
            return ex.Message;
        }
    }

    private string? CheckMail()
    {
        try
        {
            _mail = MailSettings.FromConfiguration(_configuration);
            return null;
        }
        catch (MailSettingsException ex)
        {
            return ex.Message;
        }
    }

    /// <summary>Points the game at the configured time page, or opens one in-process on loopback.</summary>
    private bool TryWireTimePage(out string? problem)
    {
        problem = null;
        if (_configuredTimePage is not null)
        {
            TimePageAddress.Url = _configuredTimePage.ToString();
            _logger.LogInformation("Time page: {Url} (configured)", TimePageAddress.Url);
            return true;
        }

        try
        {
            // The page comes up in the background once the first frame is shown: its address takes requests at once,
            // so nothing waits for it, and its server's start does not compete with the first frame's.
            _timePage = TimePageServer.Open(_timePageOptions!, TimeProvider.System, _loggerFactory, _servicesBegin.Task);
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

        TimePageAddress.Url = _timePage.Url.ToString();
        _logger.LogInformation("Time page: {Url} (in-process)", TimePageAddress.Url);
        return true;
    }

    /// <summary>The feedback mail (MailKit, when its settings are there) and the store and developer pages.</summary>
    private void WireShell()
    {
        MailSettings mail = _mail!;
        GameServices.Mail = new MailKitFeedbackMail(mail, _loggerFactory!.CreateLogger("Felinora.Mail"));
        GameServices.DataPlaces = new DataPlaces(WindowOptions().ArtCacheInUse);
        GameServices.Links = new ShellLinks(
            (_configuration["Rating:StorePageBase"] ?? string.Empty).Trim(),
            (_configuration["Rating:Link"] ?? string.Empty).Trim(),
            (_configuration["Links:ExternalPage"] ?? string.Empty).Trim());
        _logger.LogInformation(
            mail.IsComplete ? "Feedback mail: {Host}:{Port} to {To}" : "Feedback mail is not set up (Mail:Host, Mail:From, Mail:To and the password)",
            mail.Host,
            mail.Port,
            mail.To);
    }

    /// <summary>
    /// The frame cap (Window:FrameRate, 60), the cap while unfocused or minimised (Window:BackgroundFrameRate, 15),
    /// 0 for none; and the fewest frames a second of a still window (Window:RestFrameRate, 4), 0 for a window that
    /// never rests.
    /// </summary>
    private bool TryFrameRates(out int fps, out int backgroundFps, out int restFps, out string? problem)
    {
        IConfigurationSection section = _configuration.GetSection("Window");
        problem = null;
        backgroundFps = 0;
        restFps = 0;
        return TryRate(section, "FrameRate", 60, out fps, ref problem)
            && TryRate(section, "BackgroundFrameRate", 15, out backgroundFps, ref problem)
            && TryRate(section, "RestFrameRate", 4, out restFps, ref problem);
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
