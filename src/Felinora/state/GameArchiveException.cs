namespace Felinora.State;

/// <summary>An archive file the game refuses, with the reason in the player's words.</summary>
public sealed class GameArchiveException : Exception
{
    /// <summary>A refusal with its reason.</summary>
    public GameArchiveException(string message)
        : base(message)
    {
    }

    /// <summary>A refusal for no particular reason.</summary>
    public GameArchiveException()
        : this("the file can't be used")
    {
    }

    /// <summary>A refusal with its reason and cause.</summary>
    public GameArchiveException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
