/*
 * Checks how the tutorial manager turns stored step keys into shown and hidden objects, and how
 * its buttons write, reset and delete those keys. A test stores keys first and then calls Open,
 * which builds a scene and runs one frame, since the rules are applied at opening. Reflection
 * supplies the manager's object fields, and each field name doubles as the name by which a test
 * finds its object. Tests that follow a change across visits call Open again, which replaces the
 * scene while the stored settings stay.
 */
using System.Reflection;
using Felinora.Shell;

namespace Felinora.Tests.Shell;

/// <summary>
/// Which tutorial objects a scene shows when it opens, from the step keys in the settings store: a fixture scene
/// that holds an object for every field of the manager (or only some), each starting in a state the test picks.
/// </summary>
[Collection("Game")]
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Takes every public instance field of type GameObject, so a field added to the manager joins
    /// the fixture and the fresh-install test by itself.
    /// </summary>
    private static readonly FieldInfo[] ObjectFields = typeof(PlayerPrefManager)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(GameObject))
        .ToArray();

    /// <summary>
    /// Objects that show on a fresh install whatever state the scene gives them. The fresh-install
    /// test expects every other object to keep its state, so a new object of this kind has to be
    /// listed here under its exact field name.
    /// </summary>
    private static readonly string[] SingleRuleObjects =
        ["image_Home_1", "popUp_BetaVersion", "popUp_1_Map", "popUp_1_Game_Move", "Cat_Tutorial_Canvas", "Cat_1_Image_Forniture", "Cat_1_Button_Forniture"];

    private readonly GameTest _game = new();
    /// <summary>
    /// Maps a field name to its object in the latest scene. Open refills it, so a test must look
    /// objects up again after opening a second time.
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);
    private PlayerPrefManager _manager = null!;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fresh_install_shows_the_single_step_objects_and_leaves_every_chained_one_as_the_scene_made_it(bool chainedStartShown)
    {
        Open(startShown: chainedStartShown);

        foreach (FieldInfo field in ObjectFields)
        {
            // Running with both start states is what tells "left as it was" from "hidden" for the
            // chained objects.
            bool expected = SingleRuleObjects.Contains(field.Name) || chainedStartShown;
            Assert.True(_objects[field.Name].ActiveSelf == expected, $"{field.Name} should be {(expected ? "shown" : "hidden")}");
        }

        Assert.DoesNotContain(_game.Log.At(LogLevel.Info), l => l.Contains("has not been assigned", StringComparison.Ordinal));
        // Opening must only read the keys; an absent one counts as not done without being created.
        Assert.False(Settings.HasKey("isTutorialHome_1_done"), "reading a key created it");
    }

    // Current key (null: absent), previous key, the state the scene gives, and the state after the rule.
    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(null, 1, false, true)]
    [InlineData(null, 0, false, false)]
    [InlineData(null, 0, true, true)]
    [InlineData(1, 0, true, true)]
    [InlineData(1, 0, false, false)]
    [InlineData(0, 0, false, false)]
    [InlineData(2, 1, true, true)]
    [InlineData(2, 1, false, false)]
    [InlineData(0, 2, false, false)]
    public void A_chained_object_follows_its_own_step_only_once_the_step_before_is_done(int? current, int previous, bool startShown, bool shown)
    {
        // The rule acts only when the previous step is exactly 1. Then a current step of 0 or
        // absent shows the object, 1 hides it, and another value such as 2 leaves it alone. With
        // the previous step at 0 or 2 the object keeps the scene's state, as the rows with start
        // and result alike show.
        Settings.SetInt("isTutorial_Map_1_done", previous);
        if (current is int value)
        {
            Settings.SetInt("isTutorial_Map_2_done", value);
        }

        Open(startShown);

        Assert.Equal(shown, _objects["popUp_2_Map"].ActiveSelf);
        // The first map pop-up has no step before it, so its own key decides: 0 shows it, while 1
        // and 2 hide it.
        Assert.Equal(previous == 0, _objects["popUp_1_Map"].ActiveSelf);
    }

    [Theory]
    [InlineData("BetaVersion", 5, "popUp_BetaVersion", false)]
    [InlineData("BetaVersion", 0, "popUp_BetaVersion", true)]
    [InlineData("BetaVersion", -1, "popUp_BetaVersion", false)]
    [InlineData("isTutorialHome_1_done", 1, "image_Home_1", false)]
    [InlineData("isTutorialHome_1_done", 0, "image_Home_1", true)]
    [InlineData("isTutorial_Game_1_done", 3, "popUp_1_Game_Move", false)]
    public void A_single_step_object_hides_for_any_value_but_0(string key, int value, string objectName, bool shown)
    {
        Settings.SetInt(key, value);

        // The object starts in the opposite of the expected state, so the test passes only if the
        // rule really acted.
        Open(startShown: !shown);

        Assert.Equal(shown, _objects[objectName].ActiveSelf);
    }

    // The highest room step done (0: none) and whether the tour's canvas shows.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void The_room_tours_canvas_shows_for_the_first_step_and_again_for_the_last(int doneUpTo, bool shown)
    {
        // Marks the steps from 1 up to the given one and leaves the later keys absent. With 8 the
        // ninth step is the pending one and the canvas returns; with 0 nothing is written and the
        // first step is pending.
        for (int step = 1; step <= doneUpTo; step++)
        {
            Settings.SetInt($"isTutorial_Cats_Home_{step}_done", 1);
        }

        Open(startShown: false);

        Assert.Equal(shown, _objects["Cat_Tutorial_Canvas"].ActiveSelf);
    }

    [Fact]
    public void Each_room_step_shows_its_own_hints_and_hides_those_of_the_steps_done()
    {
        // With steps 1 and 2 done, the third is the pending one. Steps 4 and 6 wait for steps not
        // yet done, so their hints keep the hidden state they start in.
        Settings.SetInt("isTutorial_Cats_Home_1_done", 1);
        Settings.SetInt("isTutorial_Cats_Home_2_done", 1);

        Open(startShown: false);

        Assert.All(["Cat_1_Image_Forniture", "Cat_1_Button_Forniture"], n => Assert.False(_objects[n].ActiveSelf, n));
        Assert.All(["Cat_2_Image1_Comodini", "Cat_2_Image2_Comodini", "Cat_2_Button1_Comodini", "Cat_2_Button2_Comodini"], n => Assert.False(_objects[n].ActiveSelf, n));
        Assert.All(["Cat_3_Image1_Quadri", "Cat_3_Image2_Quadri", "Cat_3_Button1_Quadri", "Cat_3_Button2_Quadri"], n => Assert.True(_objects[n].ActiveSelf, n));
        Assert.All(["Cat_4_Image1_Tende", "Cat_6_Image1_Comfort", "Cat_6_Button4_Comfort"], n => Assert.False(_objects[n].ActiveSelf, n));
    }

    [Fact]
    public void A_scene_with_only_the_map_objects_decides_them_and_logs_one_failure_for_every_other_rule()
    {
        Settings.SetInt("isTutorial_Map_1_done", 1);

        Open(startShown: false, only: ["popUp_1_Map", "popUp_2_Map"]);

        // The two map objects are still decided although the other fields are empty, so a missing
        // object must not stop the remaining rules.
        Assert.False(_objects["popUp_1_Map"].ActiveSelf);
        Assert.True(_objects["popUp_2_Map"].ActiveSelf);
        string[] failures = _game.Log.At(LogLevel.Info).Where(l => l.Contains("has not been assigned", StringComparison.Ordinal)).ToArray();
        // Failures are counted by rule and not by object: Cat_Tutorial_Canvas serves two rules,
        // for the first and the last room step, and so accounts for two of the 36.
        Assert.Equal(36, failures.Length);
        Assert.Contains("The variable image_Home_1 of PlayerPrefManager has not been assigned in this scene.", failures);
        Assert.Equal(2, failures.Count(l => l.Contains(" Cat_Tutorial_Canvas ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_pressed_ok_writes_its_step_at_once_and_the_other_objects_follow_at_the_next_opening()
    {
        Open(startShown: false);

        _manager.OnClickSetIntPlayerPrefs("isTutorial_Map_1_done");
        _game.Frames(1);

        // Reading the file and not Settings proves that the press saved the step to disk, not just
        // to memory.
        Assert.Equal(1, ReadSettingsFile()["isTutorial_Map_1_done"]);
        Assert.True(_objects["popUp_1_Map"].ActiveSelf, "the rules ran again while the scene stayed open");
        Assert.False(_objects["popUp_2_Map"].ActiveSelf);

        // The new scene reads the stored 1: the first pop-up now hides, and the second, whose
        // previous step is done, shows.
        Open(startShown: false);
        Assert.False(_objects["popUp_1_Map"].ActiveSelf);
        Assert.True(_objects["popUp_2_Map"].ActiveSelf);
    }

    [Fact]
    public void Reset_sets_every_step_to_0_and_keeps_the_beta_notice_and_the_consent()
    {
        // The enum names are themselves the setting keys, so this marks every step as done.
        foreach (string key in Enum.GetNames<TutorialPassed>())
        {
            Settings.SetInt(key, 1);
        }

        // These three keys are not steps of the enum, and the reset has to leave their values as
        // they are.
        Settings.SetInt("BetaVersion", 1);
        Settings.SetInt("AcceptedPrivacyPolicy", 1);
        Settings.SetInt("gameOpenCounter", 4);
        Open(startShown: false);

        _manager.OnClickResetPlayerPrefs();

        Dictionary<string, int> saved = ReadSettingsFile();
        Assert.All(Enum.GetNames<TutorialPassed>(), k => Assert.Equal(0, saved[k]));
        Assert.Equal((1, 1, 4), (saved["BetaVersion"], saved["AcceptedPrivacyPolicy"], saved["gameOpenCounter"]));

        Open(startShown: false);
        // The beta notice is left out because its key is still 1, which keeps it hidden; the other
        // single-step objects are back at 0 and show.
        Assert.All(SingleRuleObjects.Where(n => n != "popUp_BetaVersion"), n => Assert.True(_objects[n].ActiveSelf, n));
        Assert.False(_objects["popUp_BetaVersion"].ActiveSelf);
    }

    [Fact]
    public void Delete_removes_every_setting_of_every_part_of_the_game_but_no_save_file()
    {
        Settings.SetInt("AcceptedPrivacyPolicy", 1);
        Settings.SetInt("isAppRated", 1);
        Settings.SetInt("SPAWN_POSITION", 2);
        Settings.SetString("BENVENUTO", "used");
        Settings.SetInt("isTutorialHome_1_done", 1);
        // Saving first gives the settings file real content, so that finding it empty later means
        // something.
        Settings.Save();
        string save = Path.Combine(_game.DataPath, "data.dt");
        File.WriteAllBytes(save, [1, 2, 3]);
        Open(startShown: false);

        _manager.OnClickDeletePlayerPrefs();

        Assert.Empty(ReadSettingsFile());
        // ReadSettingsFile returns numbers only and would not reveal a leftover text value, so the
        // text key is checked separately.
        Assert.False(Settings.HasKey("BENVENUTO"));
        Assert.True(File.Exists(save));
    }

    [Fact]
    public void The_mirrors_copy_the_keys_present_every_frame_and_keep_their_value_for_absent_ones()
    {
        Open(startShown: false);
        // This key is absent from the settings, so the 7 has to survive the frame; a mirror that
        // fell back to 0 for absent keys would lose it.
        _manager.isTutorial_Game_3_done = 7;
        Settings.SetInt("AcceptedPrivacyPolicy", 1);
        Settings.SetInt("isTutorial_Cats_Home_9_done", 1);

        _game.Frames(1);

        Assert.Equal((1, 1, 7), (_manager.AcceptedPrivacyPolicy, _manager.isTutorial_Cats_Home_9_done, _manager.isTutorial_Game_3_done));
        // A key that is present with 0 is copied like any other value, unlike an absent one.
        Settings.SetInt("isTutorial_Cats_Home_9_done", 0);
        _game.Frames(1);
        Assert.Equal(0, _manager.isTutorial_Cats_Home_9_done);
    }

    [Fact]
    public void The_keys_are_the_step_names_in_their_order()
    {
        // The positions are fixed as well as the names: the nine room steps fill 7 to 15, which
        // makes 16 in all. A step inserted in the middle would shift those after it and fail here.
        Assert.Equal(16, Enum.GetValues<TutorialPassed>().Length);
        Assert.Equal("isTutorialHome_1_done", PlayerPrefManager.KeyOf((TutorialPassed)0));
        Assert.Equal("isTutorial_Map_1_done", PlayerPrefManager.KeyOf((TutorialPassed)2));
        Assert.Equal("isTutorial_Cats_Home_1_done", PlayerPrefManager.KeyOf((TutorialPassed)7));
        Assert.Equal("isTutorial_Cats_Home_9_done", PlayerPrefManager.KeyOf((TutorialPassed)15));
    }

    // Builds a scene holding the manager and its objects (all of them, or only the named ones), each starting shown
    // or hidden, then runs its first frame.
    private void Open(bool startShown, string[]? only = null)
    {
        // Without clearing, a scene opened with only some objects would still list those of the
        // scene before.
        _objects.Clear();
        _game.Build(() =>
        {
            _manager = new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>(m =>
            {
                foreach (FieldInfo field in ObjectFields)
                {
                    // A field that is not named stays null, which is how a test produces the case
                    // of an object not assigned in the scene.
                    if (only is null || only.Contains(field.Name))
                    {
                        var go = new GameObject(field.Name);
                        // The start state is set while the scene is being built, before the frame
                        // below, so it does not overwrite what the rules decide.
                        go.SetActive(startShown);
                        _objects[field.Name] = go;
                        field.SetValue(m, go);
                    }
                }
            });
        });
        _game.Frames(1);
    }

    /// <summary>
    /// Reads the integer settings straight from disk. The file has to exist, so the test must have
    /// caused a save before calling this.
    /// </summary>
    private Dictionary<string, int> ReadSettingsFile()
    {
        string text = File.ReadAllText(Path.Combine(_game.DataPath, "settings.json"));
        // The file mixes numbers and text, so values are read as raw elements first; a dictionary
        // of integers would fail on the first text value.
        var values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, System.Text.Json.JsonElement>>(text)!;
        return values.Where(p => p.Value.ValueKind == System.Text.Json.JsonValueKind.Number).ToDictionary(p => p.Key, p => p.Value.GetInt32());
    }
}
