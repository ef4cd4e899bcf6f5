using Felinora.Catch;
using Felinora.Shell;

namespace Felinora.Scenes;

/// <summary>
/// The map's catch match as its builder made it: the logic's object, its step generator, mood display and the defeat
/// panel's picture of the cat (what the strays' meetings need), and the rest of its wiring for whoever drives a match.
/// </summary>
public sealed record MatchObjects(GameObject Root, CatCatchStep Steps, CatEmoticonsManager Moods, Image Portrait)
{
    /// <summary>The event hub the skill buttons announce to.</summary>
    public required EventManager Hub { get; init; }

    /// <summary>The tug slider's logic.</summary>
    public required SliderChangeValue Slider { get; init; }

    /// <summary>The tug slider.</summary>
    public required Scrollbar Tug { get; init; }

    /// <summary>The end guard, so one match ends once.</summary>
    public required MatchEnd End { get; init; }

    /// <summary>The skill panel's canvas (tagged "ButtonUI").</summary>
    public required Canvas Skills { get; init; }

    /// <summary>The slider panel's canvas (tagged "Slider").</summary>
    public required Canvas SliderCanvas { get; init; }

    /// <summary>The slider's panel, that the tutorial's "a cat!" hint points at.</summary>
    public required GameObject SliderPanel { get; init; }

    /// <summary>The skill buttons' panel, that the tutorial's skills hint points at.</summary>
    public required GameObject SkillPanel { get; init; }

    /// <summary>The defeat panel's canvas.</summary>
    public required Canvas Defeat { get; init; }

    /// <summary>The three skill buttons, by skill index.</summary>
    public required Button[] SkillButtons { get; init; }

    /// <summary>The lock of the skill buttons after a press.</summary>
    public required ButtonInteractable SkillLock { get; init; }

    /// <summary>The presses-left counter.</summary>
    public required RichText Counter { get; init; }
}
