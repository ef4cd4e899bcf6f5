namespace Felinora.Catch;

/// <summary>
/// Holds whether the catch match on this object has ended. The slider's end check and the zone watcher can both
/// find an outcome, even in the same frame; the first one ends the match, and any later one reports and loads
/// nothing, so one match never pays twice or opens two scenes.
/// </summary>
public sealed class MatchEnd : Behaviour
{
    /// <summary>True once an outcome has ended the match.</summary>
    public bool Ended { get; private set; }

    /// <summary>The outcome that ended the match ("Win_Scene" or "Lose_Scene"), or empty.</summary>
    public string Outcome { get; private set; } = string.Empty;

    /// <summary>Claims the end of the match for an outcome; false (and a log line) when the match has already ended.</summary>
    public bool TryEnd(string outcome)
    {
        if (Ended)
        {
            Log.Info("The match has already ended in " + Outcome + "; the later " + outcome + " is dropped.");
            return false;
        }

        Ended = true;
        Outcome = outcome;
        return true;
    }

    /// <summary>The guard of a match component: the one set in the scene, else the nearest on the object or its ancestors.</summary>
    internal static MatchEnd? Of(Behaviour owner, MatchEnd? set) => IsAlive(set) ? set : owner.GetComponentInParent<MatchEnd>();
}
