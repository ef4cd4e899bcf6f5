/*
 * Plays whole walks through the real scenes: entering from home, meeting a stray, winning or
 * losing the match, and returning with or without a reward. `MapWorld` supplies the steps, and the
 * tests read the result from the player's counters, the reported events and the texts on screen. A
 * new player has 100 milk and 100 crunchies, and a walk costs 10 milk, which is where the expected
 * totals come from. Matches are shortened by setting the slider near one end before a single
 * press.
 */
using System.Numerics;
using Felinora.Catch;
using Felinora.Scenes;
using Felinora.State;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

[Collection("Game")]
public sealed class MapSceneTests : IDisposable
{
    private readonly MapWorld _map = new();

    private SceneWorld World => _map.World;

    public void Dispose() => _map.Dispose();

    /// <summary>
    /// Every start point appears once as the first choice and once as the next, and the two differ
    /// in each case, so a choice kept from the earlier walk would be noticed.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_chooser_enters_the_map_for_ten_milk_at_the_start_point_chosen_from_the_first_entry_on(int first, int next)
    {
        _map.EnterFromHome(startPoint: first);

        Assert.Equal(MapScene.Name, World.ActiveScene);
        Assert.Equal(90, SceneWorld.Player.Energy);
        Assert.Equal(1, MapWorld.Kpi.totalLevelsPlayed);
        // The default of -1 tells a missing key apart from start point 0.
        Assert.Equal(first, Settings.GetInt(SpawnPrefab.spawnPositionKey, -1));
        GameObject lady = World.Get(MapFigures.LadyName);
        Assert.Equal(GameContent.StartPoints[first].Position, lady.Transform.Position);
        Assert.Equal("90", World.TextOf("Energy_Text"));

        // The next entry stores what it is given.
        World.Click("Home_Button");
        _map.EnterFromHome(startPoint: next);
        Assert.Equal(next, Settings.GetInt(SpawnPrefab.spawnPositionKey, -1));
        Assert.Equal(GameContent.StartPoints[next].Position, World.Get(MapFigures.LadyName).Transform.Position);
        Assert.Equal(80, SceneWorld.Player.Energy);
    }

    /// <summary>
    /// The cases sit on both sides of the price: 10 milk is just enough and leaves 0, while 9 is
    /// refused and stays 9.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void A_walk_needs_ten_milk_and_short_milk_only_shows_the_pop_up(int energy, bool opens)
    {
        World.Open(HomeScene.Name);
        SceneWorld.Player.Energy = energy;
        _map.EnterFromHome(startPoint: 1);

        Assert.Equal(opens ? MapScene.Name : HomeScene.Name, World.ActiveScene);
        Assert.Equal(opens ? 0 : 9, SceneWorld.Player.Energy);
        Assert.Equal(opens ? 1 : 0, MapWorld.Kpi.totalLevelsPlayed);
        // A refused walk must not store its start point either.
        Assert.Equal(opens, Settings.HasKey(SpawnPrefab.spawnPositionKey));
        if (!opens)
        {
            Assert.True(World.Get(EnergyPopUp.Name).ActiveInHierarchy);
            World.Click(EnergyPopUp.Name + "_OK");
            Assert.False(World.Any(EnergyPopUp.Name).ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_walk_from_a_full_bottle_starts_the_recharge_at_the_clock_reading_so_its_milk_does_not_come_back()
    {
        World.Open(HomeScene.Name);
        var reading = new DateTime(2026, 12, 22, 10, 0, 0);
        // The clock is held at this reading, so no time passes for the recharge during the test.
        // Any milk that came back would have to stem from a start date older than the reading.
        Felinora.Tests.Time.HeldClock.Show(reading);

        // The recharge sees the reading with the bottle full, then the walk takes its milk.
        World.Game.Frames(70);
        Assert.Equal(100, SceneWorld.Player.Energy);
        _map.EnterFromHome(startPoint: 0);
        Assert.Equal(reading, SceneWorld.Player.EnergyCountDownStartDate);

        // The next ticks find a period that runs: nothing comes back yet.
        World.Game.Frames(130);
        Assert.Equal(90, SceneWorld.Player.Energy);
    }

    [Fact]
    public void A_match_won_on_the_slider_counts_a_victory_reports_it_and_collects_five_stars_once()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        Assert.Equal(0f, World.Get("Player_Rig").GetComponent<MovementController>()!.speed);
        Assert.Equal((GameContent.Strays[0].MaxActions - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), World.TextOf("Presses_Left"));

        // At 0.92 the slider is so near the catching end that one press of the best skill carries
        // it over and wins.
        MapWorld.Tug.Value = 0.92f;
        _map.Press(MapWorld.Best(towardsCatch: true));

        Assert.Equal(WinScene.Name, World.ActiveScene);
        Assert.Equal(1, SceneWorld.Player.Victory);
        Assert.Equal(["Single win game", "Single level played"], _map.EventNames);
        Assert.Equal("5", World.TextOf("Reward_Text"));
        Assert.Equal("5", World.TextOf("Reward_Text_Shadow"));

        World.Click("Collect_Stars");
        Assert.Equal(105, SceneWorld.Player.Crunchies);
        // Collecting the stars pays crunchies only: the milk stays at 90 after the walk's cost.
        Assert.Equal(90, SceneWorld.Player.Energy);
        Assert.Equal(HomeScene.Name, World.ActiveScene);
        Assert.Equal("105", World.TextOf("Crunchies_Text"));
    }

    [Fact]
    public void A_second_collect_on_the_reward_panel_pays_nothing()
    {
        World.Open(WinScene.Name);
        CollectReward collect = World.Get(WinScene.RewardPanel).GetComponent<CollectReward>()!;

        // The component is called directly because a click on the panel leads home, where there
        // would be nothing left to collect a second time.
        collect.TakeMilk();
        collect.TakeReward();
        collect.TakeMilk();

        // Only the first call pays, and milk and stars share that one chance. The 5 milk go on top
        // of a full 100, so the reward is not cut at the full bottle.
        Assert.Equal(105, SceneWorld.Player.Energy);
        Assert.Equal(100, SceneWorld.Player.Crunchies);
        Assert.Contains("The reward has already been collected; this collect pays nothing.", World.Game.Log.At(LogLevel.Info));
    }

    [Fact]
    public void A_match_lost_on_the_slider_reports_a_defeat_pays_nothing_and_try_again_pays_the_walk_again()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);

        // This mirrors the win: close to the losing end, one press the other way ends the match.
        MapWorld.Tug.Value = 0.08f;
        _map.Press(MapWorld.Best(towardsCatch: false));

        Assert.Equal(LoseScene.Name, World.ActiveScene);
        Assert.Equal(0, SceneWorld.Player.Victory);
        Assert.Equal(100, SceneWorld.Player.Crunchies);
        Assert.Equal(["Single defeat game", "Single level played"], _map.EventNames);

        World.Click("Try_Again_Button");
        Assert.Equal(MapScene.Name, World.ActiveScene);
        // The second walk is paid like the first: 100 - 10 - 10.
        Assert.Equal(80, SceneWorld.Player.Energy);
        Assert.Equal(2, MapWorld.Kpi.totalLevelsPlayed);

        // Trying again walks from the start point chosen for this walk.
        Assert.Equal(GameContent.StartPoints[1].Position, World.Get(MapFigures.LadyName).Transform.Position);
    }

