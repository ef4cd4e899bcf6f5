namespace Felinora.State;

/// <summary>
/// The class-wide slot claim that stores and a few other components make when they are created.
/// A slot counts as empty when it holds nothing or an instance whose object has been destroyed.
/// </summary>
public static class SingleInstance
{
    /// <summary>
    /// Long-lived claim: an empty slot makes this instance survive scene changes and take the slot; a slot held by
    /// another instance makes this copy destroy its own object.
    /// </summary>
    /// <returns>True when this instance holds the slot afterwards; false when the copy destroyed itself.</returns>
    public static bool ClaimLongLived<T>(ref T? slot, T self)
        where T : Component => Claim(ref slot, self, survive: true);

    /// <summary>Scene-bound claim: the same without surviving scene changes; the next scene's first instance takes the slot.</summary>
    /// <returns>True when this instance holds the slot afterwards; false when the copy destroyed itself.</returns>
    public static bool ClaimSceneBound<T>(ref T? slot, T self)
        where T : Component => Claim(ref slot, self, survive: false);

    private static bool Claim<T>(ref T? slot, T self, bool survive)
        where T : Component
    {
        if (!Component.IsAlive(slot))
        {
            if (survive)
            {
                Component.DontDestroyOnLoad(self.GameObject);
            }

            slot = self;
            return true;
        }

        if (ReferenceEquals(slot, self))
        {
            return true;
        }

        Component.Destroy(self.GameObject);
        return false;
    }
}
