using System.Globalization;
using System.Text;
using System.Text.Json;
using Felinora.Catch;
using Felinora.IntegrationTests.Desktop;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Testing;

namespace Felinora.IntegrationTests.Catch;

/// <summary>
/// The town walk played in the real window from a fresh data folder: into the map from the Home's chooser, a walk by
/// key presses to the market's stray, a match to a win and its stars collected; then a run that loses and collects
/// nothing; then a restart that finds what the two left. Each run's seed is one the in-process rehearsal found to end
/// its match as the run needs.
/// </summary>
[Collection("Game")]
public sealed class TownPlayTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    public TownPlayTests(VirtualDisplay display)
        : base(display, "felinora-town-")
    {
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_new_player_walks_to_a_stray_wins_collects_stars_then_loses_one_and_finds_both_after_a_restart()
    {
        // The very first walk starts at the market, as chosen.
        (int winSeed, int[] winPresses) = MatchRehearsal.FindSeed(entries: 1, startPoint: 1, storedBefore: false, SceneManagerCustom.WinScene);
        string first = Script("win.txt", $"""
            scene Home
            frames 5
            expect-text Crunchies_Text 100
            click Map_Button
            expect-active Map_Chooser true
            screenshot shots/chooser.png
            click Start_Point_1
            scene Map
            frames 10
            expect-text Energy_Text 90
            screenshot shots/map.png
            # the market cat lounges by the fruit stall, a few steps to the right
            axis 1 0 1.5
            wait 0.8
            expect-active Catch_Match true
            expect-text Presses_Left {GameContent.Strays[0].MaxActions - 1}
            screenshot shots/match.png
            {Presses(winPresses)}
            scene Win_Scene
            frames 5
            expect-text Reward_Text 5
            screenshot shots/win.png
            click Collect_Stars
            scene Home
            frames 3
            expect-text Crunchies_Text 105
            expect-text Win_Text 1/3
            quit
            """);
        DesktopRun run = await Play(first, winSeed);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(105, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.crunchies);

        (int loseSeed, int[] losePresses) = MatchRehearsal.FindSeed(entries: 1, startPoint: 1, storedBefore: true, SceneManagerCustom.LoseScene);
        string second = Script("lose.txt", $"""
            scene Home
            frames 5
            click Map_Button
            click Start_Point_1
            scene Map
            frames 10
            axis 1 0 1.5
            wait 0.8
            expect-active Catch_Match true
            {Presses(losePresses)}
            scene Lose_Scene
            frames 5
            expect-active Try_Again_Button true
            screenshot shots/lose.png
            click Home_Button
            scene Home
            frames 3
            expect-text Crunchies_Text 105
            quit
            """);
        run = await Play(second, loseSeed);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        string third = Script("again.txt", """
            scene Home
            frames 5
            expect-text Crunchies_Text 105
            expect-text Energy_Text 80
            expect-text Win_Text 1/3
            quit
            """);
        run = await Play(third, seed: 1);
        Assert.True(run.ExitCode == 0, run.AllOutput);

        PlayerData player = SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!;
        Assert.Equal((105, 80, 1), (player.crunchies, player.energy, player.victory));
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "settings.json")));
        Assert.Equal(1, settings.RootElement.GetProperty(SpawnPrefab.spawnPositionKey).GetInt32());

        // The pictures are the town, not a blank frame: many colours on the map, the match and both end screens.
        foreach (string shot in new[] { "chooser.png", "map.png", "match.png", "win.png", "lose.png" })
        {
            PngPicture picture = PngPicture.Read(Path.Combine(Work.FullName, "shots", shot));
            Assert.True(picture.DistinctColours() > 500, $"{shot} has only {picture.DistinctColours()} colours");
        }
    }

    private static string Presses(int[] presses)
    {
        var lines = new StringBuilder();
        foreach (int skill in presses)
        {
            lines.Append(CultureInfo.InvariantCulture, $"click Skill_{skill}\n            wait 0.8\n            ");
        }

        return lines.ToString().TrimEnd();
    }

    private Task<DesktopRun> Play(string script, int seed) =>
        DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Home", "--data-dir", DataDir, "--play", script, "--Game:RandomSeed=" + seed.ToString(CultureInfo.InvariantCulture));
}
