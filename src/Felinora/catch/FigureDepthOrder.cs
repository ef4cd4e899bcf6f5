namespace Felinora.Catch;

/// <summary>
/// Keeps the parts of a figure in depth order: every frame the figure's base order is its calibration plus its
/// root's z × −1000 (truncated), and each part is drawn at its authored order plus that base, so the parts keep their
/// order among themselves while the whole figure moves in front of or behind the others.
/// </summary>
/// <typeparam name="TPart">The figure's kind of part entry.</typeparam>
public abstract class FigureDepthOrder<TPart> : Behaviour
    where TPart : FigurePartOrder
{
    /// <summary>The figure's root, whose depth drives the order (scene data).</summary>
    public Transform? parentTransform;

    /// <summary>The figure's computed base order.</summary>
    public float NewSortOrder;

    /// <summary>Offset added to the figure's base order (scene data, −10000 to 10000).</summary>
    public int calibration;

    /// <summary>The figure's parts (scene data).</summary>
    public List<TPart> thisSpriteMesh = new();

    /// <inheritdoc />
    protected override void Start()
    {
        for (int i = 0; i < thisSpriteMesh.Count; i++)
        {
            TPart part = thisSpriteMesh[i];
            part.defaultLayerOrder = part.spriteMesh!.SortingOrder;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        NewSortOrder = calibration + (parentTransform!.Position.Z * -1000f);
        int b = (int)NewSortOrder;
        for (int i = 0; i < thisSpriteMesh.Count; i++)
        {
            TPart part = thisSpriteMesh[i];
            part.autoLayerOrder = part.defaultLayerOrder + b;
            part.spriteMesh!.SortingOrder = (int)part.autoLayerOrder;
        }
    }
}
