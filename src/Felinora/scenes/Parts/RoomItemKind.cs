using Felinora.Room;

namespace Felinora.Scenes;

/// <summary>
/// A kind of room item: its slot, its menu labels and its variants by element index (variant 0 is owned from the
/// start). Kinds the room store cannot pick through <see cref="DataPersistence_room1.ChangeImage"/> name the
/// store's fixed-slot operation that picks them instead.
/// </summary>
/// <param name="Kind">The slot kind.</param>
/// <param name="Label">The kind's name on its menu tab.</param>
/// <param name="ObjectStem">The stem of the item objects' names ("Picture" gives Picture_0, Picture_1 …).</param>
/// <param name="Variants">The variants, by element index.</param>
/// <param name="FixedSlot">The fixed-slot operation that picks a variant by object name, or null to pick through ChangeImage.</param>
public sealed record RoomItemKind(
    objectTypeEnum Kind,
    string Label,
    string ObjectStem,
    RoomItemVariant[] Variants,
    Action<DataPersistence_room1, string>? FixedSlot)
{
    /// <summary>True for the seven pieces of furniture (picked through ChangeImage).</summary>
    public bool IsFurniture => FixedSlot is null;

    /// <summary>The name of the variant owned from the start: the slot's default.</summary>
    public string DefaultName => Variants[0].ObjectName;
}
