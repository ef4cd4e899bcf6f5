using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Felinora.State;

/// <summary>
/// One file holding a whole game: every save file of the data folder and the settings, with a version and a
/// SHA-256 checksum. Written atomically; read back only after the whole file has been checked (its size, header,
/// version, checksum, every entry's name and content), so a bad or foreign file is refused before anything changes.
/// An import is staged beside the files it replaces and finished by a journal, so a kill leaves the old game or the
/// new one whole: <see cref="FinishPendingImport"/> completes a journalled import when the game starts again.
/// </summary>
public static class GameArchive
{
    /// <summary>The archive's version: files of another version are refused.</summary>
    public const int VERSION = 1;

    /// <summary>The extension of archive files.</summary>
    public const string EXTENSION = ".felinora";

    /// <summary>The folder of the data folder where backups are kept.</summary>
    public const string BACKUPS = "backups";

    /// <summary>The settings file's name in the data folder and in an archive.</summary>
    public const string SETTINGS = "settings.json";

    /// <summary>The largest archive read, in bytes: a whole game is a few kilobytes.</summary>
    public const long MaxBytes = 8L << 20;

    /// <summary>The journal of an import under way.</summary>
    public const string JOURNAL = "import.pending";

    private const string StagedSuffix = ".import";
    private const int MaxEntries = 256;
    private const int MaxNameLength = 64;
    private static readonly byte[] Magic = "FELINORA"u8.ToArray();

    /// <summary>Packs the data folder's save files and settings into one archive.</summary>
    public static byte[] Pack(string dataFolder)
    {
        var entries = new List<(string Name, byte[] Data)>();
        foreach (string name in GameFiles(dataFolder))
        {
            entries.Add((name, File.ReadAllBytes(Path.Combine(dataFolder, name))));
        }

        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(VERSION);
            w.Write(entries.Count);
            foreach ((string name, byte[] data) in entries)
            {
                byte[] n = Encoding.UTF8.GetBytes(name);
                w.Write(n.Length);
                w.Write(n);
                w.Write(data.Length);
                w.Write(data);
            }
        }

