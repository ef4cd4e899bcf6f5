namespace Felinora.Catch;

/// <summary>Keeps the parts of a cat's figure in depth order as the figure moves in front of or behind the others.</summary>
public sealed class ConfigureOrderInLayerForMesh : FigureDepthOrder<MeshOrder>
{
}
