namespace Felinora.Catch;

/// <summary>One part of the lady's walking figure and its drawing orders.</summary>
public sealed class SpriteAndOrder : FigurePartOrder
{
}
