namespace Felinora.Catch;

/// <summary>Keeps the parts of the lady's walking figure in depth order as she moves in front of or behind the others.</summary>
public sealed class ConfigureOrderInLayerForPlayer : FigureDepthOrder<SpriteAndOrder>
{
}
