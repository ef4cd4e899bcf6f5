namespace Felinora.Runtime.Raylib;

/// <summary>A raster a scene drew with: the picture's sprite name, the raster's long side, and whether it had mipmaps.</summary>
internal readonly record struct ArtUse(string Name, int LongSide, bool Mipmapped);
