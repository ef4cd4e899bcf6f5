/*
 * Follows the tutorial through the real Home and Room_Cat_0 scenes by clicking its buttons and
 * reading which hint objects are active. Progress lives in the settings store, one key for each
 * step, so a test can begin midway by setting keys before it opens a scene, and can check a later
 * visit with Restart, which keeps the data folder. ShownHints and ShownTour filter fixed name
 * lists down to what is visible, and AssertClear compares screen rectangles to show that a bubble
 * covers no figure. Opened stands in for the browser and records addresses.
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
    /// What the tour can show, with the first step's button as well as its bubble. The needs note
    /// is left out because it comes before the tour.
    /// </summary>
    private static readonly string[] TourObjects =
    [
        "Cat_1_Image_Forniture", "Cat_1_Button_Forniture",
        "Cat_2_Image1_Comodini", "Cat_3_Image1_Quadri", "Cat_4_Image1_Tende", "Cat_5_Image1_Lampade",
        "Cat_6_Image1_Comfort", "Cat_6_Image2_Comfort", "Cat_6_Image3_Comfort", "Cat_6_Image4_Comfort",
    ];

    /// <summary>
    /// In the order they must appear: the newcomer test compares the sequence it saw with this
    /// list.
    /// </summary>
    private static readonly string[] HomeHints = ["image_Home_1", "popUp_BetaVersion", "popUp_1_Map", "popUp_2_Map"];

    /// <summary>
    /// The needs note is at index 0 and the bubble of tour step n at index n, so the range from 1
    /// onward is the whole tour in order: step 6 is Cat_6_Image1_Comfort and step 9 is
    /// Cat_6_Image4_Comfort.
    /// </summary>
    private static readonly string[] RoomHints =
    [
        "Needs_Hint", "Cat_1_Image_Forniture", "Cat_2_Image1_Comodini", "Cat_3_Image1_Quadri", "Cat_4_Image1_Tende", "Cat_5_Image1_Lampade",
        "Cat_6_Image1_Comfort", "Cat_6_Image2_Comfort", "Cat_6_Image3_Comfort", "Cat_6_Image4_Comfort",
    ];

    private static readonly string Cat = GameContent.Cat(0).ObjectName;

    /// <summary>
    /// Handed to the world in the constructor and kept here so that a test can read which addresses
    /// were opened.
    /// </summary>
    private readonly Opened _opened = new();
    private readonly SceneWorld _world;

    public TutorialSceneTests()
    {
        _world = new SceneWorld(_opened);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read from the runtime at each use, because Restart replaces the runtime; a store kept from
    /// before would be the old one.
    /// </summary>
    private SettingsStore Store => _world.Game.Runtime.Settings;

    [Fact]
    public void A_newcomers_home_shows_its_hints_one_at_a_time_in_order_clear_of_Lina_and_Miele()
    {
        _world.Open(HomeScene.Name);
        Assert.Equal(GameContent.HomeHint, _world.TextOf("image_Home_1"));
        var seen = new List<string>();
        foreach (string ok in new[] { "OK_isTutorialHome_1_done", "OK_BetaVersion", "OK_isTutorial_Map_1_done", "OK_isTutorial_Map_2_done" })
        {
            // Fails when no hint shows and also when two show at once.
            string shown = Assert.Single(ShownHints(HomeHints));
            AssertClear(shown, Lina(), "Home_Cat");
            seen.Add(shown);
            _world.Click(ok);
        }

        Assert.Equal(HomeHints, seen);
        Assert.Empty(ShownHints(HomeHints));
    }

    [Fact]
    public void The_hints_wait_behind_the_away_card()
    {
        _world.Open(HomeScene.Name);
        // Looked up active or not, since the card need not be showing; the test then switches it
        // by hand to stand for a return after time away.
        GameObject card = _world.Any(AwayCardScreen.Name);

        card.SetActive(true);
        _world.Game.Frames(1);
        Assert.Empty(ShownHints(HomeHints));

        card.SetActive(false);
        _world.Game.Frames(1);
        Assert.Equal(["image_Home_1"], ShownHints(HomeHints));
    }

    [Theory]
    [InlineData(HomeEconomy.ShopButton, ShopScreen.CloseButton)]
    [InlineData(HomeEconomy.GiftCodeButton, GiftCodeScreen.CloseButton)]
    public void The_hints_wait_while_a_pop_up_covers_them_and_come_back_when_it_closes(string open, string close)
    {
        _world.Open(HomeScene.Name);
        Assert.Equal(["image_Home_1"], ShownHints(HomeHints));

        _world.Click(open);
        _world.Game.Frames(3);
        Assert.Empty(ShownHints(HomeHints));

        _world.Click(close);
        _world.Game.Frames(1);
        Assert.Equal(["image_Home_1"], ShownHints(HomeHints));
        // Being covered is not being dismissed: the step stays undone, which is why the hint comes
        // back.
        Assert.Equal(0, Store.GetInt("isTutorialHome_1_done"));
    }

    [Fact]
    public void The_buttons_a_hint_points_at_still_work_while_it_shows()
    {
        _world.Open(HomeScene.Name);
        Assert.Equal(["image_Home_1"], ShownHints(HomeHints));

        // The click goes through the real hit test at the button's centre, so a hint lying over
        // the button would take the press and the room would not open.
        _world.Click(HomeScene.CatsButton);
        Assert.Equal("Room_Cat_0", _world.ActiveScene);
    }

    [Fact]
    public void Each_ok_marks_its_step_and_the_next_visit_home_follows_the_keys()
    {
        _world.Open(HomeScene.Name);
        _world.Click("OK_isTutorialHome_1_done");
        _world.Click("OK_BetaVersion");
        Assert.Equal(["popUp_1_Map"], ShownHints(HomeHints));
        _world.Click("OK_isTutorial_Map_1_done");
        Assert.Equal(["popUp_2_Map"], ShownHints(HomeHints));

        Assert.Equal((1, 1, 1), (Store.GetInt("isTutorial_Map_1_done"), Store.GetInt("BetaVersion"), Store.GetInt("isTutorialHome_1_done")));
        // Three of the four steps are stored by now, so after the restart only the last map hint
        // is still due.
        _world.Restart();
        _world.Open(HomeScene.Name);
        Assert.Equal(["popUp_2_Map"], ShownHints(HomeHints));

        _world.Click("OK_isTutorial_Map_2_done");
        _world.Restart();
        _world.Open(HomeScene.Name);
        Assert.Empty(ShownHints(HomeHints));
    }

    [Fact]
    public void The_map_hints_of_a_player_who_walked_in_town_already_are_marked_done_without_showing()
    {
        // With the two earlier hints done, the map hints are next in line, and only the stored
        // SPAWN_POSITION can keep them from showing.
        Store.SetInt("isTutorialHome_1_done", 1);
        Store.SetInt("BetaVersion", 1);
        Store.SetInt("SPAWN_POSITION", 2);

        _world.Open(HomeScene.Name);

        Assert.Empty(ShownHints(HomeHints));
        // Both map steps are written as done, not merely hidden, so they stay away on later visits
        // too.
        Assert.Equal((1, 1), (Store.GetInt("isTutorial_Map_1_done"), Store.GetInt("isTutorial_Map_2_done")));
        Assert.Contains("The tutorial hint popUp_1_Map is done already: it is marked done without being shown.", _world.Game.Log.At(LogLevel.Info));
    }

    [Fact]
    public void A_newcomers_room_shows_the_needs_note_then_the_tour_one_step_at_a_time_clear_of_Lina_and_the_cat()
    {
        _world.Open("Room_Cat_0");
        Assert.Equal(["Needs_Hint"], ShownHints(RoomHints));
        AssertClear("Needs_Hint", Lina(), Cat);
        // The tour does not begin until the needs note is dismissed.
        _world.Click("Needs_Hint_OK");

        var seen = new List<string>();
        for (int step = 1; step <= 9; step++)
        {
            string shown = Assert.Single(ShownHints(RoomHints));
            AssertClear(shown, Lina(), Cat);
            seen.Add(shown);
            // Checks the separate ring image at two of the steps, Cat_2_Image2_Comodini and
            // Cat_5_Image2_Lampade; the ring test below covers steps 2 to 9.
            if (step is 2 or 5)
            {
                Assert.True(_world.Any($"Cat_{step}_Image2_{(step == 2 ? "Comodini" : "Lampade")}").ActiveInHierarchy, "the ring around the piece is missing");
            }

            // The canvas is on for the first and last steps only. The bubbles of steps 2 to 8 show
            // while it is off, so they cannot be its children.
            Assert.Equal(step is 1 or 9, _world.Any("Cat_Tutorial_Canvas").ActiveSelf);
            _world.Click($"OK_isTutorial_Cats_Home_{step}_done");
            Assert.Equal(1, Store.GetInt($"isTutorial_Cats_Home_{step}_done"));
        }

        Assert.Equal(RoomHints[1..], seen);
        Assert.Empty(ShownHints(RoomHints));
        Assert.False(_world.Any("Cat_Tutorial_Canvas").ActiveSelf);
    }

    [Fact]
    public void Each_step_of_the_tour_rings_the_piece_it_names_wherever_the_room_puts_it()
    {
        // The tour's rings and the room's pieces, step by step: a new room shows each slot's first variant.
        (string Ring, RoomItemKind Piece)[] steps =
        [
            ("Cat_2_Image2_Comodini", RoomCatalogue.Bedside), ("Cat_3_Image2_Quadri", RoomCatalogue.Picture),
            ("Cat_4_Image2_Tende", RoomCatalogue.Curtain), ("Cat_5_Image2_Lampade", RoomCatalogue.Lamp),
            ("Cat_6_Image1_Comfort_Ring", RoomCatalogue.FoodBowl), ("Cat_6_Image2_Comfort_Ring", RoomCatalogue.WaterBowl),
            ("Cat_6_Image3_Comfort_Ring", RoomCatalogue.Litter), ("Cat_6_Image4_Comfort_Ring", RoomCatalogue.Toy),
        ];
        // Marks the needs note as seen, so the tour starts as soon as the room opens.
        Store.SetInt(Felinora.Care.NeedsHint.SEEN_KEY, 1);
        _world.Open("Room_Cat_0");
        // Step 1 is about the menu and has no entry in the table, so the table starts at step 2.
        _world.Click("OK_isTutorial_Cats_Home_1_done");

        for (int i = 0; i < steps.Length; i++)
        {
            // The ring is compared with the object of the variant on show, so moving a piece in
            // the room without its ring fails here.
            RoomItemVariant shown = steps[i].Piece.Variants[0];
            Rect piece = Layout.OnScreen(_world.Any(shown.ObjectName));
            Rect ring = Layout.OnScreen(_world.Any(steps[i].Ring));
            Assert.True(_world.Any(steps[i].Ring).ActiveInHierarchy, steps[i].Ring + " is not shown at its step");

            // Close around the piece on its sides and at its foot; the top may start lower, where the drawing does.
            Assert.True(Math.Abs(ring.X - piece.X) <= 8 && Math.Abs(ring.Right - piece.Right) <= 8 && Math.Abs(ring.Bottom - piece.Bottom) <= 8, $"{steps[i].Ring} at {ring} does not frame {shown.ObjectName} at {piece}");
            // With a piece whose top is at y 300, the ring may start anywhere from 292 to 340.
            Assert.InRange(ring.Y, piece.Y - 8, piece.Y + 40);
            // The table's index 0 is step 2 and its index 7 is step 9, hence the offset of two.
            _world.Click($"OK_isTutorial_Cats_Home_{i + 2}_done");
        }
    }

    [Fact]
    public void Each_floor_hint_of_the_tour_points_all_the_way_down_to_its_ring()
    {
        // The comfort hints stand high above the cat's and Lina's heads: their pointer (with its leader where it
        // falls short) must still reach the ringed piece, not end in the air above it.
        Store.SetInt(Felinora.Care.NeedsHint.SEEN_KEY, 1);
        // Steps 1 to 5 are stored as done, so the room opens at step 6, the first of the four
        // comfort hints.
        for (int step = 1; step <= 5; step++)
        {
            Store.SetInt($"isTutorial_Cats_Home_{step}_done", 1);
        }

        _world.Open("Room_Cat_0");
        for (int n = 1; n <= 4; n++)
        {
            string hint = $"Cat_6_Image{n}_Comfort";
            Assert.Equal([hint], ShownHints(RoomHints));
            Rect ring = Screen(hint + "_Ring");
            // Where a leader exists it is the lowest part of the pointer, so its bottom edge is
            // the one that must reach the ring; otherwise the tip is measured.
            Rect pointer = GameObject.FindIncludingInactive(hint + "_Leader") is null ? Screen(hint + "_Tip") : Screen(hint + "_Leader");
            Assert.InRange(pointer.Bottom, ring.Y - 12, ring.Y + 12);
            // The pointer's middle must also fall between the ring's sides, or it would reach the
            // right height beside the piece.
            Assert.InRange(pointer.X + (pointer.Width / 2), ring.X, ring.Right);
            AssertClear(hint, Lina(), Cat);
            // Comfort hint 1 belongs to step 6 and hint 4 to step 9, hence the offset of five.
            _world.Click($"OK_isTutorial_Cats_Home_{n + 5}_done");
        }
    }

    [Fact]
    public void Opening_the_furniture_menu_does_the_tours_first_step()
    {
        Store.SetInt(Felinora.Care.NeedsHint.SEEN_KEY, 1);
        _world.Open("Room_Cat_0");
        Assert.Equal(["Cat_1_Image_Forniture"], ShownHints(RoomHints));

        _world.Click("Decorate_Button");

        // Using the menu counts as the step itself, without a press on the hint's OK.
        Assert.Equal(1, Store.GetInt("isTutorial_Cats_Home_1_done"));
        Assert.False(_world.Any("Cat_1_Image_Forniture").ActiveInHierarchy);

        // The next step ("Open Decorate to pick another one") waits while the menu is open, then comes.
        _world.Game.Frames(2);
        Assert.Empty(ShownHints(RoomHints));
        _world.Click("Furniture_Menu_Close");
        _world.Game.Frames(2);
        Assert.Equal(["Cat_2_Image1_Comodini"], ShownHints(RoomHints));
        // Waiting behind the menu did not use up step 2; it still needs its own OK.
        Assert.Equal(0, Store.GetInt("isTutorial_Cats_Home_2_done"));
    }

    [Fact]
    public void A_room_opened_mid_tour_shows_the_step_due_and_skip_ends_the_tour_for_every_room()
    {
        Store.SetInt(Felinora.Care.NeedsHint.SEEN_KEY, 1);
        _world.Open("Room_Cat_0");
        _world.Click("OK_isTutorial_Cats_Home_1_done");
        _world.Click("OK_isTutorial_Cats_Home_2_done");

        // A new runtime has only the stored keys to go by, and with steps 1 and 2 done they lead
        // to step 3.
        _world.Restart();
        _world.Open("Room_Cat_0");
        // The filter drops names such as Cat_1_Button_Forniture, leaving just the bubbles and
        // pictures.
        Assert.Equal(["Cat_3_Image1_Quadri"], ShownTour().Where(n => n.Contains("Image", StringComparison.Ordinal)));
        Assert.False(_world.Any("Cat_Tutorial_Canvas").ActiveSelf);

        _world.Click("Skip_Tour_3");
        Assert.Empty(ShownTour());
        // The range starts at 3 and holds seven numbers, so it covers steps 3 to 9: skipping marks
        // each remaining step done, not only the one on show.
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
        // These two keys are not tutorial steps. The privacy answer must survive the tutorial
        // reset, and both must go with the full settings reset.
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
        // Answering No leaves the key as it was; the question alone resets nothing.
        Assert.Equal(1, Store.GetInt("isTutorialHome_1_done"));

        _world.Click("Reset_Tutorial_Button");
        _world.Click("Confirm_Yes_Button");
        // With a default of -1, reading 0 shows that the tutorial reset stores a zero and does not
        // remove the key. BetaVersion and the privacy answer keep their 1.
        Assert.Equal((0, 1, 1), (Store.GetInt("isTutorialHome_1_done", -1), Store.GetInt("BetaVersion"), Store.GetInt("AcceptedPrivacyPolicy")));

        // Quitting makes the game write its save file, which must exist before the reset for the
        // later check to prove anything.
        _world.Game.Runtime.NotifyQuit();
        Assert.True(File.Exists(save));
        _world.Click("Reset_Settings_Button");
        _world.Click("Confirm_Yes_Button");
        // Unlike the tutorial reset, this one removes the keys themselves, so HasKey is asked and
        // not the value.
        Assert.False(Store.HasKey("AcceptedPrivacyPolicy"));
        Assert.False(Store.HasKey("gameOpenCounter"));
        Assert.False(Store.HasKey("BetaVersion"));
        Assert.True(File.Exists(save), "resetting the settings removed a save file");
        // The emptied settings must be on disk right after the answer, or a restart would bring
        // the old ones back.
        Assert.Equal("{}", File.ReadAllText(Path.Combine(_world.Game.DataPath, "settings.json")).Trim());
    }

    [Fact]
    public void With_an_external_page_set_the_settings_button_opens_it()
    {
        // Set before Home opens, so the Settings panel finds the address in place; without one its
        // button is disabled, as the previous test shows.
        GameServices.Links = new ShellLinks(ExternalPage: "https://felinora.example/about");
        _world.Open(HomeScene.Name);

        _world.Click(SettingsPanel.OpenButton);
        _world.Click("External_Page_Button");

        Assert.Equal(["https://felinora.example/about"], _opened.Addresses);
    }

    private string[] ShownTour() => TourObjects.Where(n => _world.Any(n).ActiveInHierarchy).ToArray();

    /// <summary>
    /// Keeps the order of the given list, not the order of appearance, and counts an object as
    /// shown only when its parents are active too.
    /// </summary>
    private string[] ShownHints(string[] hints) => hints.Where(n => _world.Any(n).ActiveInHierarchy).ToArray();

    // Lina's figure: the one of her skins that shows.
    private string Lina() =>
        _world.Game.Runtime.Objects.Single(o => o.ActiveInHierarchy && o.GetComponent<Image>() is { Sprite: { } sprite } && sprite.Name.StartsWith("lady/", StringComparison.Ordinal)).Name;

    // Neither the bubble nor its pointer (nor the pointer's leader) overlaps the figures.
    private void AssertClear(string hint, params string[] figures)
    {
        // A hint may lack a tip or a leader, so names that are not in the scene are dropped before
        // their rectangles are read.
        Rect[] parts = new[] { hint, hint + "_Tip", hint + "_Leader" }.Where(n => GameObject.FindIncludingInactive(n) is not null).Select(Screen).ToArray();
        foreach (string figure in figures)
        {
            Rect body = Screen(figure);
            foreach (Rect part in parts)
            {
                Assert.False(Overlap(part, body), $"{hint} at {part} covers {figure} at {body}");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at x
    /// 100 and one starting at x 100 are clear of each other.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private Rect Screen(string name) => _world.Any(name).GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Records each address instead of opening it, so the test can compare the list and no browser
    /// starts.
    /// </summary>
    private sealed class Opened : IUrlOpener
    {
        public List<string> Addresses { get; } = [];

        public void Open(Uri address) => Addresses.Add(address.AbsoluteUri);
    }
}
