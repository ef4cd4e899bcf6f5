namespace Felinora.Runtime.Raylib;

/// <summary>The rasters and text faces a scene drew, and the width of the frame it drew them in (their sizes follow it).</summary>
internal sealed record SceneArt(int FrameWidth, List<ArtUse> Pictures, List<FaceUse> Faces);
