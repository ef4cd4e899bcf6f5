using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// Where a UI widget sits: its top-left corner relative to the nearest ancestor with a rect (or to the
/// screen), and its size, in the 1280×720 logical space. The object's transform scale zooms it about its centre.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Top-left corner relative to the parent rect's top-left corner.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The rectangle on screen, after the parents' offsets and the scales of this object and its ancestors.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector2 origin = Position;
            Vector2 scale = new(Transform.LocalScale.X, Transform.LocalScale.Y);
            RectTransform? parent = ParentRect();
            Vector2 size = Size;
            if (parent is not null)
            {
                Rect p = parent.ScreenRect;
                Vector2 parentScale = parent.AccumulatedScale();
                origin = new Vector2(p.X, p.Y) + (origin * parentScale);
                size *= parentScale;
            }

            Vector2 scaled = size * scale;
            Vector2 center = origin + (size / 2);
            return new Rect(center.X - (scaled.X / 2), center.Y - (scaled.Y / 2), scaled.X, scaled.Y);
        }
    }

    /// <summary>Sets position and size at once.</summary>
    public void Set(float x, float y, float width, float height)
    {
        Position = new Vector2(x, y);
        Size = new Vector2(width, height);
    }

    internal Vector2 AccumulatedScale()
    {
        Vector2 own = new(Transform.LocalScale.X, Transform.LocalScale.Y);
        RectTransform? parent = ParentRect();
        return parent is null ? own : own * parent.AccumulatedScale();
    }

    private RectTransform? ParentRect()
    {
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            RectTransform? rect = t.GameObject.GetComponent<RectTransform>();
            if (rect is not null)
            {
                return rect;
            }
        }

        return null;
    }
}
