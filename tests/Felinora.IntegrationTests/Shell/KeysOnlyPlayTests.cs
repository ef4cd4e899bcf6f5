/*
 * Drives the real window with scripts that send only key commands, then checks the saves, the
 * screenshots and the program's output. The first test runs the program twice on one data folder,
 * so the purchase of the first run is the starting balance of the second, whose match is won with
 * key presses worked out beforehand by MatchRehearsal. The second test opens the win scene
 * directly and presses keys while the rewarded video is up. Presses turns skill numbers into
 * script lines, and HasRing looks for the focus colour in a screenshot.
 */
using System.Globalization;
using System.Text;
using Felinora.Catch;
using Felinora.IntegrationTests.Catch;
using Felinora.IntegrationTests.Desktop;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Testing;

namespace Felinora.IntegrationTests.Shell;

/// <summary>
/// The real program in the window played by keys alone, from a fresh data folder: no pointer event at all. The
/// consent, Play, a room, a refill, the furniture menu and a purchase, Escape back Home; then the map by keys, a walk
/// by a held arrow, a match by the skill keys to its end, the reward collected by Enter, and Home again.
/// </summary>
[Collection("Game")]
public sealed class KeysOnlyPlayTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    public KeysOnlyPlayTests(VirtualDisplay display)
        : base(display, "felinora-keys-")
    {
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task From_the_title_to_a_purchase_and_a_won_match_and_home_again_by_keys_only()
    {
        // A new player has 100 stars, and Variants[1] is the picture the script buys through
        // Lock_Picture_1. The result is expected in the window, in the save and again at the end
        // of the second run.
        int stars = 100 - RoomCatalogue.Picture.Variants[1].Price;
        // Where the script says expect-focus before Enter, the focus must have arrived there by
        // itself after a panel or scene change; tab-to moves it on purpose.
        string home = Script("home.txt", $"""
            scene Start
            frames 5
            tab-to Accept_Button
            screenshot shots/consent.png
            key Enter
            expect-active PanelPrivacyPolicy false
            expect-focus Play_Button
            key Enter
            scene Home
            frames 5
            expect-focus Cats_Button
            key Enter
            scene Room_Cat_0
            frames 5
            expect-text Food_Text 5
            tab-to Gauge_Food
            key Space
            expect-text Food_Text 4
            tab-to Decorate_Button
            key Enter
            frames 2
            expect-active Furniture_Menu true
            tab-to Kind_Button_Picture
            key Enter
            tab-to Lock_Picture_1
            key Enter
            frames 2
            expect-active PopUp_Purchase true
            expect-focus Button_TRUE
            key Enter
            frames 2
            expect-text Crunchies_Text {stars}
            expect-focus Menu_Picture_1
            screenshot shots/bought.png
            # Escape closes the menu, then goes back Home
            key Escape
            frames 2
            expect-active Furniture_Menu false
            key Escape
            scene Home
            frames 3
            expect-text Crunchies_Text {stars}
            quit
            """);
        DesktopRun run = await Play(home, "Start", seed: 1);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(stars, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.crunchies);

        // The first walk ever starts at the market, as chosen; the seed is one whose match the skills below win.
        (int seed, int[] presses) = MatchRehearsal.FindSeed(entries: 1, startPoint: 1, storedBefore: false, SceneManagerCustom.WinScene);
        // The presses are spliced in once the match is up and Skill_0 has the focus. They fit only
        // the seed they were found with, so both go into the same run.
        string walk = Script("walk.txt", $"""
            scene Home
            frames 5
            tab-to Map_Button
            key Enter
            expect-active Map_Chooser true
            tab-to Start_Point_1
            key Enter
            scene Map
            frames 10
            expect-text Energy_Text 90
            hold Right 1.5
            wait 0.8
            expect-active Catch_Match true
            expect-focus Skill_0
            screenshot shots/match.png
            {Presses(presses)}
            scene Win_Scene
            frames 5
            expect-focus Collect_Stars
            key Enter
            scene Home
            frames 3
            expect-text Crunchies_Text {stars + 5}
            quit
            """);
        // This run starts at Home on the data folder of the first, so the consent does not come up
        // again.
        run = await Play(walk, "Home", seed);
        Assert.True(run.ExitCode == 0, run.AllOutput);
        PlayerData player = SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!;
        // Compared as one tuple, so a failure shows all three values: five stars of reward, the
        // energy seen on the map and one victory.
        Assert.Equal((stars + 5, 90, 1), (player.crunchies, player.energy, player.victory));

        // The ring is drawn round the focus: its blue shows beside the Accept button and round the bought card.
        Assert.True(HasRing(PngPicture.Read(Path.Combine(Work.FullName, "shots", "consent.png")), 660, 500, 960, 600), "no focus ring round Accept");
        Assert.True(HasRing(PngPicture.Read(Path.Combine(Work.FullName, "shots", "bought.png")), 600, 500, 790, 690), "no focus ring round the bought card");
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task Enter_and_Space_during_the_rewarded_video_reach_only_the_clip_and_the_doubled_reward_is_collected()
    {
        // Reward_Text still at 5 after Enter, Space and Escape shows that the keys did not get
        // through to the panel. Only when the clip has ended does it double to 10, and collecting
        // that makes 100 + 10 = 110 stars.
        string play = Script("""
            scene Win_Scene
            wait 1
            tab-to Video_Button
            key Enter
            wait 0.5
            expect-active Ad_Clip true
            # the reward panel behind the clip must not take these
            key Enter
            key Space
            key Escape
            wait 0.3
            expect-active Ad_Clip true
            expect-text Reward_Text 5
            wait 6
            expect-active Ad_Clip false
            expect-text Reward_Text 10
            tab-to Collect_Stars
            key Enter
            scene Home
            frames 3
            expect-text Crunchies_Text 110
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Win_Scene", "--data-dir", DataDir, "--play", play);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(110, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.crunchies);
        // The clip must have run to its completion, not merely have vanished from the screen.
        Assert.Contains("Video completed - Offer a reward to the player", run.AllOutput, StringComparison.Ordinal);
    }

    // The ring's blue (#1F5FBF) somewhere in the box round the focused widget.
    private static bool HasRing(PngPicture picture, int left, int top, int right, int bottom)
    {
        // Every second pixel both ways is read, a quarter of the box, and one match is enough. The
        // right and bottom edges are left out.
        for (int y = top; y < bottom; y += 2)
        {
            for (int x = left; x < right; x += 2)
            {
                (byte r, byte g, byte b) = picture.At(x, y);
                // Each channel may be off by up to 19, which allows red 12 to 50, green 76 to 114
                // and blue 172 to 210.
                if (Math.Abs(r - 0x1F) < 20 && Math.Abs(g - 0x5F) < 20 && Math.Abs(b - 0xBF) < 20)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Skills count from 0 and the digit keys from 1, so [0, 2] gives Digit1, a wait of 0.8, Digit3
    /// and another wait.
    /// </summary>
    private static string Presses(int[] presses)
    {
        var lines = new StringBuilder();
        foreach (int skill in presses)
        {
            // The spaces after each line break stay in the script, because a raw string strips the
            // indentation of its own lines but not of inserted text.
            lines.Append(CultureInfo.InvariantCulture, $"key Digit{skill + 1}\n            wait 0.8\n            ");
        }

        // Takes off the line break and spaces left after the last wait; with no presses the result
        // is empty.
        return lines.ToString().TrimEnd();
    }

    /// <summary>
    /// Each call starts a new process on the same DataDir, which is how the saves pass from one run
    /// to the next.
    /// </summary>
    private Task<DesktopRun> Play(string script, string scene, int seed) =>
        DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", scene, "--data-dir", DataDir, "--play", script, "--Game:RandomSeed=" + seed.ToString(CultureInfo.InvariantCulture));
}
