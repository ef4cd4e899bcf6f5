namespace Felinora.Runtime;

/// <summary>One condition of a transition: a parameter and what it must be.</summary>
/// <param name="Parameter">The parameter's name.</param>
/// <param name="Mode">True (or set) versus false.</param>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);
