/*
 * Drives the pause panel by key, pad and click on the real map, and checks that game time stops
 * and starts again. `TimeScale` is static and outlives a scene, so the ways out of a pause are
 * checked for leaving it at 1. Input goes through `Press` and `Pad`, which run the frames that let
 * the game react.
 */
using System.Numerics;
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>The pause of a walk and its match, by Escape and the gamepad's Start, through the real map.</summary>
[Collection("Game")]
public sealed class MapPauseTests : IDisposable
{
    private readonly MapWorld _map = new();

    private SceneWorld World => _map.World;

    public void Dispose() => _map.Dispose();

    [Fact]
    public void Escape_in_a_match_stops_its_clock_mid_glide_and_Resume_lets_it_run_on()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        float start = MapWorld.Tug.Value;
        World.Click("Skill_" + MapWorld.Best(towardsCatch: true));
        // Two frames leave the slider on its way, so the pause catches it between its start and
        // its goal.
        World.Game.Frames(2);

        Press(Key.Escape);
        Assert.True(World.Get(PausePanel.Name).ActiveInHierarchy);
        Assert.Equal(0f, Felinora.Runtime.Time.TimeScale);
        float held = MapWorld.Tug.Value;
        string presses = World.TextOf("Presses_Left");
        // Frames go on running while the time scale is 0, so a glide that ignored the scale would
        // show here.
        World.Game.Seconds(3);
        Assert.Equal(held, MapWorld.Tug.Value);

        // The skills behind the panel take neither the keys nor the focus while paused.
        Press(Key.Digit1);
        Press(Key.Tab);
        Assert.StartsWith("Pause_", World.Game.Runtime.Ui.KeyFocus!.Name, StringComparison.Ordinal);
        Assert.Equal(presses, World.TextOf("Presses_Left"));

        // Escape again resumes: the glide goes on to its end.
        Press(Key.Escape);
        Assert.False(World.Any(PausePanel.Name).ActiveSelf);
        Assert.Equal(1f, Felinora.Runtime.Time.TimeScale);
        World.Game.Seconds(1);
        Assert.NotEqual(held, MapWorld.Tug.Value);
        Assert.NotEqual(start, MapWorld.Tug.Value);
    }

    [Fact]
    public void Start_pauses_the_walk_and_Leave_the_walk_goes_home_with_the_clock_running_again()
    {
        _map.EnterFromHome(startPoint: 0);
        Transform rig = World.Get("Player_Rig").Transform;
        // Read after entering, when the walk is already paid, so the last check shows that leaving
        // neither refunds nor charges milk.
        int energy = SceneWorld.Player.Energy;

        Pad(PadButton.Start);
        Assert.True(World.Get(PausePanel.Name).ActiveInHierarchy);
        Vector3 at = rig.Position;
        // The key is held for the whole second, so a rig still listening to input would have
        // moved.
        World.Game.Runtime.Input.SetKey(Key.Left, true);
        World.Game.Seconds(1);
        World.Game.Runtime.Input.SetKey(Key.Left, false);
        Assert.Equal(at, rig.Position);

        // The focus starts on Resume; Leave the walk sits to its left.
        Assert.Equal(PausePanel.ResumeButton, World.Game.Runtime.Ui.KeyFocus?.Name);
        Pad(PadButton.DPadLeft);
        Assert.Equal(PausePanel.LeaveButton, World.Game.Runtime.Ui.KeyFocus?.Name);
        Pad(PadButton.South);
        World.Game.Frames(2);

        Assert.Equal(HomeScene.Name, World.ActiveScene);
        Assert.Equal(1f, Felinora.Runtime.Time.TimeScale);
        Assert.Equal(energy, SceneWorld.Player.Energy);
    }

    [Fact]
    public void A_walk_left_any_other_way_while_paused_leaves_the_clock_running()
    {
        _map.EnterFromHome(startPoint: 0);
        World.Click(PausePanel.PauseButton);
        Assert.Equal(0f, Felinora.Runtime.Time.TimeScale);

        // Loading the scene directly goes past the panel's buttons, so the clock cannot depend on
        // their handlers to be restored.
        SceneManager.LoadScene(HomeScene.Name);
        World.Game.Frames(2);

        Assert.Equal(HomeScene.Name, World.ActiveScene);
        Assert.Equal(1f, Felinora.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The frame after the release matters: without it, a second press of the same key, as with
    /// Escape, would not be seen as a new one.
    /// </summary>
    private void Press(Key key)
    {
        World.Game.Runtime.Input.SetKey(key, true);
        World.Game.Frames(1);
        World.Game.Runtime.Input.SetKey(key, false);
        World.Game.Frames(1);
    }

    /// <summary>
    /// Runs one frame down and one frame up, as for keys, so that successive buttons arrive as
    /// separate presses.
    /// </summary>
    private void Pad(PadButton button)
    {
        World.Game.Runtime.Input.SetPadButton(button, true);
        World.Game.Frames(1);
        World.Game.Runtime.Input.SetPadButton(button, false);
        World.Game.Frames(1);
    }
}
