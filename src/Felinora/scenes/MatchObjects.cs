using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>The map's catch match as the strays' meetings need it: its object, its step generator, its mood display and the defeat panel's picture of the cat.</summary>
public sealed record MatchObjects(GameObject Root, CatCatchStep Steps, CatEmoticonsManager Moods, Image Portrait);
