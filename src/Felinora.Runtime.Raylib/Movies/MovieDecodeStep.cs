namespace Felinora.Runtime.Raylib;

/// <summary>What one step of the decoder produced.</summary>
public enum MovieDecodeStep
{
    /// <summary>A picture: copy it with <see cref="MovieDecoder.CopyPicture"/>.</summary>
    Picture,

    /// <summary>A piece of sound: copy it with <see cref="MovieDecoder.CopySound"/>.</summary>
    Sound,

    /// <summary>The end of the movie.</summary>
    End,
}
