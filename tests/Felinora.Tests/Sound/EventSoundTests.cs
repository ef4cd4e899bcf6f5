/*
 * Opens the real scenes without a display and compares what the recording output logged with the
 * sounds an event should make. A test builds a world, opens a scene, clears the recorder so that
 * the opening's own sounds don't count, then does one action and reads the log through Effects or
 * MusicStarted. The walk-away test keeps the whole log instead. The recorder hangs on the static
 * Audio.System, so a world must exist before it is read, and the shared "Game" collection keeps
 * these tests from running beside others that use it.
 */
using Felinora.Catch;
using Felinora.Economy;
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.Tests.Catch;
using Felinora.Tests.Room;
using Felinora.Tests.Time;
using Felinora.Time;

namespace Felinora.Tests.Sound;

/// <summary>Which effect each event of the real scenes starts, heard headless through the recording output.</summary>
[Collection("Game")]
public sealed class EventSoundTests
{
    private static RecordingAudioOutput Recorder => (RecordingAudioOutput)Audio.System.Output;

    private static List<string> Effects() => Recorder.Events.Where(e => e.Kind == AudioEventKind.Effect).Select(e => e.Name).ToList();

    private static List<string> MusicStarted() => Recorder.Events.Where(e => e.Kind == AudioEventKind.MusicStarted).Select(e => e.Name).ToList();

    /// <summary>An event on Home and the effects it makes (after the clicks that reach it).</summary>
    public static TheoryData<string, string[]> HomeEvents => new()
    {
        { "benvenuto", [Sounds.CodeAccepted] },
        { "gattino", [Sounds.CodeRefused] },
        { "miao2020", [Sounds.CodeRefused] },
    };

    [Theory]
    [MemberData(nameof(HomeEvents))]
    public void A_gift_code_checked_sounds_accepted_or_refused(string typed, string[] heard)
    {
        using var world = new Scenes.SceneWorld();
        // The held clock is static, so it is cleared in the finally even when an assertion throws;
        // otherwise the next test would inherit it. That happens before the using disposes the
        // world.
        HeldClock.Install();
        try
        {
            world.Open(GameScenes.Home);
            HeldClock.Error("2026-12-22");
            RedeemCode panel = GameObject.FindFirstObjectByType<RedeemCode>(includeInactive: true)!;
            panel.fieldText!.Value = typed;
            Recorder.Clear();
            // Calling the handler directly makes no button click, so the expected list holds the
            // answer's sound alone.
            panel.OnClick_CheckCode();
            Assert.Equal(heard, Effects());
        }
        finally
        {
            HeldClock.Clear();
        }
    }

    [Fact]
    public void The_daily_gift_opening_sounds()
    {
        using var world = new Scenes.SceneWorld();
        world.Open(GameScenes.Home);
        Recorder.Clear();
        GameObject.FindFirstObjectByType<TimerDailyGift>(includeInactive: true)!.DailyGiftOpenPopUp();
        Assert.Equal([Sounds.Gift], Effects());
    }

    [Fact]
    public void Stars_arriving_tick_in_step_with_the_count_and_stop_with_it()
    {
        using var world = new Scenes.SceneWorld();
        world.Open(GameScenes.Home);

        // A change just after a scene opens is shown at once; one a moment later counts up.
        world.Game.Seconds(2);
        Recorder.Clear();
        Scenes.SceneWorld.Player.Crunchies += 200;
        world.Game.Seconds(3);

        List<AudioEvent> ticks = Recorder.Events.Where(e => e.Name == Sounds.Star).ToList();
        Assert.True(ticks.Count >= 4, $"{ticks.Count} ticks for 200 stars");
        // Neighbouring ticks must be at least 3 frames apart: frames 10 and 13 pass, 10 and 12
        // fail. The count checked above ensures there are pairs to compare.
        for (int i = 1; i < ticks.Count; i++)
        {
            Assert.True(ticks[i].Frame - ticks[i - 1].Frame >= 3, "two ticks closer than the effect's repeat gap");
        }

        Assert.Equal("300", world.TextOf("Crunchies_Text"));
        Recorder.Clear();
        // The count has reached its end, so a further second must bring no effect at all, not just
        // no star.
        world.Game.Seconds(1);
        Assert.Empty(Effects());
    }

