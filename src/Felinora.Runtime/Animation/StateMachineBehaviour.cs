namespace Felinora.Runtime;

/// <summary>
/// A hook placed on an animation state: the animator calls it when the state is entered, on every frame the state
/// plays, and when the state is left. This is how game code takes over from an animation, for example a zoom
/// state whose end opens a pop-up. A hook belongs to its state, so every animator that plays the same controller
/// shares it.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>Called when the state is entered, after its first values have been applied.</summary>
    public virtual void OnStateEnter(Animator animator)
    {
    }

    /// <summary>Called on every frame in which the state plays, after its tracks have been applied.</summary>
    public virtual void OnStateUpdate(Animator animator)
    {
    }

    /// <summary>Called when a transition leaves the state.</summary>
    public virtual void OnStateExit(Animator animator)
    {
    }
}
