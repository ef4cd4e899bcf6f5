namespace Felinora.Runtime;

/// <summary>
/// The class-wide slot claim of single-instance components, made when a component is created. A slot counts as
/// empty when it holds nothing or a destroyed instance. A copy that finds the slot taken destroys its object at
/// once, so it never becomes active, never gets deactivation calls and cannot save over the holder's file.
/// </summary>
public static class InstanceSlot
{
    /// <summary>True when the slot holds nothing or a destroyed instance.</summary>
    public static bool IsEmpty<T>(T? slot)
        where T : Component => !Component.IsAlive(slot);

    /// <summary>
    /// Long-lived claim: with the slot empty this instance takes it and its object (its root) survives scene changes;
    /// with the slot held by another live instance this copy destroys its own object.
    /// </summary>
    /// <returns>True when this instance holds the slot afterwards; false when the copy destroyed itself.</returns>
    public static bool ClaimLongLived<T>(ref T? slot, T self)
        where T : Component => Claim(ref slot, self, survive: true);

    /// <summary>
    /// Scene-bound claim: with the slot empty this instance takes it and goes with its scene; the next scene's first
    /// instance takes the slot once this one is destroyed. A copy in the same scene destroys its own object.
    /// </summary>
    /// <returns>True when this instance holds the slot afterwards; false when the copy destroyed itself.</returns>
    public static bool ClaimSceneBound<T>(ref T? slot, T self)
        where T : Component => Claim(ref slot, self, survive: false);

    /// <summary>Empties the slot when it holds this instance (for a holder's destruction call).</summary>
    public static void Release<T>(ref T? slot, T self)
        where T : Component
    {
        if (ReferenceEquals(slot, self))
        {
            slot = null;
        }
    }

    private static bool Claim<T>(ref T? slot, T self, bool survive)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(self);
        if (ReferenceEquals(slot, self))
        {
            return true;
        }

        if (!Component.IsAlive(slot))
        {
            slot = self;
            if (survive)
            {
                Component.DontDestroyOnLoad(self.GameObject);
            }

            return true;
        }

        Component.Destroy(self.GameObject);
        return false;
    }
}
