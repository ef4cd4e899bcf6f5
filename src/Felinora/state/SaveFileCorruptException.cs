namespace Felinora.State;

/// <summary>
/// A save file that does not decode into the expected record: empty, cut off, foreign content, a root of another
/// class, a member missing or of the wrong kind. Every decoding failure of a save file comes out as this one type.
/// </summary>
public sealed class SaveFileCorruptException : Exception
{
    /// <summary>Creates the failure with a generic message.</summary>
    public SaveFileCorruptException()
        : base("A save file is unreadable.")
    {
    }

    /// <summary>Creates the failure with the given message.</summary>
    public SaveFileCorruptException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the failure with the given message and the failure that caused it.</summary>
    public SaveFileCorruptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Creates the failure for one file.</summary>
    /// <param name="filePath">The file (or other source) that did not decode.</param>
    /// <param name="cause">What is wrong with it, in a few words.</param>
    /// <param name="keptCopyPath">Where the unreadable file was moved aside to, if it was.</param>
    /// <param name="innerException">The decoder's own failure, if there was one.</param>
    public SaveFileCorruptException(string filePath, string cause, string? keptCopyPath, Exception? innerException)
        : base(Describe(filePath, cause, keptCopyPath), innerException)
    {
        FilePath = filePath;
        Cause = cause;
        KeptCopyPath = keptCopyPath;
    }

    /// <summary>The file (or other source) that did not decode.</summary>
    public string? FilePath { get; }

    /// <summary>What is wrong with the file, without the file's name.</summary>
    public string? Cause { get; }

    /// <summary>The path the unreadable file was renamed to, so it can be recovered; null when it was not moved.</summary>
    public string? KeptCopyPath { get; }

    private static string Describe(string filePath, string cause, string? keptCopyPath) =>
        keptCopyPath is null
            ? $"Save file \"{filePath}\" is unreadable: {cause}"
            : $"Save file \"{filePath}\" is unreadable: {cause} (kept as \"{keptCopyPath}\")";
}
