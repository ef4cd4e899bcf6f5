namespace Felinora.IntegrationTests.Desktop;

/// <summary>
/// What every test that plays the real program by script starts from: the virtual display, a fresh working folder
/// (removed afterwards) with the data folder inside it, and play scripts written into that folder.
/// </summary>
public abstract class ScriptedPlayTests : IDisposable
{
    protected ScriptedPlayTests(VirtualDisplay display, string workPrefix)
    {
        Display = display;
        Work = Directory.CreateTempSubdirectory(workPrefix);
    }

    protected VirtualDisplay Display { get; }

    protected DirectoryInfo Work { get; }

    protected string DataDir => Path.Combine(Work.FullName, "data");

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Work.Delete(recursive: true);
        }
    }

    /// <summary>Writes a play script under a name of its own in the working folder and returns its path.</summary>
    protected string Script(string name, string text)
    {
        string path = Path.Combine(Work.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Writes a play script under a fresh name in the working folder and returns its path.</summary>
    protected string Script(string text) => Script($"play-{Guid.NewGuid():N}.txt", text);
}
