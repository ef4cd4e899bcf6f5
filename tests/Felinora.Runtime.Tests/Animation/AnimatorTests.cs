/*
 * Plays small animator controllers frame by frame and checks which state is current, what the
 * tracks write to their objects and when state hooks run. Each test describes states, tracks and
 * transitions first, then builds the objects, mostly through Spawn, and moves time with Step,
 * where 60 frames make one second. The frame that enters a state shows it at time zero, so a pose
 * at half a second is seen 30 frames after that one. Expected values follow from this count and
 * from linear blending between keys.
 */
using System.Numerics;

namespace Felinora.Runtime.Tests.Animation;

public sealed class AnimatorTests : RuntimeTest
{
    [Fact]
    public void A_boolean_moves_the_gift_icon_into_its_zoom_whose_exit_hands_over_to_game_code()
    {
        // The hooks write here, which lets the test check their order and number as well as the
        // current state.
        var journal = new List<string>();
        var controller = new AnimatorController();
        controller.AddBool("DailyGiftZoom");
        AnimatorState idle = controller.AddState("Idle", loop: true);
        AnimatorState zoom = controller.AddState("Zoom");
        // The last key also sets the state's length, here 0.5 seconds or 30 frames.
        zoom.AddTrack(new ScaleTrack("Icon").Key(0, 1f).Key(0.5f, 2f));
        zoom.AddBehaviour(new Hook("zoom", journal));
        AnimatorState rest = controller.AddState("Rest");
        idle.AddTransition(zoom).When("DailyGiftZoom", true);
        // Exit time counts in lengths of the state, so 1 means after one full pass.
        zoom.AddTransition(rest).AfterExitTime(1f);
        rest.AddTransition(idle).When("DailyGiftZoom", false);
        (Animator animator, GameObject icon) = Spawn(controller);

        Step(3);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetBool("DailyGiftZoom", true);
        Step();
        Assert.Equal("Zoom", animator.CurrentStateName);
        Assert.Equal(["zoom.enter"], journal);
        // On the entering frame the zoom has spent no time yet and shows its first key.
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);

        // 15 frames are 0.25 seconds, half of the way from scale 1 to 2.
        Step(15);
        Assert.Equal(1.5f, icon.Transform.LocalScale.X, 3);
        // This makes 29 frames, one short of the length, so the exit must not have happened. The
        // next step completes the 30.
        Step(14);
        Assert.Equal("Zoom", animator.CurrentStateName);
        Step();
        Assert.Equal("Rest", animator.CurrentStateName);
        // Rest has no tracks, so the icon keeps the zoom's last scale.
        Assert.Equal(new Vector3(2f), icon.Transform.LocalScale);
        Assert.Equal("zoom.enter", journal[0]);
        Assert.Equal("zoom.exit", journal[^1]);
        Assert.Equal(1, journal.Count(j => j == "zoom.exit"));

