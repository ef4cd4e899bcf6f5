namespace Felinora.Runtime;

/// <summary>
/// A subsystem driven by the frame loop (trigger volumes, 2D physics, pointer events). The runtime
/// creates one of each kind on first use and calls it at fixed moments of the frame.
/// </summary>
public abstract class RuntimeSystem
{
    /// <summary>The runtime that owns this system.</summary>
    protected internal GameRuntime Runtime { get; internal set; } = null!;

    /// <summary>Called once per physics step, after every behaviour's fixed step.</summary>
    protected internal virtual void FixedStep(float deltaTime)
    {
    }

    /// <summary>Called once per frame, after the first frames of new behaviours and before every frame's update.</summary>
    protected internal virtual void BeforeUpdate()
    {
    }

    /// <summary>Called once per frame after the late updates.</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>Called when a component is destroyed, so the system can drop it.</summary>
    protected internal virtual void OnComponentDestroyed(Component component)
    {
    }
}
