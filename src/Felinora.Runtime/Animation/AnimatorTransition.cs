namespace Felinora.Runtime;

/// <summary>
/// A way out of a state. It fires when every condition holds and, when it has an exit time, once the state has
/// played that fraction of its length. A transition without conditions always waits for its exit time (the end of
/// the state unless set). Triggers used by the conditions are consumed when the transition fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    /// <summary>The state entered when the transition fires.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>True when the transition waits until the state has played <see cref="ExitTime"/> of its length.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>The fraction of the state's length after which the transition may fire (1 is the end).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>For a transition from any state: whether it may re-enter the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a boolean: the transition needs it to have the given value.</summary>
    public AnimatorTransition When(string parameter, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot));
        return this;
    }

    /// <summary>Adds a condition on a trigger: the transition needs it set, and consumes it.</summary>
    public AnimatorTransition WhenTrigger(string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        _conditions.Add(new AnimatorCondition(trigger, AnimatorConditionMode.If));
        return this;
    }

    /// <summary>Makes the transition wait until the state has played the given fraction of its length.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        if (float.IsNaN(exitTime) || exitTime < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "An exit time is a fraction of the state's length, 0 or more.");
        }

        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>True when the transition waits for its exit time (set, or implied by having no conditions).</summary>
    internal bool WaitsForExitTime => HasExitTime || _conditions.Count == 0;
}