    [Fact]
    public void Running_out_of_presses_closes_the_match_for_the_defeat_panel_and_reports_nothing()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        // One press is already off the counter when the match begins, so this many presses bring
        // it to 0.
        int presses = MapWorld.Steps.maxActions - 1;

        // Keep the slider away from both ends: pull when it is low, push when it is high.
        for (int i = 0; i < presses; i++)
        {
            // Checked before each press, so the defeat panel may open only after the last one.
            Assert.False(World.Any("CanvasDefeat").ActiveSelf);
            // Pressing back towards the middle keeps the slider from reaching an end, which would
            // finish the match as a win or a defeat before the presses run out.
            _map.Press(MapWorld.Best(towardsCatch: MapWorld.Tug.Value <= 0.5f));
        }

        Assert.Equal(MapScene.Name, World.ActiveScene);
        Assert.True(World.Get("CanvasDefeat").ActiveInHierarchy);
        Assert.Equal(GameContent.DefeatText, World.TextOf("Defeat_PopUp_Title"));
        Assert.False(World.Any("Match_Skills").ActiveSelf);
        Assert.False(World.Any("Match_Slider").ActiveSelf);
        Assert.Equal("0", World.Any("Presses_Left").GetComponent<RichText>()!.Value);
        // Unlike a loss on the slider, running out of presses sends neither the defeat nor the
        // level event.
        Assert.Empty(_map.EventNames);
        Assert.Equal(0, SceneWorld.Player.Victory);

