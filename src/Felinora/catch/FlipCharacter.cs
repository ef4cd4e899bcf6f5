namespace Felinora.Catch;

/// <summary>Turns a roaming character to face right, or (flipped) left, every frame.</summary>
public sealed class FlipCharacter : Behaviour
{
    /// <summary>Which facing is shown: false right, true left (scene data; toggled by <see cref="FlipCharacther"/>).</summary>
    public bool flip;

    /// <summary>Toggles the facing.</summary>
    public void FlipCharacther() => flip = !flip;

    /// <inheritdoc />
    protected override void Update() =>
        Transform.Rotation = flip ? Transform.Euler(-34f, 180f, 0f) : Transform.Euler(34f, 0f, 0f);
}
