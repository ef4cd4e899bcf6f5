using System.Diagnostics;

namespace Felinora.Runtime.Raylib;

/// <summary>
/// Finds the system's sans-serif font files through fontconfig, with the usual places of DejaVu and Noto
/// (and the desktop fonts of other systems) as a second try. Only TrueType and OpenType files are taken:
/// those are what the font loader reads.
/// </summary>
internal static class SystemFonts
{
    private static readonly string[] RegularPlaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    private static readonly string[] BoldPlaces =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    private static readonly Lazy<Task<(string? Regular, string? Bold)>> Lookup = new(() => Task.Run(Look));

    /// <summary>
    /// The regular and bold sans-serif files; either is null when none is found. Bold may equal regular. The files are
    /// looked up once a run (two fontconfig processes): see <see cref="StartFinding"/>.
    /// </summary>
    public static (string? Regular, string? Bold) Find() => Lookup.Value.GetAwaiter().GetResult();

    /// <summary>
    /// Starts looking the files up on a worker, so that <see cref="Find"/> has them at hand by the time the window
    /// needs them (the window opens meanwhile, rather than waiting on fontconfig after it).
    /// </summary>
    public static void StartFinding() => _ = Lookup.Value;

    private static (string? Regular, string? Bold) Look()
    {
        Task<string?> bold = Task.Run(() => Match("sans-serif:bold") ?? FirstExisting(BoldPlaces));
        string? regular = Match("sans-serif") ?? FirstExisting(RegularPlaces);
        return (regular, bold.GetAwaiter().GetResult() ?? regular);
    }

    /// <summary>True for the font files the loader reads.</summary>
    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The font files (with the font's index in a collection) fontconfig offers for a character, best first: the
    /// sans-serif faces that have it, then any face that does. Empty without fontconfig. Slow (another process):
    /// the fallback faces' worker calls it.
    /// </summary>
    public static IReadOnlyList<(string Path, int Index)> FallbackCandidates(int codepoint)
    {
        var found = new List<(string, int)>();
        foreach (string line in FcMatch("%{file}|%{index}\n", "sans-serif:charset=" + codepoint.ToString("x", System.Globalization.CultureInfo.InvariantCulture)))
        {
            int bar = line.LastIndexOf('|');
            string path = bar > 0 ? line[..bar] : line;
            int index = bar > 0 && int.TryParse(line.AsSpan(bar + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : 0;
            if ((IsLoadable(path) || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) && File.Exists(path) && !found.Contains((path, index)))
            {
                found.Add((path, index));
            }

            if (found.Count == 12)
            {
                break;
            }
        }

        return found;
    }

    private static string? Match(string pattern)
    {
        foreach (string line in FcMatch("%{file}\n", pattern))
        {
            if (IsLoadable(line) && File.Exists(line))
            {
                return line;
            }
        }

        return null;
    }

    /// <summary>The lines of fontconfig's sorted match for a pattern (empty when fontconfig isn't there or hangs).</summary>
    private static string[] FcMatch(string format, string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                CreateNoWindow = true,
            };

            // Sorted, so that a first match in a format the loader cannot read falls through to the next.
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add(format);
            start.ArgumentList.Add(pattern);
            using Process? process = Process.Start(start);
            if (process is null)
            {
                return [];
            }

            Task<string> output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return [];
            }

            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the known places are tried next.
            return [];
        }
    }

    private static string? FirstExisting(string[] places)
    {
        foreach (string place in places)
        {
            if (File.Exists(place))
            {
                return place;
            }
        }

        return null;
    }
}