        World.Click("Defeat_Home_Button");
        Assert.Equal(HomeScene.Name, World.ActiveScene);
        Assert.Equal(100, SceneWorld.Player.Crunchies);
    }

    [Fact]
    public void Every_third_win_pays_fifteen_and_starts_the_count_again()
    {
        var shown = new List<string>();
        for (int win = 0; win < 3; win++)
        {
            _map.EnterFromHome(startPoint: 1);
            _map.Meet(stray: 0);
            MapWorld.Tug.Value = 0.95f;
            _map.Press(MapWorld.Best(towardsCatch: true));
            Assert.Equal(WinScene.Name, World.ActiveScene);
            // The texts are read before collecting, since the third collect sets the count back to
            // 0.
            shown.Add(World.TextOf("Reward_Text") + " " + World.TextOf("Win_Text"));
            World.Click("Collect_Stars");
        }

        // The top bar counts the win the panel pays for, the third one too.
        Assert.Equal(["5 1/3", "5 2/3", "15 3/3"], shown);
        Assert.Equal("0/3", World.TextOf("Win_Text"));
        Assert.Equal(0, SceneWorld.Player.Victory);
        // The three rewards add up to 5 + 5 + 15 on top of the starting 100.
        Assert.Equal(125, SceneWorld.Player.Crunchies);
    }

    [Fact]
    public void Passers_by_walk_around_a_match_and_never_in_front_of_the_cat()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        Bounds clear = World.Get("Match_Keep_Clear").GetComponent<BoxCollider>()!.Bounds;
        Vector3 cat = World.Get("Stray_0").Transform.Position, lady = World.Get(MapFigures.LadyName).Transform.Position;
        Assert.True(clear.Min.X < Math.Min(cat.X, lady.X) && clear.Max.X > Math.Max(cat.X, lady.X), "the kept ground is narrower than the match");
        // Smaller depth is nearer the viewer, so the ground must reach more than 2 units in front
        // of both figures to keep passers-by from hiding them.
        Assert.True(clear.Min.Z < Math.Min(cat.Z, lady.Z) - 2, "the kept ground does not reach in front of the match");

        // Those who stood there when the match began walk out first; from then on none walks in.
        World.Game.Seconds(3);
        // Only passers-by with an `NPC_roam` count; the array is taken once and followed through
        // the whole run.
        GameObject[] passersBy = World.Game.Runtime.Objects.Where(o => o.Name.StartsWith("PasserBy_", StringComparison.Ordinal) && o.GetComponent<NPC_roam>() is not null).ToArray();
        Assert.NotEmpty(passersBy);
        int moved = 0;
        // That is 2400 frames, or 40 seconds at 60 a second, checked one by one so that a short
        // crossing is not missed.
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            World.Game.Frames(1);
            foreach (GameObject p in passersBy)
            {
                Vector3 at = p.Transform.Position;
                // The comparisons are strict, so standing exactly on the edge is allowed.
                Assert.False(at.X > clear.Min.X && at.X < clear.Max.X && at.Z > clear.Min.Z && at.Z < clear.Max.Z, $"{p.Name} walked into the match at {at} (frame {frame})");
                // Adds one for each passer-by moving in a frame. Without this count, a crowd that
                // stood still would pass the check above without testing anything.
                moved += p.GetComponent<NavAgent>()!.Velocity.LengthSquared() > 0 ? 1 : 0;
            }
        }

        Assert.True(moved > 1000, "the passers-by stood still: nothing was tried");
    }

    [Fact]
    public void The_lady_walks_by_the_axes_and_stops_in_front_of_the_fountain()
    {
        _map.EnterFromHome(startPoint: 0);
        Transform rig = World.Get("Player_Rig").Transform;
        Vector3 start = rig.Position;

        // Walking up the screen from the piazza's start runs into the fountain's basin and stays there.
        World.Game.Runtime.Input.AxisOverride = new Vector2(0, 1);
        World.Game.Seconds(3);
        World.Game.Runtime.Input.AxisOverride = null;
        float stopped = rig.Position.Z;
        // She must get at least half a unit up the screen, which shows that she walked, and at
        // most 2.4, which shows that the basin held her.
        Assert.InRange(stopped, start.Z + 0.5f, start.Z + 2.4f);
        // Sideways she must not move at all: pushing against the basin does not make her slide
        // along it.
        Assert.Equal(start.X, rig.Position.X);

        // Across, she faces the way she walks: mirrored going left.
        World.Game.Runtime.Input.AxisOverride = new Vector2(-1, 0);
        World.Game.Seconds(1);
        World.Game.Runtime.Input.AxisOverride = null;
        // The extra frame runs with no input, so the facing is checked after she has stopped and
        // must have been kept.
        World.Game.Frames(1);
        Assert.True(rig.Position.X < start.X - 0.8f);
        Assert.True(World.Get(MapFigures.LadyName).GetComponent<SpriteFigure>()!.FlipX);
    }

    [Fact]
    public void The_skills_and_the_reward_can_be_played_from_the_keyboard()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        MapWorld.Tug.Value = 0.92f;
        int best = MapWorld.Best(towardsCatch: true);
        // The best skill's index, 0 to 2, picks the matching digit key, 1 to 3.
        World.Game.Runtime.Input.PressKey(new[] { Key.Digit1, Key.Digit2, Key.Digit3 }[best]);
        // Gives the slider time to glide to its end and the win scene time to open.
        World.Game.Seconds(0.8);
        Assert.Equal(WinScene.Name, World.ActiveScene);

        // The keys start on Collect stars (the first arrow shows the ring there); the next goes to the milk, Space collects it.
        World.Game.Runtime.Input.PressKey(Key.Right);
        World.Game.Frames(1);
        Assert.Equal("Collect_Stars", World.Game.Runtime.Ui.KeyFocus?.Name);
        World.Game.Runtime.Input.PressKey(Key.Right);
        World.Game.Frames(1);
        World.Game.Runtime.Input.PressKey(Key.Space);
        World.Game.Frames(3);
        Assert.Equal(HomeScene.Name, World.ActiveScene);
        // Taking the milk leaves the crunchies at 100 and gives 100 - 10 + 5 = 95 milk.
        Assert.Equal((100, 95), (SceneWorld.Player.Crunchies, SceneWorld.Player.Energy));
    }
}