        // Still true: the zoom does not replay until the game code sets the flag back.
        Step(5);
        Assert.Equal("Rest", animator.CurrentStateName);
        animator.SetBool("DailyGiftZoom", false);
        Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it_and_is_consumed_by_that_transition()
    {
        var controller = new AnimatorController();
        controller.AddTrigger("Happy");
        controller.AddTrigger("Angry");
        AnimatorState idle = controller.AddState("Idle", loop: true);
        AnimatorState happy = controller.AddState("Happy");
        // A state without tracks has no keys to take a length from, so it is set by hand.
        happy.Length = 0.5f;
        AnimatorState angry = controller.AddState("Angry");
        angry.Length = 0.5f;
        controller.AddAnyStateTransition(happy).WhenTrigger("Happy");
        controller.AddAnyStateTransition(angry).WhenTrigger("Angry");
        // With no condition, the transition waits for the end of its state: Happy still plays
        // after five frames and is gone once its 30 have passed.
        happy.AddTransition(idle);
        angry.AddTransition(idle);
        (Animator animator, _) = Spawn(controller);
        Step();

        animator.SetTrigger("Happy");
        Step();
        Assert.Equal("Happy", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Happy"));

        // Without self transitions, a trigger for the state already playing waits.
        animator.SetTrigger("Happy");
        Step(5);
        Assert.Equal("Happy", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Happy"));
        // Left set, the trigger would start Happy again as soon as Idle was reached, and the check
        // for Idle below would fail.
        animator.ResetTrigger("Happy");

        // Together with the five frames above this passes the 30 of Happy's half second.
        Step(30);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetTrigger("Angry");
        Step();
        Assert.Equal("Angry", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Angry"));
    }

    [Fact]
    public void Alpha_position_and_sprite_tracks_drive_ui_and_world_objects()
    {
        var open = Sprite.Named("gift/open");
        var shut = Sprite.Named("gift/shut");
        var controller = new AnimatorController();
        AnimatorState fade = controller.AddState("FadeIn");
        fade.AddTrack(new AlphaTrack("Panel").Key(0, 0).Key(1, 1));
        // Paths start below the animator's own object, with a slash between parent and child.
        fade.AddTrack(new AlphaTrack("Panel/Picture").Key(0, 1).Key(1, 0.5f));
        fade.AddTrack(new PositionTrack("Panel").Key(0, new Vector2(0, 720)).Key(1, new Vector2(0, 0)));
        // This track's last key lies at 2 seconds, later than the others, which hold their last
        // values until then.
        fade.AddTrack(new PositionTrack("Walker").Key(0, new Vector3(0, 0, 0)).Key(2, new Vector3(4, 0, 2)));
        fade.AddTrack(new SpriteTrack("Panel/Picture").Key(0, shut).Key(0.75f, open));
        fade.AddTrack(new SpriteTrack("Walker").Key(0, open));

        CanvasGroup group = null!;
        Image picture = null!;
        RectTransform panelRect = null!;
        SpriteRenderer walker = null!;
        Animator animator = null!;
        Build(() =>
        {
            var root = new GameObject("Root");
            var panel = new GameObject("Panel", root);
            panelRect = panel.AddComponent<RectTransform>();
            group = panel.AddComponent<CanvasGroup>();
            var pic = new GameObject("Picture", panel);
            // The colour begins with an alpha of about one half, which the track must replace
            // without touching the red.
            picture = pic.AddComponent<Image>(i => i.Color = Color.FromHex("#FF000080"));
            walker = new GameObject("Walker", root).AddComponent<SpriteRenderer>();
            animator = root.AddComponent<Animator>(a => a.Controller = controller);
        });

        // One frame enters the state and 30 bring it to 0.5 seconds: the panel is half faded in at
        // height 360, the picture's alpha is halfway from 1 to 0.5, and the walker has covered a
        // quarter of its two-second path.
        Step(31);
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(0.75f, picture.Color.A, 2);
        Assert.Equal(1f, picture.Color.R);
        Assert.Equal(360f, panelRect.Position.Y, 0);
        Assert.Equal(new Vector3(1, 0, 0.5f), walker.Transform.LocalPosition, new Vector3Comparer(0.05f));
        // Sprites do not blend; the earlier key's sprite stays until the next key's time is
        // reached.
        Assert.Same(shut, picture.Sprite);
        Assert.Same(open, walker.Sprite);
        // 46 frames after entry are about 0.767 seconds, just beyond the sprite key at 0.75.
        Step(16);
        Assert.Same(open, picture.Sprite);

        // Far past the end, a state that neither loops nor has a transition stays current and
        // holds its last keys.
        Step(200);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector2.Zero, panelRect.Position);
        Assert.Equal(new Vector3(4, 0, 2), walker.Transform.LocalPosition);
        Assert.Equal("FadeIn", animator.CurrentStateName);
    }

    [Fact]
    public void A_state_with_a_pose_rate_changes_its_pose_only_that_often_and_keeps_its_timing()
    {
        var controller = new AnimatorController();
        AnimatorState bounce = controller.AddState("Bounce", loop: true);
        bounce.AddTrack(new ScaleTrack().Key(0, 1f).Key(1, 3f));
        bounce.PosesPerSecond = 4;
        (Animator animator, _) = Spawn(controller, onRoot: true);
        Transform t = animator.Transform;

        // At 60 frames a second a pose lasts 15 frames: the scale holds within a quarter second and steps at its end.
        var seen = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            Step(1);
            seen.Add(t.LocalScale.X);
        }

        // The poses are taken at 0, 0.25, 0.5 and 0.75 seconds of a climb from 1 to 3. The value 3
        // is missing because the loop starts over at one second.
        Assert.Equal([1f, 1.5f, 2f, 2.5f], seen.Distinct().Select(v => MathF.Round(v, 3)));
        // Index 35 is 35 frames after entry, about 0.583 seconds, and so still shows the pose of
        // 0.5 seconds.
        Assert.Equal(2f, seen[35], 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => bounce.PosesPerSecond = -1);
    }

    [Fact]
    public void A_looping_state_starts_its_tracks_over_and_a_stopped_game_clock_freezes_it_unless_it_runs_on_real_time()
    {
        var controller = new AnimatorController();
        controller.AddState("Pulse", loop: true).AddTrack(new ScaleTrack().Key(0, 1f).Key(1, 3f));
        (Animator animator, _) = Spawn(controller, onRoot: true);
        Transform t = animator.Transform;

        Step(1);
        // 90 frames are 1.5 seconds, so the second pass stands at its middle, where the scale is
        // 2.
        Step(90);
        Assert.Equal(2f, t.LocalScale.X, 2);

        Time.TimeScale = 0;
        Step(30);
        Assert.Equal(2f, t.LocalScale.X, 2);
        animator.UpdateInUnscaledTime = true;
        // A further 0.25 seconds lead from 0.5 to 0.75 of the pass. The 30 frames spent frozen are
        // not made up for, or the scale would be different.
        Step(15);
        Assert.Equal(2.5f, t.LocalScale.X, 2);
    }

    [Fact]
    public void Becoming_active_again_starts_over_in_the_default_state_with_the_parameters_kept()
    {
        var journal = new List<string>();
        var controller = new AnimatorController();
        controller.AddBool("SliderFadein");
        AnimatorState hidden = controller.AddState("Hidden", loop: true);
        hidden.AddBehaviour(new Hook("hidden", journal));
        AnimatorState shown = controller.AddState("Shown", loop: true);
        shown.AddBehaviour(new Hook("shown", journal));
        hidden.AddTransition(shown).When("SliderFadein", true);
        shown.AddTransition(hidden).When("SliderFadein", false);
        (Animator animator, _) = Spawn(controller, onRoot: true);

        animator.GameObject.SetActive(false);
        // Parameters can be set while the object is inactive; the value is used once the animator
        // runs.
        animator.SetBool("SliderFadein", true);
        Step(2);
        // No state is entered while the object has not been active for a frame.
        Assert.Equal(string.Empty, animator.CurrentStateName);
        animator.GameObject.SetActive(true);
        Step(2);
        Assert.Equal("Shown", animator.CurrentStateName);
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);
        Step();

        // There is no "shown.exit" between the two rounds: deactivating drops the current state
        // without calling its exit hook. The kept boolean then leads from Hidden to Shown again
        // within a single frame.
        Assert.Equal(["hidden.enter", "hidden.exit", "shown.enter", "hidden.enter", "hidden.exit", "shown.enter"], journal);
        Assert.True(animator.GetBool("SliderFadein"));
    }

