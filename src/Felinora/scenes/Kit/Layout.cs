using System.Numerics;

namespace Felinora.Scenes;

/// <summary>A point of an area a widget is placed from: a corner, the middle of an edge, or the centre.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Centre,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>The side of a widget another one is placed on, outside it.</summary>
public enum Side
{
    Above,
    Below,
    LeftOf,
    RightOf,
}

/// <summary>Space kept free inside an area's edges.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static Padding All(float space) => new(space, space, space, space);

    /// <summary>One space left and right, another top and bottom.</summary>
    public static Padding Sides(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);
}

/// <summary>
/// Places widgets relative to their panel instead of by typed coordinates: an area (a panel's own rectangle, from
/// its top-left corner, as its children are placed), padding taken off it, a size put at one of its anchors, a
/// rectangle put beside another. All in the logical 1280×720 space, like <see cref="UiKit"/>'s rectangles.
/// </summary>
public static class Layout
{
    /// <summary>The area a widget's children are placed in: its own size, from its top-left corner.</summary>
    public static Rect Area(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        RectTransform rect = panel.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"'{panel.Name}' has no rect to lay out in.", nameof(panel));
        return new Rect(0, 0, rect.Size.X, rect.Size.Y);
    }

    /// <summary>Where a widget is in its parent: its place and size, for putting a sibling beside it.</summary>
    public static Rect Of(GameObject widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        RectTransform rect = widget.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"'{widget.Name}' has no rect.", nameof(widget));
        return new Rect(rect.Position.X, rect.Position.Y, rect.Size.X, rect.Size.Y);
    }

    /// <summary>The area of a size, from its top-left corner.</summary>
    public static Rect Area(Vector2 size) => new(0, 0, size.X, size.Y);

    /// <summary>Where a widget is on the screen (its parents' places added up), for placing things on another canvas beside it.</summary>
    public static Rect OnScreen(GameObject widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        return (widget.GetComponent<RectTransform>()
            ?? throw new ArgumentException($"'{widget.Name}' has no rect.", nameof(widget))).ScreenRect;
    }

    /// <summary>An area with its padding taken off.</summary>
    public static Rect Inside(Rect area, Padding padding) =>
        new(area.X + padding.Left, area.Y + padding.Top, area.Width - padding.Left - padding.Right, area.Height - padding.Top - padding.Bottom);

    /// <summary>
    /// A rectangle of <paramref name="size"/> at an anchor of an area (the top-right anchor puts its top-right corner
    /// on the area's), then moved by <paramref name="offset"/> (x to the right, y down).
    /// </summary>
    public static Rect At(Rect area, Anchor anchor, Vector2 size, Vector2 offset = default)
    {
        (float h, float v) = Fractions(anchor);
        return new Rect(
            area.X + ((area.Width - size.X) * h) + offset.X,
            area.Y + ((area.Height - size.Y) * v) + offset.Y,
            size.X,
            size.Y);
    }

    /// <summary>A rectangle of <paramref name="size"/> at an anchor of a panel's area, then moved by <paramref name="offset"/>.</summary>
    public static Rect At(GameObject panel, Anchor anchor, Vector2 size, Vector2 offset = default) => At(Area(panel), anchor, size, offset);

    /// <summary>
    /// A rectangle of <paramref name="size"/> outside <paramref name="target"/> on one side, <paramref name="gap"/>
    /// away from it, lined up along that side by <paramref name="align"/> (0: their left or top edges meet the same
    /// line, 1: their right or bottom edges, 0.5: centred) and moved along it by <paramref name="shift"/>.
    /// </summary>
    public static Rect Beside(Rect target, Side side, Vector2 size, float gap, float align = 0.5f, float shift = 0)
    {
        float x = target.X + ((target.Width - size.X) * align) + shift;
        float y = target.Y + ((target.Height - size.Y) * align) + shift;
        return side switch
        {
            Side.Above => new Rect(x, target.Y - gap - size.Y, size.X, size.Y),
            Side.Below => new Rect(x, target.Y + target.Height + gap, size.X, size.Y),
            Side.LeftOf => new Rect(target.X - gap - size.X, y, size.X, size.Y),
            _ => new Rect(target.X + target.Width + gap, y, size.X, size.Y),
        };
    }

    /// <summary>The middle of a rectangle.</summary>
    public static Vector2 Centre(Rect rect) => new(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));

    private static (float H, float V) Fractions(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => (0, 0),
        Anchor.Top => (0.5f, 0),
        Anchor.TopRight => (1, 0),
        Anchor.Left => (0, 0.5f),
        Anchor.Centre => (0.5f, 0.5f),
        Anchor.Right => (1, 0.5f),
        Anchor.BottomLeft => (0, 1),
        Anchor.Bottom => (0.5f, 1),
        _ => (1, 1),
    };
}

