using System.Diagnostics;

namespace Felinora.Testing;

/// <summary>
/// What a hostile or broken disk puts where a data file belongs, for the tests of what the stores refuse to open: a
/// FIFO nothing writes to, a link to a device that never ends, a sparse file of any size made in no time.
/// Compiled into each test project that needs it.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>The kinds the tests put in a file's place.</summary>
    public static readonly string[] Kinds = ["fifo", "device", "huge"];

    /// <summary>Puts one of <see cref="Kinds"/> at the path; "huge" is a sparse file of <paramref name="hugeBytes"/>.</summary>
    public static void Make(string kind, string path, long hugeBytes)
    {
        File.Delete(path);
        switch (kind)
        {
            case "fifo":
                MakeFifo(path);
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "huge":
                using (FileStream huge = File.Create(path))
                {
                    huge.SetLength(hugeBytes);
                }

                break;
            default:
                throw new ArgumentException($"no special file of kind {kind}", nameof(kind));
        }
    }

    /// <summary>Makes a FIFO with mkfifo(1).</summary>
    public static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new IOException($"mkfifo {path} failed ({mkfifo.ExitCode})");
        }
    }
}
