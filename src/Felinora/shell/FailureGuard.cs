namespace Felinora.Shell;

/// <summary>
/// The guard around the operations a button runs that can fail on a missing scene object or a text that does not
/// parse (a gauge's "stock/maximum", a price label): such a failure ends the operation, is logged at info with its
/// message, and whatever the operation did before it stays done. Anything else is left to the runtime, which logs
/// it as an error.
/// </summary>
public static class FailureGuard
{
    /// <summary>
    /// For an exception filter: true, after logging the message at info, for the failures the guard takes (a text
    /// that does not parse, a missing scene object); false for every other exception, which goes on up.
    /// </summary>
    public static bool Catches(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        if (failure is FormatException or OverflowException or InvalidOperationException)
        {
            Log.Info(failure.Message);
            return true;
        }

        return false;
    }
}