/// <summary>
/// Cells laid one after another along a row (left to right) or a column (top to bottom) of an area, a gap between
/// two: each <see cref="Next(float)"/> gives the next cell, as long along the flow as asked and as deep as the area
/// across it. For equal cells centred in a span, see <see cref="Row"/>.
/// </summary>
public struct Flow
{
    private readonly Rect _area;
    private readonly bool _across;
    private readonly float _gap;
    private float _at;

    private Flow(Rect area, bool across, float gap)
    {
        _area = area;
        _across = across;
        _gap = gap;
        _at = across ? area.X : area.Y;
    }

    /// <summary>How far along the flow the cells so far reach, from the area's start edge (gaps included, the trailing one not).</summary>
    public readonly float Used => Math.Max(0, (_at - (_across ? _area.X : _area.Y)) - _gap);

    /// <summary>Cells left to right across an area.</summary>
    public static Flow Row(Rect area, float gap = 0) => new(area, across: true, gap);

    /// <summary>Cells top to bottom down an area.</summary>
    public static Flow Column(Rect area, float gap = 0) => new(area, across: false, gap);

    /// <summary>The next cell, <paramref name="length"/> long along the flow, filling the area across it.</summary>
    public Rect Next(float length)
    {
        Rect cell = _across
            ? new Rect(_at, _area.Y, length, _area.Height)
            : new Rect(_area.X, _at, _area.Width, length);
        _at += length + _gap;
        return cell;
    }

    /// <summary>
    /// The next cell of a size, placed across the flow by <paramref name="align"/> (0: the area's top or left edge,
    /// 0.5: centred, 1: its bottom or right edge); it takes its length along the flow.
    /// </summary>
    public Rect Next(Vector2 size, float align = 0)
    {
        Rect cell = Next(_across ? size.X : size.Y);
        return _across
            ? new Rect(cell.X, cell.Y + ((cell.Height - size.Y) * align), size.X, size.Y)
            : new Rect(cell.X + ((cell.Width - size.X) * align), cell.Y, size.X, size.Y);
    }

    /// <summary>Leaves extra space before the next cell.</summary>
    public void Skip(float space) => _at += space;
}

/// <summary>
/// Cells laid left to right along lines of an area, a gap between two: a cell that would pass the area's right edge
/// starts a new line under the last, <c>lineGap</c> below its tallest cell, as a shop's cards fill rows of three.
/// </summary>
public struct WrappingRow
{
    private readonly Rect _area;
    private readonly float _gap;
    private readonly float _lineGap;
    private float _x;
    private float _lineTop;
    private float _lineHeight;

    /// <summary>A wrapping row over an area, <paramref name="gap"/> between cells and <paramref name="lineGap"/> between lines.</summary>
    public WrappingRow(Rect area, float gap = 0, float lineGap = 0)
    {
        _area = area;
        _gap = gap;
        _lineGap = lineGap;
        _x = area.X;
        _lineTop = area.Y;
        _lineHeight = 0;
    }

    /// <summary>How far down the area the lines so far reach, from its top edge.</summary>
    public readonly float Used => _lineTop + _lineHeight - _area.Y;

    /// <summary>
    /// The next cell of a size: on the current line where it fits, else at the start of a new line. A cell wider
    /// than the area gets a line of its own.
    /// </summary>
    public Rect Next(Vector2 size)
    {
        if (_x > _area.X && _x + size.X > _area.Right)
        {
            _lineTop += _lineHeight + _lineGap;
            _lineHeight = 0;
            _x = _area.X;
        }

        var cell = new Rect(_x, _lineTop, size.X, size.Y);
        _x += size.X + _gap;
        _lineHeight = Math.Max(_lineHeight, size.Y);
        return cell;
    }
}
