namespace Felinora.Scenes;

/// <summary>One of the lady's skins.</summary>
/// <param name="Label">Its name on the wardrobe card.</param>
/// <param name="HomeFigure">The name of its home figure (the object and the art "lady/&lt;name&gt;").</param>
/// <param name="Price">Stars it costs; 0 for the skin owned from the start.</param>
public sealed record SkinContent(string Label, string HomeFigure, int Price);
