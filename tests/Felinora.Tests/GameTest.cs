namespace Felinora.Tests;

/// <summary>
/// A fresh runtime over a fresh data folder on the real disk, with the log captured. Disposing it quits the runtime
/// (stores save, as on a real quit) and removes the folder.
/// </summary>
public sealed class GameTest : IDisposable
{
    private int _sceneHandle = 100;

    public GameTest(string? dataPath = null, int seed = 1234, IUrlOpener? urlOpener = null)
    {
        UrlOpener = urlOpener;
        OwnsFolder = dataPath is null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("felinora-game-").FullName;
        // The runtime's own lines only: a test running beside this one cannot put a line into its log.
        Log = LogCapture.ForRuntime();
        Runtime = NewRuntime(seed);
    }

    public string DataPath { get; }

    /// <summary>Where the runtime opens web addresses (none: the desktop's browser).</summary>
    public IUrlOpener? UrlOpener { get; }

    public bool OwnsFolder { get; }

    public GameRuntime Runtime { get; private set; }

    public LogCapture Log { get; }

    /// <summary>Builds objects as a scene of the given name would, waking them after the builder returns.</summary>
    public void Build(Action builder, string sceneName = "Fixture") => Runtime.Build(builder, new Scene(sceneName, ++_sceneHandle));

    /// <summary>Steps frames of 1/60 s of game and real time.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Runtime.Step(1 / 60.0);
        }
    }

    /// <summary>Steps real seconds at 60 frames a second.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    /// <summary>Quits the runtime as the app would and starts a new one on the same data folder.</summary>
    public void Restart(int seed = 1234)
    {
        Runtime.NotifyQuit();
        Runtime.Dispose();
        Runtime = NewRuntime(seed);
    }

    private GameRuntime NewRuntime(int seed) => new(new RuntimeOptions { DataPath = DataPath, RandomSeed = seed, LogSinks = [Log], UrlOpener = UrlOpener });

    public void Dispose()
    {
        Runtime.NotifyQuit();
        Runtime.Dispose();
        Log.Dispose();
        if (OwnsFolder)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
