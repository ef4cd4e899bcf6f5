/*
 * Feeds gamepad face buttons into the runtime's input on the real map and watches what they press.
 * Each test enters the map at start point 1, and a match opens only once Meet is called. The two
 * skill tests call TrackSkills, which hangs a listener on each skill button, so the list of
 * indices shows both which button fired and how often. The defeat test uses up the match's steps
 * and reads the panel and the active scene instead.
 */
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>The match's skills from a gamepad's face buttons, through the runtime's input as the window feeds it.</summary>
[Collection("Game")]
public sealed class PadClicksTests : IDisposable
{
    private readonly MapWorld _map = new();
    private readonly List<int> _clicked = new();

    private SceneWorld World => _map.World;

    public void Dispose() => _map.Dispose();

    [Theory]
    [InlineData(PadButton.West, 0)]
    [InlineData(PadButton.South, 1)]
    [InlineData(PadButton.East, 2)]
    public void A_face_button_presses_its_skill_once_while_it_is_held(PadButton pad, int skill)
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        TrackSkills();
        string before = World.TextOf("Presses_Left");

        World.Game.Runtime.Input.SetPadButton(pad, true);
        // The button stays down past the end of the skill lock, so a press that repeated while
        // held would show up as a second entry.
        World.Game.Seconds(GameContent.SkillLockSeconds + 0.2);

        Assert.Equal([skill], _clicked);
        int left = int.Parse(before, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((left - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), World.TextOf("Presses_Left"));

        // Let go and press again: a second press.
        World.Game.Runtime.Input.SetPadButton(pad, false);
        // One frame runs with the button up, so what follows is a new press and not the same hold.
        World.Game.Frames(1);
        World.Game.Runtime.Input.SetPadButton(pad, true);
        World.Game.Frames(1);
        Assert.Equal([skill, skill], _clicked);
    }

    [Fact]
    public void The_face_buttons_press_no_skill_while_the_skill_panel_is_hidden()
    {
        _map.EnterFromHome(startPoint: 1);
        TrackSkills();
        Assert.Equal(0f, World.Get("Match_Skills").GetComponent<CanvasGroup>()!.Alpha);

        foreach (PadButton pad in new[] { PadButton.West, PadButton.South, PadButton.East })
        {
            World.Game.Runtime.Input.SetPadButton(pad, true);
            World.Game.Frames(2);
            World.Game.Runtime.Input.SetPadButton(pad, false);
            World.Game.Frames(1);
        }

        Assert.Empty(_clicked);
        Assert.False(World.Any("Catch_Match").ActiveSelf);
    }

    [Fact]
    public void A_on_the_defeat_panel_goes_home()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        // Makes maxActions - 1 presses, four for a match of five steps. Each one pulls against the
        // side the slider is on, so the steps run out before either end is reached.
        for (int i = MapWorld.Steps.maxActions - 1; i > 0; i--)
        {
            _map.Press(MapWorld.Best(towardsCatch: MapWorld.Tug.Value <= 0.5f));
        }

        Assert.True(World.Get("CanvasDefeat").ActiveInHierarchy);

        World.Game.Runtime.Input.SetPadButton(PadButton.South, true);
        World.Game.Frames(3);
        Assert.Equal(HomeScene.Name, World.ActiveScene);
    }

    private void TrackSkills()
    {
        for (int k = 0; k < 3; k++)
        {
            // The lambda captures a variable, not its value: without this copy all three listeners
            // would share k and record 3.
            int skill = k;
            World.Any("Skill_" + k).GetComponent<Button>()!.OnClick.AddListener(() => _clicked.Add(skill));
        }
    }
}
