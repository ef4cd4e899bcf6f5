namespace Felinora.Runtime;

/// <summary>What a runtime is created with: where its data lives and what the app is called.</summary>
public sealed class RuntimeOptions
{
    private string? _dataPath;

    /// <summary>The app's private data folder (created when missing); the default folder unless one is given.</summary>
    public string DataPath
    {
        // Worked out only when asked for, so a run given a folder of its own never touches the default one.
        get => _dataPath ??= DefaultDataPath();
        set => _dataPath = value;
    }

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

    /// <summary>
    /// The default data folder: LocalApplicationData/Felinora. Only the path: nothing is created here, the runtime
    /// creates the folder it uses.
    /// </summary>
    public static string DefaultDataPath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Felinora");
}
