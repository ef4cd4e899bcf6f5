namespace Felinora.Catch;

/// <summary>One part of the lady's walking figure and its drawing orders.</summary>
public sealed class SpriteAndOrder
{
    /// <summary>The part whose drawing order is set (scene data).</summary>
    public FigurePart? spriteMesh;

    /// <summary>The part's authored order, captured on the first frame.</summary>
    public int defaultLayerOrder;

    /// <summary>The part's computed order.</summary>
    public float autoLayerOrder;
}
