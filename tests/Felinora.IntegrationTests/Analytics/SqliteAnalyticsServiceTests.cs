using System.Text.Json;
using Felinora.Desktop.Analytics;
using Felinora.Runtime;
using Felinora.State;
using Microsoft.Data.Sqlite;

namespace Felinora.IntegrationTests.Analytics;

public sealed class SqliteAnalyticsServiceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("felinora-analytics-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Events_land_in_the_database_with_time_session_name_and_values()
    {
        using (var service = new SqliteAnalyticsService(_folder, "session-1"))
        {
            Assert.True(service.CustomEvent("Total stars consumed", new Dictionary<string, object> { ["event_id"] = 7, ["total_starts_consumed"] = 40 }));
            Assert.True(service.CustomEvent("Redeem Code", new Dictionary<string, object> { ["event_id"] = 19, ["value"] = "BEN'VENUTO\"; DROP TABLE events;--" }));
        }

        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, SqliteAnalyticsService.FileName)};Pooling=False");
        connection.Open();
        using SqliteCommand journal = connection.CreateCommand();
        journal.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string)journal.ExecuteScalar()!);

        using SqliteCommand query = connection.CreateCommand();
        query.CommandText = "SELECT utc, session, name, data FROM events ORDER BY id";
        using SqliteDataReader reader = query.ExecuteReader();
        var rows = new List<(string Utc, string Session, string Name, JsonElement Data)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), JsonDocument.Parse(reader.GetString(3)).RootElement));
        }

        Assert.Equal(2, rows.Count);
        Assert.All(rows, r => Assert.Equal("session-1", r.Session));
        Assert.All(rows, r => Assert.True(DateTime.Parse(r.Utc, System.Globalization.CultureInfo.InvariantCulture) > DateTime.UtcNow.AddMinutes(-5)));
        Assert.Equal("Total stars consumed", rows[0].Name);
        Assert.Equal(40, rows[0].Data.GetProperty("total_starts_consumed").GetInt32());
        Assert.Equal("BEN'VENUTO\"; DROP TABLE events;--", rows[1].Data.GetProperty("value").GetString());
    }

    [Fact]
    public void A_broken_database_refuses_events_without_stopping_the_game_and_logs_once()
    {
        File.WriteAllText(Path.Combine(_folder, SqliteAnalyticsService.FileName), "this is not a database, just a cat's diary");
        using var log = new LogCapture();
        using var service = new SqliteAnalyticsService(_folder);

        Assert.False(service.CustomEvent("Single win game", new Dictionary<string, object> { ["event_id"] = 13, ["single_win_game"] = 1 }));
        Assert.False(service.CustomEvent("Single win game", new Dictionary<string, object> { ["event_id"] = 13, ["single_win_game"] = 1 }));

        Assert.Single(log.At(LogLevel.Warning), l => l.Contains(SqliteAnalyticsService.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_counts_events_by_name_and_lists_the_counters()
    {
        using (var service = new SqliteAnalyticsService(_folder))
        {
            for (int i = 0; i < 3; i++)
            {
                service.CustomEvent("Single level played", new Dictionary<string, object> { ["event_id"] = 12, ["single_level_played"] = 1 });
            }

            service.CustomEvent("Single win game", new Dictionary<string, object> { ["event_id"] = 13, ["single_win_game"] = 1 });
        }

        SaveFiles.Save(_folder, "/data_analytics.dt", new AnalyticsData { totalLevelsPlayed = 3, totalWatchedVideos = 2 });
        var output = new StringWriter();

        Assert.Equal(0, AnalyticsReport.Print(_folder, output));

        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("Single level played", StringComparison.Ordinal) && l.EndsWith(" 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Single win game", StringComparison.Ordinal) && l.EndsWith(" 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("totalLevelsPlayed", StringComparison.Ordinal) && l.EndsWith(" 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("totalWatchedVideos", StringComparison.Ordinal) && l.EndsWith(" 2", StringComparison.Ordinal));
        Assert.True(
            Array.FindIndex(lines, l => l.StartsWith("Single level played", StringComparison.Ordinal))
            < Array.FindIndex(lines, l => l.StartsWith("Single win game", StringComparison.Ordinal)),
            "the most frequent event comes first");
    }

    [Fact]
    public void The_report_never_sends_a_terminal_the_control_characters_of_an_event_name_from_the_database()
    {
        using (var service = new SqliteAnalyticsService(_folder))
        {
            service.CustomEvent("Redeem\u001b]0;pwned\u0007 Code\u001b[2J\r\n\u009b31m", new Dictionary<string, object> { ["event_id"] = 19 });
        }

        var output = new StringWriter();
        Assert.Equal(0, AnalyticsReport.Print(_folder, output));

        string report = output.ToString().Replace(Environment.NewLine, "\n", StringComparison.Ordinal);
        Assert.DoesNotContain(report, c => char.IsControl(c) && c != '\n');
        Assert.Contains(report.Split('\n'), l => l.Contains("Redeem", StringComparison.Ordinal) && l.Contains(" Code", StringComparison.Ordinal) && l.EndsWith(" 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_of_an_unreadable_counters_file_says_so_and_leaves_the_data_folder_as_it_was()
    {
        // A save of the running game in progress (its temporary file) and a damaged counters file.
        string kpiFile = _folder + "/data_analytics.dt";
        string inProgress = kpiFile + SaveFiles.TemporarySuffix + "5ca1ab1e";
        File.WriteAllBytes(kpiFile, [0, 1, 2]);
        File.WriteAllBytes(inProgress, [4, 5]);
        var output = new StringWriter();

        Assert.Equal(1, AnalyticsReport.Print(_folder, output));

        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith("analytics: ", StringComparison.Ordinal) && l.Contains(kpiFile, StringComparison.Ordinal));
        Assert.Contains(output.ToString().Split('\n', StringSplitOptions.TrimEntries), l => l.StartsWith("totalLevelsPlayed", StringComparison.Ordinal) && l.EndsWith(" 0", StringComparison.Ordinal));
        Assert.Equal(
            new[] { "data_analytics.dt", "data_analytics.dt" + SaveFiles.TemporarySuffix + "5ca1ab1e" },
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([0, 1, 2], File.ReadAllBytes(kpiFile));
        Assert.Equal([4, 5], File.ReadAllBytes(inProgress));
    }

    [Fact]
    public void The_report_of_an_empty_folder_says_so_and_shows_zero_counters()
    {
        var output = new StringWriter();
        Assert.Equal(0, AnalyticsReport.Print(_folder, output));
        Assert.Contains("(no events recorded yet)", output.ToString(), StringComparison.Ordinal);
        Assert.Contains(output.ToString().Split('\n', StringSplitOptions.TrimEntries), l => l.StartsWith("totalStarsUsed", StringComparison.Ordinal) && l.EndsWith(" 0", StringComparison.Ordinal));
    }
}
