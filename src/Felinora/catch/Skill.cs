namespace Felinora.Catch;

/// <summary>One skill of one step of a catch match; only the step generator creates them.</summary>
public sealed class Skill
{
    /// <summary>"s1", "s2" or "s3" for the first, second and third skill.</summary>
    public string skillName = string.Empty;

    /// <summary>0, 1 or 2: the skill's place in its step.</summary>
    public int idSkill;

    /// <summary>How far the skill pushes the tug slider (never 0 once generated).</summary>
    public int progressionValue;
}
