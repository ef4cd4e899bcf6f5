using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// Draws a sprite in the world at its object's position. The world is seen in 2.5D: x across, z into depth,
/// y up; sprites are drawn in ascending <see cref="SortingOrder"/>, ties broken by depth (farther first).
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>The picture drawn.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The tint.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The drawing order: higher is drawn later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Size in world units; the sprite is stretched to it.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the sprite placed at the object's position, 0..1 from the top-left (default: bottom centre).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 1f);

    /// <summary>Mirror the sprite horizontally.</summary>
    public bool FlipX { get; set; }
}
