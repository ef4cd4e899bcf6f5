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
}
