using System.Net;
using System.Net.Sockets;
using Felinora.IntegrationTests.Desktop;
using Felinora.Scenes;
using Felinora.State;
using Felinora.TimePage;

namespace Felinora.IntegrationTests.Time;

/// <summary>The real program in a window: energy grows back on screen as the time page's clock passes the period's end.</summary>
public sealed class EnergyOnScreenTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    private const string PageStart = "2026/12/22 10:00:00";

    // 80 milk and the period that ends: the next one does not end within the tests' seconds.
    private const int Recharged = 80 + GameContent.EnergyPerPeriod;

    public EnergyOnScreenTests(VirtualDisplay display)
        : base(display, "felinora-energy-")
    {
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task Energy_below_the_cap_grows_back_on_screen_once_the_page_passes_the_period_end()
    {
        // 80 milk, and a period that ends two seconds after the page's clock starts.
        SeedPlayer(energy: 80, periodEnd: new DateTime(2026, 12, 22, 10, 0, 2));
        string script = Script($"""
            scene Home
            frames 2
            expect-text Energy_Text 80
            expect-text Energy_Timer_Text --:--
            wait 9
            expect-text Energy_Text {Recharged}
            screenshot shots/energy.png
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(
            Work.FullName, Display.Name, "--data-dir", DataDir, "--scene", "Home", "--play", script,
            "--TimePage:Start=" + PageStart, "--TimePage:Rate=1");

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.True(File.Exists(Path.Combine(Work.FullName, "shots", "energy.png")));
        PlayerData saved = SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!;
        Assert.Equal(Recharged, saved.energy);

        // The next period started at the first reading past the old end and runs for a period of page time.
        Assert.Equal(TimeSpan.FromSeconds(GameContent.EnergyPeriod), saved.energy_count_down_end_date - saved.energy_count_down_start_date);
        Assert.True(saved.energy_count_down_start_date > new DateTime(2026, 12, 22, 10, 0, 2));
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_dead_time_page_shows_no_countdown_and_the_game_recovers_when_the_page_comes_back()
    {
        SeedPlayer(energy: 80, periodEnd: new DateTime(2026, 12, 22, 10, 0, 2));
        int port = FreePort();
        string script = Script($"""
            scene Home
            wait 4
            expect-text Energy_Timer_Text --:--
            expect-text Energy_Text 80
            wait 16
            expect-text Energy_Text {Recharged}
            quit
            """);

        Task<DesktopRun> game = DesktopRun.StartAsync(
            Work.FullName, Display.Name, "--data-dir", DataDir, "--scene", "Home", "--play", script,
            $"--TimePage:Url=http://127.0.0.1:{port}/");

        // The page comes back while the game runs, a little after the game has seen it dead.
        await Task.Delay(TimeSpan.FromSeconds(8));
        await using TimePageServer page = await TimePageServer.StartAsync(
            new TimePageOptions { Start = PageStart, Rate = 1 }, $"http://127.0.0.1:{port}");
        DesktopRun run = await game;

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(Recharged, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.energy);
    }

    private void SeedPlayer(int energy, DateTime periodEnd)
    {
        Directory.CreateDirectory(DataDir);
        SaveFiles.Save(DataDir, DataPersistence.FILENAME, new PlayerData
        {
            playerName = "Lina",
            crunchies = 100,
            energy = energy,
            energy_count_down_start_date = periodEnd.AddSeconds(-GameContent.EnergyPeriod),
            energy_count_down_end_date = periodEnd,
        });
    }

    /// <summary>
    /// The port number is read before the listener is disposed on return, so the caller gets a port
    /// that is closed again but not reserved.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
