using Felinora.Catch;

namespace Felinora.Scenes;

/// <summary>The map's catch match as the strays' meetings need it: its object, its step generator and its mood display.</summary>
public sealed record MatchObjects(GameObject Root, CatCatchStep Steps, CatEmoticonsManager Moods);
