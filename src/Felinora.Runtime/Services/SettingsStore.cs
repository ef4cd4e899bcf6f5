using System.Text.Json;
using System.Text.Json.Nodes;

namespace Felinora.Runtime;

/// <summary>
/// The persistent key/value store of integers and texts, kept as a JSON file in the data folder.
/// Changes live in memory until <see cref="Save"/>, which replaces the file atomically. A corrupt file is
/// moved aside with an error in the log, and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>Opens the store kept in the given file.</summary>
    public SettingsStore(string path)
    {
        FilePath = path;
        Load();
    }

    /// <summary>The file the store is kept in.</summary>
    public string FilePath { get; }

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

    /// <summary>Writes the store to its file, replacing it atomically.</summary>
    public void Save()
    {
        var root = new JsonObject();
        foreach (KeyValuePair<string, object> pair in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[pair.Key] = pair.Value is int i ? JsonValue.Create(i) : JsonValue.Create((string)pair.Value);
        }

        byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        AtomicFile.WriteAllBytes(FilePath, bytes);
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using FileStream stream = File.OpenRead(FilePath);
            JsonNode? node = JsonNode.Parse(stream);
            if (node is not JsonObject obj)
            {
                throw new JsonException("the file does not hold a JSON object");
            }

            foreach (KeyValuePair<string, JsonNode?> pair in obj)
            {
                if (pair.Value is JsonValue value && value.TryGetValue(out int i))
                {
                    _values[pair.Key] = i;
                }
                else if (pair.Value is JsonValue text && text.TryGetValue(out string? s))
                {
                    _values[pair.Key] = s;
                }
                else
                {
                    throw new JsonException($"the value of '{pair.Key}' is neither an integer nor a text");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or System.Text.DecoderFallbackException)
        {
            _values.Clear();
            string kept = AtomicFile.MoveAside(FilePath);
            Log.Error($"The settings file {FilePath} is unreadable ({ex.Message}); it was kept as {kept} and the settings start empty.");
        }
    }
}
