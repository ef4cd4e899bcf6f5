/*
 * Runs the time page as a child process and checks it from outside, through HTTP, console output
 * and exit code. A test hands switches and environment entries to Start, then
 * ListeningAddressAsync reads standard output until the service prints its address. Tests that
 * reach a running page kill it in a finally block, and Dispose then removes the directory it
 * worked in. A service that rejects its settings ends by itself, so that test waits for the exit
 * instead.
 */
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;

namespace Felinora.IntegrationTests.TimePage;

/// <summary>The stand-alone service, started as its own process the way a deployment runs it.</summary>
public sealed partial class TimePageProgramTests : IDisposable
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    // The service reads appsettings.json from its working directory; an empty one keeps this machine's files
    // out of the test.
    private readonly DirectoryInfo _workingDirectory = Directory.CreateTempSubdirectory("felinora-timepage-");

    /// <summary>
    /// xUnit creates a new instance per test case, so cases do not share a directory. The child
    /// must have exited by now, because Windows refuses to delete a directory that a live process
    /// works in.
    /// </summary>
    public void Dispose() => _workingDirectory.Delete(recursive: true);

    /// <summary>
    /// At a rate of 0.0001 the page clock needs 10,000 real seconds to move one second, so the
    /// expected text can be exact. The fourth row sets two faults: a 503, not the 200 of an empty
    /// page, shows that the switch outranks the environment. Fault rows expect no time.
    /// </summary>
    public static TheoryData<string[], string[], HttpStatusCode, string?> Settings => new()
    {
        // The short switches; a tiny rate keeps the start on the page for the length of the test.
        { ["--start", "2026/12/22 10:00:00", "--rate", "0.0001"], [], HttpStatusCode.OK, "2026/12/22 10:00:00" },
        { [], ["FELINORA_TIMEPAGE__START=2030/05/06 07:08:09", "FELINORA_TIMEPAGE__RATE=0.0001"], HttpStatusCode.OK, "2030/05/06 07:08:09" },
        { ["--TimePage:Fault", "error-status"], [], HttpStatusCode.ServiceUnavailable, null },
        { ["--fault", "error-status"], ["FELINORA_TIMEPAGE__FAULT=empty"], HttpStatusCode.ServiceUnavailable, null },
        { [], ["TimePage__Start=2026/01/02 03:04:05", "TimePage__Rate=0.0001"], HttpStatusCode.OK, "2026/01/02 03:04:05" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public async Task Service_takes_its_settings_from_switches_keys_and_environment(
        string[] arguments, string[] environment, HttpStatusCode status, string? expectedTime)
    {
        using Process service = Start(["--urls", "http://127.0.0.1:0", .. arguments], environment);
        try
        {
            // Port 0 lets the system pick a free port, so the address is known only once the
            // service prints it.
            Uri url = await ListeningAddressAsync(service);

            using HttpResponseMessage response = await Client.GetAsync(url);

            Assert.Equal(status, response.StatusCode);
            if (expectedTime is not null)
            {
                Assert.Equal(expectedTime, PageReading.TimeText(await response.Content.ReadAsStringAsync()));
            }
        }
        finally
        {
            service.Kill(entireProcessTree: true);
            await service.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task Service_reads_appsettings_json_and_the_command_line_outranks_it()
    {
        // The file has to exist before the process starts. Its fault "empty" would leave no time
        // to read, so finding the file's start time in the body proves both that the file was read
        // and that the switch replaced its fault.
        await File.WriteAllTextAsync(
            Path.Combine(_workingDirectory.FullName, "appsettings.json"),
            """{ "TimePage": { "Start": "2031/07/08 09:10:11", "Rate": 0.0001, "Fault": "empty" } }""");
        using Process service = Start(["--urls", "http://127.0.0.1:0", "--fault", "none"], []);
        try
        {
            Uri url = await ListeningAddressAsync(service);

            string body = await Client.GetStringAsync(url);

            Assert.Equal("2031/07/08 09:10:11", PageReading.TimeText(body));
        }
        finally
        {
            service.Kill(entireProcessTree: true);
            await service.WaitForExitAsync();
        }
    }

    [Theory]
    [InlineData(new[] { "--zone", "Mars/Olympus_Mons" }, "TimePage:TimeZone 'Mars/Olympus_Mons' is not a time zone")]
    [InlineData(new[] { "--start", "soon" }, "TimePage:Start 'soon' is not a date and time")]
    [InlineData(new[] { "--fault", "broken" }, "TimePage:Fault 'broken' is not a fault mode")]
    public async Task Bad_setting_stops_the_service_at_start_with_the_reason(string[] arguments, string reason)
    {
        using Process service = Start(["--urls", "http://127.0.0.1:0", .. arguments], []);
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // Both pipes are drained during the wait; a child that filled one of them would block on
        // writing and never exit.
        Task<string> errors = service.StandardError.ReadToEndAsync(guard.Token);
        Task<string> output = service.StandardOutput.ReadToEndAsync(guard.Token);

        await service.WaitForExitAsync(guard.Token);

        Assert.Equal(2, service.ExitCode);
        Assert.Contains(reason, await errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Now listening", await output, StringComparison.Ordinal);
    }

    private Process Start(string[] arguments, string[] environment)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _workingDirectory.FullName,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Felinora.TimePage.dll"));
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (string variable in environment)
        {
            // Splits at the first equals sign, so a value may contain more of them. An entry
            // without one gives -1, and the range below throws. The entries are laid over the
            // environment inherited from the test process.
            int equals = variable.IndexOf('=', StringComparison.Ordinal);
            start.Environment[variable[..equals]] = variable[(equals + 1)..];
        }

        return Process.Start(start) ?? throw new InvalidOperationException("the time page did not start");
    }

    /// <summary>
    /// A null line means the output was closed before an address appeared, so the error text is
    /// read and put into the exception. One 60-second guard covers both reads.
    /// </summary>
    private static async Task<Uri> ListeningAddressAsync(Process service)
    {
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await service.StandardOutput.ReadLineAsync(guard.Token) is { } line)
        {
            Match listening = ListeningLine().Match(line);
            if (listening.Success)
            {
                return new Uri(listening.Groups[1].Value);
            }
        }

        string errors = await service.StandardError.ReadToEndAsync(guard.Token);
        throw new InvalidOperationException("the time page stopped before listening: " + errors);
    }

    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex ListeningLine();
}
