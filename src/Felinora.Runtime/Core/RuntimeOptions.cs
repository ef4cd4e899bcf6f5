namespace Felinora.Runtime;

/// <summary>What a runtime is created with: where its data lives and what the app is called.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The app's private data folder (created when missing).</summary>
    public string DataPath { get; set; } = DefaultDataPath();

    /// <summary>App metadata reported through <see cref="App"/>.</summary>
    public AppInfo AppInfo { get; set; } = AppInfo.FromEntryAssembly();

    /// <summary>Seed of the shared random generator; null seeds from the clock.</summary>
    public int? RandomSeed { get; set; }

    /// <summary>Opens URLs for <see cref="App.OpenUrl"/>; null uses the desktop's browser.</summary>
    public IUrlOpener? UrlOpener { get; set; }

    /// <summary>
    /// Sinks that hear every line written while the runtime runs, from its creation on (a test's capture); they
    /// leave with the runtime. See <see cref="GameRuntime.AddLogSink"/>.
    /// </summary>
    public IReadOnlyList<ILogSink> LogSinks { get; set; } = [];

    /// <summary>The default data folder: LocalApplicationData/Felinora.</summary>
    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Felinora");
}
