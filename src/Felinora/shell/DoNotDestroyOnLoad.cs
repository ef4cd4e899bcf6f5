using Felinora.State;

namespace Felinora.Shell;

/// <summary>Keeps a scene object alive across scene changes; a copy in a later scene destroys its own object.</summary>
public sealed class DoNotDestroyOnLoad : Behaviour
{
    /// <summary>The object kept alive.</summary>
    public static DoNotDestroyOnLoad? dontdestroy;

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref dontdestroy, this);
}
