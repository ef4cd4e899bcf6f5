namespace Felinora.Runtime.Raylib;

/// <summary>A raster a scene drew with: the picture's sprite name, the raster's long side, and whether the scene drew it small enough to want mipmaps.</summary>
internal readonly record struct ArtUse(string Name, int LongSide, bool Mipmapped);
