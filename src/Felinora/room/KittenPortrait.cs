namespace Felinora.Room;

/// <summary>Who waits behind a kitten's lock: its name, its coat and its picture, for the adoption dialog (scene data).</summary>
public sealed class KittenPortrait : Behaviour
{
    /// <summary>The kitten's name.</summary>
    public string catName = string.Empty;

    /// <summary>A few words on its coat.</summary>
    public string coat = string.Empty;

    /// <summary>Its picture.</summary>
    public Sprite? picture;
}