    [Theory]
    [InlineData(2, Sounds.Meow)]
    [InlineData(15, Sounds.Purr)]
    public void A_cat_cared_for_meows_when_its_need_ran_low_and_purrs_when_it_was_topped_up(int stock, string answer)
    {
        using var room = new RealRoom();
        room.SaveCat(stock);
        room.SaveRefills(3);
        room.Open();
        Recorder.Clear();
        // A stock of 2 must give the meow and 15 the purr; the limit between them isn't pinned
        // here. The click may make other sounds too, so only the two answers are checked.
        room.Click("Gauge_Food");
        Assert.Contains(answer, Effects());
        Assert.DoesNotContain(answer == Sounds.Meow ? Sounds.Purr : Sounds.Meow, Effects());
    }

    [Fact]
    public void Buying_refills_sounds_a_purchase_and_a_tab_turns_with_its_own_sound()
    {
        using var room = new RealRoom();
        room.SaveStars(500);
        room.Open();
        Recorder.Clear();
        room.Click("Buy_Food");
        Assert.Contains(Sounds.Purchase, Effects());

        Recorder.Clear();
        room.Any("Tab_Button_CatItems").GetComponent<OnClickButtonMenu>()!.OnPointerUp(new PointerEventData());
        Assert.Equal([Sounds.Tab], Effects());
    }

    [Fact]
    public void A_match_plays_its_music_each_press_sounds_its_mood_and_a_win_plays_the_jingle()
    {
        using var map = new MapWorld();
        map.EnterFromHome(0);
        map.Game.Seconds(1.2);
        map.Meet(0);
        Assert.Equal(Sounds.MatchMusic, Audio.System.MusicTrack);

        Recorder.Clear();
        map.Press(MapWorld.Best(towardsCatch: false));
        // Sorting makes the comparison independent of the order the sounds start in, so the
        // expected names must stand in sorted order. A missing, extra or doubled sound still
        // fails.
        Assert.Equal([Sounds.Button, Sounds.Glide, Sounds.SkillBad], Effects().Order());

        // The limit of 20 presses ends a match that is never won, and the scene check after the
        // loop then fails. The press that wins leaves the map, so its effects are not compared.
        for (int i = 0; i < 20 && map.World.ActiveScene == MapScene.Name; i++)
        {
            Recorder.Clear();
            map.Press(MapWorld.Best(towardsCatch: true));
            if (map.World.ActiveScene == MapScene.Name)
            {
                Assert.Equal([Sounds.Button, Sounds.Glide, Sounds.SkillGood], Effects().Order());
            }
        }

        Assert.Equal(WinScene.Name, map.World.ActiveScene);
        map.Game.Seconds(1.2);
        Assert.Equal(Sounds.WinMusic, Audio.System.MusicTrack);
        // The last clear came just before the winning press, so the log must hold one music start,
        // the jingle's.
        Assert.Equal([Sounds.WinMusic], MusicStarted());
    }

    [Fact]
    public void Walking_away_from_a_match_brings_the_map_music_back()
    {
        using var map = new MapWorld();
        map.EnterFromHome(0);
        map.Game.Seconds(1.2);
        map.Meet(0);
        map.World.Any("Catch_Match").SetActive(false);
        map.Game.Seconds(1.2);
        Assert.Equal(Sounds.MapMusic, Audio.System.MusicTrack);
        // Starts from before the match are skipped: home, map, match, map gives index 2 and leaves
        // match, map. Without a match start IndexOf is -1, nothing is skipped and the comparison
        // fails.
        Assert.Equal([Sounds.MatchMusic, Sounds.MapMusic], MusicStarted().Skip(MusicStarted().IndexOf(Sounds.MatchMusic)));
    }
}
