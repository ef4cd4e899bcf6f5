/*
 * Walks the tutorial through the real Home and cat room scenes by pressing their buttons, and
 * checks which hints show and which keys land in the settings store. Those keys carry the
 * progress: an OK writes 1, and after a restart the next visit shows its hints by them. The room
 * tests read the tour through ShownTour, which filters a fixed list of object names. The Settings
 * panel tests cover the two resets, which clear different sets of keys, and the external page
 * button, whose address goes to a recording opener.
 */
using Felinora.Platform;
using Felinora.Scenes;
using Felinora.Shell;

namespace Felinora.Tests.Scenes;

/// <summary>
/// The tutorial of the real Home and cat rooms: what a newcomer sees, the OK buttons and what the next visit makes of
/// them, the room tour followed in one visit, and the Settings panel's resets.
/// </summary>
[Collection("Game")]
public sealed class TutorialSceneTests : IDisposable
{
    /// <summary>
    /// The order counts, since ShownTour keeps it and the tests compare whole arrays. The rings at
    /// steps 2 and 5 are not listed, so the tour test checks them on their own.
    /// </summary>
    private static readonly string[] TourObjects =
    [
        "Cat_1_Image_Forniture", "Cat_1_Button_Forniture",
        "Cat_2_Image1_Comodini", "Cat_3_Image1_Quadri", "Cat_4_Image1_Tende", "Cat_5_Image1_Lampade",
        "Cat_6_Image1_Comfort", "Cat_6_Image2_Comfort", "Cat_6_Image3_Comfort", "Cat_6_Image4_Comfort",
    ];

    private readonly Opened _opened = new();
    private readonly SceneWorld _world;

