using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Raylib's own log lines, printed as Raylib prints them ("WARNING: ..."), with one exception: when the window
/// system can't be started (a display that is named but can't be reached) for the process's first window, Raylib
/// would go on into its first graphics call and crash the process. That line is the last moment the program can
/// still say why it stops, so it tells the handler and ends the process with exit code 1.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>The line Raylib logs when the window system could not be started.</summary>
    internal const string WindowSystemFailed = "GLFW: Failed to initialize GLFW";

    private static Action<string>? _onWindowSystemFailed;
    private static string _reason = "";

    // Once a window has opened in this process, Raylib's graphics calls are bound and a window system that fails
    // later (a test's second window on a display under load) leaves it with no window but no crash: the caller is
    // told through IsWindowReady, and this process goes on.
    private static bool _openedBefore;

    /// <summary>Marks that a window opened in this process.</summary>
    public static void WindowOpened() => _openedBefore = true;

    /// <summary>Routes Raylib's log lines through here; <paramref name="onFailed"/> hears why the window can't open.</summary>
    public static void Install(string reason, Action<string>? onFailed)
    {
        _reason = reason;
        _onWindowSystemFailed = onFailed;
        Rl.SetTraceLogCallback(&Write);
    }

    /// <summary>The text of one line as Raylib would print it.</summary>
    internal static string Line(int level, string message) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    } + message;

    /// <summary>Whether a log line means the window system could not be started.</summary>
    internal static bool MeansNoWindowSystem(string message) => message.StartsWith(WindowSystemFailed, StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)text, (nint)args);
        Console.WriteLine(Line(level, message));
        if (MeansNoWindowSystem(message) && !_openedBefore)
        {
            // Returning would crash in Raylib's next call: say why and stop here.
            try
            {
                (_onWindowSystemFailed ?? Console.Error.WriteLine).Invoke(_reason);
            }
            finally
            {
                Console.Out.Flush();
                Console.Error.Flush();
                Environment.Exit(1);
            }
        }
    }
}
