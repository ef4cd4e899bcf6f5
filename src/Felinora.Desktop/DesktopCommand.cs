using System.CommandLine;
using Felinora.Desktop.Analytics;
using Felinora.Desktop.Logging;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Felinora.Runtime.Scripting;
using Felinora.Scenes;
using Felinora.State;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Serilog;

namespace Felinora.Desktop;

/// <summary>
/// The command line: without a subcommand it runs the game (window, or headless); <c>saves show FILE</c> prints a
/// save file and <c>analytics report</c> prints what analytics recorded. Words of the form --Section:Key=value are
/// settings (see <see cref="DesktopConfiguration"/>).
/// </summary>
internal static class DesktopCommand
{
    /// <summary>The log file's name in the data folder.</summary>
    public const string LogFileName = "felinora.log";

    /// <summary>
    /// Runs the command line. A game in the window has its window opened at once on this thread (the frame thread)
    /// while a worker reads the command line and the settings, checks them and starts the build (opening a window
    /// takes about as long, and neither needs the other); the worker then hands the started game to this thread for
    /// its frame loop. Anything else (a subcommand, --headless, --help) just runs here.
    /// </summary>
    public static int Run(string[] args)
    {
        if (!OpensWindow(args))
        {
            return Create().Parse(args).Invoke();
        }

        GameStart? handed = null;
        Task<int> reading = Task.Run(() => Create(start =>
        {
            handed = start;
            return ExitCodes.Ok;
        }).Parse(args).Invoke());
        GameWindow.OpenAhead(new WindowOptions { Title = GameHost.WindowTitle });
        StartupTrace.Mark("window open");
        try
        {
            int code = reading.GetAwaiter().GetResult();
            return handed is null ? code : handed.Run();
        }
        finally
        {
            // A window opened for a game that was refused (a bad setting, say) closes here.
            GameWindow.CloseAhead();
        }
    }

