using System.Numerics;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The sound column of the Settings panel: the music and effects sliders ("Music_Volume_Slider",
/// "Effects_Volume_Slider", each with its percentage label), the mute toggle ("Sound_Mute_Button") and what the
/// sound does in the background ("Sound_Background_Button").
/// </summary>
public static class SoundControls
{
    /// <summary>The music slider's name.</summary>
    public const string MusicSlider = "Music_Volume_Slider";

    /// <summary>The effects slider's name.</summary>
    public const string EffectsSlider = "Effects_Volume_Slider";

    /// <summary>The mute toggle's name.</summary>
    public const string MuteButton = "Sound_Mute_Button";

    /// <summary>The background setting's name.</summary>
    public const string BackgroundButton = "Sound_Background_Button";

    /// <summary>Builds the column in the panel, its top-left corner at <paramref name="at"/>, <paramref name="width"/> wide.</summary>
    public static SoundSettings Build(GameObject panel, Vector2 at, float width)
    {
        GameObject column = UiKit.Widget(panel, "Sound_Settings", new Rect(at.X, at.Y, width, 400));
        // One under another: the title, each volume's label over its slider, then the two switches.
        Flow lines = Flow.Column(Layout.Area(column), gap: 4);
        UiKit.Label(column, "Sound_Title", "Sound", lines.Next(40), font: 26);
        lines.Skip(4);
        Text music = UiKit.Label(column, "Music_Volume_Label", string.Empty, lines.Next(32), font: 22, align: TextAnchor.MiddleLeft);
        Scrollbar musicSlider = Slider(column, MusicSlider, lines.Next(36));
        lines.Skip(10);
        Text effects = UiKit.Label(column, "Effects_Volume_Label", string.Empty, lines.Next(32), font: 22, align: TextAnchor.MiddleLeft);
        Scrollbar effectsSlider = Slider(column, EffectsSlider, lines.Next(36));
        lines.Skip(22);
        Button mute = UiKit.Button(column, MuteButton, string.Empty, lines.Next(64), ButtonStyle.Secondary);
        lines.Skip(14);
        Button background = UiKit.Button(column, BackgroundButton, string.Empty, lines.Next(64), ButtonStyle.Secondary);
        Text backgroundLabel = background.GameObject.GetComponentInChildren<Text>()!;
        backgroundLabel.FontSize = 20;

        SoundSettings settings = column.AddComponent<SoundSettings>(s =>
        {
            s.musicSlider = musicSlider;
            s.effectsSlider = effectsSlider;
            s.musicLabel = music;
            s.effectsLabel = effects;
            s.muteLabel = mute.GameObject.GetComponentInChildren<Text>();
            s.backgroundLabel = backgroundLabel;
        });
        musicSlider.OnValueChanged.AddPersistentListener(settings.OnMusicChanged);
        effectsSlider.OnValueChanged.AddPersistentListener(settings.OnEffectsChanged);
        mute.OnClick.AddPersistentListener(settings.OnClickMute);
        background.OnClick.AddPersistentListener(settings.OnClickBackground);
        return settings;
    }

    private static Scrollbar Slider(GameObject column, string name, Rect at)
    {
        Scrollbar slider = UiKit.Scrollbar(column, name, at, handleSize: 0.14f);
        // Keys and the D-pad move it in steps of 5 %.
        slider.StepSize = 0.05f;
        return slider;
    }
}
