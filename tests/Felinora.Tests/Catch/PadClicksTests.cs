/*
 * Feeds gamepad buttons into the runtime's input and checks what they reach on the real town map.
 * Pad plays one press and release over two frames, and the focus is read back from the runtime's
 * UI. TrackSkills hangs listeners on the skill buttons, so a press shows both in _clicked and in
 * the presses-left counter.
 */
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>The match from a gamepad, through the runtime's input as the window feeds it: the D-pad moves between the skills, A presses one.</summary>
[Collection("Game")]
public sealed class PadClicksTests : IDisposable
{
    private readonly MapWorld _map = new();
    private readonly List<int> _clicked = new();

    private SceneWorld World => _map.World;

    public void Dispose() => _map.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_focus_comes_to_the_first_skill_and_A_presses_the_one_the_D_pad_moved_to(int rights, int skill)
    {
        _map.EnterFromHome(startPoint: 1);
        // No other pad input comes before the focus check, so the focus has to reach Skill_0 by
        // itself once the match is on.
        Pad(PadButton.DPadDown);
        _map.Meet(stray: 0);
        TrackSkills();
        World.Game.Frames(2);
        Assert.Equal("Skill_0", World.Game.Runtime.Ui.KeyFocus?.Name);
        string before = World.TextOf("Presses_Left");

        for (int i = 0; i < rights; i++)
        {
            Pad(PadButton.DPadRight);
        }

        Pad(PadButton.South);
        // Outlasts the lock, so that West and North below meet skills that could be pressed again.
        World.Game.Seconds(GameContent.SkillLockSeconds + 0.2);

        Assert.Equal([skill], _clicked);
        int left = int.Parse(before, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((left - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), World.TextOf("Presses_Left"));

        // The other face buttons are no skills: one thing each.
        Pad(PadButton.West);
        Pad(PadButton.North);
        Assert.Equal([skill], _clicked);
    }

    [Fact]
    public void The_focus_never_reaches_the_skills_while_their_panel_is_hidden()
    {
        _map.EnterFromHome(startPoint: 1);
        Assert.Equal(0f, World.Get("Match_Skills").GetComponent<CanvasGroup>()!.Alpha);

        var focused = new HashSet<string?>();
        foreach (PadButton pad in new[] { PadButton.DPadRight, PadButton.DPadDown, PadButton.DPadRight, PadButton.DPadRight, PadButton.DPadUp, PadButton.DPadLeft })
        {
            Pad(pad);
            focused.Add(World.Game.Runtime.Ui.KeyFocus?.Name);
        }

        // A null name fails too: after each press the focus must rest on some control that is not
        // a skill.
        Assert.DoesNotContain(focused, name => name is null || name.StartsWith("Skill_", StringComparison.Ordinal));
        Assert.False(World.Any("Catch_Match").ActiveSelf);
    }

    [Fact]
    public void A_on_the_defeat_panel_goes_home()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        // The match grants maxActions - 1 presses. Steering up at or below 0.5 and down above it
        // keeps the slider off both ends until they run out.
        for (int i = MapWorld.Steps.maxActions - 1; i > 0; i--)
        {
            _map.Press(MapWorld.Best(towardsCatch: MapWorld.Tug.Value <= 0.5f));
        }

        Assert.True(World.Get("CanvasDefeat").ActiveInHierarchy);

        Pad(PadButton.South);
        World.Game.Frames(2);
        Assert.Equal(HomeScene.Name, World.ActiveScene);
    }

    private void Pad(PadButton button)
    {
        World.Game.Runtime.Input.SetPadButton(button, true);
        World.Game.Frames(1);
        World.Game.Runtime.Input.SetPadButton(button, false);
        World.Game.Frames(1);
    }

    private void TrackSkills()
    {
        for (int k = 0; k < 3; k++)
        {
            // A for variable is shared by its closures; without this copy they would all add 3.
            int skill = k;
            World.Any("Skill_" + k).GetComponent<Button>()!.OnClick.AddListener(() => _clicked.Add(skill));
        }
    }
}
