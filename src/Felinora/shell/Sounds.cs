namespace Felinora.Shell;

/// <summary>
/// The game's music tracks and effects, by the names of their files under assets/sound/ (music/NAME.ogg,
/// effects/NAME.ogg), made by tools/make-sounds.sh.
/// </summary>
public static class Sounds
{
    /// <summary>The title screen's theme.</summary>
    public const string TitleMusic = "title";

    /// <summary>The calm loop of Home and the cats' rooms.</summary>
    public const string HomeMusic = "home";

    /// <summary>The lighter walking loop of the town map.</summary>
    public const string MapMusic = "map";

    /// <summary>The short tension loop under a catch match.</summary>
    public const string MatchMusic = "match";

    /// <summary>The jingle of a won match, played once.</summary>
    public const string WinMusic = "win";

    /// <summary>The gentle sting of a lost match, played once.</summary>
    public const string LoseMusic = "lose";

    /// <summary>A button's press.</summary>
    public const string Button = "button";

    /// <summary>A tab or a page of a menu turned.</summary>
    public const string Tab = "tab";

    /// <summary>Something bought with stars or money.</summary>
    public const string Purchase = "purchase";

    /// <summary>Stars arriving on the counter, one tick a step of its count.</summary>
    public const string Star = "star";

    /// <summary>Milk (energy) arriving on the counter.</summary>
    public const string Milk = "milk";

    /// <summary>A need's gauge refilled.</summary>
    public const string Refill = "refill";

    /// <summary>A cat's meow when it is cared for.</summary>
    public const string Meow = "meow";

    /// <summary>A cat's purr when it is cared for and content.</summary>
    public const string Purr = "purr";

    /// <summary>A skill pressed while the cat looks pleased (interested, happy, in love).</summary>
    public const string SkillGood = "skill_good";

    /// <summary>A skill pressed while the cat looks unsure (confused).</summary>
    public const string SkillUnsure = "skill_unsure";

    /// <summary>A skill pressed while the cat looks cross (angry, sad, disappointed).</summary>
    public const string SkillBad = "skill_bad";

    /// <summary>The tug slider gliding.</summary>
    public const string Glide = "glide";

    /// <summary>The daily gift opening.</summary>
    public const string Gift = "gift";

    /// <summary>A gift code accepted.</summary>
    public const string CodeAccepted = "code_ok";

    /// <summary>A gift code refused.</summary>
    public const string CodeRefused = "code_no";

    /// <summary>A new cat adopted.</summary>
    public const string Adoption = "adoption";

    /// <summary>A cat's comfort reaching a new level.</summary>
    public const string ComfortLevel = "comfort_level";

    /// <summary>Every music track.</summary>
    public static readonly string[] Music = [TitleMusic, HomeMusic, MapMusic, MatchMusic, WinMusic, LoseMusic];

    /// <summary>Every effect.</summary>
    public static readonly string[] Effects =
    [
        Button, Tab, Purchase, Star, Milk, Refill, Meow, Purr, SkillGood, SkillUnsure, SkillBad, Glide, Gift,
        CodeAccepted, CodeRefused, Adoption, ComfortLevel,
    ];
}
