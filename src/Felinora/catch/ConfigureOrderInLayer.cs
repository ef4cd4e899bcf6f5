namespace Felinora.Catch;

/// <summary>
/// Keeps a single sprite's drawing order in step with its depth: the further back (larger z), the lower the order,
/// z × −1000 truncated. The order is written only when it changes.
/// </summary>
public sealed class ConfigureOrderInLayer : Behaviour
{
    /// <summary>While true the sprite keeps the order set in the scene.</summary>
    public bool lockSortOrder = true;

    /// <summary>The order computed from the depth.</summary>
    public float autoLayerSortOrder;

    /// <summary>While true the computed order is not written.</summary>
    public bool initializationCompleted;

    /// <summary>The sprite whose order is set; when missing, the object's own.</summary>
    public SpriteRenderer? thisObjectRenderer;

    /// <inheritdoc />
    protected override void Start() => autoLayerSortOrder = Transform.Position.Z * -1000f;

    /// <inheritdoc />
    protected override void Update()
    {
        if (lockSortOrder)
        {
            return;
        }

        autoLayerSortOrder = Transform.Position.Z * -1000f;
        int order = (int)autoLayerSortOrder;
        thisObjectRenderer ??= GetComponent<SpriteRenderer>();
        if (thisObjectRenderer is null || thisObjectRenderer.SortingOrder == order)
        {
            return;
        }

        if (!initializationCompleted)
        {
            thisObjectRenderer.SortingOrder = order;
        }
    }
}
