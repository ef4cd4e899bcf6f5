/*
 * Drives the audio system frame by frame and checks which calls reach the output and what gain
 * each music voice ends up with. A test sets volumes, asks for a track or an effect, steps a
 * number of frames, then reads MusicGain or the recorded events; one test installs EndingOutput
 * instead of the recorder, to play a jingle that ends by itself. Two voices take turns: a new
 * track starts on the voice that isn't carrying the current one, so the index of a track depends
 * on how many came before it. Step counts stand for time, 60 of them making the one-second fade,
 * so changing one changes the moment that is checked.
 */
namespace Felinora.Runtime.Tests.Audio;

public sealed class AudioSystemTests : RuntimeTest
{
    private static float Full(int percent) => AudioSystem.Loudness(percent);

    /// <summary>
    /// Looked up on each use, because Restart replaces the runtime and a kept reference would still
    /// point at the old system.
    /// </summary>
    private AudioSystem Sound => Runtime.GetSystem<AudioSystem>();

    /// <summary>
    /// The cast holds only while the recording output is in place, so the test that installs
    /// EndingOutput counts starts on that object.
    /// </summary>
    private RecordingAudioOutput Recorder => (RecordingAudioOutput)Sound.Output;

    private List<AudioEvent> Heard(AudioEventKind kind) => Recorder.Events.Where(e => e.Kind == kind).ToList();

    [Fact]
    public void A_change_of_music_crossfades_over_one_second_with_equal_power()
    {
        // At 100 percent the full gain is 1, so MusicGain shows the factor of the fade alone.
        Sound.MusicVolume = 100;
        Sound.PlayMusic("home");
        // Half of the fade: the gain is sin(45°), about 0.707, where a straight line would give
        // 0.5.
        Step(30);
        Assert.Equal(MathF.Sin(MathF.PI / 4), Sound.MusicGain(0), 3);
        Step(30);
        Assert.Equal(1f, Sound.MusicGain(0), 3);

        Sound.PlayMusic("map");
        Assert.Equal("map", Sound.MusicTrack);
        var gains = new List<(float Old, float New)>();
        for (int i = 0; i < 6; i++)
        {
            // Samples fall at frames 10 to 60. At frame 20 the new track is at sin(30°) = 0.5 and
            // the old one at cos(30°) = 0.866, and 0.25 + 0.75 = 1.
            Step(10);
            gains.Add((Sound.MusicGain(0), Sound.MusicGain(1)));
        }

        // The old track falls as the new one rises, and at every point their powers add up to the full volume.
        for (int i = 1; i < gains.Count - 1; i++)
        {
            Assert.True(gains[i].Old < gains[i - 1].Old && gains[i].New > gains[i - 1].New, $"step {i}: {gains[i]}");
            Assert.Equal(1f, (gains[i].Old * gains[i].Old) + (gains[i].New * gains[i].New), 2);
        }

        // The end is compared exactly: the fade must land on 0 and 1, and only then is the old
        // voice stopped.
        Assert.Equal((0f, 1f), gains[^1]);
        Assert.Null(Recorder.TrackOn(0));
        Assert.Equal(["home", "map"], Heard(AudioEventKind.MusicStarted).Select(e => e.Name));
        Assert.Equal(["home"], Heard(AudioEventKind.MusicStopped).Select(e => e.Name));
    }

    [Fact]
    public void The_same_track_asked_for_again_keeps_playing_untouched()
    {
        Sound.PlayMusic("home");
        // Well past the fade, so the gain is settled and a fade begun anew would show as a
        // different value.
        Step(90);
        float gain = Sound.MusicGain(0);
        Sound.PlayMusic("home");
        Step(10);
        Assert.Single(Heard(AudioEventKind.MusicStarted));
        Assert.Equal(gain, Sound.MusicGain(0));
    }

    [Fact]
    public void A_third_track_within_a_crossfade_stops_the_one_fading_out_at_once()
    {
        Sound.PlayMusic("home");
        Step(60);
        Sound.PlayMusic("map");
        // A third of the way into the crossfade both voices are busy, so the next track has to
        // take one of them.
        Step(20);
        Sound.PlayMusic("match");
        Assert.Equal(["home"], Heard(AudioEventKind.MusicStopped).Select(e => e.Name));
        // The new track takes voice 0 from "home", while "map" stays on voice 1 and becomes the
        // one fading out.
        Assert.Equal("match", Recorder.TrackOn(0));
        Assert.Equal("map", Recorder.TrackOn(1));
        // One frame more than the fade's 60.
        Step(61);
        Assert.Equal(["home", "map"], Heard(AudioEventKind.MusicStopped).Select(e => e.Name));
        Assert.Equal(Full(AudioSystem.DefaultMusicVolume), Sound.MusicGain(0), 3);
    }

