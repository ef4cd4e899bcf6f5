/*
 * Prints a data folder's analytics as text in two sections, stored events counted per name and
 * then the KPI counters. Print gathers the event rows before it writes the first heading, so a
 * database error message comes above the tables rather than inside one. The handled failures of
 * either source set one shared exit code and let the report go on, so a bad database still leaves
 * the counters printed. Event names pass through Printable as they are read, and both sections are
 * laid out by WriteTable.
 */
using System.Globalization;
using Felinora.State;
using Microsoft.Data.Sqlite;

namespace Felinora.Desktop.Analytics;

/// <summary>Prints what analytics has recorded: the number of events per name, then the KPI counters, as tables.</summary>
public static class AnalyticsReport
{
    /// <summary>Writes the report for a data folder.</summary>
    /// <returns>0 when the report was written, 1 when the database or the counters file can't be read.</returns>
    public static int Print(string dataFolder, TextWriter output)
    {
        int exitCode = 0;
        string dbPath = Path.Combine(dataFolder, SqliteAnalyticsService.FileName);
        var rows = new List<(string Name, long Count)>();
        if (!File.Exists(dbPath))
        {
            output.WriteLine($"analytics: there is no events database at {dbPath}: the game has not stored any events in this folder");
            exitCode = 1;
        }
        else
        {
            try
            {
                using SqliteConnection connection = SqliteAnalyticsService.Open(dbPath, create: false, timeoutSeconds: 5);
                using SqliteCommand query = connection.CreateCommand();
                // The second sort key settles ties: names with equal counts come out in name
                // order, so the same data gives the same report.
                query.CommandText = "SELECT name, COUNT(*) FROM events GROUP BY name ORDER BY COUNT(*) DESC, name";
                using SqliteDataReader reader = query.ExecuteReader();
                while (reader.Read())
                {
                    rows.Add((Printable(reader.GetString(0)), reader.GetInt64(1)));
                }
            }
            catch (SqliteException ex)
            {
                // Rows read before the error stay in the list but are not printed, because the
                // exit code is tested before the row count; a partial count is never shown as a
                // full one.
                output.WriteLine($"analytics: the events database {dbPath} can't be read: {ex.Message}");
                exitCode = 1;
            }
        }

        output.WriteLine("Events");
        // At this point only the database step can have set the exit code. Moving the counters
        // step above this test would make a bad counters file look like a bad database.
        if (exitCode != 0)
        {
            output.WriteLine("  (the events database can't be used)");
        }
        else if (rows.Count == 0)
        {
            output.WriteLine("  (no events recorded yet)");
        }
        else
        {
            WriteTable(output, "event", "count", rows.Select(r => (r.Name, r.Count.ToString(CultureInfo.InvariantCulture))));
        }

        // Counted whether or not the database could be used, since these events wait in a separate
        // file and are not in the table's counts.
        int pending = PendingCount(Path.Combine(dataFolder, SqliteAnalyticsService.PendingFileName));
        if (pending > 0)
        {
            output.WriteLine($"  ({pending} more events wait in {SqliteAnalyticsService.PendingFileName} for the next start)");
        }

        output.WriteLine();
        output.WriteLine("KPI counters");
        AnalyticsData? kpi = null;
        string kpiPath = SaveFiles.PathOf(dataFolder, KpiFileName);
        try
        {
            // A look only: the game, which may be running, moves an unreadable file aside itself.
            kpi = SaveFiles.Peek<AnalyticsData>(kpiPath);
        }
        catch (SaveFileCorruptException ex)
        {
            output.WriteLine($"analytics: {ex.Message}");
            exitCode = 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"analytics: the counters file {kpiPath} can't be read: {ex.Message}");
            exitCode = 1;
        }

        // With nothing read, whether Peek gave null or threw a handled exception, the table shows
        // the values of a new AnalyticsData; after an exception, only the message and the exit
        // code tell these from real counters.
        kpi ??= new AnalyticsData();
        WriteTable(output, "counter", "value", new[]
        {
            ("totalClickShopButton", kpi.totalClickShopButton),
            ("totalItemBoughtFromShop", kpi.totalItemBoughtFromShop),
            ("totalLevelsPlayed", kpi.totalLevelsPlayed),
            ("totalStarsUsed", kpi.totalStarsUsed),
            ("totalTimePlayedHour", kpi.totalTimePlayedHour),
            ("totalUnlockedFornitures", kpi.totalUnlockedFornitures),
            ("totalUnlockedSkins", kpi.totalUnlockedSkins),
            ("totalWatchedVideos", kpi.totalWatchedVideos),
        }.Select(c => (c.Item1, c.Item2.ToString(CultureInfo.InvariantCulture))));
        return exitCode;
    }

    private static int PendingCount(string path) => PendingEventFile.Count(path);

    private const string KpiFileName = Felinora.Analytics.AnalyticsKpiManager.FILENAME;

    // The database is a file in the data folder like any other: a name in it reaches the terminal only without
    // control characters, so a tampered file cannot move the cursor, retitle the window or forge lines.
    private static string Printable(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        // Replaces one character with one, so the length given to string.Create stays right: "a",
        // tab, "b" becomes "a?b".
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }

    private static void WriteTable(TextWriter output, string left, string right, IEnumerable<(string Key, string Value)> rows)
    {
        // The rows are walked three times, twice for widths and once to print, so a lazy sequence
        // is evaluated once here.
        var list = rows.ToList();
        // Each column is as wide as its longest cell, heading included: keys "start" and
        // "level_end" under "event" give 9. Max throws on an empty list of numbers, hence the zero
        // for no rows.
        int w1 = Math.Max(left.Length, list.Count == 0 ? 0 : list.Max(r => r.Key.Length));
        int w2 = Math.Max(right.Length, list.Count == 0 ? 0 : list.Max(r => r.Value.Length));
        output.WriteLine($"  {left.PadRight(w1)}  {right.PadLeft(w2)}");
        output.WriteLine($"  {new string('-', w1)}  {new string('-', w2)}");
        foreach ((string key, string value) in list)
        {
            output.WriteLine($"  {key.PadRight(w1)}  {value.PadLeft(w2)}");
        }
    }
}
