using System.Globalization;

namespace Felinora.Catch;

/// <summary>
/// The steps of a catch match: made with their hidden skill values on the first frame, the current one tracked,
/// a pressed skill applied to it and announced (its value) through the match's event hub, and the presses left
/// written under the skill panel.
/// </summary>
public sealed class CatCatchStep : Behaviour
{
    /// <summary>The first skill's id.</summary>
    public const int ID_SKILL_0 = 0;

    /// <summary>The second skill's id.</summary>
    public const int ID_SKILL_1 = 1;

    /// <summary>The third skill's id.</summary>
    public const int ID_SKILL_2 = 2;

    /// <summary>Actions needed to pass a step.</summary>
    public const int STEP_VALUE = 1;

    /// <summary>The tag of the skill panel that holds the presses-left counter.</summary>
    public const string ButtonUiTag = "ButtonUI";

    private static readonly string[] SkillNames = ["s1", "s2", "s3"];

    /// <summary>Steps made for a match: its difficulty (scene data, 1 to 10).</summary>
    public int maxActions;

    /// <summary>The match's event hub (scene data).</summary>
    public EventManager? istance;

    /// <summary>The presses-left counter, looked up again each time it is written.</summary>
    public RichText? remainingActions;

    /// <summary>Index of the current step.</summary>
    public int currentStepElement;

    /// <summary>The match's steps, index 0 first.</summary>
    public List<ProgressionStep> totalSteps = new();

    /// <inheritdoc />
    protected override void OnEnable() => Log.Info("The catch match steps are on " + Name);

    /// <inheritdoc />
    protected override void Start()
    {
        Difficulty(maxActions);
        SetRemainingActionsText(0);
    }

    /// <summary>Makes a match of <paramref name="_maxActions"/> new steps, then corrects their skill values.</summary>
    public void Difficulty(int _maxActions)
    {
        totalSteps = new List<ProgressionStep>(Math.Max(0, _maxActions));
        for (int i = 0; i < _maxActions; i++)
        {
            var step = new ProgressionStep { step = i + 1, stepValue = STEP_VALUE, actionValue = 0, stepPassed = false };
            for (int k = 0; k < 3; k++)
            {
                int value;
                do
                {
                    value = Random.Range(-4, 4);
                }
                while (value == 0);

                step.skills.Add(new Skill { skillName = SkillNames[k], idSkill = k, progressionValue = value });
            }

            totalSteps.Add(step);
        }

        CheckSkillValues(_maxActions);
    }

    /// <summary>
    /// Corrects the skills of the first <paramref name="_maxActions"/> steps so that each has exactly one negative
    /// value and two positive ones: rules applied one after the other, each reading what the ones before left.
    /// </summary>
    internal void CheckSkillValues(int _maxActions)
    {
        for (int i = 0; i < _maxActions; i++)
        {
            List<Skill> s = totalSteps[i].skills;

            // All three against the cat: one becomes a strong pull.
            if (s[0].progressionValue < 0 && s[1].progressionValue < 0 && s[2].progressionValue < 0)
            {
                s[Random.Range(0, 3)].progressionValue = Random.Range(2, 4);
            }

            // Two against the cat: one of the pair becomes a pull.
            if (s[0].progressionValue < 0 && s[1].progressionValue < 0)
            {
                s[Random.Range(0, 2) == 0 ? 0 : 1].progressionValue = Random.Range(1, 4);
            }

            if (s[0].progressionValue < 0 && s[2].progressionValue < 0)
            {
                s[Random.Range(0, 2) == 0 ? 0 : 2].progressionValue = Random.Range(1, 4);
            }

            if (s[1].progressionValue < 0 && s[2].progressionValue < 0)
            {
                s[Random.Range(0, 2) == 0 ? 1 : 2].progressionValue = Random.Range(1, 4);
            }

            // Three alike: the index is drawn until it differs from the common value, then that skill is raised.
            if (s[0].progressionValue == s[1].progressionValue && s[1].progressionValue == s[2].progressionValue)
            {
                int r = s[0].progressionValue;
                while (r == s[0].progressionValue)
                {
                    r = Random.Range(0, 3);
                }

                s[r].progressionValue = Random.Range(2, 4);
            }

            // All three for the cat: one becomes a push away.
            if (s[0].progressionValue > 0 && s[1].progressionValue > 0 && s[2].progressionValue > 0)
            {
                s[Random.Range(0, 3)].progressionValue = Random.Range(-4, 0);
            }
        }
    }

    /// <summary>The index of the first step not yet passed (the last current one when all are passed).</summary>
    public int GetCurrentStep()
    {
        for (int i = 0; i < maxActions; i++)
        {
            if (!totalSteps[i].stepPassed)
            {
                currentStepElement = i;
                Log.Info("the current step is: " + i.ToString(CultureInfo.InvariantCulture));
                return i;
            }
        }

        Log.Info("the current step is: " + currentStepElement.ToString(CultureInfo.InvariantCulture));
        return currentStepElement;
    }

    /// <summary>Applies the pressed skill (its index, truncated) to the current step and announces its value.</summary>
    public void ApplySkillToCurrentStep(float _buttonID)
    {
        try
        {
            int a = GetCurrentStep();
            int k = (int)_buttonID;
            int v = totalSteps[a].skills[k].progressionValue;
            totalSteps[a].AddStepValue(1);
            SetRemainingActionsText(a + 1);
            istance!.InvokeSliderEvents(v);
            istance.InvokeEmoticonEvents(v);
        }
        catch (Exception failure)
        {
            Log.Info(failure.Message);
        }
    }

    /// <summary>Writes the presses left after <paramref name="current_step"/> presses into the skill panel's counter.</summary>
    public void SetRemainingActionsText(int current_step)
    {
        try
        {
            GameObject panel = GameObject.FindWithTag(ButtonUiTag)
                ?? throw new InvalidOperationException("No object tagged ButtonUI holds the presses-left counter.");
            remainingActions = panel.GetComponentInChildren<RichText>(includeInactive: true)
                ?? throw new InvalidOperationException($"The skill panel '{panel.Name}' has no rich text for the presses left.");
            remainingActions.Value = (maxActions - current_step - 1).ToString(CultureInfo.InvariantCulture);
        }
        catch (Exception failure)
        {
            Log.Info(failure.Message);
        }
    }
}
