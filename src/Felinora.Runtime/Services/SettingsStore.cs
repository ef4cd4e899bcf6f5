using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Felinora.Runtime;

/// <summary>
/// The persistent key/value store of integers and texts, kept as a JSON file in the data folder.
/// Changes live in memory until <see cref="Save"/>, which replaces the file atomically. A file that cannot be read,
/// whatever the cause (bad JSON, a key twice, no permission, a folder, a FIFO or a device in its place, a size over
/// <see cref="MaxFileBytes"/>), is moved aside with one error line and the store starts empty; when even the move fails, the store starts empty in memory and never writes over
/// the file in this run. A save that fails is reported to the runtime's <see cref="SaveHealth"/> and logged; the
/// values stay in memory for the next save.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>
    /// The largest settings file read: the game keeps a few dozen short keys (a few KiB), so a file this size is
    /// no file of the game's, and reading it would hold the first frame.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly SaveHealth _health;
    private bool _failureLogged;

    /// <summary>Opens the store kept in the given file.</summary>
    public SettingsStore(string path, SaveHealth? health = null)
    {
        FilePath = path;
        _health = health ?? new SaveHealth();
        Load();
    }

    /// <summary>Reads the store's file again, dropping what it held (after the file was replaced on disk).</summary>
    public void Reload()
    {
        _values.Clear();
        Load();
    }

    /// <summary>The file the store is kept in.</summary>
    public string FilePath { get; }

    /// <summary>True when the file could not be read nor moved aside: the store runs in memory and leaves it alone.</summary>
    public bool IsHeld => _health.IsHeld(FilePath);

    /// <summary>True when the key holds a value.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The integer under the key, or the default when absent or not an integer.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out object? value) && value is int i ? i : defaultValue;

    /// <summary>The text under the key, or the default when absent or not a text.</summary>
    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out object? value) && value is string s ? s : defaultValue;

    /// <summary>Stores an integer under the key.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    /// <summary>Stores a text under the key.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    /// <summary>Removes one key.</summary>
    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>Removes every key (the file follows at the next save).</summary>
    public void DeleteAll() => _values.Clear();

    /// <summary>
    /// Writes the store to its file, replacing it atomically. A failure (a full disk, no permission, a held file) is
    /// logged once until a save succeeds again and reported to the save health; the values stay in memory.
    /// </summary>
    /// <returns>True when the file was written.</returns>
    public bool Save()
    {
        var root = new JsonObject();
        foreach (KeyValuePair<string, object> pair in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[pair.Key] = pair.Value is int i ? JsonValue.Create(i) : JsonValue.Create((string)pair.Value);
        }

        // Written straight by the JSON writer: the serializer's first use in a run costs about 15 ms of set-up, inside a frame.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            root.WriteTo(writer);
        }

        ReadOnlySpan<byte> bytes = buffer.WrittenSpan;
        try
        {
            _health.ThrowIfHeld(FilePath);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.WriteAllBytes(FilePath, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _health.Failed(FilePath, ex);
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Error($"The settings could not be saved to {FilePath}: {ex.Message}");
            }

            return false;
        }

        _health.Succeeded(FilePath);
        _failureLogged = false;
        return true;
    }

    private void Load()
    {
        string? problem = null;
        if (Directory.Exists(FilePath))
        {
            problem = "a folder stands where the file should be";
        }
        else if (!File.Exists(FilePath))
        {
            return;
        }
        else
        {
            try
            {
                Read();
                return;
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                problem = ex.Message;
            }
        }

        _values.Clear();
        string kept;
        try
        {
            kept = AtomicFile.MoveAside(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _health.Hold(FilePath);
            Log.Error($"The settings file {FilePath} is unreadable ({problem}) and could not be moved aside ({ex.Message}); "
                + "the settings start on defaults in memory and the file is not written over in this run.");
            return;
        }

        Log.Error($"The settings file {FilePath} is unreadable ({problem}); it was kept as {kept} and the settings start empty.");
    }

    private void Read()
    {
        byte[]? bytes = LocalFile.ReadAllBytes(FilePath, MaxFileBytes);
        if (bytes is null)
        {
            return;
        }

        using JsonDocument document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file does not hold a JSON object");
        }

        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            // A key written twice has no one value to keep: the file is not one this store wrote.
            if (_values.ContainsKey(property.Name))
            {
                throw new JsonException($"the key '{property.Name}' appears twice");
            }

            JsonElement value = property.Value;
            if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i))
            {
                _values[property.Name] = i;
            }
            else if (value.ValueKind == JsonValueKind.String)
            {
                _values[property.Name] = value.GetString()!;
            }
            else
            {
                throw new JsonException($"the value of '{property.Name}' is neither an integer nor a text");
            }
        }
    }
}
