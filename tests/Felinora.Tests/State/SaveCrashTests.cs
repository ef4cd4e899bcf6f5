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
        string[] expected = [string.Join("\n", RecordText.Of(CrashRecords.Short())), string.Join("\n", RecordText.Of(CrashRecords.Long()))];
        var random = new System.Random(7);
        var seen = new HashSet<string>();

        for (int run = 0; run < 40; run++)
        {
            using (Process child = StartChild(folder.Path, "/data.dt"))
            {
                Assert.Equal("saving", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 40));
                child.Kill(); // SIGKILL: no handler, no flush, no cleanup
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
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void A_process_killed_at_random_moments_while_importing_leaves_the_old_game_or_the_new_one_whole()
    {
        using var folder = new TempFolder();
        using var games = new TempFolder();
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

        string path = System.IO.Path.Combine(root, name + GameArchive.EXTENSION);
        GameArchive.Export(folder, path);
        return path;
    }

    private static Process StartChild(params string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Felinora.SaveCrashChild.dll"));
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }
}
