using System.Runtime.InteropServices;
using Felinora.Desktop.Logging;
using Felinora.Runtime;
using Felinora.Runtime.Raylib;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Felinora.Desktop;

/// <summary>
/// A game on its way: checked against its settings, its log and its build under way on workers. <see cref="Begin"/>
/// runs on any thread (the command line's worker, while the window opens); <see cref="Run"/> runs the frame loop on
/// the thread that opened the window, and closes everything when the game ends.
/// </summary>
internal sealed class GameStart
{
    private readonly GameHost _host;
    private readonly Task _logging;
    private readonly Task<int?> _building;
    private ILoggerFactory? _loggerFactory;
    private string? _loggingProblem;
    private bool _ran;

    private GameStart(GameHost host, GameHostOptions options, IConfiguration configuration)
    {
        _host = host;

        // Three things at once, none needing another until the first frame: the frame thread opens the window; a
        // worker opens the log file and the console; another builds the game, its log lines waiting for them.
        var pending = new PendingLoggerFactory();
        _logging = Task.Run(() =>
        {
            try
            {
                _loggerFactory = DesktopCommand.CreateLogging(configuration, Path.Combine(options.DataPath, DesktopCommand.LogFileName));
                pending.SetTarget(_loggerFactory);
                StartupTrace.Mark("logging");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _loggingProblem = $"the data folder \"{options.DataPath}\" can't be used: {ex.Message}";
            }
        });
        _building = Task.Factory.StartNew(() => host.Build(pending), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Checks the game's settings and starts its log and its build; null (the problem told) when it can't start.</summary>
    /// <param name="refused">The exit code when it can't.</param>
    public static GameStart? Begin(GameHostOptions options, IConfiguration configuration, out int refused)
    {
        refused = ExitCodes.Ok;
        var host = new GameHost(options, configuration);
        string? problem = host.Check();
        if (problem is not null)
        {
            host.Dispose();
            DesktopCommand.LogRefusal(configuration, options.DataPath, problem);
            refused = DesktopCommand.Refuse(problem);
            return null;
        }

        // What the first frame sets up for the first time (the shared HTTP client of the clock's first fetch, the JSON
        // writer of the first settings save) is set up on the side meanwhile.
        _ = Task.Run(WarmFirstFrame);

        // The data folder is made here: the log and the game both need it, and one that can't be made stops the start.
        try
        {
            Directory.CreateDirectory(options.DataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Dispose();
            refused = DesktopCommand.Refuse($"the data folder \"{options.DataPath}\" can't be used: {ex.Message}");
            return null;
        }

        return new GameStart(host, options, configuration);
    }

    /// <summary>Runs the game on this thread (the frame thread: the window's, when one was opened ahead) until it ends.</summary>
    /// <returns>The exit code.</returns>
    public int Run()
    {
        if (_ran)
        {
            throw new InvalidOperationException("A game start runs once.");
        }

        _ran = true;
        using var stop = new CancellationTokenSource();

        // Ctrl+C and a terminate signal end the loop, so the game quits as from the window and its stores save.
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            _host.OpenWindowAhead();

            // Until the game is built this thread has nothing else to do: it draws ahead the ways the window draws,
            // which a software renderer compiles on first use (tens of milliseconds each, in a later frame else).
            Task<int?> building = _building;
            GameWindow.WarmAhead(() => !building.IsCompleted);
            StartupTrace.Mark("warmed");
            _logging.GetAwaiter().GetResult();
            if (_loggingProblem is not null)
            {
                return DesktopCommand.Refuse(_loggingProblem);
            }

            int? failed = _building.GetAwaiter().GetResult();
            return failed ?? _host.Run(stop.Token);
        }
        finally
        {
            // A window opened for a game that never ran closes here; the game's own window closed when it ended.
            GameWindow.CloseAhead();
            ((IAsyncResult)_logging).AsyncWaitHandle.WaitOne();
            ((IAsyncResult)_building).AsyncWaitHandle.WaitOne();
            _host.Dispose();
            if (_loggerFactory is not null)
            {
                DesktopCommand.CloseLogging(_loggerFactory);
            }
        }

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
    }

    private static void WarmFirstFrame()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(HttpRequest).TypeHandle);
        _ = System.Text.Encodings.Web.JavaScriptEncoder.Default;
    }
}
