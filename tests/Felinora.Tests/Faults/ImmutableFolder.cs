using System.Diagnostics;

namespace Felinora.Tests.Faults;

/// <summary>
/// Makes a folder immutable with chattr +i for the test's length: nothing in it can be created, renamed or removed,
/// even by root, for whom permission bits refuse nothing. Files already in it can still be read.
/// </summary>
internal sealed class ImmutableFolder : IDisposable
{
    private readonly string _path;
    private bool _released;

    public ImmutableFolder(string path)
    {
        _path = path;
        (int code, string output) = Shell.Run("chattr", "+i", path);
        Assert.True(code == 0, $"chattr +i {path} failed ({code}): {output}");
    }

    /// <summary>Makes the folder writable again before the test ends.</summary>
    public void Release()
    {
        if (!_released)
        {
            _released = true;
            Shell.Run("chattr", "-i", _path);
        }
    }

    public void Dispose() => Release();
}