        byte[] hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(hash);
        return body.ToArray();
    }

    /// <summary>Packs the data folder into an archive file, written atomically (a temporary file beside it, then a rename).</summary>
    public static void Export(string dataFolder, string path) => AtomicFile.WriteAllBytes(path, Pack(dataFolder));

    /// <summary>
    /// Reads and checks an archive file whole; returns its entries.
    /// </summary>
    /// <exception cref="GameArchiveException">The file can't be used, with the reason in the player's words.</exception>
    public static IReadOnlyList<(string Name, byte[] Data)> Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new GameArchiveException("there is no file there");
            }

            if (info.Length > MaxBytes)
            {
                throw new GameArchiveException("the file is far too big to be a Felinora game");
            }

            if (info.Length < Magic.Length + 8 + 32)
            {
                throw new GameArchiveException("the file is too short to be a Felinora game");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new GameArchiveException("the file can't be read (" + e.Message + ")");
        }

        return Check(bytes);
    }

    /// <summary>Checks an archive's bytes whole; returns its entries.</summary>
    /// <exception cref="GameArchiveException">They are not a whole, valid archive of this version.</exception>
    public static IReadOnlyList<(string Name, byte[] Data)> Check(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < Magic.Length + 8 + 32 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new GameArchiveException("it is not a Felinora game file");
        }

        int version = BitConverter.ToInt32(bytes, Magic.Length);
        if (version != VERSION)
        {
            throw new GameArchiveException($"it was made by another version of the game (file version {version}, this game reads {VERSION})");
        }

        int bodyLength = bytes.Length - 32;
        if (!SHA256.HashData(bytes.AsSpan(0, bodyLength)).AsSpan().SequenceEqual(bytes.AsSpan(bodyLength)))
        {
            throw new GameArchiveException("the file is damaged or cut short (its checksum does not match)");
        }

        var entries = new List<(string, byte[])>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, bodyLength), Encoding.UTF8);
            r.ReadBytes(Magic.Length + 4);
            int count = r.ReadInt32();
            if (count < 0 || count > MaxEntries)
            {
                throw new GameArchiveException("it holds an impossible number of files");
            }

            for (int i = 0; i < count; i++)
            {
                string name = Encoding.UTF8.GetString(Bytes(r, MaxNameLength));
                if (!IsGameFileName(name) || !names.Add(name))
                {
                    throw new GameArchiveException("it holds a file the game doesn't keep (\"" + Printable(name) + "\")");
                }

                byte[] data = Bytes(r, (int)MaxBytes);
                CheckContent(name, data);
                entries.Add((name, data));
            }

            if (r.BaseStream.Position != bodyLength)
            {
                throw new GameArchiveException("the file has bytes after its last entry");
            }
        }
        catch (EndOfStreamException)
        {
            throw new GameArchiveException("the file is cut short");
        }

        return entries;
    }

    /// <summary>
    /// Replaces the game in the data folder with an archive's entries: the entries are staged beside their files,
    /// a journal lists them (and the saves the archive doesn't have), then the journal is carried out.
    /// </summary>
    public static void Apply(string dataFolder, IReadOnlyList<(string Name, byte[] Data)> entries)
    {
        Stage(dataFolder, entries);
        FinishPendingImport(dataFolder);
    }

    /// <summary>Stages an import and writes its journal; the files themselves are not replaced yet.</summary>
    public static void Stage(string dataFolder, IReadOnlyList<(string Name, byte[] Data)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string name, byte[] data) in entries)
        {
            AtomicFile.WriteAllBytes(Path.Combine(dataFolder, name + StagedSuffix), data);
            keep.Add(name);
        }

        var remove = GameFiles(dataFolder).Where(n => !keep.Contains(n)).ToList();
        byte[] journal = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, List<string>> { ["files"] = [.. keep], ["remove"] = remove });
        AtomicFile.WriteAllBytes(Path.Combine(dataFolder, JOURNAL), journal);
    }

    /// <summary>
    /// Carries out an import's journal when there is one (at start, after a kill in the middle of an import), and
    /// removes staged files that no journal lists (an import killed before it was journalled: the old game stays).
    /// </summary>
    /// <returns>True when a journalled import was finished.</returns>
    public static bool FinishPendingImport(string dataFolder)
    {
        string journalPath = Path.Combine(dataFolder, JOURNAL);
        bool finished = false;
        if (File.Exists(journalPath))
        {
            Dictionary<string, List<string>> journal = JsonSerializer.Deserialize<Dictionary<string, List<string>>>(File.ReadAllBytes(journalPath)) ?? [];
            foreach (string name in journal.GetValueOrDefault("files") ?? [])
            {
                string staged = Path.Combine(dataFolder, name + StagedSuffix);
                if (IsGameFileName(name) && File.Exists(staged))
                {
                    File.Move(staged, Path.Combine(dataFolder, name), overwrite: true);
                }
            }

            foreach (string name in journal.GetValueOrDefault("remove") ?? [])
            {
                if (IsGameFileName(name))
                {
                    File.Delete(Path.Combine(dataFolder, name));
                }
            }

            File.Delete(journalPath);
            finished = true;
        }

        if (Directory.Exists(dataFolder))
        {
            foreach (string staged in Directory.EnumerateFiles(dataFolder, "*" + StagedSuffix))
            {
                File.Delete(staged);
            }
        }

        return finished;
    }

    /// <summary>Writes today's backup into the backups folder unless there is one, and keeps the last <paramref name="keep"/> days.</summary>
    /// <returns>The backup written, or null when today's was there already.</returns>
    public static string? DailyBackup(string dataFolder, DateTime today, int keep = 7)
    {
        string folder = Path.Combine(dataFolder, BACKUPS);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "daily-" + today.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + EXTENSION);
        string? written = null;
        if (!File.Exists(path) && GameFiles(dataFolder).Any())
        {
            Export(dataFolder, path);
            written = path;
        }

        // The names sort by date: everything before the last days goes.
        string[] daily = Directory.GetFiles(folder, "daily-*" + EXTENSION).Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < daily.Length - keep; i++)
        {
            File.Delete(daily[i]);
        }

        return written;
    }

    /// <summary>The archives of the backups folder, newest first.</summary>
    public static IReadOnlyList<string> Backups(string dataFolder)
    {
        string folder = Path.Combine(dataFolder, BACKUPS);
        return Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, "*" + EXTENSION).OrderByDescending(File.GetLastWriteTimeUtc)]
            : [];
    }

    /// <summary>The game's own files in a data folder: the save files and the settings.</summary>
    public static IEnumerable<string> GameFiles(string dataFolder)
    {
        if (!Directory.Exists(dataFolder))
        {
            return [];
        }

        return Directory.EnumerateFiles(dataFolder)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(IsGameFileName)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>A name the game keeps in its data folder: a save file (".dt") or the settings, a plain file name.</summary>
    public static bool IsGameFileName(string name) =>
        name.Length is > 0 and <= MaxNameLength
        && name[0] != '.'
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.')
        && (name == SETTINGS || name.EndsWith(".dt", StringComparison.Ordinal));

    private static byte[] Bytes(BinaryReader r, int max)
    {
        int length = r.ReadInt32();
        if (length < 0 || length > max || length > r.BaseStream.Length - r.BaseStream.Position)
        {
            throw new GameArchiveException("the file is damaged (an entry's length is impossible)");
        }

        return r.ReadBytes(length);
    }

    // A save must decode as a save; the settings must be a JSON object of numbers and texts.
    private static void CheckContent(string name, byte[] data)
    {
        if (name == SETTINGS)
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(data);
                if (doc.RootElement.ValueKind != JsonValueKind.Object
                    || doc.RootElement.EnumerateObject().Any(p => p.Value.ValueKind is not (JsonValueKind.Number or JsonValueKind.String)))
                {
                    throw new GameArchiveException("its settings are not the game's settings");
                }
            }
            catch (JsonException)
            {
                throw new GameArchiveException("its settings can't be read");
            }

            return;
        }

        try
        {
            SaveCodec.ToJson(data, data.Length, name);
        }
        catch (SaveFileCorruptException)
        {
            throw new GameArchiveException("its save file \"" + name + "\" can't be read");
        }
    }

    private static string Printable(string name) => new([.. name.Take(MaxNameLength).Select(c => char.IsControl(c) ? '?' : c)]);
}
