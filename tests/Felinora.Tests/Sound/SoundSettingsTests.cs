/*
 * Works the sound controls of the Settings panel as a player would and checks the result in the
 * audio system, the labels and settings.json. OpenPanel comes first in each test, and Drag or key
 * presses then move a slider, with frames run in between so that the input is handled. Each test
 * case gets its own world and data folder contents through the field, and a restart within a test
 * shows what was really saved.
 */
using System.Numerics;
using Felinora.Scenes;
using Felinora.Shell;
using Felinora.Tests.Scenes;

namespace Felinora.Tests.Sound;

/// <summary>The Settings panel's sound column on the real Home scene: sliders by pointer and keys, the toggles, the file.</summary>
[Collection("Game")]
public sealed class SoundSettingsTests : IDisposable
{
    private readonly SceneWorld _world = new();

    private AudioSystem Sound => Audio.System;

    private string SettingsFile => File.ReadAllText(Path.Combine(_world.Game.DataPath, "settings.json"));

    [Fact]
    public void The_panel_shows_the_volumes_and_a_drag_of_a_slider_sets_them_and_is_written_after_it_stops()
    {
        OpenPanel();
        Assert.Equal("Music 70 %", _world.TextOf("Music_Volume_Label"));
        Assert.Equal("Effects 80 %", _world.TextOf("Effects_Volume_Label"));
        Assert.Equal("Sound: on", _world.TextOf(SoundControls.MuteButton));

        // The handle travels the track less its own width; dragging it to the left end is 0 %.
        Drag(SoundControls.MusicSlider, -400);
        Assert.Equal(0, Sound.MusicVolume);
        Assert.Equal("Music 0 %", _world.TextOf("Music_Volume_Label"));
        // Right after the drag the volume must not be written yet. The file itself may not exist
        // at this point, so it is read only if it does.
        Assert.DoesNotContain(AudioSystem.MusicVolumeKey, File.Exists(Path.Combine(_world.Game.DataPath, "settings.json")) ? SettingsFile : string.Empty);
        _world.Game.Seconds(0.6);
        Assert.Contains($"\"{AudioSystem.MusicVolumeKey}\": 0", SettingsFile);

        var recorder = (RecordingAudioOutput)Sound.Output;
        recorder.Clear();
        Drag(SoundControls.EffectsSlider, 400);
        Assert.Equal(100, Sound.EffectsVolume);
        // The recorder was cleared before the drag, so this star is the slider's own sample, and a
        // gain above 0 shows it can be heard at the new volume.
        Assert.Contains(recorder.Events, e => e.Kind == AudioEventKind.Effect && e.Name == Sounds.Star && e.Gain > 0);
    }

    [Fact]
    public void Keys_move_a_focused_slider_in_steps_of_five()
    {
        OpenPanel();
        Assert.True(_world.Game.Runtime.Ui.SetKeyFocus(_world.Get(SoundControls.MusicSlider)));
        // From the default 70, Right gives 75, then two Lefts give 70 and 65. Each press gets its
        // own frame to be handled in.
        _world.Game.Runtime.Input.PressKey(Key.Right);
        _world.Game.Frames(1);
        Assert.Equal(75, Sound.MusicVolume);
        _world.Game.Runtime.Input.PressKey(Key.Left);
        _world.Game.Frames(1);
        _world.Game.Runtime.Input.PressKey(Key.Left);
        _world.Game.Frames(1);
        Assert.Equal(65, Sound.MusicVolume);
    }

