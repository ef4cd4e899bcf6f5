/*
 * Checks which tracks and effects start as real scenes open and follow one another, reading them
 * from the recording output. xunit makes a new instance for each test case, so each has its own
 * world and log, and Dispose ends that world. Time only moves when a test runs frames or seconds,
 * which lets it look at a chosen point of a crossfade.
 */
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Sound;

/// <summary>Which music and effects the real scenes start, heard headless through the runtime's recording output.</summary>
[Collection("Game")]
public sealed class SceneSoundTests : IDisposable
{
    private readonly SceneWorld _world = new();

    private RecordingAudioOutput Recorder => (RecordingAudioOutput)Audio.System.Output;

    public static TheoryData<string, string> MusicByScene => new()
    {
        { GameScenes.Splash, Sounds.TitleMusic },
        { GameScenes.Start, Sounds.TitleMusic },
        { GameScenes.Home, Sounds.HomeMusic },
        { GameContent.Cat(0).SceneName, Sounds.HomeMusic },
        { MapScene.Name, Sounds.MapMusic },
        { WinScene.Name, Sounds.WinMusic },
        { LoseScene.Name, Sounds.LoseMusic },
    };

    [Theory]
    [MemberData(nameof(MusicByScene))]
    public void Every_scene_plays_its_music(string scene, string track)
    {
        _world.Open(scene);
        _world.Game.Seconds(1.2);
        Assert.Equal(track, Audio.System.MusicTrack);
        // Single throws unless exactly one track has started, so a restart of the same track fails
        // as well.
        Assert.Equal(track, Recorder.Events.Single(e => e.Kind == AudioEventKind.MusicStarted).Name);
        Assert.True(Audio.System.MusicGain(0) > 0);
    }

    [Fact]
    public void Home_and_a_room_keep_one_music_and_the_map_crossfades_to_its_own()
    {
        _world.Open(GameScenes.Home);
        _world.Game.Seconds(1.2);
        _world.Open(GameContent.Cat(0).SceneName);
        _world.Game.Seconds(0.5);
        _world.Open(GameScenes.Home);
        _world.Game.Seconds(0.5);
        _world.Open(MapScene.Name);
        _world.Game.Seconds(0.5);
        // Half a second in, the old and new tracks each hold one of the two music slots. The 0.6 s
        // that follow bring the total to 1.1 s, by which time the home track must have stopped.
        Assert.True(Audio.System.MusicGain(0) > 0 && Audio.System.MusicGain(1) > 0, "both tracks sound halfway through the crossfade");
        _world.Game.Seconds(0.6);

        Assert.Equal([Sounds.HomeMusic, Sounds.MapMusic], Recorder.Events.Where(e => e.Kind == AudioEventKind.MusicStarted).Select(e => e.Name));
        Assert.Equal([Sounds.HomeMusic], Recorder.Events.Where(e => e.Kind == AudioEventKind.MusicStopped).Select(e => e.Name));
    }

    [Fact]
    public void The_title_theme_starts_under_the_splash_logo_and_plays_on_into_the_title_screen()
    {
        _world.Open(GameScenes.Splash);
        // Steps one frame at a time to stop as soon as the title screen is active; 600 frames is
        // the limit if it never comes.
        for (int i = 0; i < 600 && _world.ActiveScene != GameScenes.Start; i++)
        {
            _world.Game.Frames(1);
        }

        Assert.Equal(GameScenes.Start, _world.ActiveScene);
        _world.Game.Seconds(0.5);
        Assert.Equal([Sounds.TitleMusic], Recorder.Events.Where(e => e.Kind == AudioEventKind.MusicStarted).Select(e => e.Name));
    }

    [Fact]
    public void A_button_of_a_scene_clicks()
    {
        _world.Open(GameScenes.Home);
        Recorder.Clear();
        _world.Click(SettingsPanel.OpenButton);
        Assert.Equal([Sounds.Button], Recorder.Events.Where(e => e.Kind == AudioEventKind.Effect).Select(e => e.Name));
    }

    public void Dispose() => _world.Dispose();
}
