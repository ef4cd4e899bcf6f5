namespace Felinora.Runtime;

/// <summary>The settings store of the current runtime.</summary>
public static class Settings
{
    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => GameRuntime.Current.Settings.HasKey(key);

    /// <summary>The integer under the key, or the default.</summary>
    public static int GetInt(string key, int defaultValue = 0) => GameRuntime.Current.Settings.GetInt(key, defaultValue);

    /// <summary>The text under the key, or the default.</summary>
    public static string GetString(string key, string defaultValue = "") => GameRuntime.Current.Settings.GetString(key, defaultValue);

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => GameRuntime.Current.Settings.SetInt(key, value);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => GameRuntime.Current.Settings.SetString(key, value);

    /// <summary>Removes one key.</summary>
    public static void DeleteKey(string key) => GameRuntime.Current.Settings.DeleteKey(key);

    /// <summary>Removes every key.</summary>
    public static void DeleteAll() => GameRuntime.Current.Settings.DeleteAll();

    /// <summary>Reads the settings file again, dropping what the store held.</summary>
    public static void Reload() => GameRuntime.Current.Settings.Reload();

    /// <summary>Writes the store to its file.</summary>
    public static void Save() => GameRuntime.Current.Settings.Save();
}
