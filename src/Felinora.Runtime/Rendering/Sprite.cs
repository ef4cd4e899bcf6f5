using System.Numerics;

namespace Felinora.Runtime;

/// <summary>
/// A picture, named by its art path without extension (for example "cats/miele_idle"), with its natural
/// size in logical pixels. The window loads and caches the art; headless runs only know names and sizes.
/// </summary>
public sealed record Sprite(string Name, Vector2 Size)
{
    /// <summary>A sprite of a name with an unknown natural size (the widget's own size is used).</summary>
    public static Sprite Named(string name) => new(name, Vector2.Zero);
}