    [Fact]
    public void Mute_and_the_background_setting_toggle_and_are_kept_across_a_restart()
    {
        OpenPanel();
        _world.Click(SoundControls.MuteButton);
        _world.Click(SoundControls.BackgroundButton);
        Assert.True(Sound.Muted);
        Assert.Equal(FocusSound.Mute, Sound.InBackground);
        Assert.Equal("Sound: off", _world.TextOf(SoundControls.MuteButton));
        Assert.Equal("In the background: silent", _world.TextOf(SoundControls.BackgroundButton));
        _world.Click("Settings_Close_Button");

        _world.Restart();
        OpenPanel();
        Assert.Equal((true, FocusSound.Mute), (Sound.Muted, Sound.InBackground));
        Assert.Equal("Sound: off", _world.TextOf(SoundControls.MuteButton));
        // Waits out the time a fade-in would take; a gain of 0 straight after opening could just
        // be the start of one.
        _world.Game.Seconds(1.2);
        Assert.Equal(0f, Sound.MusicGain(0));
        _world.Click(SoundControls.BackgroundButton);
        // Two clicks lead from Mute to Lower, so the button steps through more than two values; a
        // plain on-off switch would be back at Mute.
        _world.Click(SoundControls.BackgroundButton);
        Assert.Equal(FocusSound.Lower, Sound.InBackground);
    }

    [Fact]
    public void While_muted_the_sliders_are_greyed_and_keep_their_volumes_until_the_sound_is_on_again()
    {
        OpenPanel();
        _world.Click(SoundControls.MuteButton);
        Assert.All([SoundControls.MusicSlider, SoundControls.EffectsSlider], name => Assert.False(_world.Get(name).GetComponent<Scrollbar>()!.Interactable));
        Drag(SoundControls.MusicSlider, -400);
        Assert.Equal(AudioSystem.DefaultMusicVolume, Sound.MusicVolume);
        Assert.Equal("Music 70 %", _world.TextOf("Music_Volume_Label"));

        _world.Click(SoundControls.MuteButton);
        Assert.All([SoundControls.MusicSlider, SoundControls.EffectsSlider], name => Assert.True(_world.Get(name).GetComponent<Scrollbar>()!.Interactable));
        // The same drag now works, which shows that the earlier one was ignored because of the
        // mute and not because it missed the handle.
        Drag(SoundControls.MusicSlider, -400);
        Assert.Equal(0, Sound.MusicVolume);
    }

    [Fact]
    public void Reset_settings_brings_the_first_games_sound_back()
    {
        OpenPanel();
        Drag(SoundControls.MusicSlider, -400);
        _world.Click(SoundControls.MuteButton);
        _world.Click("Reset_Settings_Button");
        _world.Click("Confirm_Yes_Button");
        _world.Game.Seconds(1.2);

        Assert.Equal((false, AudioSystem.DefaultMusicVolume), (Sound.Muted, Sound.MusicVolume));
        // The track may sit in either of the two slots, so their gains are added up, and compared
        // to two decimals.
        Assert.Equal(AudioSystem.Loudness(AudioSystem.DefaultMusicVolume), Sound.MusicGain(0) + Sound.MusicGain(1), 2);
        Assert.DoesNotContain(AudioSystem.MutedKey, SettingsFile);
    }

    private void OpenPanel()
    {
        _world.Open(GameScenes.Home);
        _world.Click(SettingsPanel.OpenButton);
    }

    /// <summary>
    /// Finds the handle where it is now and moves it by dx screen units in two steps, so -400
    /// passes through -200. Down, both moves and up each get a frame, so the slider sees a press, a
    /// drag and a release in turn rather than all at once. A dx longer than the track ends at 0 or
    /// 100.
    /// </summary>
    private void Drag(string name, float dx)
    {
        Vector2 at = _world.Get(name + "_Handle").GetComponent<RectTransform>()!.ScreenRect.Center;
        GameRuntime runtime = _world.Game.Runtime;
        runtime.Input.Pointer(PointerEventKind.Down, at);
        _world.Game.Frames(1);
        runtime.Input.Pointer(PointerEventKind.Move, at + new Vector2(dx / 2, 0));
        _world.Game.Frames(1);
        runtime.Input.Pointer(PointerEventKind.Move, at + new Vector2(dx, 0));
        _world.Game.Frames(1);
        runtime.Input.Pointer(PointerEventKind.Up, at + new Vector2(dx, 0));
        _world.Game.Frames(1);
    }

    public void Dispose() => _world.Dispose();
}
