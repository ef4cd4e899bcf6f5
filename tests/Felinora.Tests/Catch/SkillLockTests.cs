/*
 * Checks on the real map that one skill press locks all three skill buttons for
 * GameContent.SkillLockSeconds, so a double click costs a single step. Steps are counted through
 * the Presses_Left text, and the lock is read from the buttons' interactable state.
 */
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

    private Button Skill(int k) => _map.World.Get("Skill_" + k).GetComponent<Button>()!;
}
