namespace Felinora.Catch;

/// <summary>One step of a catch match: the three skills offered and whether the step has been passed.</summary>
public sealed class ProgressionStep
{
    /// <summary>The step's 1-based number within the match.</summary>
    public int step;

    /// <summary>Actions needed to pass the step.</summary>
    public int stepValue;

    /// <summary>Actions applied so far.</summary>
    public int actionValue;

    /// <summary>True once <see cref="actionValue"/> has reached <see cref="stepValue"/>.</summary>
    public bool stepPassed;

    /// <summary>The step's three skills, filled by the generator.</summary>
    public List<Skill> skills = new(3);

    /// <summary>Adds a positive value to the actions (0 or below adds nothing) and returns whether the step is passed.</summary>
    public bool AddStepValue(int value)
    {
        if (value > 0)
        {
            actionValue += value;
        }

        stepPassed = actionValue >= stepValue;
        return stepPassed;
    }
}
