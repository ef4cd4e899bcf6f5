/*
 * Starts the program without a shell, so arguments need no quoting, and blocks until it ends.
 */
using System.Diagnostics;

namespace Felinora.Tests.Faults;

/// <summary>Runs a system tool and returns its exit code and what it printed.</summary>
internal static class Shell
{
    public static (int Code, string Output) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        // Standard error is drained in the background: read one after the other, a tool that fills
        // the unread pipe would block and never exit.
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }
}
