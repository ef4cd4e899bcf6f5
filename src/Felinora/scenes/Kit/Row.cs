namespace Felinora.Scenes;

/// <summary>
/// A row of equal cells side by side with a gap between them, such as the cards of a menu page or the days of a
/// calendar. <see cref="Centred"/> centres the row in a span (the width of its parent).
/// </summary>
/// <param name="Left">The left edge of the first cell.</param>
/// <param name="CellWidth">The width of one cell.</param>
/// <param name="Gap">The space between two cells.</param>
public readonly record struct Row(float Left, float CellWidth, float Gap)
{
    /// <summary>A row of <paramref name="count"/> cells centred in a span that starts at 0.</summary>
    public static Row Centred(float span, int count, float cellWidth, float gap) =>
        new((span - (count * cellWidth) - ((count - 1) * gap)) / 2, cellWidth, gap);

    /// <summary>The left edge of a cell.</summary>
    public float X(int index) => Left + (index * (CellWidth + Gap));

    /// <summary>A cell's rectangle, its top at <paramref name="y"/>.</summary>
    public Rect Cell(int index, float y, float height) => new(X(index), y, CellWidth, height);
}
