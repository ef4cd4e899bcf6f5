/*
 * Checks how a catch match's steps are generated and how a press is counted, on the logic-only
 * MatchRig. Generator tests call Difficulty and read totalSteps. Press tests raise InvokeCatEvents
 * on the hub, whose persistent listener passes the value to ApplySkillToCurrentStep, and then
 * compare the counter text and the recorded slider and mood values. MatchRig runs one frame while
 * it is built, so its steps already exist when a test gets it.
 */
using Felinora.Catch;

namespace Felinora.Tests.Catch;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because objects are
/// found through static GameObject lookups.
/// </summary>
[Collection("Game")]
public sealed class CatchStepTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so each case starts from its own game with the
    /// same seed.
    /// </summary>
    private readonly GameTest _game = new(seed: 77);

    public void Dispose() => _game.Dispose();

    // Each case: the three values drawn for a step (a 0 is drawn again), then the draws the check makes, each with
    // the range it must come from, and the values the step ends with.
    public static TheoryData<string, int[], (int, int, int)[], int[]> Checks => new()
    {
        { "one against the cat: no rule", [2, -3, 1], [], [2, -3, 1] },
        { "a drawn 0 is drawn again", [0, 2, -3, 1], [], [2, -3, 1] },
        { "all three against: one pulls, then the pair 0 and 2", [-1, -2, -3], [(0, 3, 1), (2, 4, 3), (0, 2, 1), (1, 4, 2)], [-1, 3, 2] },
        { "all three alike and against: rule 1, then rule 4", [-2, -2, -2], [(0, 3, 0), (2, 4, 3), (0, 2, 0), (1, 4, 2)], [3, 2, -2] },
        { "skills 0 and 1 against", [-2, -4, 1], [(0, 2, 0), (1, 4, 1)], [1, -4, 1] },
        { "skills 0 and 2 against", [-1, 2, -1], [(0, 2, 0), (1, 4, 3)], [3, 2, -1] },
        { "skills 1 and 2 against", [3, -2, -2], [(0, 2, 1), (1, 4, 1)], [3, -2, 1] },
        { "1, 1, 1: index 1 is drawn again, skill 2 raised, then one made negative", [1, 1, 1], [(0, 3, 1), (0, 3, 2), (2, 4, 3), (0, 3, 0), (-4, 0, -2)], [-2, 1, 3] },
        { "2, 2, 2: index 2 is drawn again, skill 0 raised", [2, 2, 2], [(0, 3, 2), (0, 3, 0), (2, 4, 3), (0, 3, 2), (-4, 0, -4)], [3, 2, -4] },
        { "3, 3, 3: any first index is taken", [3, 3, 3], [(0, 3, 1), (2, 4, 2), (0, 3, 1), (-4, 0, -1)], [3, -1, 3] },
        { "all for the cat: one pushes away", [1, 2, 3], [(0, 3, 2), (-4, 0, -3)], [1, 2, -3] },
    };

    /// <summary>
    /// Upper bounds are exclusive. For -2, -2, -2 the first pair of draws picks skill 0 and sets it
    /// to 3; skills 1 and 2 are then still against, so the next draws pick the first of that pair,
    /// skill 1, and set it to 2, giving 3, 2, -2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Checks))]
    public void The_value_check_applies_its_rules_in_order_on_the_values_the_earlier_ones_left(string _, int[] drawn, (int, int, int)[] checkDraws, int[] expected)
    {
        MatchRig rig = new(_game, maxActions: 1);
        var script = new List<(int, int, int)>();
        // A drawn 0 is one more draw from the same range, so it needs its own script entry.
        script.AddRange(drawn.Select(v => (-4, 4, v)));
        script.AddRange(checkDraws);
        var scripted = new ScriptedRandom(script);
        // Installed only after the rig is built, because the rig's first frame generates steps too
        // and would use up the script.
        _game.Runtime.Random.Use(scripted);

        rig.Steps.Difficulty(1);

        Assert.Equal(expected, rig.Steps.totalSteps[0].skills.Select(s => s.progressionValue));
        // Matching values are not enough: a leftover draw would mean that a rule expected to run
        // was skipped.
        Assert.Equal(0, scripted.Left);
    }

    [Fact]
    public void Every_generated_step_has_one_push_away_and_two_pulls_and_never_a_zero()
    {
        MatchRig rig = new(_game, maxActions: 10);
        for (int match = 0; match < 200; match++)
        {
            rig.Steps.Difficulty(10);
            // The count stays at ten over 200 calls, so Difficulty has to replace the earlier
            // steps instead of appending to them.
            Assert.Equal(10, rig.Steps.totalSteps.Count);
            for (int i = 0; i < 10; i++)
            {
                ProgressionStep step = rig.Steps.totalSteps[i];
                Assert.Equal(i + 1, step.step);
                Assert.Equal(CatCatchStep.STEP_VALUE, step.stepValue);
                Assert.Equal(["s1", "s2", "s3"], step.skills.Select(s => s.skillName));
                Assert.Equal([0, 1, 2], step.skills.Select(s => s.idSkill));
                int[] values = step.skills.Select(s => s.progressionValue).ToArray();
                // One value in -4 to -1 and two in 1 to 3 account for the three skills, which
                // leaves no room for a 0.
                Assert.Single(values, v => v is >= -4 and <= -1);
                Assert.Equal(2, values.Count(v => v is >= 1 and <= 3));
            }
        }
    }

    [Fact]
    public void A_match_of_five_counts_its_presses_down_from_four_and_announces_each_pressed_value()
    {
        MatchRig rig = new(_game, maxActions: 5);
        // The counter starts at maxActions - 1, so five steps show 4 and the fourth press brings
        // it to 0.
        Assert.Equal("4", rig.Counter.Value);
        Assert.Equal([1, 2, 3, 4, 5], rig.Steps.totalSteps.Select(s => s.step));

        int first = rig.Value(0, 2);
        rig.Hub.InvokeCatEvents(2);
        Assert.Equal("3", rig.Counter.Value);
        Assert.True(rig.Steps.totalSteps[0].stepPassed);
        Assert.Equal([first], rig.SliderValues);
        Assert.Equal([first], rig.MoodValues);

        rig.Hub.InvokeCatEvents(0);
        rig.Hub.InvokeCatEvents(1);
        rig.Hub.InvokeCatEvents(0);
        Assert.Equal("0", rig.Counter.Value);
        Assert.Equal([rig.Value(0, 2), rig.Value(1, 0), rig.Value(2, 1), rig.Value(3, 0)], rig.SliderValues);
        Assert.Contains("the current step is: 3", _game.Log.At(LogLevel.Info));
    }

    /// <summary>
    /// Truncation differs from the alternatives in these cases: rounding would turn 1.9 into 2, and
    /// flooring would turn -0.5 into -1, which is no skill index.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(-0.5f, 0)]
    [InlineData(2f, 2)]
    public void A_button_value_is_truncated_towards_zero_to_pick_the_skill(float pressed, int skill)
    {
        MatchRig rig = new(_game, maxActions: 3);
        rig.Hub.InvokeCatEvents(pressed);
        Assert.Equal([(float)rig.Value(0, skill)], rig.SliderValues);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(-3, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(4, 4, true)]
    public void Adding_to_a_step_counts_positive_values_only_and_always_recomputes_the_flag(int value, int actions, bool passed)
    {
        // The flag starts as true so that 0 and -3 prove it is cleared; from false, a missing
        // update would go unnoticed.
        var step = new ProgressionStep { stepValue = 1, stepPassed = true };
        Assert.Equal(passed, step.AddStepValue(value));
        Assert.Equal(actions, step.actionValue);
        Assert.Equal(passed, step.stepPassed);
    }

    /// <summary>
    /// With two steps, the first press passes step 0 and the other three land on step 1, hence its
    /// actionValue of 3. The counter goes from 1 to -1, not -3, so presses beyond the last step
    /// take nothing off it.
    /// </summary>
    [Fact]
    public void Presses_after_every_step_is_passed_go_to_the_last_step_again()
    {
        MatchRig rig = new(_game, maxActions: 2);
        rig.Hub.InvokeCatEvents(0);
        rig.Hub.InvokeCatEvents(0);
        rig.Hub.InvokeCatEvents(1);
        rig.Hub.InvokeCatEvents(2);

        Assert.Equal(1, rig.Steps.GetCurrentStep());
        Assert.Equal(3, rig.Steps.totalSteps[1].actionValue);
        Assert.Equal([rig.Value(0, 0), rig.Value(1, 0), rig.Value(1, 1), rig.Value(1, 2)], rig.SliderValues);
        Assert.Equal("-1", rig.Counter.Value);
        Assert.Equal("the current step is: 1", _game.Log.At(LogLevel.Info)[^1]);
    }

    [Fact]
    public void A_match_without_steps_shows_minus_one_and_a_press_fails_into_the_log_only()
    {
        MatchRig rig = new(_game, maxActions: 0);
        Assert.Equal("-1", rig.Counter.Value);
        // Remembered so that only the lines written by the press are judged: exactly two, both at
        // Info level.
        int lines = _game.Log.Lines.Count;

        rig.Hub.InvokeCatEvents(0);

        Assert.Empty(rig.SliderValues);
        Assert.Equal(lines + 2, _game.Log.Lines.Count);
        Assert.All(_game.Log.Lines.Skip(lines), l => Assert.Equal(LogLevel.Info, l.Level));
    }

    [Fact]
    public void Without_a_skill_panel_the_counter_is_a_logged_failure_and_a_press_still_passes_its_step()
    {
        CatCatchStep steps = null!;
        _game.Build(() =>
        {
            var match = new GameObject("Catch_Match");
            steps = match.AddComponent<CatCatchStep>(s => s.maxActions = 3);
        });
        _game.Frames(1);
        Assert.Contains("No object tagged ButtonUI holds the presses-left counter.", _game.Log.At(LogLevel.Info));

        // Called directly, since this match is built without an event hub as well as without a
        // panel.
        steps.ApplySkillToCurrentStep(1);

        Assert.True(steps.totalSteps[0].stepPassed);
        Assert.Equal(1, steps.GetCurrentStep());
    }
}
