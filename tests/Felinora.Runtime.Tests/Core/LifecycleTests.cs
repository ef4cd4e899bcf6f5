/*
 * Checks the order in which the runtime calls its behaviours, and which of them it leaves out.
 * Objects are made inside Build, which holds back their waking until the whole callback has run;
 * Step then drives frames, and recorders write each call they get to a journal, often one shared
 * by several objects so that the order between them shows. Further tests cover the fixed physics
 * rate, an exception thrown in Update, and the searches by name, tag and type.
 */
namespace Felinora.Runtime.Tests.Core;

public sealed class LifecycleTests : RuntimeTest
{
    [Fact]
    public void A_scene_object_is_created_then_activated_then_started_then_updated_every_frame_with_its_scene_values_in_place()
    {
        var journal = new List<string>();
        Recorder first = null!, second = null!;
        Build(() =>
        {
            var go = new GameObject("Store");
            first = go.AddComponent<Recorder>();
            first.Label = "a";
            first.Journal = journal;
            second = new GameObject("Other").AddComponent<Recorder>();
            second.Label = "b";
            second.Journal = journal;

            // Values placed after both objects exist are in place before either wakes.
            first.SceneValue = 7;
            second.SceneValue = 9;
        });

        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
        Assert.Equal(7, first.SceneValueAtAwake);
        Assert.Equal(9, second.SceneValueAtAwake);

        Step(2);
        // A frame lasts 1/60 s and a fixed step 0.02 s. After frame 1 only 0.0167 s have passed,
        // so no fixed step is due; frame 2 reaches 0.0333 s and runs one, before its updates.
        // Start comes once, ahead of the first Update of either object.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update"],
            journal);
    }

    [Fact]
    public void Deactivation_pause_resume_quit_and_destruction_reach_only_live_behaviours()
    {
        var journal = new List<string>();
        GameObject live = null!, hidden = null!;
        Build(() =>
        {
            live = new GameObject("Live");
            live.AddComponent<Recorder>(r => (r.Label, r.Journal) = ("live", journal));
            hidden = new GameObject("Hidden");
            hidden.AddComponent<Recorder>(r => (r.Label, r.Journal) = ("hidden", journal));
            // Switched off before Build wakes anything, so this object never gets Awake. That is
            // why its later destruction leaves no OnDestroy in the journal.
            hidden.SetActive(false);
        });
        Step();
        journal.Clear();

        Runtime.NotifyPause(true);
        Runtime.NotifyPause(false);
        live.SetActive(false);
        // Comes while the live object is switched off, so it must add no line; only the first
        // pause and resume are recorded.
        Runtime.NotifyPause(true);
        live.SetActive(true);
        Runtime.NotifyQuit();
        // The second notice is deliberate: OnApplicationQuit is expected once, however often
        // quitting is reported.
        Runtime.NotifyQuit();
        GameObject.Destroy(live);
        GameObject.Destroy(hidden);

        Assert.Equal(
            [
                "live.OnApplicationPause(true)", "live.OnApplicationPause(false)", "live.OnDisable", "live.OnEnable",
                "live.OnApplicationQuit", "live.OnDisable", "live.OnDestroy",
            ],
            journal);
        Assert.True(live.IsDestroyed);
        Assert.Null(GameObject.Find("Live"));
    }

    [Fact]
    public void A_behaviour_switched_off_keeps_its_start_and_gets_no_frames_until_switched_on()
    {
        var journal = new List<string>();
        Recorder r = null!;
        Build(() => r = new GameObject("R").AddComponent<Recorder>(x => (x.Label, x.Journal) = ("r", journal)));
        Step();
        r.Enabled = false;
        Step(3);
        r.Enabled = true;
        Step();

        // Switching back on brings OnEnable but no second Start. The single FixedUpdate belongs to
        // frame 5: game time goes from 0.0667 s to 0.0833 s and passes the fixed step due at 0.08
        // s. The steps that fell due while the recorder was off are not made up.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.OnDisable", "r.OnEnable", "r.FixedUpdate", "r.Update"], journal);
    }

    /// <summary>
    /// Each case plays one real second, so the expected count is the time scale divided by 0.02 s:
    /// 1 gives 50, 0.5 gives 25 and 0 gives none, whatever the frame rate.
    /// </summary>
    [Theory]
    [InlineData(30, 1f, 50)]
    [InlineData(60, 1f, 50)]
    [InlineData(144, 1f, 50)]
    [InlineData(60, 0.5f, 25)]
    [InlineData(60, 0f, 0)]
    public void Physics_steps_run_fifty_times_per_second_of_game_time(int framesPerSecond, float timeScale, int expected)
    {
        var counter = new List<string>();
        Build(() => new GameObject("Fixed").AddComponent<Recorder>(r => r.Journal = counter));
        Time.TimeScale = timeScale;

        Step(framesPerSecond, 1.0 / framesPerSecond);

        Assert.Equal(expected, counter.Count(c => c.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_other_behaviours_still_run()
    {
        var journal = new List<string>();
        Build(() =>
        {
            // Created first, so its Update throws before the recorder's turn in the same frame.
            // The recorder's two updates therefore show that the frame went on after the
            // exception.
            new GameObject("Faulty").AddComponent<Throwing>();
            new GameObject("Fine").AddComponent<Recorder>(r => (r.Label, r.Journal) = ("fine", journal));
        });

        Step(2);

        Assert.Equal(2, journal.Count(j => j == "fine.Update"));
        Assert.Contains(Log.At(LogLevel.Error), line => line.Contains("InvalidOperationException", StringComparison.Ordinal) && line.Contains("'Faulty'", StringComparison.Ordinal));
    }

    [Fact]
    public void Objects_are_found_by_name_and_tag_when_active_and_components_anywhere_in_the_loaded_scenes()
    {
        GameObject cat = null!, hiddenCat = null!, child = null!;
        Build(() =>
        {
            cat = new GameObject("Cat") { Tag = "CAT" };
            cat.AddComponent<Marker>();
            hiddenCat = new GameObject("Cat") { Tag = "CAT" };
            hiddenCat.SetActive(false);
            child = new GameObject("Bowl", cat);
            child.AddComponent<Recorder>();
            new GameObject("Shelf", hiddenCat).AddComponent<Recorder>();
        });

        Assert.Same(cat, GameObject.Find("Cat"));
        Assert.Same(cat, GameObject.FindWithTag("CAT"));
        Assert.Equal([cat], GameObject.FindGameObjectsWithTag("CAT"));
        // Shelf was never switched off itself, but its parent is inactive, and that hides it from
        // the ordinary search.
        Assert.Null(GameObject.Find("Shelf"));
        Assert.NotNull(GameObject.FindIncludingInactive("Shelf"));
        Assert.Single(GameObject.FindObjectsByType<Recorder>());
        Assert.Equal(2, GameObject.FindObjectsByType<Recorder>(includeInactive: true).Length);
        Assert.Same(child.GetComponent<Recorder>(), cat.GetComponentInChildren<Recorder>());
        Assert.Null(hiddenCat.GetComponentInChildren<Recorder>());
        Assert.NotNull(hiddenCat.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Same(child.Transform, cat.Transform.Find("Bowl"));
        Assert.True(child.GetComponent<Recorder>()!.CompareTag("Untagged"));
        // The child carries no Marker of its own, so the search has to climb to the parent.
        Assert.Same(cat.GetComponent<Marker>(), child.GetComponentInParent<Marker>());
        // The path is followed one name at a time; a missing last part gives null even though Bowl
        // exists.
        Assert.Null(cat.Transform.Find("Bowl/Missing"));
    }

    private sealed class Marker : Component
    {
    }

    private sealed class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }
}
