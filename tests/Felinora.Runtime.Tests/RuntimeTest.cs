namespace Felinora.Runtime.Tests;

/// <summary>A fresh runtime over a temporary data folder with a log capture; frames are stepped by hand.</summary>
public abstract class RuntimeTest : IDisposable
{
    public const double Frame = 1 / 60.0;

    protected RuntimeTest()
    {
        DataPath = Directory.CreateTempSubdirectory("felinora-rt-").FullName;
        Log = LogCapture.ForRuntime();
        Runtime = NewRuntime();
    }

    protected string DataPath { get; }

    protected GameRuntime Runtime { get; private set; }

    protected LogCapture Log { get; }

    /// <summary>Replaces the runtime with a new one over the same data folder, as a restart of the app would.</summary>
    protected GameRuntime Restart()
    {
        Runtime.Dispose();
        Runtime = NewRuntime();
        return Runtime;
    }

    /// <summary>Builds objects as a scene's data would: every value set before any creation call.</summary>
    protected void Build(Action builder, string scene = "Test") => Runtime.Build(builder, new Scene(scene, 1));

    /// <summary>Steps frames of the given length of both game and real time.</summary>
    protected void Step(int frames = 1, double seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(seconds);
        }
    }

    public void Dispose()
    {
        Cleanup();
        Runtime.Dispose();
        Log.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a test class holds beyond the runtime (servers, files).</summary>
    protected virtual void Cleanup()
    {
    }

    private GameRuntime NewRuntime() => new(new RuntimeOptions { DataPath = DataPath, RandomSeed = 1, LogSinks = [Log] });
}
