using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Felinora.Runtime;

namespace Felinora.State;

/// <summary>
/// The two procedures every store uses for its file: load a record of a given class, save a record.
/// A file is always replaced whole through a temporary file beside it, so a crash leaves the old record or the new
/// one; an unreadable file is renamed aside before anything can overwrite it.
/// </summary>
public static class SaveFiles
{
    /// <summary>Marks a save in progress: "&lt;path&gt;.tmp-&lt;random&gt;".</summary>
    public const string TemporarySuffix = AtomicFile.TemporarySuffix;

    /// <summary>Marks a file kept aside because it did not decode: "&lt;path&gt;.unreadable-&lt;UTC time&gt;".</summary>
    public const string UnreadableSuffix = ".unreadable-";

    /// <summary>The path of a save file: the data folder followed directly by the name, which begins with "/".</summary>
    public static string PathOf(string dataFolder, string fileName) => dataFolder + fileName;

    /// <summary>Whether the save file exists.</summary>
    public static bool Exists(string dataFolder, string fileName) => File.Exists(PathOf(dataFolder, fileName));

    /// <summary>Loads the record of a save file.</summary>
    /// <typeparam name="T">The record class the file holds.</typeparam>
    /// <returns>The record, or null when no file exists (which is not a failure).</returns>
    /// <exception cref="SaveFileCorruptException">The file does not decode; it has been renamed aside and an error logged.</exception>
    public static T? Load<T>(string dataFolder, string fileName)
        where T : class => LoadFile<T>(PathOf(dataFolder, fileName));

    /// <summary>Loads the record of a save file if it exists.</summary>
    /// <typeparam name="T">The record class the file holds.</typeparam>
    /// <returns>False when no file exists (which is not a failure).</returns>
    /// <exception cref="SaveFileCorruptException">The file does not decode; it has been renamed aside and an error logged.</exception>
    public static bool TryLoad<T>(string dataFolder, string fileName, [NotNullWhen(true)] out T? record)
        where T : class
    {
        record = LoadFile<T>(PathOf(dataFolder, fileName));
        return record is not null;
    }

    /// <summary>Loads the record of the save file at <paramref name="path"/>.</summary>
    /// <typeparam name="T">The record class the file holds.</typeparam>
    /// <returns>The record, or null when no file exists.</returns>
    /// <exception cref="SaveFileCorruptException">The file does not decode; it has been renamed aside and an error logged.</exception>
    public static T? LoadFile<T>(string path)
        where T : class => LoadFile(SaveSchemas.Get<T>(), path);

    /// <summary>Loads a record of <paramref name="schema"/> from the save file in a folder; null when there is none.</summary>
    internal static T? Load<T>(SaveSchema<T> schema, string dataFolder, string fileName)
        where T : class => LoadFile(schema, PathOf(dataFolder, fileName));

