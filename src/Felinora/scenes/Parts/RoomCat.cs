namespace Felinora.Scenes;

/// <summary>One of the cats the lady can adopt, and the names of the room and files that belong to it.</summary>
/// <param name="Index">The cat's index: its room is "Room_Cat_" followed by it.</param>
/// <param name="Name">The cat's name, shown in its room.</param>
/// <param name="Look">The stem of the cat's art (cats/&lt;look&gt;_sit and the three comfort pictures).</param>
/// <param name="Coat">A few words on the coat, for the adoption card.</param>
/// <param name="AdoptionPrice">Stars the adoption costs; 0 for the cat adopted from the start.</param>
public sealed record RoomCat(int Index, string Name, string Look, string Coat, int AdoptionPrice)
{
    /// <summary>The room scene of this cat.</summary>
    public string SceneName => "Room_Cat_" + Index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The cat store's save file.</summary>
    public string CatFile => "/data_cat_" + Index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".dt";

    /// <summary>The room store's save file.</summary>
    public string RoomFile => "/data_room_" + Index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".dt";

    /// <summary>The name of the cat's object in the room: the room's cat slot shows it.</summary>
    public string ObjectName => "Cat_" + Name;
}
