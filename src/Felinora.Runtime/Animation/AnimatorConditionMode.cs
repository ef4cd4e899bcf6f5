namespace Felinora.Runtime;

/// <summary>What a transition condition asks of its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The boolean is true, or the trigger is set.</summary>
    If,

    /// <summary>The boolean is false.</summary>
    IfNot,
}
