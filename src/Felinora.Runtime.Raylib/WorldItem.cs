namespace Felinora.Runtime.Raylib;

/// <summary>One picture of the world to draw this frame, placed on the logical frame.</summary>
internal struct WorldItem
{
    public int Order;
    public float Depth;
    public int Sequence;
    public Sprite Sprite;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public float OriginX;
    public float OriginY;
    public float Rotation;
    public bool Flip;
    public Color Tint;

    /// <summary>Which thing it is: the renderer or figure, and the figure's part (0 for a renderer).</summary>
    public ulong Key;

    /// <summary>Where it reaches in logical pixels, turned any way about its pivot.</summary>
    public Rect Bounds;
}