    public TutorialSceneTests()
    {
        // The opener goes in when the world is built, so a link pressed in a test is recorded
        // here.
        _world = new SceneWorld(_opened);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on each use, so a test that restarts the world does not hold on to a store taken
    /// before.
    /// </summary>
    private SettingsStore Store => _world.Game.Runtime.Settings;

    [Fact]
    public void A_newcomers_home_shows_the_cats_hint_the_beta_notice_and_the_first_map_hint_and_the_buttons_still_work()
    {
        _world.Open(HomeScene.Name);

        Assert.True(_world.Any("image_Home_1").ActiveInHierarchy);
        Assert.True(_world.Any("popUp_BetaVersion").ActiveInHierarchy);
        Assert.True(_world.Any("popUp_1_Map").ActiveInHierarchy);
        Assert.False(_world.Any("popUp_2_Map").ActiveInHierarchy);
        Assert.Equal(GameContent.HomeHint, _world.TextOf("image_Home_1"));

        // The hints point at the buttons without covering them.
        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
    }

    [Fact]
    public void Each_ok_marks_its_step_and_the_next_visit_home_follows_the_keys()
    {
        _world.Open(HomeScene.Name);

        // The second map hint follows the first within the same visit, without a restart.
        _world.Click("OK_isTutorial_Map_1_done");
        Assert.False(_world.Any("popUp_1_Map").ActiveInHierarchy);
        Assert.True(_world.Any("popUp_2_Map").ActiveInHierarchy);
        _world.Click("OK_BetaVersion");
        _world.Click("OK_isTutorialHome_1_done");

        Assert.Equal((1, 1, 1), (Store.GetInt("isTutorial_Map_1_done"), Store.GetInt("BetaVersion"), Store.GetInt("isTutorialHome_1_done")));
        _world.Restart();
        _world.Open(HomeScene.Name);
        Assert.False(_world.Any("image_Home_1").ActiveInHierarchy);
        Assert.False(_world.Any("popUp_BetaVersion").ActiveInHierarchy);
        Assert.False(_world.Any("popUp_1_Map").ActiveInHierarchy);
        // Only the second map hint has no key yet, so it is the one hint left on this visit.
        Assert.True(_world.Any("popUp_2_Map").ActiveInHierarchy);

        _world.Click("OK_isTutorial_Map_2_done");
        _world.Restart();
        _world.Open(HomeScene.Name);
        Assert.False(_world.Any("popUp_2_Map").ActiveInHierarchy);
    }

    [Fact]
    public void The_room_tour_is_followed_step_by_step_in_one_visit_with_its_banner_at_the_first_and_last_step()
    {
        _world.Open("Room_Cat_0");
        Assert.Equal(["Cat_1_Image_Forniture", "Cat_1_Button_Forniture"], ShownTour());
        Assert.True(_world.Any("Cat_Tutorial_Canvas").ActiveSelf);

        // Ten slots let the index equal the step number; slot 0 stays unused and is cut off by the
        // range in the comparison below.
        string[] shownAt = new string[10];
        for (int step = 1; step <= 9; step++)
        {
            // Step 1 shows a button besides its image, so only names containing "Image" are kept.
            // Steps and name numbers part after 6: step 7 shows Cat_6_Image2_Comfort and step 9
            // shows Cat_6_Image4_Comfort.
            shownAt[step] = string.Join(",", ShownTour().Where(n => n.Contains("Image", StringComparison.Ordinal)));
            if (step is 2 or 5)
            {
                Assert.True(_world.Any($"Cat_{step}_Image2_{(step == 2 ? "Comodini" : "Lampade")}").ActiveInHierarchy, "the ring around the piece is missing");
            }

            // Read before the OK is pressed, as the press moves the tour on to the next step. The
            // banner belongs to steps 1 and 9 only.
            Assert.Equal(step is 1 or 9, _world.Any("Cat_Tutorial_Canvas").ActiveSelf);
            _world.Click($"OK_isTutorial_Cats_Home_{step}_done");
            Assert.Equal(1, Store.GetInt($"isTutorial_Cats_Home_{step}_done"));
        }

        Assert.Equal(
            ["Cat_1_Image_Forniture", "Cat_2_Image1_Comodini", "Cat_3_Image1_Quadri", "Cat_4_Image1_Tende", "Cat_5_Image1_Lampade", "Cat_6_Image1_Comfort", "Cat_6_Image2_Comfort", "Cat_6_Image3_Comfort", "Cat_6_Image4_Comfort"],
            shownAt[1..]);
        Assert.Empty(ShownTour());
        Assert.False(_world.Any("Cat_Tutorial_Canvas").ActiveSelf);
    }

    [Fact]
    public void A_room_opened_mid_tour_shows_the_step_due_and_skip_ends_the_tour_for_every_room()
    {
        _world.Open("Room_Cat_0");
        _world.Click("OK_isTutorial_Cats_Home_1_done");
        _world.Click("OK_isTutorial_Cats_Home_2_done");

        _world.Restart();
        _world.Open("Room_Cat_0");
        // Steps 1 and 2 are stored as done, so the room takes up the tour at step 3, where the
        // banner is off.
        Assert.Equal(["Cat_3_Image1_Quadri"], ShownTour().Where(n => n.Contains("Image", StringComparison.Ordinal)));
        Assert.False(_world.Any("Cat_Tutorial_Canvas").ActiveSelf);

        _world.Click("Skip_Tour_3");
        Assert.Empty(ShownTour());
        // Range(3, 7) gives steps 3 to 9: skipping marks the current step and all the later ones
        // as done, which is why the next visit shows nothing.
        Assert.All(Enumerable.Range(3, 7), s => Assert.Equal(1, Store.GetInt($"isTutorial_Cats_Home_{s}_done")));

        _world.Restart();
        _world.Open("Room_Cat_0");
        Assert.Empty(ShownTour());
        Assert.False(_world.Any("Cat_Tutorial_Canvas").ActiveSelf);
    }

    [Fact]
    public void The_settings_panel_shows_the_version_and_resets_only_after_a_yes()
    {
        _world.Open(HomeScene.Name);
        _world.Click("OK_isTutorialHome_1_done");
        _world.Click("OK_BetaVersion");
        // These two keys have nothing to do with the tutorial. They are there to show how far each
        // reset reaches.
        Store.SetInt("AcceptedPrivacyPolicy", 1);
        Store.SetInt("gameOpenCounter", 7);
        string save = Path.Combine(_world.Game.DataPath, "data.dt");

        _world.Click(SettingsPanel.OpenButton);
        Assert.Equal("ver: " + App.Version + " bundle: " + GameContent.BundleVersion, _world.TextOf(SettingsPanel.VersionLabel));
        Assert.Equal("Page not set up", _world.TextOf("External_Page_Button"));
        Assert.False(_world.Get("External_Page_Button").GetComponent<Button>()!.Interactable);

        _world.Click("Reset_Tutorial_Button");
        Assert.Equal(GameContent.ResetTutorialQuestion, _world.TextOf("Confirm_Message"));
        _world.Click("Confirm_No_Button");
        // Answering no must leave the key as it was.
        Assert.Equal(1, Store.GetInt("isTutorialHome_1_done"));

        _world.Click("Reset_Tutorial_Button");
        _world.Click("Confirm_Yes_Button");
        // The fallback of -1 shows that the tutorial reset writes a 0 and does not remove the key.
        // The beta notice and the consent keep their 1.
        Assert.Equal((0, 1, 1), (Store.GetInt("isTutorialHome_1_done", -1), Store.GetInt("BetaVersion"), Store.GetInt("AcceptedPrivacyPolicy")));

        // Quitting writes the save file, so that the settings reset below has a file it must leave
        // alone.
        _world.Game.Runtime.NotifyQuit();
        Assert.True(File.Exists(save));
        _world.Click("Reset_Settings_Button");
        _world.Click("Confirm_Yes_Button");
        Assert.False(Store.HasKey("AcceptedPrivacyPolicy"));
        Assert.False(Store.HasKey("gameOpenCounter"));
        Assert.False(Store.HasKey("BetaVersion"));
        Assert.True(File.Exists(save), "resetting the settings removed a save file");
        // The settings reset empties the file on disk as well, leaving a bare JSON object.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_world.Game.DataPath, "settings.json")).Trim());
    }

    [Fact]
    public void With_an_external_page_set_the_settings_button_opens_it()
    {
        // Set before Home opens. With no page set the same button cannot be pressed and reads
        // "Page not set up".
        GameServices.Links = new ShellLinks(ExternalPage: "https://felinora.example/about");
        _world.Open(HomeScene.Name);

        _world.Click(SettingsPanel.OpenButton);
        _world.Click("External_Page_Button");

        // One press gives exactly one opened address, unchanged.
        Assert.Equal(["https://felinora.example/about"], _opened.Addresses);
    }

    private string[] ShownTour() => TourObjects.Where(n => _world.Any(n).ActiveInHierarchy).ToArray();

    private sealed class Opened : IUrlOpener
    {
        public List<string> Addresses { get; } = [];

        public void Open(Uri address) => Addresses.Add(address.AbsoluteUri);
    }
}
