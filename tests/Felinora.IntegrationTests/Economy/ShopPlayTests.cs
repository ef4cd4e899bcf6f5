/*
 * Drives the desktop program through play scripts that click, type, wait and check texts, then
 * judges each run from outside. A test builds a script, passes it to DesktopRun.StartAsync with a
 * data folder, and checks the exit code before it looks at anything the run left behind. The
 * evidence is then read from disk: screenshots under the work folder, and the player save, store
 * ledger, settings and log in DataDir. Two runs given the same DataDir act as a restart, so
 * whatever the second one sees must have been written by the first.
 */
using System.Text.Json.Nodes;
using Felinora.Desktop.Store;
using Felinora.IntegrationTests.Desktop;
using Felinora.State;

namespace Felinora.IntegrationTests.Economy;

/// <summary>
/// The real program in a window, played by script: the Shop sells the medium star pack through the test store's
/// sheet, the code BENVENUTO gives its 100 stars once, and after a restart the stars, the used code and the
/// confirmed transaction are all still there.
/// </summary>
public sealed class ShopPlayTests : ScriptedPlayTests, IClassFixture<VirtualDisplay>
{
    public ShopPlayTests(VirtualDisplay display)
        : base(display, "felinora-shop-")
    {
    }

    /// <summary>
    /// The balance runs 100 at the start, 600 after the 500-star pack and 700 after the code's 100.
    /// The second redemption in the same run must leave it there.
    /// </summary>
    [Fact]
    [Trait("Category", "Window")]
    public async Task A_pack_bought_and_a_code_redeemed_in_the_window_are_kept_across_a_restart()
    {
        // Order matters in this script: the sheet opens only after the Shop's buy button, and the
        // three-second wait has to come before the code is confirmed, because the date check needs
        // a network clock reading. The code is typed in lower case here and in upper case in the
        // second run.
        string first = Script("""
            scene Home
            frames 5
            expect-text Crunchies_Text 100
            click Shop_Button
            frames 3
            expect-active Shop_Panel true
            expect-text Buy_Stars_Medium €3.99
            screenshot shots/shop.png
            click Buy_Stars_Medium
            frames 3
            expect-active Store_Sheet true
            expect-text Store_Price €3.99
            screenshot shots/sheet.png
            click Store_Confirm
            wait 1
            expect-text Crunchies_Text 600
            expect-text Shop_Status Thank you! 500 stars added.
            click Shop_Close
            # the code is checked against the network clock's date: its first reading comes a few seconds in
            wait 3
            click GiftCode_Button
            type GiftCode_Input benvenuto
            click GiftCode_Confirm
            frames 3
            expect-active GiftPopUpStar true
            expect-text StarQntText 100
            screenshot shots/gift.png
            click Collect_Gift_Stars
            frames 3
            expect-text Crunchies_Text 700
            click GiftCode_Button
            type GiftCode_Input benvenuto
            click GiftCode_Confirm
            frames 3
            expect-active AlreadyUsedPopUp true
            screenshot shots/used.png
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Home", "--data-dir", DataDir, "--play", first);
        // The run's whole output is the failure message, so a script step that failed can be found
        // without playing it again.
        Assert.True(run.ExitCode == 0, run.AllOutput);

        foreach (string shot in new[] { "shop", "sheet", "gift", "used" })
        {
            // The script's relative screenshot paths are resolved against the work folder. More
            // than 50 distinct colours is the threshold that tells a drawn scene from an empty or
            // single-coloured one.
            PngPicture picture = PngPicture.Read(Path.Combine(Work.FullName, "shots", shot + ".png"));
            Assert.True(picture.DistinctColours() > 50, $"the {shot} screenshot looks blank");
        }

        // The sheet's Buy button is coral, right of the middle of the sheet (looked at left of its label).
        (byte r, byte g, byte b) = PngPicture.Read(Path.Combine(Work.FullName, "shots", "sheet.png")).At(690, 520);
        // Each channel may differ by up to 39 from F4 97 8E (244, 151, 142), so red 205 to 255,
        // green 112 to 190 and blue 103 to 181 pass.
        Assert.True(Math.Abs(r - 0xF4) < 40 && Math.Abs(g - 0x97) < 40 && Math.Abs(b - 0x8E) < 40, $"no coral Buy button at (690,520): {r},{g},{b}");

        // Starting at 700 shows the save was read back, and the upper-case spelling must meet the
        // same used mark that the lower-case one left.
        string second = Script("""
            scene Home
            frames 5
            expect-text Crunchies_Text 700
            click GiftCode_Button
            type GiftCode_Input BENVENUTO
            click GiftCode_Confirm
            frames 3
            expect-active AlreadyUsedPopUp true
            expect-active GiftPopUpStar false
            quit
            """);
        DesktopRun again = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Home", "--data-dir", DataDir, "--play", second);
        Assert.True(again.ExitCode == 0, again.AllOutput);

        // Read after the second run has ended, so 700 also shows that the refused code added
        // nothing.
        Assert.Equal(700, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.crunchies);
        JsonArray ledger = JsonNode.Parse(await File.ReadAllTextAsync(Path.Combine(DataDir, TestStoreLedger.FILENAME)))!["transactions"]!.AsArray();
        // Comparing with a one-element list checks the count as well as the state: a second
        // transaction would fail here.
        Assert.Equal([TestStoreLedger.Confirmed], ledger.Select(t => t!["state"]!.GetValue<string>()));
        // The settings key is upper case although the run that redeemed the code typed it in lower
        // case.
        Assert.Equal("redeemed", JsonNode.Parse(await File.ReadAllTextAsync(Path.Combine(DataDir, "settings.json")))!["BENVENUTO"]!.GetValue<string>());
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task A_video_watched_to_the_end_in_the_window_doubles_the_win_and_the_stars_are_kept()
    {
        // The win shows 5 stars and the finished video makes it 10; collecting adds them to the
        // starting 100, hence 110 in Home. The clip must be showing one second after the click and
        // gone six seconds later.
        string play = Script("""
            scene Win_Scene
            wait 1
            expect-text Reward_Text 5
            expect-text Video_Button Watch a video ×2
            click Video_Button
            wait 1
            expect-active Ad_Clip true
            screenshot shots/clip.png
            wait 6
            expect-active Ad_Clip false
            expect-text Reward_Text 10
            click Collect_Stars
            scene Home
            frames 3
            expect-text Crunchies_Text 110
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Win_Scene", "--data-dir", DataDir, "--play", play);

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Equal(110, SaveFiles.Load<PlayerData>(DataDir, DataPersistence.FILENAME)!.crunchies);

        // The clip's sky fills the window under its band.
        (byte r, byte g, byte b) = PngPicture.Read(Path.Combine(Work.FullName, "shots", "clip.png")).At(200, 300);
        // The tolerance is 29 a channel around BF E4 F4 (191, 228, 244), so a pixel of 162 to 220,
        // 199 to 255 and 215 to 255 counts as sky.
        Assert.True(Math.Abs(r - 0xBF) < 30 && Math.Abs(g - 0xE4) < 30 && Math.Abs(b - 0xF4) < 30, $"no clip sky at (200,300): {r},{g},{b}");
    }

    [Fact]
    [Trait("Category", "Window")]
    public async Task With_ads_set_to_fail_the_video_grants_nothing_and_the_reward_stays()
    {
        // The reward is read again after the failed video: it must still be 5, neither doubled nor
        // lost.
        string play = Script("""
            scene Win_Scene
            wait 1
            click Video_Button
            wait 1
            expect-active Ad_Clip false
            expect-text Reward_Text 5
            quit
            """);

        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, Display.Name, "--scene", "Win_Scene", "--data-dir", DataDir, "--play", play, "--Ads:Fault=fail");

        Assert.True(run.ExitCode == 0, run.AllOutput);
        Assert.Contains("Video failed to show", await File.ReadAllTextAsync(Path.Combine(DataDir, "felinora.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// These runs need no window or display, so they carry no Window trait. The message has to name
    /// the setting, the rejected value and the accepted ones.
    /// </summary>
    [Theory]
    [InlineData("--Ads:Fault=sometimes", "felinora: Ads:Fault \"sometimes\" is not one of none, fail, never-ready")]
    [InlineData("--Store:Fault=refund", "felinora: Store:Fault \"refund\" is not one of none, decline")]
    public async Task An_unknown_fault_setting_is_refused_with_exit_code_2(string setting, string reason)
    {
        DesktopRun run = await DesktopRun.StartAsync(Work.FullName, display: null, "--headless", "--frames", "1", "--data-dir", DataDir, setting);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(reason, run.Error, StringComparison.Ordinal);
    }
}