    [Fact]
    public void An_effect_asked_for_many_times_at_once_starts_once_until_its_gap_is_over()
    {
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i == 0, Sound.PlayEffect("star"));
        }

        // The gap is kept per cue: "meow" starts while "star" is still held back.
        Assert.True(Sound.PlayEffect("meow"));
        Step(2);
        // Two frames, about 33 ms, are within the gap and four are past it. This refused call
        // doesn't begin the gap again, or the next one would be refused too.
        Assert.False(Sound.PlayEffect("star"));
        Step(2);
        Assert.True(Sound.PlayEffect("star"));
        Assert.Equal(["star", "meow", "star"], Heard(AudioEventKind.Effect).Select(e => e.Name));
        Assert.All(Heard(AudioEventKind.Effect), e => Assert.Equal(Full(AudioSystem.DefaultEffectsVolume), e.Gain));
    }

    [Fact]
    public void Volumes_and_mute_are_applied_and_kept_in_the_settings_file_across_a_restart()
    {
        Sound.MusicVolume = 40;
        // Above the range on purpose: it is held to 100, which is what comes back after the
        // restart.
        Sound.EffectsVolume = 150;
        Sound.InBackground = FocusSound.Keep;
        Sound.SaveSettings();
        Restart();

        Assert.Equal((40, 100, false, FocusSound.Keep), (Sound.MusicVolume, Sound.EffectsVolume, Sound.Muted, Sound.InBackground));
        Sound.PlayMusic("home");
        Step(61);
        // Loudness is not linear in the percentage: 40 percent gives 0.4 * 0.4 = 0.16.
        Assert.Equal(0.16f, Sound.MusicGain(0), 3);
        Sound.PlayEffect("button");
        Assert.Equal(1f, Heard(AudioEventKind.Effect).Single().Gain);

        Sound.Muted = true;
        // Mute reaches music already playing in one frame, without a fade.
        Step();
        Assert.Equal(0f, Sound.MusicGain(0));
        Assert.False(Sound.PlayEffect("tab"));
        Sound.SaveSettings();
        string file = File.ReadAllText(Path.Combine(DataPath, "settings.json"));
        Assert.Contains($"\"{AudioSystem.MutedKey}\": 1", file);
        Assert.Contains($"\"{AudioSystem.MusicVolumeKey}\": 40", file);

        Restart();
        Assert.True(Sound.Muted);
        Sound.Muted = false;
        // A volume of zero refuses an effect just as mute does.
        Sound.EffectsVolume = 0;
        Assert.False(Sound.PlayEffect("tab"));
    }

    [Theory]
    [InlineData(FocusSound.Mute, 0f)]
    [InlineData(FocusSound.Lower, AudioSystem.LoweredInBackground)]
    [InlineData(FocusSound.Keep, 1f)]
    public void In_the_background_the_sound_follows_its_setting_and_comes_back_with_the_focus(FocusSound setting, float part)
    {
        Sound.MusicVolume = 100;
        Sound.EffectsVolume = 100;
        Sound.InBackground = setting;
        Sound.PlayMusic("home");
        Step(61);

        Runtime.NotifyPause(true);
        // One frame is enough in both directions; losing and regaining the focus is not faded.
        Step();
        Assert.Equal(part, Sound.MusicGain(0), 3);
        Assert.Equal(part > 0, Sound.PlayEffect("meow"));
        if (part > 0)
        {
            Assert.Equal(part, Heard(AudioEventKind.Effect).Single().Gain, 3);
        }

        Runtime.NotifyPause(false);
        Step();
        Assert.Equal(1f, Sound.MusicGain(0), 3);
    }

    [Fact]
    public void A_jingle_played_once_is_not_replayed_while_it_is_the_current_music()
    {
        var output = new EndingOutput();
        Runtime.Services.Set<IAudioOutput>(output);
        Sound.PlayMusic("win", loop: false);
        Step(30);
        output.Ended = true;
        // Gives the system frames in which to notice that the track ended. "win" stays the current
        // music all the same, so asking for it again starts nothing.
        Step(30);
        Sound.PlayMusic("win", loop: false);
        Assert.Equal(1, output.Starts);
        Sound.PlayMusic("home");
        Assert.Equal(2, output.Starts);
    }

    [Fact]
    public void A_click_makes_the_click_sound_its_button_names_or_the_default_one()
    {
        Button? plain = null, own = null, silent = null, locked = null;
        Build(() =>
        {
            plain = new GameObject("Plain").AddComponent<Button>();
            own = new GameObject("Own").AddComponent<Button>(b => b.ClickCue = "tab");
            silent = new GameObject("Silent").AddComponent<Button>(b => b.ClickCue = string.Empty);
            locked = new GameObject("Locked").AddComponent<Button>(b => b.Interactable = false);
        });
        Sound.DefaultClickCue = "button";
        foreach (Button b in new[] { plain!, own!, silent!, locked! })
        {
            b.Press();
            // Longer than the effect gap, so a second "button" from a wrong click would be heard
            // and not swallowed.
            Step(5);
        }

        Assert.Equal(["button", "tab"], Heard(AudioEventKind.Effect).Select(e => e.Name));
    }

    private sealed class EndingOutput : IAudioOutput
    {
        public bool Ended { get; set; }

        public int Starts { get; private set; }

        public bool IsAudible => true;

        public void PlayEffect(string cue, float gain)
        {
        }

        public void StartMusic(int voice, string track, bool loop, float gain)
        {
            Starts++;
            // A fresh start plays again until the test ends it.
            Ended = false;
        }

        public void SetMusicGain(int voice, float gain)
        {
        }

        public void StopMusic(int voice)
        {
        }

        public bool IsMusicPlaying(int voice) => !Ended;

        public void Update()
        {
        }
    }
}
