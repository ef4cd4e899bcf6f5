namespace Felinora.Catch;

/// <summary>One part of a cat's figure and its drawing orders.</summary>
public sealed class MeshOrder : FigurePartOrder
{
}
