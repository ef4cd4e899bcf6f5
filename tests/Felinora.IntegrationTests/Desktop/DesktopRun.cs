using System.Diagnostics;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>One run of the real built program (Felinora.Desktop.dll beside the tests), its exit code and output.</summary>
internal sealed record DesktopRun(int ExitCode, string Output, string Error)
{
    /// <summary>A run that has not ended after this long is stuck: it is killed and the test fails.</summary>
    private static readonly TimeSpan Stuck = TimeSpan.FromMinutes(2);

    public string AllOutput => Output + Error;

    /// <summary>Runs the program in a working folder, on a display (or none), and waits for it to end.</summary>
    public static Task<DesktopRun> StartAsync(string workingDirectory, string? display, params string[] arguments) =>
        StartAsync(workingDirectory, display, new Dictionary<string, string?>(), arguments);

    /// <summary>Runs the program as above with some environment variables set (a null value removes one).</summary>
    public static Task<DesktopRun> StartAsync(string workingDirectory, string? display, IReadOnlyDictionary<string, string?> environment, params string[] arguments) =>
        StartThroughAsync([], workingDirectory, display, environment, arguments);

    /// <summary>
    /// Runs the program through a launcher (such as setpriv, to run it as another user) with some environment
    /// variables set, and waits for it to end.
    /// </summary>
    public static async Task<DesktopRun> StartThroughAsync(IReadOnlyList<string> launcher, string workingDirectory, string? display, IReadOnlyDictionary<string, string?> environment, params string[] arguments)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Felinora.Desktop.dll");
        Assert.True(File.Exists(program), $"the program was not built beside the tests: {program}");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(launcher.Count > 0 ? launcher[0] : host)
        {
            WorkingDirectory = workingDirectory,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        for (int i = 1; i < launcher.Count; i++)
        {
            start.ArgumentList.Add(launcher[i]);
        }

        if (launcher.Count > 0)
        {
            start.ArgumentList.Add(host);
        }

        start.ArgumentList.Add(program);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (string key in start.Environment.Keys.ToArray())
        {
            if (key.StartsWith("FELINORA__", StringComparison.OrdinalIgnoreCase))
            {
                start.Environment.Remove(key);
            }
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
        }

        foreach ((string key, string? value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        using Process process = Process.Start(start)!;
        process.StandardInput.Close();
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        using var stuck = new CancellationTokenSource(Stuck);
        try
        {
            await process.WaitForExitAsync(stuck.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Assert.Fail($"the program was still running after {Stuck.TotalMinutes} minutes: {await output}{await error}");
        }

        return new DesktopRun(process.ExitCode, await output, await error);
    }
}