    /// <summary>Whether the words ask for the game in its window: no subcommand, no --headless, no help or version.</summary>
    internal static bool OpensWindow(IReadOnlyList<string> args)
    {
        foreach (string word in args)
        {
            if (word is "--headless" or "--help" or "-h" or "-?" or "/?" or "/h" or "--version" or "saves" or "analytics")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Builds the root command with its options and subcommands.</summary>
    public static RootCommand Create() => Create(static start => start.Run());

    /// <summary>The root command, whose game, once checked and building, is run by <paramref name="run"/>.</summary>
    private static RootCommand Create(Func<GameStart, int> run)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "The data folder: saves, settings, analytics and the log (default: LocalApplicationData/Felinora)",
            HelpName = "DIR",
            Recursive = true,
        };
        var scene = new Option<string>("--scene")
        {
            Description = "The scene to start in",
            HelpName = "NAME",
            DefaultValueFactory = _ => GameScenes.Splash,
        };
        var frames = new Option<int?>("--frames") { Description = "Quit after N frames", HelpName = "N" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame when the game quits", HelpName = "FILE" };
        var play = new Option<string?>("--play") { Description = "Run a scripted play (one step a line) and quit when it ends; non-zero exit on the first failed step", HelpName = "FILE" };
        var stats = new Option<string?>("--stats") { Description = "Write each frame's figures (logic, draw and present times, bytes allocated) to a CSV file", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window: 60 Hz frames with a fixed step, as fast as possible" };

        var root = new RootCommand("Felinora, a cosy cat game. Without options it opens the game window on the splash (the intro movie), then the title screen. "
            + "Settings can follow as --Section:Key=value, such as --TimePage:Url=http://127.0.0.1:5080/.")
        {
            dataDir,
            scene,
            frames,
            screenshot,
            play,
            stats,
            headless,
        };
        root.TreatUnmatchedTokensAsErrors = false;
        root.SetAction(parse =>
        {
            IReadOnlyList<string>? settings = DesktopConfiguration.SettingsArguments(parse.UnmatchedTokens, out string? error);
            if (settings is null)
            {
                return Refuse(error!);
            }

            PlayScript? script = null;
            string? playFile = parse.GetValue(play);
            if (playFile is not null)
            {
                try
                {
                    script = PlayScript.Load(playFile);
                }
                catch (PlayScriptException ex)
                {
                    Console.Error.WriteLine(ex.Message);
                    return ExitCodes.Usage;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    return Refuse($"the play script \"{playFile}\" can't be read: {ex.Message}");
                }
            }

            StartupTrace.Mark("parsed");
            IConfigurationRoot configuration = DesktopConfiguration.Build(settings);
            StartupTrace.Mark("settings");
            if (!TryDataPath(parse, dataDir, configuration, out string? dataPath, out string? badFolder))
            {
                return Refuse(badFolder!);
            }

            var options = new GameHostOptions
            {
                DataPath = dataPath!,
                StartScene = parse.GetValue(scene) ?? GameScenes.Splash,
                Frames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                Play = script,
                StatsPath = parse.GetValue(stats),
                Headless = parse.GetValue(headless),
            };
            string? problem = options.Problem();
            if (problem is not null)
            {
                return Refuse(problem);
            }

            GameStart? start = GameStart.Begin(options, configuration, out int refused);
            return start is null ? refused : run(start);
        });

        root.Subcommands.Add(SavesCommand());
        root.Subcommands.Add(AnalyticsCommand(dataDir));
        return root;
    }

    private static Command SavesCommand()
    {
        var file = new Argument<string>("FILE") { Description = "A save file, such as data.dt in the data folder" };
        var show = new Command("show", "Print the record a save file holds, as one line of JSON") { file };
        show.SetAction(parse => SaveInspector.Show(parse.GetValue(file)!, Console.Out, Console.Error));
        return new Command("saves", "Look into save files") { show };
    }

    private static Command AnalyticsCommand(Option<string?> dataDir)
    {
        var report = new Command("report", "Print the analytics events and the KPI counters of a data folder");
        report.SetAction(parse =>
        {
            if (!TryDataPath(parse, dataDir, DesktopConfiguration.Build([]), out string? dataPath, out string? problem))
            {
                return Refuse(problem!);
            }

            return AnalyticsReport.Print(dataPath!, Console.Out);
        });
        return new Command("analytics", "Look into what analytics recorded") { report };
    }

    /// <summary>Puts a refused setting in the log file too, where the log can be opened.</summary>
    internal static void LogRefusal(IConfiguration configuration, string dataPath, string problem)
    {
        try
        {
            ILoggerFactory loggerFactory = CreateLogging(configuration, Path.Combine(dataPath, LogFileName));
            loggerFactory.CreateLogger("Felinora.Desktop").LogError("{Problem}", problem);
            CloseLogging(loggerFactory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    // The log file flushes what it still holds when it closes: on a full disk that fails, and a normal quit must not
    // turn into a crash for it (the console had every line).
    internal static void CloseLogging(ILoggerFactory loggerFactory)
    {
        try
        {
            loggerFactory.Dispose();
        }
        catch (IOException)
        {
        }
    }

    internal static ILoggerFactory CreateLogging(IConfiguration configuration, string logFile)
    {
        string? setAside = LogFile.SetAsideSpecialFiles(logFile);
        Serilog.Core.Logger file = LogFile.Open(logFile);
        ILoggerFactory factory = LoggerFactory.Create(logging =>
        {
            logging.AddConfiguration(configuration.GetSection("Logging"));
            logging.AddSimpleConsole(console =>
            {
                console.SingleLine = true;
                console.TimestampFormat = "HH:mm:ss ";
            });
            logging.AddSerilog(file, dispose: true);
        });
        if (setAside is not null)
        {
            factory.CreateLogger("Felinora.Desktop").LogError("{Problem}", setAside);
        }

        return factory;
    }

    /// <summary>
    /// The data folder: --data-dir, else the DataDir setting, else LocalApplicationData/Felinora. Only the path is
    /// worked out here; the folder in use is created when the game starts, and no other one is. A --data-dir given
    /// with an empty or blank folder is refused rather than taken for the default folder.
    /// </summary>
    private static bool TryDataPath(ParseResult parse, Option<string?> dataDir, IConfiguration configuration, out string? path, out string? problem)
    {
        path = null;
        problem = null;
        string? option = parse.GetValue(dataDir);
        if (parse.GetResult(dataDir) is { Implicit: false } && string.IsNullOrWhiteSpace(option))
        {
            problem = "--data-dir needs a folder; an empty one is not the default folder (leave the option out for that)";
            return false;
        }

        string? chosen = !string.IsNullOrWhiteSpace(option) ? option : configuration[DesktopConfiguration.DataDirKey];
        try
        {
            path = Path.GetFullPath(string.IsNullOrWhiteSpace(chosen) ? RuntimeOptions.DefaultDataPath() : chosen);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            problem = $"the data folder \"{chosen}\" is not a usable path: {ex.Message}";
            return false;
        }
    }

    internal static int Refuse(string problem)
    {
        Console.Error.WriteLine("felinora: " + problem);
        return ExitCodes.Usage;
    }
}
