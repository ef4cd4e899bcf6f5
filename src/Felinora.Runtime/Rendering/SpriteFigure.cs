namespace Felinora.Runtime;

/// <summary>A figure drawn from several parts, each with its own drawing order (a skeletal sprite figure).</summary>
public sealed class SpriteFigure : Behaviour
{
    /// <summary>The parts, in no particular order; the window sorts them by drawing order.</summary>
    public List<FigurePart> Parts { get; } = new();

    /// <summary>The tint of every part.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror the figure horizontally.</summary>
    public bool FlipX { get; set; }

    /// <summary>The part of a name, or null.</summary>
    public FigurePart? Part(string name)
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].Name == name)
            {
                return Parts[i];
            }
        }

        return null;
    }
}