    private static T? LoadFile<T>(SaveSchema<T> schema, string path)
        where T : class
    {
        RemoveLeftoverTemporaries(path);

        byte[]? data;
        int length;
        try
        {
            data = ReadFile(path, out length);
        }
        catch (SaveFileCorruptException failure)
        {
            throw MoveAside(path, failure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file the game may not read (permissions, a failing disk) may still hold the player's real data: it is
            // kept like one that does not decode, never replaced by the defaults the store goes on with.
            throw MoveAside(path, new SaveFileCorruptException(path, "it can't be read: " + e.Message, null, e));
        }

        if (data is null)
        {
            return null;
        }

        try
        {
            return SaveCodec.Decode(schema, data, length, path);
        }
        catch (SaveFileCorruptException failure)
        {
            throw MoveAside(path, failure);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(data);
        }
    }

    /// <summary>
    /// Reads the record of the save file at <paramref name="path"/> for a look only, as a report or an inspector
    /// does: an unreadable file stays where it is and nothing in its folder is renamed, removed or logged, so a
    /// look never disturbs the game that owns the file.
    /// </summary>
    /// <typeparam name="T">The record class the file holds.</typeparam>
    /// <returns>The record, or null when no file exists.</returns>
    /// <exception cref="SaveFileCorruptException">The file does not decode.</exception>
    public static T? Peek<T>(string path)
        where T : class
    {
        byte[]? data = ReadFile(path, out int length);
        if (data is null)
        {
            return null;
        }

        try
        {
            return SaveCodec.Decode<T>(data, length, path);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(data);
        }
    }

    /// <summary>Saves <paramref name="record"/> as the whole content of its save file.</summary>
    /// <typeparam name="T">One of the seven save record classes.</typeparam>
    public static void Save<T>(string dataFolder, string fileName, T record)
        where T : class => SaveFile(PathOf(dataFolder, fileName), record);

    /// <summary>Saves <paramref name="record"/> as the whole content of the file at <paramref name="path"/>.</summary>
    /// <typeparam name="T">One of the seven save record classes.</typeparam>
    /// <remarks>
    /// A failure (a full disk, no permission, a file held back because it could not be read) is reported to the
    /// runtime's save health, which tells the player, and goes up to the caller; the store keeps its values and its
    /// next save tries again.
    /// </remarks>
    public static void SaveFile<T>(string path, T record)
        where T : class => SaveFile(SaveSchemas.Get<T>(), path, record);

    /// <summary>Saves a record of <paramref name="schema"/> as the whole content of its save file in a folder.</summary>
    internal static void Save<T>(SaveSchema<T> schema, string dataFolder, string fileName, T record)
        where T : class => SaveFile(schema, PathOf(dataFolder, fileName), record);

    private static void SaveFile<T>(SaveSchema<T> schema, string path, T record)
        where T : class
    {
        SaveHealth? health = GameRuntime.CurrentOrNull?.SaveHealth;
        try
        {
            health?.ThrowIfHeld(path);
            ReplaceFile(path, SaveCodec.EncodeShared(schema, record));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (health is not null && !health.IsFailing)
            {
                Log.Error($"Progress can't be saved to \"{path}\": {e.Message}");
            }

            health?.Failed(path, e);
            throw;
        }

        health?.Succeeded(path);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/>: written to a temporary file in the
    /// same folder, flushed to disk, then renamed over the old file in one step.
    /// </summary>
    internal static void ReplaceFile(string path, ReadOnlySpan<byte> content) => AtomicFile.WriteAllBytes(path, content);

    /// <summary>Reads a whole file into a pooled buffer; null when there is no file.</summary>
    internal static byte[]? ReadFile(string path, out int length)
    {
        // Most stores look for a file a first run has not written yet: that is no failure, and is found without one.
        // A FIFO or a device in the file's place is never opened (the open would wait for a writer, the read never
        // end): it counts as a file that can't be read.
        switch (LocalFile.KindOf(path, out _))
        {
            case LocalFile.Kind.Missing or LocalFile.Kind.Folder:
                length = 0;
                return null;
            case LocalFile.Kind.Special:
                throw new IOException("it is not a regular file (a FIFO, a device or a socket)");
        }

        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }
        catch (FileNotFoundException)
        {
            length = 0;
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            length = 0;
            return null;
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            // A folder is no file: a store whose file name was never set looks at the data folder itself.
            length = 0;
            return null;
        }

        using (stream)
        {
            return SaveCodec.ReadBounded(stream, path, out length);
        }
    }

    private static SaveFileCorruptException MoveAside(string path, SaveFileCorruptException failure)
    {
        string cause = failure.Cause ?? failure.Message;
        string kept;
        try
        {
            kept = AtomicFile.MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Neither readable nor movable: the file is held back, and every save of it in this run is refused.
            GameRuntime.CurrentOrNull?.SaveHealth.Hold(path);
            Log.Error($"Unreadable save file \"{path}\" could not be moved aside ({e.Message}); it is not saved over in this run: {cause}");
            return failure;
        }

        Log.Error($"Unreadable save file \"{path}\" moved aside to \"{kept}\": {cause}");
        return new SaveFileCorruptException(path, cause, kept, failure.InnerException);
    }

    // A save cut short by a crash leaves its temporary file behind; it never holds the record, only a copy on the way.
    private static void RemoveLeftoverTemporaries(string path) => AtomicFile.RemoveLeftoverTemporaries(path);
}
