/*
 * Starts a child program that saves or imports, kills it with no chance to clean up, and checks
 * what the data folder then holds. The two kill tests keep one folder for their whole loop, so
 * each new child starts on what the last one left, and a set of outcomes shows whether both
 * results turned up. The third test runs the child under strace and pairs each rename in the trace
 * with a later fsync of the folder. Start builds the command line for all of them, and
 * CountRenames tells the third test when to stop the child.
 */
using System.Diagnostics;
using Felinora.Runtime;
using Felinora.SaveCrashChild;
using Felinora.State;

namespace Felinora.Tests.State;

/// <summary>A program killed in the middle of saving leaves the old record or the new one, never half of one.</summary>
public class SaveCrashTests
{
    [Fact]
    public void A_process_killed_at_random_moments_while_saving_always_leaves_one_of_its_two_records()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        // Each record becomes one string, so Contains and the set below compare by value; two
        // loaded objects or arrays would differ by reference.
        string[] expected = [string.Join("\n", RecordText.Of(CrashRecords.Short())), string.Join("\n", RecordText.Of(CrashRecords.Long()))];
        var random = new System.Random(7);
        var seen = new HashSet<string>();

        for (int run = 0; run < 40; run++)
        {
            using (Process child = StartChild(folder.Path, "/data.dt"))
            {
                // Blocks until the child reports, which keeps its startup time out of the random
                // delay. A child that dies early gives null here and fails the test.
                Assert.Equal("saving", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 40));
                child.Kill(); // SIGKILL: no handler, no flush, no cleanup
                // Kill only sends the signal; without this wait the child could still be changing
                // the folder while the load below reads it.
                child.WaitForExit();
            }

            PlayerData? loaded = SaveFiles.Load<PlayerData>(folder.Path, "/data.dt");

