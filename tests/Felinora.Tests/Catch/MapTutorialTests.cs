/*
 * Follows the tutorial through its stored flags: each OK button sets its own flag to 1, which
 * opens the way to the next pop-up. MapWorld enters the map and brings about the meeting, while
 * Store reads the flags or presets them before the Map opens.
 */
using Felinora.Scenes;

namespace Felinora.Tests.Catch;

/// <summary>The town map's tutorial in the real Map: moving first, then "a cat!" at the first stray met, then the skills.</summary>
[Collection("Game")]
public sealed class MapTutorialTests : IDisposable
{
    private readonly MapWorld _map = new();

    public void Dispose() => _map.Dispose();

    /// <summary>
    /// Belongs to this test's own game, so no tutorial flag is set at the start.
    /// </summary>
    private SettingsStore Store => _map.World.Game.Runtime.Settings;

    [Fact]
    public void A_first_walk_shows_moving_then_the_cat_hint_at_the_meeting_then_the_skills()
    {
        _map.EnterFromHome(startPoint: 0);
        Assert.True(_map.World.Any("popUp_1_Game_Move").ActiveInHierarchy);
        // The cat hint's trigger stays inactive until the moving pop-up is confirmed, so an early
        // meeting cannot show the hint.
        Assert.False(_map.World.Any("trigger_popUp_2_Game_Cat").ActiveSelf);

        _map.World.Click("OK_isTutorial_Game_1_done");
        Assert.Equal(1, Store.GetInt("isTutorial_Game_1_done"));
        Assert.True(_map.World.Any("trigger_popUp_2_Game_Cat").ActiveSelf);

        // A stray in sight, or at the latest the one she meets, brings the hint.
        _map.Meet(stray: 0);
        Assert.True(_map.World.Any("popUp_2_Game_Cat").ActiveInHierarchy);
        Assert.Equal(GameContent.CatHint, _map.World.TextOf("popUp_2_Game_Cat"));

        _map.World.Click("OK_isTutorial_Game_2_done");
        Assert.False(_map.World.Any("popUp_2_Game_Cat").ActiveInHierarchy);
        Assert.True(_map.World.Any("popUp_3_Game_Skill").ActiveInHierarchy);
        _map.World.Click("OK_isTutorial_Game_3_done");
        Assert.Equal((1, 1), (Store.GetInt("isTutorial_Game_2_done"), Store.GetInt("isTutorial_Game_3_done")));
        Assert.False(_map.World.Any("popUp_3_Game_Skill").ActiveInHierarchy);
    }

    /// <summary>
    /// Without the first flag the meeting leaves the moving pop-up on screen and no hint appears;
    /// with it, the moving pop-up is skipped and the hint comes.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_cat_hint_comes_at_a_meeting_only_once_moving_was_learnt(bool movingDone, bool shown)
    {
        if (movingDone)
        {
            Store.SetInt("isTutorial_Game_1_done", 1);
        }

        _map.EnterFromHome(startPoint: 0);
        _map.Meet(stray: 1);

        Assert.Equal(shown, _map.World.Any("popUp_2_Game_Cat").ActiveInHierarchy);
        Assert.Equal(!movingDone, _map.World.Any("popUp_1_Game_Move").ActiveInHierarchy);
    }
}
