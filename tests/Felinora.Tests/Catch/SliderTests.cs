/*
 * Checks how an announced skill value moves the match's slider, when the end check turns that into
 * a win, a loss or the defeat panel, and which mood the same value gives the cat. Most cases build
 * a SliderRig, announce a value through the hub or straight on the slider, and let Glide run past
 * the end check before they look at the slider, scene, events and victories. The mood cases need
 * no match: they drive CatEmoticonsManager on a bare object with an animator.
 */
using Felinora.Catch;
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

[Collection("Game")]
public sealed class SliderTests
{
    /// <summary>
    /// The movement does not grow evenly with the value: -4 moves the slider by 0.12, less than the
    /// 0.15 of -3, while 1 and 2 both move it by 0.1.
    /// </summary>
    [Theory]
    [InlineData(-4, 0.5f - 0.12f)]
    [InlineData(-3, 0.5f - 0.15f)]
    [InlineData(-2, 0.5f - 0.1f)]
    [InlineData(-1, 0.5f - 0.1f)]
    [InlineData(1, 0.5f + 0.1f)]
    [InlineData(2, 0.5f + 0.1f)]
    [InlineData(3, 0.5f + 0.15f)]
    public void Each_announced_value_glides_the_slider_by_its_movement(int value, float end)
    {
        using var rig = new SliderRig();
        rig.Slider.ChangeScrollbarValue(value);
        Assert.True(rig.Slider.IsGliding);
        rig.Glide();

        Assert.False(rig.Slider.IsGliding);

        // The glide's last small step may overshoot by less than one step.
        float step = Math.Abs(end - 0.5f) * GameContent.TugSlide;
        Assert.InRange(Math.Abs(rig.Tug.Value - end), 0f, step + 1e-5f);
        // The range check accepts a miss on either side; this one allows only the far side, so a
        // rising glide may not stop short of its end nor a falling one above it.
        Assert.True(value > 0 ? rig.Tug.Value >= end - 1e-6f : rig.Tug.Value <= end + 1e-6f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-7)]
    public void A_value_outside_the_table_only_logs_default(int value)
    {
        using var rig = new SliderRig();
        rig.Slider.ChangeScrollbarValue(value);
        rig.Glide();
        // Compared without a tolerance, because a value with no movement must leave the slider
        // untouched.
        Assert.Equal(0.5f, rig.Tug.Value);
        Assert.Equal("default", rig.World.Game.Log.At(LogLevel.Info)[^1]);
    }

    [Fact]
    public void A_press_during_a_glide_counts_its_step_but_does_not_move_the_slider()
    {
        using var rig = new SliderRig();
        rig.PressValue(3);
        // Two frames leave the first glide still running when the second press arrives.
        rig.World.Game.Frames(2);
        rig.PressValue(-4);
        rig.Glide();

        // Up by the 3's movement, overshooting by less than one small step; the -4 moved nothing.
        Assert.InRange(rig.Tug.Value, 0.65f - 1e-6f, 0.65f + (0.15f * GameContent.TugSlide) + 1e-5f);
        Assert.True(rig.Steps.totalSteps[1].stepPassed);
        // Five steps give four presses, and both presses were counted: 4 - 2 = 2.
        Assert.Equal("2", rig.World.TextOf("Presses_Left"));
    }

    [Fact]
    public void A_nearly_full_slider_clamps_at_one_and_wins_once()
    {
        // One press is enough: 0.95 + 0.15 would be 1.10, which the slider holds at 1.
        using var rig = new SliderRig(start: 0.95f);
        rig.PressValue(3);
        rig.Glide();

        Assert.Equal(1f, rig.Tug.Value);
        Assert.Equal(WinScene.Name, rig.World.ActiveScene);
        Assert.Equal(1, SceneWorld.Player.Victory);
        Assert.Equal(["Single win game", "Single level played"], rig.EventNames);
    }

    [Fact]
    public void A_nearly_empty_slider_clamps_at_zero_and_loses()
    {
        // Here 0.05 - 0.12 would be -0.07, held at 0.
        using var rig = new SliderRig(start: 0.05f);
        rig.PressValue(-4);
        rig.Glide();

        Assert.Equal(0f, rig.Tug.Value);
        Assert.Equal(LoseScene.Name, rig.World.ActiveScene);
        Assert.Equal(0, SceneWorld.Player.Victory);
        Assert.Equal(["Single defeat game", "Single level played"], rig.EventNames);
    }

