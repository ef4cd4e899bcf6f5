using System.Numerics;
using Felinora.Scenes;
using Felinora.Shell;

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

    [Fact]
    public void A_stray_only_in_sight_keeps_the_cat_hint_waiting_until_the_match_shows_its_slider()
    {
        Store.SetInt("isTutorial_Game_1_done", 1);
        _map.EnterFromHome(startPoint: 0);
        GameObject cat = _map.World.Get("Stray_0");
        GameObject rig = _map.World.Get("Player_Rig");
        rig.Transform.Position = cat.Transform.Position + new Vector3(-(MapFigures.StrayReach + MapTutorial.SightRadius) / 2, 0, 0);
        _map.World.Game.Frames(3);

        // The hint is asked for (the stray came in sight) but waits: the slider it explains is not there yet.
        HintQueue queue = GameObject.FindFirstObjectByType<HintQueue>()!;
        Assert.True(queue.hints.Single(h => h.bubble!.Name == "popUp_2_Game_Cat").Waiting, "the stray in sight did not ask for the hint");
        Assert.False(_map.World.Any("Catch_Match").ActiveSelf);
        Assert.False(_map.World.Any("popUp_2_Game_Cat").ActiveInHierarchy);

        _map.Meet(stray: 0);
        Assert.True(_map.World.Any("popUp_2_Game_Cat").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_cat_hint_comes_at_a_meeting_once_moving_was_learnt_and_walking_there_learns_it(bool movingDone)
    {
        if (movingDone)
        {
            Store.SetInt("isTutorial_Game_1_done", 1);
        }

        _map.EnterFromHome(startPoint: 0);
        Assert.Equal(!movingDone, _map.World.Any("popUp_1_Game_Move").ActiveInHierarchy);
        _map.Meet(stray: 1);

        // Lina walked to the stray: the move hint is done without its OK, and the cat hint has the screen to itself.
        Assert.True(_map.World.Any("popUp_2_Game_Cat").ActiveInHierarchy);
        Assert.False(_map.World.Any("popUp_1_Game_Move").ActiveInHierarchy);
        Assert.Equal(1, Store.GetInt("isTutorial_Game_1_done"));
    }

    [Fact]
    public void A_stray_met_a_step_from_the_start_puts_the_move_hint_away_for_the_cat_hint()
    {
        // At the market the slow stray waits a step or two from the start point: Lina can meet it before she has
        // walked far enough to learn moving.
        _map.EnterFromHome(startPoint: 1);
        Assert.True(_map.World.Any("popUp_1_Game_Move").ActiveInHierarchy);
        GameObject rig = _map.World.Get("Player_Rig");
        Vector3 start = rig.Transform.Position;
        GameObject cat = _map.World.Get("Stray_0");
        for (int i = 0; i < 60 && !_map.World.Any("Catch_Match").ActiveSelf; i++)
        {
            cat.Transform.Position = start + new Vector3(0.6f, 0, 0);
            _map.World.Game.Frames(1);
        }

        Assert.True(_map.World.Any("Catch_Match").ActiveSelf, "the lady did not meet the stray");
        _map.World.Game.Seconds(0.6);
        Assert.True(Vector3.Distance(start, rig.Transform.Position) < MapTutorial.WalkedDistance);

        // The walk hint does not stay over the match: moving counts as learnt, and the match's hint comes.
        Assert.False(_map.World.Any("popUp_1_Game_Move").ActiveInHierarchy);
        Assert.Equal(1, Store.GetInt("isTutorial_Game_1_done"));
        Assert.True(_map.World.Any("popUp_2_Game_Cat").ActiveInHierarchy);
    }

    [Fact]
    public void The_hints_show_one_at_a_time_in_order_and_never_over_Lina_or_the_cat_she_meets()
    {
        string[] hints = ["popUp_1_Game_Move", "popUp_2_Game_Cat", "popUp_3_Game_Skill"];
        _map.EnterFromHome(startPoint: 1);
        var seen = new List<string>();

        // Walking a few steps does the first; the meeting brings the second; its OK the third.
        _map.World.Game.Runtime.Input.AxisOverride = new Vector2(-1, 0);
        for (int frame = 0; frame < 300; frame++)
        {
            _map.World.Game.Frames(1);
            Note(hints, seen, cat: null);
        }

        _map.World.Game.Runtime.Input.AxisOverride = null;
        Assert.True(Store.GetInt("isTutorial_Game_1_done") == 1, "walked to " + _map.World.Get("Player_Rig").Transform.Position);
        _map.Meet(stray: 0);
        Note(hints, seen, cat: "Stray_0");
        _map.World.Click("OK_isTutorial_Game_2_done");
        Note(hints, seen, cat: "Stray_0");
        _map.World.Click("OK_isTutorial_Game_3_done");
        Note(hints, seen, cat: "Stray_0");

        Assert.Equal(hints, seen);
    }

    // The hint up now, if any, must be the only one, clear of Lina (and of the cat she met); it joins the list once.
    private void Note(string[] hints, List<string> seen, string? cat)
    {
        string[] shown = hints.Where(n => _map.World.Any(n).ActiveInHierarchy).ToArray();
        Assert.True(shown.Length <= 1, "two hints at once: " + string.Join(", ", shown));
        if (shown.Length == 0)
        {
            return;
        }

        if (seen.Count == 0 || seen[^1] != shown[0])
        {
            seen.Add(shown[0]);
        }

        Rect bubble = _map.World.Any(shown[0]).GetComponent<RectTransform>()!.ScreenRect;
        Rect tip = _map.World.Any(shown[0] + "_Tip").GetComponent<RectTransform>()!.ScreenRect;
        var figures = new List<(string, Rect)> { ("Lina", Figure(MapFigures.LadyName, 50, 190)) };
        if (cat is not null)
        {
            figures.Add((cat, Figure(cat, 80, 150)));
        }

        foreach ((string name, Rect body) in figures)
        {
            Assert.False(Overlap(bubble, body) || Overlap(tip, body), $"{shown[0]} at {bubble} covers {name} at {body}");
        }
    }

    // A figure's box on the screen: standing on its feet, half as wide and as tall as given, in logical pixels.
    private Rect Figure(string name, float halfWidth, float height)
    {
        Camera camera = _map.World.Game.Runtime.Objects.Select(o => o.GetComponent<Camera>()).First(c => c is { IsActiveAndEnabled: true })!;
        Vector2 feet = camera.WorldToScreen(_map.World.Get(name).Transform.Position);
        return new Rect(feet.X - halfWidth, feet.Y - height, 2 * halfWidth, height);
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
