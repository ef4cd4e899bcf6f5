namespace Felinora.Runtime.Raylib;

/// <summary>A text face a scene drew with: its style and pixel size.</summary>
internal readonly record struct FaceUse(bool Bold, int Pixels);
