using Felinora.State;

namespace Felinora.Shell;

/// <summary>Keeps a canvas alive across scene changes; a copy in a later scene destroys its own object.</summary>
public sealed class DoNotDestroyCanvas : Behaviour
{
    /// <summary>The canvas kept alive.</summary>
    public static DoNotDestroyCanvas? dontdestroy_canvas;

    /// <inheritdoc />
    protected override void Awake() => InstanceSlot.ClaimLongLived(ref dontdestroy_canvas, this);
}
