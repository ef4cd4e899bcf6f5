/*
 * Drives the start sequence in two ways: the first two tests build a GameHost in this process and
 * run it on the window thread, the others run the whole program from a command line through
 * DesktopRun and judge its exit code, output and files. The in-process tests queue one analytics
 * event between Build and Run, then look for its row in the SQLite file once the host is disposed.
 * That order matters: the checks made before Run show what was held back, and those made after it
 * show what the first frame released.
 */
using System.Net;
using Felinora.Desktop;
using Felinora.Desktop.Analytics;
using Felinora.Platform;
using Felinora.TimePage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging.Abstractions;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// What a start does before and after the window's first frame: the services the first frame does not need (the
/// time page's server, the analytics database) begin once it is shown, and a service that fails holds up no frame.
/// </summary>
[Collection("Game")]
public sealed class StartOrderTests : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Shared by the tests of the class; its timeout bounds the page request, so a server that
    /// accepts but never replies fails the test instead of hanging it.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each one starts with an empty folder,
    /// and no database or save is carried over.
    /// </summary>
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("felinora-start-");

    public StartOrderTests(VirtualDisplay display) => _display = display;

    private string DataDir => Path.Combine(_work.FullName, "data");

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open after they are closed; emptying
        // the pools first releases it before the folder goes.
        SqliteConnection.ClearAllPools();
        _work.Delete(recursive: true);
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task The_time_page_and_the_analytics_database_begin_once_the_first_frame_is_shown()
    {
        DesktopProgramTests.ConsentGiven(DataDir);
        LiveWindow.SetDisplay(_display.Name);
        // Two frames are the fewest that let the run go on after its first one, which is when the
        // services begin; the next test shows that with one frame they don't.
        var host = new GameHost(
            new GameHostOptions { DataPath = DataDir, StartScene = "Home", Frames = 2 },
            new ConfigurationBuilder().Build());
        try
        {
            Assert.Null(host.Check());
            Assert.Null(host.Build(NullLoggerFactory.Instance));
            // Queued while the database is still closed: this is the single row that CountLevels
            // must find at the end.
            GameServices.Analytics.CustomEvent("Levels", new Dictionary<string, object> { ["event_id"] = 2, ["Levels"] = 3 });

            // Built, but no frame yet: the page's address is bound with its server held back, the database untouched.
            await Task.Delay(400);
            // The pause gives a service begun too early time to show itself; without it these
            // three checks could pass just by being quick.
            Assert.False(host.ServicesBegin.IsCompleted, "the services began before any frame was shown");
            Assert.False(host.TimePage!.Started.IsCompleted, "the time page's server started before the first frame");
            Assert.False(File.Exists(Path.Combine(DataDir, SqliteAnalyticsService.FileName)), "the analytics database was opened before the first frame");

            Assert.Equal(0, WindowThread.Run(() => host.Run(CancellationToken.None)));

            Assert.True(host.ServicesBegin.IsCompletedSuccessfully);
            // The services having begun doesn't mean the server is already listening, so its own
            // task is awaited before the page is requested.
            await host.TimePage.Started.WaitAsync(TimeSpan.FromSeconds(30));
            using HttpResponseMessage page = await Client.GetAsync(host.TimePage.Url);
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            // Flushed before the host is disposed, so the write is credited to the running service
            // and not to the shutdown.
            Assert.True(host.Analytics!.Flush(TimeSpan.FromSeconds(20)), "the events queued before the first frame were never written");
        }
        finally
        {
            // Disposed on the thread that ran the window, and in the finally block so that a
            // failed assertion doesn't leave the window open for later tests.
            WindowThread.Run(host.Dispose);
        }

        Assert.Equal(1L, CountLevels());
    }

    [Fact]
    [Trait("Category", "Window")]
    public void A_run_that_quits_with_its_first_frame_starts_no_server_and_still_stores_its_events()
    {
        DesktopProgramTests.ConsentGiven(DataDir);
        LiveWindow.SetDisplay(_display.Name);
        var host = new GameHost(new GameHostOptions { DataPath = DataDir, StartScene = "Home", Frames = 1 }, new ConfigurationBuilder().Build());
        // Declared outside the try block because its start task is examined after the host has
        // been disposed.
        TimePageServer? page;
        try
        {
            Assert.Null(host.Check());
            Assert.Null(host.Build(NullLoggerFactory.Instance));
            GameServices.Analytics.CustomEvent("Levels", new Dictionary<string, object> { ["event_id"] = 2, ["Levels"] = 3 });
            page = host.TimePage;
            Assert.Equal(0, WindowThread.Run(() => host.Run(CancellationToken.None)));
            Assert.False(host.ServicesBegin.IsCompleted, "the services began for a run that ended with its first frame");
        }
        finally
        {
            WindowThread.Run(host.Dispose);
        }

        // The page's start was given up at the quit, and the queued event went into the database all the same.
        Assert.True(page!.Started.IsCompleted && !page.Started.IsCompletedSuccessfully, "the time page's server started");
        // One row exactly: the event was neither lost with the short run nor written twice.
        Assert.Equal(1L, CountLevels());
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_time_page_that_never_answers_and_an_unusable_database_hold_up_no_frame()
    {
        DesktopProgramTests.ConsentGiven(DataDir);

        // The database's place is taken by a folder, and the configured time page takes connections but never answers.
        Directory.CreateDirectory(Path.Combine(DataDir, SqliteAnalyticsService.FileName));
        // Port 0 lets the system pick a free port. The listener never calls Accept, yet the system
        // completes connections from its backlog, so a client connects and then waits for a reply
        // that doesn't come.
        using var silent = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        string page = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/";

        DesktopRun run = await DesktopRun.StartAsync(
            _work.FullName, _display.Name, "--scene", "Home", "--frames", "30", "--screenshot", "shot.png", "--data-dir", DataDir, "--TimePage:Url=" + page);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("First frame shown", run.Output, StringComparison.Ordinal);
        Assert.Contains("Felinora quits after 30 frames", run.Output, StringComparison.Ordinal);
        PngPicture shot = PngPicture.Read(Path.Combine(_work.FullName, "shot.png"));
        Assert.True(shot.DistinctColours() > 50, $"the screenshot looks blank: {shot.DistinctColours()} colours");
        Assert.True(File.Exists(Path.Combine(DataDir, "data.dt")), "the stores did not save at the quit");
    }

    [Theory]
    [Trait("Category", "Window")]
    [InlineData("--frmes 3", "felinora: unknown option \"--frmes\"")]
    [InlineData("--frames 1 --Window:FrameRate=fast", "felinora: Window:FrameRate \"fast\" is not a frame rate")]
    public async Task A_command_line_refused_while_the_window_opens_closes_it_and_exits_2(string arguments, string reason)
    {
        // Splitting at spaces makes "--frames 1 --Window:FrameRate=fast" three arguments; the data
        // folder is added separately, so its path is never split.
        DesktopRun run = await DesktopRun.StartAsync(_work.FullName, _display.Name, [.. arguments.Split(' '), "--data-dir", DataDir]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(DataDir, "data.dt")), "the game ran although the command line was refused");
    }

    /// <summary>
    /// Call it after the host is disposed, when the writing is over. Pooling is off so that the
    /// file is released as soon as the connection closes, and SQLite returns COUNT(*) as a 64-bit
    /// integer, hence the cast and the 1L in the callers.
    /// </summary>
    private long CountLevels()
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDir, SqliteAnalyticsService.FileName)};Pooling=False");
        connection.Open();
        using SqliteCommand count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM events WHERE name = 'Levels'";
        return (long)count.ExecuteScalar()!;
    }
}
