using System.Numerics;

namespace Felinora.Runtime;

/// <summary>One part of a multi-part figure: a sprite placed relative to the figure, with its own drawing order.</summary>
public sealed class FigurePart
{
    /// <summary>The part's name ("head", "arm_l"...).</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The picture.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Offset of the part's pivot from the figure's position, in world units (x right, y up).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The point of the part's picture placed at its offset, 0..1 from the top-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Rotation in degrees around the pivot (animated by walking).</summary>
    public float Rotation { get; set; }

    /// <summary>The part's drawing order; figures mix their parts with other sprites by it.</summary>
    public int SortingOrder { get; set; }
}