    [Fact]
    public void With_five_steps_the_defeat_panel_opens_after_the_glide_of_the_fourth_press()
    {
        using var rig = new SliderRig(maxActions: 5);
        // Alternating values swing the slider between about 0.5 and 0.6, so neither end is reached
        // and only the lack of presses can finish the match.
        int[] presses = [1, -1, 1, -1];
        for (int i = 0; i < presses.Length; i++)
        {
            Assert.False(rig.Defeat.GameObject.ActiveSelf);
            rig.PressValue(presses[i]);
            rig.Glide();
        }

        Assert.True(rig.Defeat.GameObject.ActiveSelf);
        Assert.False(rig.Skills.GameObject.ActiveSelf);
        Assert.False(rig.SliderCanvas.GameObject.ActiveSelf);
        // Running out of presses opens the panel within the same scene; no outcome is loaded or
        // reported at this point.
        Assert.DoesNotContain(rig.World.ActiveScene, new[] { WinScene.Name, LoseScene.Name });
        Assert.Empty(rig.EventNames);
    }

    [Fact]
    public void A_win_on_the_last_press_loads_the_win_and_never_opens_the_defeat_panel()
    {
        using var rig = new SliderRig(maxActions: 5);
        // The probe remembers a showing at any moment of the run, which a look at the panel after
        // the win has loaded could miss.
        var defeat = rig.Defeat.GameObject.AddComponent<ShownProbe>();
        foreach (int value in new[] { 1, -1, 1 })
        {
            rig.PressValue(value);
            rig.Glide();
        }

        // The fourth press is the last one and fills the slider.
        rig.Tug.Value = 0.97f;
        rig.PressValue(3);
        rig.Glide();

        Assert.Equal(WinScene.Name, rig.World.ActiveScene);
        Assert.Equal(1, SceneWorld.Player.Victory);
        Assert.False(defeat.Shown, "the defeat panel opened over a win");
    }

    /// <summary>Notes whether its object was ever shown.</summary>
    private sealed class ShownProbe : Behaviour
    {
        public bool Shown { get; private set; }

        /// <summary>
        /// Nothing resets the mark, so it outlasts a later hiding.
        /// </summary>
        protected override void OnEnable() => Shown = true;
    }

    [Fact]
    public void An_outcome_after_the_match_has_ended_reports_and_loads_nothing()
    {
        using var rig = new SliderRig(start: 1f);

        // The first end check wins; a second in the same frame (a late glide) finds the match over.
        rig.Slider.CheckIfIsGameOver(5);
        rig.Slider.CheckIfIsGameOver(5);
        Assert.Equal(1, SceneWorld.Player.Victory);
        Assert.Equal(["Single win game", "Single level played"], rig.EventNames);
        // The outcome and the events are there before another frame runs, while the scene is
        // looked at only after one.
        Assert.Equal(SceneManagerCustom.WinScene, rig.End.Outcome);
        rig.World.Game.Frames(1);
        Assert.Equal(WinScene.Name, rig.World.ActiveScene);
    }

    [Fact]
    public void A_glide_whose_slider_disappears_ends_and_still_checks_the_end()
    {
        // With two steps the single press is also the last, so the opened defeat panel proves that
        // the end check ran.
        using var rig = new SliderRig(maxActions: 2);
        rig.PressValue(2);
        rig.World.Game.Frames(1);
        // Removes the scrollbar component in mid-glide, leaving the glide without the value it was
        // moving.
        GameObject.Destroy(rig.Tug);
        rig.Glide();

        Assert.False(rig.Slider.IsGliding);
        Assert.True(rig.Defeat.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The mood numbers follow value + 4 below zero and value + 3 above it: -1 gives 3, 1 gives 4,
    /// 5 gives 8 and -6 gives -2. Zero shares mood 0 with -4. Numbers outside 0 to 6 are still
    /// logged but set no trigger.
    /// </summary>
    [Theory]
    [InlineData(-4, 0, "Angry")]
    [InlineData(-3, 1, "Sad")]
    [InlineData(-2, 2, "Disappointed")]
    [InlineData(-1, 3, "Confused")]
    [InlineData(0, 0, "Angry")]
    [InlineData(1, 4, "Interested")]
    [InlineData(2, 5, "Happy")]
    [InlineData(3, 6, "Truelove")]
    [InlineData(5, 8, null)]
    [InlineData(-6, -2, null)]
    public void Each_announced_value_fires_its_mood(int value, int mood, string? trigger)
    {
        using var world = new SceneWorld();
        Animator cat = null!;
        CatEmoticonsManager moods = null!;
        world.Game.Build(() =>
        {
            var go = new GameObject("Stray");
            cat = go.AddComponent<Animator>(a => a.Controller = MapFigures.StrayController());
            moods = go.AddComponent<CatEmoticonsManager>(m => m._catanim = cat);
        });
        world.Game.Frames(1);

        moods.ActivateEmoticon(value);

        Assert.Equal("Activate Emote: " + mood, world.Game.Log.At(LogLevel.Info)[^1]);
        // Read before the next frame, in which the animator acts on the trigger. With a null
        // trigger no name matches, so each mood must be unset.
        foreach (string m in CatEmoticonsManager.Moods)
        {
            Assert.Equal(m == trigger, cat.IsTriggerSet(m));
        }

        world.Game.Frames(1);
        Assert.Equal(trigger ?? "None", cat.CurrentStateName);
    }
}
