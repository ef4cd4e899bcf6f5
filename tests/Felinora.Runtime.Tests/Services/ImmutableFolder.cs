using System.Diagnostics;

namespace Felinora.Runtime.Tests.Services;

/// <summary>
/// Makes a folder immutable with chattr +i for the test's length: nothing in it can be created, renamed or removed,
/// even by root, for whom permission bits refuse nothing. Files already in it can still be read.
/// </summary>
internal sealed class ImmutableFolder : IDisposable
{
    private readonly string _path;

    public ImmutableFolder(string path)
    {
        _path = path;
        (int code, string output) = Chattr("+i", path);
        Assert.True(code == 0, $"chattr +i {path} failed ({code}): {output}");
    }

    public void Dispose() => Chattr("-i", _path);

    private static (int Code, string Output) Chattr(string flag, string path)
    {
        var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add(path);
        using Process process = Process.Start(start)!;
        string output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
