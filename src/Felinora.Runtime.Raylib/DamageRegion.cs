namespace Felinora.Runtime.Raylib;

/// <summary>A rectangle of whole pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The smallest whole-pixel rect that holds a rect of logical pixels drawn at a zoom, with a margin of pixels round it.</summary>
    public static PixelRect Covering(Rect logical, float zoom, int margin)
    {
        if (!(logical.Width > 0) || !(logical.Height > 0) || !float.IsFinite(logical.X) || !float.IsFinite(logical.Y))
        {
            return default;
        }

        // Far-off rects are clamped before the conversion, so nothing overflows an int.
        const float Far = 1 << 24;
        int x0 = (int)MathF.Floor(Math.Clamp(logical.X * zoom, -Far, Far)) - margin;
        int y0 = (int)MathF.Floor(Math.Clamp(logical.Y * zoom, -Far, Far)) - margin;
        int x1 = (int)MathF.Ceiling(Math.Clamp(logical.Right * zoom, -Far, Far)) + margin;
        int y1 = (int)MathF.Ceiling(Math.Clamp(logical.Bottom * zoom, -Far, Far)) + margin;
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public bool Intersects(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public PixelRect Intersect(PixelRect other)
    {
        int x0 = Math.Max(X, other.X), y0 = Math.Max(Y, other.Y);
        int x1 = Math.Min(Right, other.Right), y1 = Math.Min(Bottom, other.Bottom);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty)
        {
            return other;
        }

        if (other.IsEmpty)
        {
            return this;
        }

        int x0 = Math.Min(X, other.X), y0 = Math.Min(Y, other.Y);
        return new PixelRect(x0, y0, Math.Max(Right, other.Right) - x0, Math.Max(Bottom, other.Bottom) - y0);
    }

    /// <summary>This rect in logical pixels at a zoom.</summary>
    public Rect ToLogical(float zoom) => new(X / zoom, Y / zoom, Width / zoom, Height / zoom);
}

/// <summary>
/// The part of a frame that has to be drawn again: a few rectangles of the frame's pixels, or the whole frame.
/// Rects that overlap, or lie so close that one rect round both wastes little, are merged, so a thing that moves
/// a little (its old place and its new one) makes one rect; when the rects would cover most of the frame it is
/// cheaper to draw all of it, and the region says so.
/// </summary>
internal sealed class DamageRegion
{
    /// <summary>Most rects kept apart; one more merges the pair that grows least.</summary>
    public const int MaxRects = 8;

    /// <summary>Share of the frame above which the whole frame is drawn instead.</summary>
    public const double FullShare = 0.5;

    /// <summary>Pixels a merge may waste (the union's area beyond the two rects') and still be taken.</summary>
    private const long MergeSlack = 64 * 64;

    private readonly PixelRect[] _rects = new PixelRect[MaxRects + 1];
    private PixelRect _frame;
    private int _count;

    /// <summary>The frame the region lies in; every rect is clipped to it.</summary>
    public PixelRect Frame => _frame;

    /// <summary>True when the whole frame is to be drawn.</summary>
    public bool IsFull { get; private set; }

    /// <summary>True when nothing is to be drawn.</summary>
    public bool IsEmpty => !IsFull && _count == 0;

    /// <summary>Number of separate rects (the whole frame counts as one).</summary>
    public int Count => IsFull ? 1 : _count;

    /// <summary>The rects to draw (the whole frame when full).</summary>
    public PixelRect this[int index] => IsFull ? _frame : _rects[index];

    /// <summary>Pixels covered (rects never overlap much: overlapping ones are merged).</summary>
    public long Area
    {
        get
        {
            if (IsFull)
            {
                return _frame.Area;
            }

            long area = 0;
            for (int i = 0; i < _count; i++)
            {
                area += _rects[i].Area;
            }

            return area;
        }
    }

    /// <summary>Empties the region, for a frame of this many pixels.</summary>
    public void Reset(int width, int height)
    {
        _frame = new PixelRect(0, 0, Math.Max(0, width), Math.Max(0, height));
        _count = 0;
        IsFull = false;
    }

    /// <summary>The whole frame is to be drawn.</summary>
    public void MarkFull()
    {
        IsFull = true;
        _count = 0;
    }

    /// <summary>Adds a rect of logical pixels drawn at a zoom, with a pixel's margin for filtering and edges.</summary>
    public void Add(Rect logical, float zoom) => Add(PixelRect.Covering(logical, zoom, 1));

    /// <summary>Adds a rect of the frame's pixels (clipped to the frame).</summary>
    public void Add(PixelRect rect)
    {
        if (IsFull)
        {
            return;
        }

        rect = rect.Intersect(_frame);
        if (rect.IsEmpty)
        {
            return;
        }

        Insert(rect);
        if (_count > MaxRects)
        {
            MergeCheapestPair();
        }

        if (Area > _frame.Area * FullShare)
        {
            MarkFull();
        }
    }

    /// <summary>Adds another region's rects (all of the frame when it is full).</summary>
    public void Add(DamageRegion other)
    {
        if (other.IsFull)
        {
            MarkFull();
            return;
        }

        for (int i = 0; i < other._count; i++)
        {
            Add(other._rects[i]);
        }
    }

    /// <summary>True when a rect of the frame's pixels meets the region.</summary>
    public bool Touches(PixelRect rect)
    {
        for (int i = 0; i < Count; i++)
        {
            if (this[i].Intersects(rect))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Joins(PixelRect a, PixelRect b) =>
        a.Intersects(b) || a.Union(b).Area - a.Area - b.Area <= MergeSlack;

    // Puts a rect in, merged with every rect it joins (a merge can make the union reach others).
    private void Insert(PixelRect rect)
    {
        for (int i = 0; i < _count; i++)
        {
            if (Joins(_rects[i], rect))
            {
                rect = rect.Union(_rects[i]);
                _rects[i] = _rects[--_count];
                i = -1;
            }
        }

        _rects[_count++] = rect;
    }

    private void MergeCheapestPair()
    {
        int bestA = 0, bestB = 1;
        long bestGrowth = long.MaxValue;
        for (int a = 0; a < _count; a++)
        {
            for (int b = a + 1; b < _count; b++)
            {
                long growth = _rects[a].Union(_rects[b]).Area - _rects[a].Area - _rects[b].Area;
                if (growth < bestGrowth)
                {
                    bestGrowth = growth;
                    bestA = a;
                    bestB = b;
                }
            }
        }

        // bestB is the later of the two: taking it out first leaves bestA where it is.
        PixelRect union = _rects[bestA].Union(_rects[bestB]);
        _rects[bestB] = _rects[--_count];
        _rects[bestA] = _rects[--_count];
        Insert(union);
    }
}
