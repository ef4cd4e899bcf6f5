using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Draws the world through a camera: every sprite renderer and every part of every figure, together, in ascending
/// drawing order, ties broken by depth (farther, larger z, first) and then by the order they were found in.
/// Pictures wholly off the frame are skipped.
/// </summary>
internal sealed class WorldRenderer
{
    private static readonly Color PlaceholderColor = Color.FromHex("#D8CFC6");
    /// <summary>
    /// List.Sort is not stable, so without the final Sequence comparison pictures of equal order
    /// and depth could swap places from frame to frame. The depth operands are reversed on purpose:
    /// at equal order, z 5 sorts before z 2 and is painted under it.
    /// </summary>
    private static readonly Comparison<WorldItem> ByDrawingOrder = static (a, b) =>
    {
        int c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }

        c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<WorldItem> _items = new();

    public void Clear() => _items.Clear();

    public void Add(SpriteRenderer renderer, Camera camera)
    {
        if (renderer.Sprite is null || renderer.Color.A <= 0)
        {
            return;
        }

        Transform t = renderer.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 position = t.Position;
        Vector2 screen = camera.WorldToScreen(position);
        float w = renderer.Size.X * camera.PixelsPerUnit * MathF.Abs(scale.X);
        float h = renderer.Size.Y * camera.PixelsPerUnit * MathF.Abs(scale.Y);
        bool flip = renderer.FlipX ^ (scale.X < 0);
        float pivotX = flip ? 1 - renderer.Pivot.X : renderer.Pivot.X;
        AddItem(DamageKeys.Of(renderer, 0), renderer.SortingOrder, position.Z, renderer.Sprite, screen, w, h, pivotX * w, renderer.Pivot.Y * h, 0, flip, renderer.Color);
    }

    public void Add(SpriteFigure figure, Camera camera)
    {
        if (figure.Color.A <= 0)
        {
            return;
        }

        Transform t = figure.Transform;
        Vector3 scale = t.LossyScale;
        Vector3 position = t.Position;
        bool flip = figure.FlipX ^ (scale.X < 0);
        float sx = MathF.Abs(scale.X);
        List<FigurePart> parts = figure.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            FigurePart part = parts[i];
            if (part.Sprite is null)
            {
                continue;
            }

            float ox = part.Offset.X * sx * (flip ? -1 : 1);
            float oy = part.Offset.Y * scale.Y;
            Vector2 screen = camera.WorldToScreen(position + new Vector3(ox, oy, 0));
            float w = part.Size.X * camera.PixelsPerUnit * sx;
            float h = part.Size.Y * camera.PixelsPerUnit * MathF.Abs(scale.Y);
            float pivotX = flip ? 1 - part.Pivot.X : part.Pivot.X;

            // Part rotation turns counter-clockwise as seen; a mirrored figure turns the other way.
            float rotation = flip ? part.Rotation : -part.Rotation;
            AddItem(DamageKeys.Of(figure, i), part.SortingOrder, position.Z, part.Sprite, screen, w, h, pivotX * w, part.Pivot.Y * h, rotation, flip, figure.Color);
        }
    }

    /// <summary>Puts this frame's pictures in drawing order and lists each (where and how it is drawn) for the damage.</summary>
    public void Collect(DamageTracker damage)
    {
        _items.Sort(ByDrawingOrder);
        for (int i = 0; i < _items.Count; i++)
        {
            WorldItem item = _items[i];
            var look = default(Fingerprint);
            look.Add(item.Sprite.Name.GetHashCode(StringComparison.Ordinal));
            look.Add(item.X);
            look.Add(item.Y);
            look.Add(item.Width);
            look.Add(item.Height);
            look.Add(item.OriginX);
            look.Add(item.OriginY);
            look.Add(item.Rotation);
            look.Add(item.Flip);
            look.Add(item.Tint);
            damage.Add(item.Key, look.Value, item.Bounds);
        }
    }

    /// <summary>
    /// Draws the pictures <see cref="Collect"/> put in order that reach into a clip (logical pixels; null: all of
    /// them). The others are only looked up, so their textures stay in use as if drawn.
    /// </summary>
    public void Draw(ArtLibrary art, float zoom, long now, Rect? clip = null)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            WorldItem item = _items[i];
            bool shown = clip is not { } c || Overlaps(item.Bounds, c);
            var dest = new Rectangle(item.X, item.Y, item.Width, item.Height);
            var origin = new Vector2(item.OriginX, item.OriginY);
            ArtEntry entry = art.Entry(item.Sprite.Name);
            if (art.TryTexture(entry, item.Width * zoom, item.Height * zoom, now, out Texture2D texture))
            {
                if (!shown)
                {
                    continue;
                }

                var source = new Rectangle(0, 0, item.Flip ? -texture.Width : texture.Width, texture.Height);
                Rl.DrawTexturePro(texture, source, dest, origin, item.Rotation, Premultiplied.From(item.Tint));
            }
            else if (entry.Broken && shown)
            {
                Rl.DrawRectanglePro(dest, origin, item.Rotation, Premultiplied.From(PlaceholderColor, 0.85f * item.Tint.A));
            }
        }
    }

    /// <summary>True when two rects of logical pixels share some area.</summary>
    public static bool Overlaps(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private void AddItem(ulong key, int order, float depth, Sprite sprite, Vector2 pivot, float w, float h, float ox, float oy, float rotation, bool flip, Color tint)
    {
        if (!(w > 0) || !(h > 0))
        {
            return;
        }

        // Off the frame, even turned any way about its pivot: skipped (and never rasterized).
        float reach = MathF.Sqrt((MathF.Max(ox, w - ox) * MathF.Max(ox, w - ox)) + (MathF.Max(oy, h - oy) * MathF.Max(oy, h - oy)));
        if (pivot.X + reach < 0 || pivot.X - reach > Letterbox.LogicalWidth || pivot.Y + reach < 0 || pivot.Y - reach > Letterbox.LogicalHeight)
        {
            return;
        }

        _items.Add(new WorldItem
        {
            Order = order,
            Depth = depth,
            Sequence = _items.Count,
            Sprite = sprite,
            X = pivot.X,
            Y = pivot.Y,
            Width = w,
            Height = h,
            OriginX = ox,
            OriginY = oy,
            Rotation = rotation,
            Flip = flip,
            Tint = tint,
            Key = key,
            Bounds = rotation == 0 ? new Rect(pivot.X - ox, pivot.Y - oy, w, h) : new Rect(pivot.X - reach, pivot.Y - reach, 2 * reach, 2 * reach),
        });
    }
}
