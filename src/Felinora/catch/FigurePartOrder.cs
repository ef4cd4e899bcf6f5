namespace Felinora.Catch;

/// <summary>One part of a figure kept in depth order, and its drawing orders.</summary>
public abstract class FigurePartOrder
{
    /// <summary>The part whose drawing order is set (scene data).</summary>
    public FigurePart? spriteMesh;

    /// <summary>The part's authored order, captured on the first frame.</summary>
    public int defaultLayerOrder;

    /// <summary>The part's computed order.</summary>
    public float autoLayerOrder;
}
