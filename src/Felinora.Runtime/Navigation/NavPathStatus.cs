namespace Felinora.Runtime;

/// <summary>How far an agent's path gets.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>There is no path (no destination yet, or the agent is walled in).</summary>
    Invalid,
}
