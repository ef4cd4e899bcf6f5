using System.Numerics;

namespace Felinora.Scenes;

/// <summary>The town map and the catch match (a part of the content table).</summary>
public static partial class GameContent
{
    // ---- The town map -------------------------------------------------------------------------------------------

    /// <summary>The map's start points by index: where the lady appears, and what the chooser calls them.</summary>
    public static readonly MapStartPoint[] StartPoints =
    [
        new("Piazza", "By the fountain", new Vector3(-7.4f, 0, -5.8f)),
        new("Mercato", "Among the stalls", new Vector3(6.5f, 0, -3.2f)),
        new("Porto", "Down by the harbour", new Vector3(0.5f, 0, -6.6f)),
    ];

    /// <summary>The walkable town, as its smallest and largest corner on the ground (x, z).</summary>
    public static readonly (Vector2 Min, Vector2 Max) TownArea = (new Vector2(-13.5f, -7.6f), new Vector2(13.5f, 5.4f));

    /// <summary>The lady's speed: world units per physics step at full deflection (restored to it after an encounter).</summary>
    public const float LadySpeed = 0.02f;

    /// <summary>Passers-by roaming the town.</summary>
    public const int PassersBy = 8;

    /// <summary>Looks of the passers-by (their pictures are "town/passerby_N").</summary>
    public const int PasserByLooks = 4;

    /// <summary>Passers-by walk this fast, in world units per second.</summary>
    public const float PasserBySpeed = 0.9f;

    /// <summary>Seconds between a passer-by's destination jumps, shortest and longest.</summary>
    public static readonly (float Min, float Max) PasserByWait = (4f, 8f);

    /// <summary>
    /// The stray cats (tag "CAT"): their look, the steps of a match with them, the ground they roam (x, z corners),
    /// their speed and the seconds between their destination jumps.
    /// </summary>
    public static readonly StrayContent[] Strays =
    [
        new("Biscotto", "stray_biscotto", MaxActions: 10, new Vector2(8.1f, -3.5f), new Vector2(8.7f, -2.9f), Speed: 0.4f, Wait: 8f),
        new("Ombra", "stray_ombra", MaxActions: 8, new Vector2(-13f, -7f), new Vector2(-10.2f, -1f), Speed: 1.1f, Wait: 6f),
        new("Nuvola", "stray_nuvola", MaxActions: 9, new Vector2(3.6f, -7.5f), new Vector2(7.5f, -6f), Speed: 1.0f, Wait: 7f),
        new("Peperoncino", "stray_peperoncino", MaxActions: 6, new Vector2(-9f, 1.2f), new Vector2(9f, 4.6f), Speed: 1.3f, Wait: 5f),
    ];

    // ---- The catch match ----------------------------------------------------------------------------------------

    /// <summary>Where the tug slider starts.</summary>
    public const float TugStart = 0.58f;

    /// <summary>The words under the slider's empty end, where the cat runs off.</summary>
    public const string TugAwayMark = "Runs off";

    /// <summary>The words under the slider's full end, where the cat is won.</summary>
    public const string TugWonMark = "Caught!";

    /// <summary>The fraction of a movement the slider makes per small step of a glide.</summary>
    public const float TugSlide = 0.2f;

    /// <summary>Seconds between the small steps of a glide.</summary>
    public const float TugWaitingTime = 0.05f;

    /// <summary>
    /// Seconds the three skill buttons stay locked after a press: a glide's small steps and a little more, so a
    /// quick second press can't spend a step while the slider still moves (its movement would be dropped).
    /// </summary>
    public const float SkillLockSeconds = (TugWaitingTime / TugSlide) + 0.1f;

    /// <summary>The skill buttons' captions, by skill index.</summary>
    public static readonly string[] SkillNames = ["Soft call", "Treat", "Wiggle"];

    /// <summary>The skill buttons' icons, by skill index.</summary>
    public static readonly string[] SkillIcons = ["icons/skill_call", "icons/skill_treat", "icons/skill_wiggle"];

    /// <summary>The mood pictures, by mood index (Angry … Truelove).</summary>
    public static readonly string[] MoodPictures =
        ["emotes/angry", "emotes/sad", "emotes/disappointed", "emotes/confused", "emotes/interested", "emotes/happy", "emotes/truelove"];

    /// <summary>Seconds a mood bubble stays over the cat.</summary>
    public const float MoodSeconds = 1.6f;

    /// <summary>The defeat panel's words.</summary>
    public const string DefeatText = "The cat slipped away";

    /// <summary>What the pause says.</summary>
    public const string PauseText = "Lina waits here, and so does the cat. Leaving the walk goes home; its milk stays spent.";

    /// <summary>The rewarded video's multiplier shown on the win panel.</summary>
    public const int VideoMultiplier = 2;
}
