using Felinora.Catch;
using Felinora.Shell;
using Felinora.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>The skill buttons of the real map lock for a glide after each press.</summary>
[Collection("Game")]
public sealed class SkillLockTests : IDisposable
{
    private readonly MapWorld _map = new();

    public void Dispose() => _map.Dispose();

    [Fact]
    public void A_quick_second_press_while_the_slider_glides_spends_no_step_and_a_press_after_the_lock_does()
    {
        _map.EnterFromHome(startPoint: 0);
        _map.Meet(stray: 0);
        string before = _map.World.TextOf("Presses_Left");
        Button[] skills = [Skill(0), Skill(1), Skill(2)];

        // A double click: the second press comes two frames after the first.
        _map.World.Click("Skill_0");
        Assert.All(skills, b => Assert.False(b.IsInteractableInHierarchy));
        // A different skill is clicked on purpose, because the lock covers the whole set and not
        // only the button just pressed.
        _map.World.Click("Skill_1");
        _map.Game.Seconds(GameContent.SkillLockSeconds);

        int left = int.Parse(before, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((left - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), _map.World.TextOf("Presses_Left"));
        Assert.All(skills, b => Assert.True(b.IsInteractableInHierarchy));

        _map.World.Click("Skill_2");
        // Three clicks cost two steps: starting from 10, the text would read 9, still 9, then 8.
        Assert.Equal((left - 2).ToString(System.Globalization.CultureInfo.InvariantCulture), _map.World.TextOf("Presses_Left"));
    }

    // Background windows run at 15 frames a second, a struggling machine at fewer: at any rate the skills come back
    // only once the glide is over, so a press they let through is never one whose movement the glide would drop.
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(15)]
    [InlineData(8)]
    public void The_skills_stay_locked_until_the_glide_has_ended_at_any_frame_rate(int fps)
    {
        _map.EnterFromHome(startPoint: 0);
        _map.Meet(stray: 0);
        SliderChangeValue slider = _map.World.Any("Catch_Match").GetComponentInChildren<SliderChangeValue>()!;
        Button[] skills = [Skill(0), Skill(1), Skill(2)];

        for (int press = 0; press < 3 && !slider.matchEnd!.Ended; press++)
        {
            _map.World.Click("Skill_" + press);
            Assert.True(slider.IsGliding, "a press starts a glide");
            int frames = 0;
            while (!skills[0].IsInteractableInHierarchy && frames++ < 5 * fps)
            {
                _map.Game.Runtime.Step(1.0 / fps);
            }

            Assert.True(skills[0].IsInteractableInHierarchy || slider.matchEnd.Ended, $"the skills never came back at {fps} fps");
            Assert.False(slider.IsGliding, $"the skills came back mid-glide at {fps} fps");
        }
    }

    [Fact]
    public void A_hold_that_never_ends_lets_the_buttons_go_after_the_longest_lock()
    {
        Button button = null!;
        ButtonInteractable lockOf = null!;
        _map.Game.Build(() =>
        {
            var root = new GameObject("Lock");
            button = root.AddComponent<Button>();
            lockOf = root.AddComponent<ButtonInteractable>(l =>
            {
                l.button1 = button;
                l.waitingTime = 0.1f;
                l.holdWhile = () => true;
                l.longestLock = 0.5f;
            });
        });

        lockOf.DisableButton();
        _map.Game.Seconds(0.4);
        Assert.False(button.Interactable);
        _map.Game.Seconds(0.2);
        Assert.True(button.Interactable);
    }

    private Button Skill(int k) => _map.World.Get("Skill_" + k).GetComponent<Button>()!;
}
