namespace Felinora.Runtime;

/// <summary>How an image draws its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect.</summary>
    Simple,

    /// <summary>A part of the sprite given by the fill amount.</summary>
    Filled,
}
