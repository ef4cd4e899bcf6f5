namespace Felinora.Runtime.Raylib;

/// <summary>
/// The window's movie player: plays movie files from a folder through FFmpeg (see <see cref="MoviePlayback"/>).
/// The window shows <see cref="Current"/> full window while it plays.
/// </summary>
public sealed class MoviePlayer : IMoviePlayer
{
    private readonly IReadOnlyList<FfmpegLibrarySet>? _libraries;

    /// <summary>A player of the movies in a folder, through the given FFmpeg releases (the known ones by default).</summary>
    public MoviePlayer(string folder, IReadOnlyList<FfmpegLibrarySet>? libraries = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Folder = folder;
        _libraries = libraries;
    }

    /// <summary>The folder movie names are read from.</summary>
    public string Folder { get; }

    /// <summary>The last movie started, or null.</summary>
    public MoviePlayback? Current { get; private set; }

    /// <inheritdoc />
    public IMoviePlayback Play(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName != Path.GetFileName(fileName))
        {
            throw new ArgumentException($"A movie is named by its file name in the movie folder; \"{fileName}\" is a path.", nameof(fileName));
        }

        Current?.Cancel();
        Current = new MoviePlayback(Path.Combine(Folder, fileName), _libraries);
        return Current;
    }
}
