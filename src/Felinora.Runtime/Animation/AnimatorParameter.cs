namespace Felinora.Runtime;

/// <summary>A named parameter of an animator controller, with the value every animator starts with.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, bool defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    /// <summary>The parameter's name, compared exactly.</summary>
    public string Name { get; }

    /// <summary>Boolean or trigger.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>The starting value (always false for a trigger).</summary>
    public bool DefaultValue { get; }

    internal int Index { get; }
}
