using System.Numerics;

namespace Felinora.Scenes;

/// <summary>
/// One variant of a room item: the scene object that shows it (its name is what the room store keeps for the
/// slot), its picture, its menu label and price, and where it is drawn.
/// </summary>
/// <param name="ObjectName">The unique name of the item's object in the room.</param>
/// <param name="Art">The picture's art path without extension.</param>
/// <param name="Label">The item's name in the menu.</param>
/// <param name="Price">Stars it costs; 0 for the variant owned from the start.</param>
/// <param name="Layer">The depth layer it is drawn in.</param>
/// <param name="Position">Top-left corner on the 1280×720 screen.</param>
/// <param name="Size">Drawn size (the art's natural size unless scaled).</param>
public sealed record RoomItemVariant(string ObjectName, string Art, string Label, int Price, RoomLayer Layer, Vector2 Position, Vector2 Size)
{
    /// <summary>The picture with its drawn size.</summary>
    public Sprite Sprite => new(Art, Size);
}
