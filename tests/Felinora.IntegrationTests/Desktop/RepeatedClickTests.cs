using Felinora.Analytics;
using Felinora.Catch;
using Felinora.Scenes;
using Felinora.State;

namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// A button that pays for a walk and loads the map, hit again and again through the window system before the map
/// has come in (an impatient player, a bouncing mouse, a touchpad's double tap): the walk is paid and counted once.
/// </summary>
[Collection("Game")]
public sealed class RepeatedClickTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly LiveWindow _live;

    public RepeatedClickTests(VirtualDisplay display)
    {
        _live = new LiveWindow(display, "Felinora repeated clicks");
    }

    public void Dispose() => _live.Dispose();

    // The scene, the object that opens the button's panel first (or none), the button; clicks and the gap between
    // them in ms; whether the frames run while the clicks arrive or all of them arrive between two frames.
    [Theory]
    [Trait("Category", "Window")]
    [InlineData(LoseScene.Name, null, "Try_Again_Button", 8, 8, true)]
    [InlineData(LoseScene.Name, null, "Try_Again_Button", 2, 5, false)]
    [InlineData(LoseScene.Name, null, "Try_Again_Button", 2, 20, true)]
    [InlineData(GameScenes.Home, HomeScene.MapButton, "Start_Point_1", 8, 8, true)]
    [InlineData(GameScenes.Home, HomeScene.MapButton, "Start_Point_2", 3, 1, false)]
    public void Clicks_on_a_map_entry_before_the_map_comes_in_pay_and_count_one_walk(string scene, string? opener, string button, int clicks, int gapMs, bool framesRun)
    {
        SaveFiles.Save(_live.DataPath, DataPersistence.FILENAME, new PlayerData { playerName = GameContent.PlayerName, crunchies = 100, energy = 50 });
        _live.Open(scene);
        if (opener is not null)
        {
            _live.MoveTo(opener);
            _live.Xdotool("click", "1");
            _live.Frames(3);
        }

        int levelsBefore = AnalyticsKpiManager.kpiManager!.kpi.totalLevelsPlayed;
        _live.MoveTo(button);
        string[] click = ["click", "--repeat", clicks.ToString(System.Globalization.CultureInfo.InvariantCulture), "--delay", gapMs.ToString(System.Globalization.CultureInfo.InvariantCulture), "1"];
        if (framesRun)
        {
            _live.WhileRunning(click);
        }
        else
        {
            _live.Xdotool(click);
        }

        for (int i = 0; i < 120 && _live.Runtime.Scenes.ActiveScene.Name != MapScene.Name; i++)
        {
            _live.Frames(1);
        }

        _live.Frames(3);
        Assert.Equal(MapScene.Name, _live.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal((40, levelsBefore + 1), (DataPersistence.datastore!.Energy, AnalyticsKpiManager.kpiManager!.kpi.totalLevelsPlayed));
    }
}
