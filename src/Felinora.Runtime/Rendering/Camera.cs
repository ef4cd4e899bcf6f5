using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// The world camera of a 2.5D view: the world's x runs across the screen, z into depth (up the screen),
/// y up. It can follow an object. The window draws world sprites through the first active camera.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Logical pixels per world unit.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>How much a unit of depth moves a sprite up the screen, relative to a unit of x.</summary>
    public float DepthFactor { get; set; } = 0.6f;

    /// <summary>Background colour behind the world.</summary>
    public Color Background { get; set; } = Color.FromHex("#F6EBDD");

    /// <summary>The object kept in the middle of the view, or null.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The world rectangle (x, z) the view is kept inside, or null for none.</summary>
    public (Vector2 Min, Vector2 Max)? Limits { get; set; }

    /// <summary>The world point (x, z) at the centre of the view.</summary>
    public Vector2 Center { get; set; }

    /// <summary>The screen point (logical pixels) of a world position.</summary>
    public Vector2 WorldToScreen(Vector3 world) => new(
        640f + ((world.X - Center.X) * PixelsPerUnit),
        360f - (((world.Z - Center.Y) * DepthFactor) + world.Y) * PixelsPerUnit);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Follow is null || Follow.GameObject.IsDestroyed)
        {
            return;
        }

        var center = new Vector2(Follow.Position.X, Follow.Position.Z);
        if (Limits is (Vector2 min, Vector2 max))
        {
            float halfW = 640f / PixelsPerUnit;
            float halfD = 360f / (PixelsPerUnit * DepthFactor);
            center = new Vector2(
                max.X - min.X <= 2 * halfW ? (min.X + max.X) / 2 : Math.Clamp(center.X, min.X + halfW, max.X - halfW),
                max.Y - min.Y <= 2 * halfD ? (min.Y + max.Y) / 2 : Math.Clamp(center.Y, min.Y + halfD, max.Y - halfD));
        }

        Center = center;
    }
}
