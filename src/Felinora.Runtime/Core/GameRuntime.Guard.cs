namespace Felinora.Runtime;

// The one guard every call into game code goes through: an exception ends that call, is logged, and the frame goes on.
public sealed partial class GameRuntime
{
    /// <summary>
    /// Calls into a component's code. An exception that escapes ends that call only, as a frame loop does: it is
    /// logged with the behaviour it came from, and the caller goes on with the next component.
    /// </summary>
    /// <returns>False when the call threw.</returns>
    private static bool Guard<TComponent, TArg>(TComponent component, TArg arg, Action<TComponent, TArg> call)
        where TComponent : Component
    {
        try
        {
            call(component, arg);
            return true;
        }
        catch (Exception ex)
        {
            ReportUnhandled(component as Behaviour, ex);
            return false;
        }
    }

    /// <summary>An exception that escapes a behaviour ends that behaviour's step, as a frame loop does; it is logged.</summary>
    internal static void ReportUnhandled(Behaviour? b, Exception ex)
    {
        string where = b is null ? string.Empty : $" in {b.GetType().Name} on '{(b.IsDestroyed ? "(destroyed)" : b.GameObject.Name)}'";
        Log.Error($"Unhandled {ex.GetType().Name}{where}: {ex.Message}\n{ex.StackTrace}");
    }
}
