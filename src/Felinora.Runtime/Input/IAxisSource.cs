namespace Felinora.Runtime;

/// <summary>Something that contributes to the "Horizontal" and "Vertical" axes, such as an on-screen joystick.</summary>
public interface IAxisSource
{
    /// <summary>The horizontal value, -1..1.</summary>
    float Horizontal { get; }

    /// <summary>The vertical value, -1..1 (up is positive).</summary>
    float Vertical { get; }
}
