/*
 * Hands a child process a folder and file name, kills it after a random delay, then loads the file
 * here and compares its text with the two records from CrashRecords. The forty runs share one
 * folder, so each starts from whatever the killed run before it left on disk.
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
        string[] expected = [string.Join("\n", RecordText.Of(CrashRecords.Short())), string.Join("\n", RecordText.Of(CrashRecords.Long()))];
        // The fixed seed repeats the same delays, though where each kill lands still depends on
        // the machine.
        var random = new System.Random(7);
        var seen = new HashSet<string>();

        for (int run = 0; run < 40; run++)
        {
            using (Process child = StartChild(folder.Path, "/data.dt"))
            {
                // Blocks until the child reports, so the delay counts from that point and not from
                // runtime start-up; a child that dies early yields null and fails here.
                Assert.Equal("saving", child.StandardOutput.ReadLine());
                Thread.Sleep(random.Next(0, 40));
                child.Kill(); // SIGKILL: no handler, no flush, no cleanup
                // Kill does not wait for the exit, and a child still alive could touch the folder
                // during the load.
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
        // Both records must turn up at least once, or the kills never caught the file in both
        // states.
        Assert.Equal(2, seen.Count);
    }

    private static Process StartChild(string folder, string fileName)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Felinora.SaveCrashChild.dll"));
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(fileName);
        return Process.Start(start)!;
    }
}