            Assert.NotNull(loaded);
            string text = string.Join("\n", RecordText.Of(loaded));
            Assert.Contains(text, expected);
            seen.Add(text);
            Assert.DoesNotContain(folder.FileNames(), name => name.Contains(SaveFiles.UnreadableSuffix, StringComparison.Ordinal));
        }

        Assert.DoesNotContain(log.At(LogLevel.Error), line => line.Contains(folder.Path, StringComparison.Ordinal));
        Assert.Equal(["data.dt"], folder.FileNames());
        // Only texts found in expected get this far, so two entries mean that both records were
        // seen. With one, the kills would have shown nothing about the change from one record to
        // the other.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_process_killed_at_random_moments_while_importing_leaves_the_old_game_or_the_new_one_whole()
    {
        using var folder = new TempFolder();
        using var games = new TempFolder();
        // The games differ in file count as well as content: a has data.dt and the settings, b
        // also has room_0.dt. Going from b to a must therefore remove a file, not just overwrite
        // some.
        string[] archives = [Game(games.Path, "a", crunchies: 1, withRoom: false), Game(games.Path, "b", crunchies: 2, withRoom: true)];
        Dictionary<string, byte[]>[] whole = [.. archives.Select(a => GameArchive.Read(a).ToDictionary(e => e.Name, e => e.Data))];
        var random = new System.Random(11);
        var seen = new HashSet<int>();

        for (int run = 0; run < 30; run++)
        {
            using (Process child = StartChild("import", folder.Path, archives[0], archives[1]))
            {
                Assert.Equal("importing", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();
            }

            // What the game does when it starts again.
            GameArchive.FinishPendingImport(folder.Path);
            Dictionary<string, byte[]> now = GameArchive.GameFiles(folder.Path).ToDictionary(n => n, n => File.ReadAllBytes(System.IO.Path.Combine(folder.Path, n)));
            // Equal counts plus equal bytes for each entry rule out a mixture. For example, a's
            // two files with b's room_0.dt left over make three files: too many for a, and the
            // wrong bytes for b, so the index is -1.
            int which = Array.FindIndex(whole, w => w.Count == now.Count && w.All(e => now.TryGetValue(e.Key, out byte[]? b) && b.AsSpan().SequenceEqual(e.Value)));
            Assert.True(which >= 0, "the data folder holds neither game whole: " + string.Join(", ", now.Keys));
            seen.Add(which);
            Assert.DoesNotContain(folder.FileNames(), n => n.EndsWith(".import", StringComparison.Ordinal) || n == GameArchive.JOURNAL);
        }

        Assert.Equal(2, seen.Count);
    }

    // A game of its own folder packed into an archive: a player file, the settings, and a room file or not.
    private static string Game(string root, string name, int crunchies, bool withRoom)
    {
        string folder = System.IO.Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        SaveFiles.Save(folder, "/data.dt", new PlayerData { playerName = "Lina", crunchies = crunchies });
        File.WriteAllText(System.IO.Path.Combine(folder, GameArchive.SETTINGS), "{ \"game\": \"" + name + "\" }");
        if (withRoom)
        {
            SaveFiles.Save(folder, "/room_0.dt", new RoomData1());
        }

        // The archive lies beside the game's folder, not inside it, so the export does not meet
        // its own output.
        string path = System.IO.Path.Combine(root, name + GameArchive.EXTENSION);
        GameArchive.Export(folder, path);
        return path;
    }

    [Fact]
    public void Every_save_flushes_the_data_folder_after_its_rename_so_a_power_cut_keeps_the_new_record()
    {
        using var folder = new TempFolder();
        // The trace is kept next to the data folder, not in it, and so has its own delete in the
        // finally block.
        string trace = Path.Combine(folder.Path, "..", Path.GetFileName(folder.Path) + ".strace");
        try
        {
            // The -f option follows the child's threads and puts a thread id before each call,
            // which the parsing below relies on. With -o the trace goes to a file, leaving
            // standard output to the child's own line.
            using (Process child = Start(["strace", "-f", "-qq", "-e", "trace=openat,rename,renameat,renameat2,fsync", "-o", trace], [folder.Path, "/data.dt"]))
            {
                Assert.Equal("saving", child.StandardOutput.ReadLine());

                // A busy machine may run the child slowly: it is stopped once the trace shows a few saves.
                var waited = Stopwatch.StartNew();
                while (waited.Elapsed < TimeSpan.FromSeconds(30) && CountRenames(trace) < 20)
                {
                    Thread.Sleep(50);
                }

                // The started process is strace and the saving program runs beneath it, so the
                // whole tree has to be killed.
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            // Each rename onto data.dt is followed, in the same thread, by an fsync of a descriptor opened on the folder.
            var folderFds = new Dictionary<string, string>(StringComparer.Ordinal);
            // Threads whose rename still awaits its folder fsync. An fsync made before the rename,
            // such as one of the temporary file, is thus not counted.
            var renamed = new HashSet<string>(StringComparer.Ordinal);
            int renames = 0, synced = 0;
            foreach (string line in File.ReadLines(trace))
            {
                string[] parts = line.Split(' ', 2);
                if (parts.Length < 2)
                {
                    continue;
                }

                // strace pads the thread id: "2215  rename(…" and "12345 rename(…".
                (string thread, string call) = (parts[0], parts[1].TrimStart());
                // The closing quote right after the path picks the folder itself, not a file in
                // it. A line ending in "= 57" stores 57 as the thread's descriptor; a line with no
                // result is passed over.
                if (call.StartsWith("openat(", StringComparison.Ordinal) && call.Contains($"\"{folder.Path}\", O_RDONLY", StringComparison.Ordinal) && call.LastIndexOf("= ", StringComparison.Ordinal) is int at and > 0)
                {
                    folderFds[thread] = call[(at + 2)..].Trim();
                }
                else if (call.StartsWith("rename", StringComparison.Ordinal) && call.Contains("/data.dt\"", StringComparison.Ordinal) && call.EndsWith("= 0", StringComparison.Ordinal))
                {
                    renames++;
                    renamed.Add(thread);
                }
                else if (call.StartsWith("fsync(", StringComparison.Ordinal) && renamed.Contains(thread) && folderFds.TryGetValue(thread, out string? fd) && call.StartsWith($"fsync({fd})", StringComparison.Ordinal))
                {
                    synced++;
                    renamed.Remove(thread);
                    // Forgetting both entries makes the next rename in this thread need a folder
                    // open and fsync of its own.
                    folderFds.Remove(thread);
                }
            }

            // Without this minimum an empty trace would pass: zero renames give the range -1 to 0,
            // which holds zero syncs.
            Assert.True(renames >= 3, $"only {renames} saves were seen in the trace");
            // The kill can fall between the last rename and its fsync, so one may be missing: 20
            // renames allow 19 or 20 syncs.
            Assert.InRange(synced, renames - 1, renames);
        }
        finally
        {
            File.Delete(trace);
        }
    }

    private static int CountRenames(string trace)
    {
        // OpenOrCreate copes with a trace that does not exist yet, and the sharing flags allow for
        // strace still writing to it.
        using var stream = new FileStream(trace, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        int renames = 0;
        while (reader.ReadLine() is string line)
        {
            // Looser than the parsing in the test, as a call without its result counts too; the
            // number only decides when to stop waiting.
            if (line.Contains(" rename", StringComparison.Ordinal) && line.Contains("/data.dt\"", StringComparison.Ordinal))
            {
                renames++;
            }
        }

        return renames;
    }

    private static Process StartChild(params string[] arguments) => Start([], arguments);

    // The crash child, under a tracer (a command and its arguments, before the host) or none.
    private static Process Start(string[] tracer, string[] arguments)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(tracer.Length > 0 ? tracer[0] : dotnet)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in tracer.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        // Under a tracer the host is no longer the program being started, so it must follow the
        // tracer's own options and come before exec.
        if (tracer.Length > 0)
        {
            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Felinora.SaveCrashChild.dll"));
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }
}
