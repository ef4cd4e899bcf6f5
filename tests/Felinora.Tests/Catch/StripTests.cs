/*
 * Checks the strip that plays the match out as a chase, with a lady and a crowd whose places
 * follow the slider. The tests set the slider's value by hand instead of pressing skills, so no
 * glide runs and the strip itself has to end the match. They cover both ends of the slider, the
 * values between, a match that was already ended through MatchEnd, and a watcher with nothing
 * assigned.
 */
using Felinora.Catch;
using Felinora.Scenes;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Catch;

[Collection("Game")]
public sealed class StripTests : IDisposable
{
    private readonly MapWorld _map = new();

    private SceneWorld World => _map.World;

    public void Dispose() => _map.Dispose();

    [Fact]
    public void A_full_slider_walks_the_strip_lady_into_the_escape_zone_a_win_that_leaves_the_victories_alone()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);

        // Set by hand, with no glide and so no end check of the slider's own: the strip's watcher ends the match.
        MapWorld.Tug.Value = 1f;
        // The win needs time: the lady has to walk to the escape zone before the strip ends the
        // match.
        _map.Game.Seconds(3);

        Assert.Equal(WinScene.Name, World.ActiveScene);
        // A win by a full glide raises the victories to 1; this way of winning reports the same
        // events but leaves them at 0.
        Assert.Equal(0, SceneWorld.Player.Victory);
        Assert.Equal(["Single win game", "Single level played"], _map.EventNames);
    }

    [Fact]
    public void An_empty_slider_sends_the_crowd_out_of_its_zone_and_the_escaping_force_carries_it_to_the_edge()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        // Fetched while the map is loaded and kept, since the force is inactive until the crowd
        // leaves its zone.
        GameObject force = World.Any("Escaping_Force");
        _map.Game.Seconds(1);
        Assert.False(force.ActiveSelf);

        MapWorld.Tug.Value = 0f;
        bool forceSeen = false;
        for (int i = 0; i < 240 && World.ActiveScene == MapScene.Name; i++)
        {
            _map.Game.Frames(1);
            // The frame just run may have left the map, so the scene is checked before the force;
            // one sighting is enough.
            forceSeen |= World.ActiveScene == MapScene.Name && force.ActiveSelf;
        }

        Assert.True(forceSeen);
        Assert.Equal(LoseScene.Name, World.ActiveScene);
        Assert.Equal(["Single defeat game", "Single level played"], _map.EventNames);
    }

    [Fact]
    public void Once_the_match_has_ended_elsewhere_the_strip_reports_and_loads_nothing_more()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);

        // The slider's own check ended the match this frame; then the lady reaches the escape zone.
        MatchEnd end = GameObject.FindFirstObjectByType<MatchEnd>()!;
        // TryEnd succeeds for the first caller and records the outcome, but loads no scene, which
        // is why the map is still active at the end.
        Assert.True(end.TryEnd(SceneManagerCustom.LoseScene));
        MapWorld.Tug.Value = 1f;
        _map.Game.Seconds(3);

        Assert.Empty(_map.EventNames);
        Assert.Equal(MapScene.Name, World.ActiveScene);
        Assert.Equal(SceneManagerCustom.LoseScene, end.Outcome);
    }

    [Fact]
    public void While_the_slider_is_between_the_ends_the_strip_ends_nothing()
    {
        _map.EnterFromHome(startPoint: 1);
        _map.Meet(stray: 0);
        var ladyAt = new List<float>();
        var crowdAt = new List<float>();
        // The outer values lie just inside the ends, and each is held for 4 seconds, longer than
        // the 3 in which a full slider wins.
        foreach (float value in new[] { 0.02f, 0.5f, 0.98f })
        {
            MapWorld.Tug.Value = value;
            _map.Game.Seconds(4);
            Assert.Equal(MapScene.Name, World.ActiveScene);
            ladyAt.Add(World.Get("Strip_Lady").GetComponent<RectTransform>()!.Position.X);
            crowdAt.Add(World.Get("Strip_Crowd").GetComponent<RectTransform>()!.Position.X);
        }

        Assert.Empty(_map.EventNames);

        // The strip shows the progress: the lady's icon walks right as the slider fills, the crowd's follows the crowd.
        Assert.True(ladyAt[0] < ladyAt[1] && ladyAt[1] < ladyAt[2], "the lady's icon stays put: " + string.Join(", ", ladyAt));
        // Only three different places are required of the crowd, with no direction, unlike the
        // lady's.
        Assert.True(crowdAt.Distinct().Count() == 3, "the crowd's icon stays put: " + string.Join(", ", crowdAt));
    }

    [Fact]
    public void A_watcher_missing_its_references_logs_each_missing_kind_once_and_stays_still()
    {
        World.Game.Build(() => new GameObject("Watcher").AddComponent<DefeatSliderManager>());
        // Several frames give a repeated error the chance to show; the list below must match the
        // whole error log in order.
        World.Game.Frames(3);

        Assert.Equal(
            ["Watcher: the canvas is not assigned.", "Watcher: one of the 2D colliders is not assigned.", "Watcher: one of the 2D physics bodies is not assigned."],
            World.Game.Log.At(LogLevel.Error));
        Assert.True(GameObject.FindFirstObjectByType<DefeatSliderManager>()!.ErrorRaised);
    }
}
