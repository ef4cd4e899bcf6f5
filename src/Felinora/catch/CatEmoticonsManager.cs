using System.Globalization;
using Felinora.Shell;

namespace Felinora.Catch;

/// <summary>The cat's mood at each press: the announced value picks one of seven mood triggers of the cat's state machine.</summary>
public sealed class CatEmoticonsManager : Behaviour
{
    /// <summary>The moods by index, each the name of a trigger of the cat's state machine.</summary>
    public static readonly string[] Moods = ["Angry", "Sad", "Disappointed", "Confused", "Interested", "Happy", "Truelove"];

    /// <summary>The cat's mood state machine, one trigger per mood (scene data).</summary>
    public Animator? _catanim;

    /// <summary>The sound of a press that shows a mood: bright when the cat warms to it, a shrug when unsure, low when it sulks.</summary>
    public static string SkillCue(int mood) => mood >= 4 ? Sounds.SkillGood : mood == 3 ? Sounds.SkillUnsure : Sounds.SkillBad;

    /// <summary>Shows the mood of an announced value: −4..−1 are moods 0..3, 1..3 are moods 4..6, and 0 is mood 0.</summary>
    public void ActivateEmoticon(float i)
    {
        int k = (int)i;
        int mood = k <= -1 ? k + 4 : k > 0 ? k + 3 : 0;
        Log.Info("Activate Emote: " + mood.ToString(CultureInfo.InvariantCulture));
        if (mood >= 0 && mood < Moods.Length)
        {
            _catanim?.SetTrigger(Moods[mood]);
            Audio.PlayEffect(SkillCue(mood));
        }
    }
}