    [Fact]
    public void Unknown_or_mismatched_parameters_and_failing_hooks_are_logged_and_the_animator_goes_on()
    {
        var controller = new AnimatorController();
        controller.AddBool("IsMoving");
        controller.AddTrigger("Angry");
        AnimatorState idle = controller.AddState("Idle", loop: true);
        AnimatorState walk = controller.AddState("Walk", loop: true);
        walk.AddBehaviour(new FailingHook());
        idle.AddTransition(walk).When("IsMoving", true);
        walk.AddTransition(idle).When("IsMoving", false);
        (Animator animator, _) = Spawn(controller, onRoot: true);

        // Three misuses in a row: an unknown name, a boolean used as a trigger and a trigger used
        // as a boolean. Each only logs a warning, so game code calling them is not interrupted.
        animator.SetBool("Nope", true);
        animator.SetTrigger("IsMoving");
        animator.SetBool("Angry", true);
        animator.SetBool("IsMoving", true);
        Step(2);
        animator.SetBool("IsMoving", false);
        Step();

        // Idle is reached by way of Walk, although both of Walk's hooks threw.
        Assert.Equal("Idle", animator.CurrentStateName);
        string[] warnings = Log.At(LogLevel.Warning).ToArray();
        Assert.Contains(warnings, w => w.Contains("'Nope' does not exist", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'IsMoving'", StringComparison.Ordinal) && w.Contains("not a trigger", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'Angry'", StringComparison.Ordinal) && w.Contains("not a boolean", StringComparison.Ordinal));
        // One error comes from entering Walk and one from leaving it.
        Assert.Equal(2, Log.At(LogLevel.Error).Count(e => e.Contains("hook failed on purpose", StringComparison.Ordinal)));
        // Mistakes in building a controller or track, and playing an unknown state, throw at once
        // instead of being logged.
        Assert.Throws<ArgumentException>(() => controller.AddBool("IsMoving"));
        Assert.Throws<ArgumentException>(() => animator.Play("Run"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScaleTrack().Key(-1, 1f));
    }

    [Fact]
    public void Keyframes_added_out_of_order_play_in_time_order()
    {
        var track = new AlphaTrack().Key(1, 1).Key(0, 0).Key(0.5f, 0.2f);

        Assert.Equal(0f, track.Evaluate(-1));
        // Halfway between the keys at 0 and 0.5 the value is half of 0.2; at 0.75 it is halfway
        // from 0.2 to 1, or 0.6. Times outside the keys give the nearest key's value.
        Assert.Equal(0.1f, track.Evaluate(0.25f), 4);
        Assert.Equal(0.6f, track.Evaluate(0.75f), 4);
        Assert.Equal(1f, track.Evaluate(5));
        Assert.Equal(1f, track.Duration);
    }

    /// <summary>
    /// Builds an animator on a root with one child named "Icon", and returns the child, or the root
    /// itself for tracks that have no path. The variables are filled inside the Build callback, so
    /// it must have run before the return.
    /// </summary>
    private (Animator Animator, GameObject Child) Spawn(AnimatorController controller, bool onRoot = false)
    {
        Animator animator = null!;
        GameObject child = null!;
        Build(() =>
        {
            var root = new GameObject("Gift");
            child = new GameObject("Icon", root);
            animator = root.AddComponent<Animator>(a => a.Controller = controller);
        });
        return (animator, onRoot ? animator.GameObject : child);
    }

    private sealed class Hook(string name, List<string> journal) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator) => journal.Add(name + ".enter");

        public override void OnStateExit(Animator animator) => journal.Add(name + ".exit");
    }

    private sealed class FailingHook : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator) => throw new InvalidOperationException("hook failed on purpose");

        public override void OnStateExit(Animator animator) => throw new InvalidOperationException("hook failed on purpose");
    }

    /// <summary>
    /// Compares by the distance between the points, so the tolerance applies to the whole vector
    /// and not to each axis.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash, and closeness allows no finer one than a
        /// constant.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
