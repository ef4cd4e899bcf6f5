namespace Felinora.Care;

/// <summary>A marker on the room's cat slider; it has no behaviour of its own.</summary>
public sealed class SlideNextCat : Behaviour
{
}
