namespace Felinora.Runtime.Raylib;

/// <summary>A movie can't be played here: the FFmpeg libraries are missing, or the file is missing or unreadable. The message says which.</summary>
public sealed class MovieUnavailableException : Exception
{
    /// <summary>Creates the exception with the reason.</summary>
    public MovieUnavailableException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the exception with the reason and its cause.</summary>
    public MovieUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>Creates the exception.</summary>
    public MovieUnavailableException()
        : base("The movie can't be played.")
    {
    }
}
