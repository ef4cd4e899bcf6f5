/*
 * Checks the analytics service that queues events and writes them to a SQLite database in the
 * background, and the report printed from that database. A typical test offers events with
 * CustomEvent, lets Flush or disposal push them out, and then reads the file through a connection
 * of its own. Trouble is staged in the folder beforehand: a locked or damaged database, bad
 * pending lines, or a named pipe that blocks its reader. CreateDatabase must come before Lock,
 * since the table has to exist before another connection holds it.
 */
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
        // Pooled connections keep the database file open after they are disposed; closing them
        // first lets the folder be deleted on systems that refuse to delete open files.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Events_land_in_the_database_with_time_session_name_and_values()
    {
        // The block ends before the database is read: disposing the service is what makes sure
        // both queued events are written, as there is no Flush here.
        using (var service = new SqliteAnalyticsService(_folder, "session-1"))
        {
            Assert.True(service.CustomEvent("Total stars consumed", new Dictionary<string, object> { ["event_id"] = 7, ["total_starts_consumed"] = 40 }));
            // The quotes and the SQL in this value must come back unchanged below, and the table
            // must still be there to be read.
            Assert.True(service.CustomEvent("Redeem Code", new Dictionary<string, object> { ["event_id"] = 19, ["value"] = "BEN'VENUTO\"; DROP TABLE events;--" }));
        }

        using var connection = new SqliteConnection($"Data Source={Path.Combine(_folder, SqliteAnalyticsService.FileName)};Pooling=False");
        connection.Open();
        using SqliteCommand journal = connection.CreateCommand();
        journal.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", (string)journal.ExecuteScalar()!);

        using SqliteCommand query = connection.CreateCommand();
        // Ordering by id gives the order of insertion, which the checks on rows[0] and rows[1]
        // depend on.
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
    public void A_database_opened_after_a_moment_is_not_touched_before_it_and_then_takes_the_events_that_queued()
    {
        // Stands for the moment the service waits for; the test decides when it comes by
        // completing the task.
        var shown = new TaskCompletionSource();
        using var service = new SqliteAnalyticsService(_folder, openAfter: shown.Task);
        Assert.True(service.CustomEvent("Single win game", Event(13)));
        Assert.True(service.CustomEvent("Total stars consumed", Event(7)));

        // The flush has to run out of time here. Had the writer ignored openAfter, 400 ms would
        // normally be enough for two rows.
        Assert.False(service.Flush(TimeSpan.FromMilliseconds(400)), "the events were written before the moment");
        Assert.False(File.Exists(DbPath), "the database was opened before the moment");
        Assert.Equal(2, service.Waiting);

        shown.SetResult();
        Assert.True(service.Flush(TimeSpan.FromSeconds(20)), "the events never reached the database after the moment");
        Assert.Equal(2, CountRows());
    }

    [Fact]
    public void A_quit_before_the_moment_came_stores_the_events_all_the_same()
    {
        // This task is never completed, so only the disposal can have caused the events to be
        // written.
        var never = new TaskCompletionSource();
        using (var service = new SqliteAnalyticsService(_folder, openAfter: never.Task))
        {
            Assert.True(service.CustomEvent("Single level played", Event(12)));
            Assert.True(service.CustomEvent("Single win game", Event(13)));
        }

        Assert.Equal(2, CountRows());
        // Shows that the events went into the database itself, not into the pending file that
        // catches what a quit cannot write.
        Assert.False(File.Exists(Path.Combine(_folder, SqliteAnalyticsService.PendingFileName)));
    }

    [Fact]
    public void A_file_that_is_no_database_is_moved_aside_with_one_error_and_a_fresh_database_takes_the_events()
    {
        // Plain text has no SQLite header, so opening it as a database fails as soon as it is
        // read.
        File.WriteAllText(DbPath, "this is not a database, just a cat's diary");
        using var log = new LogCapture();
        using (var service = new SqliteAnalyticsService(_folder))
        {
            Assert.True(service.CustomEvent("Single win game", Event(13)));
            Assert.True(service.CustomEvent("Single win game", Event(13)));
            Assert.True(service.Flush(TimeSpan.FromSeconds(20)), "the events were never written");
        }

        // Exactly one file is set aside although two events were offered: the replacement happens
        // once, and the old content is kept to the letter.
        string kept = Assert.Single(Directory.GetFiles(_folder, SqliteAnalyticsService.FileName + ".unreadable-*"));
        Assert.Equal("this is not a database, just a cat's diary", File.ReadAllText(kept));
        // Filtering by the folder's unique name leaves out whatever was logged about other
        // folders.
        string error = Assert.Single(log.At(LogLevel.Error), l => l.Contains(_folder, StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(kept), error, StringComparison.Ordinal);
        Assert.Equal(2, CountRows());
    }

    [Fact]
    public void A_database_locked_by_another_connection_holds_the_events_in_the_queue_until_it_is_free()
    {
        // Without this, Lock would create an empty file and hold that, and the test would be about
        // a missing table as well as a lock.
        CreateDatabase();
        using var log = new LogCapture();
        using var service = new SqliteAnalyticsService(_folder);
        // The lock lasts exactly as long as this block; the flush after it is the first that can
        // succeed.
        using (SqliteConnection holder = Lock())
        {
            Assert.True(service.CustomEvent("Single unlocked fornitures", Event(11)));
            Assert.True(service.CustomEvent("Total stars consumed", Event(7)));

            Assert.False(service.Flush(TimeSpan.FromMilliseconds(1500)), "the events went through a locked database");
            // Waiting events count as neither stored nor dropped, so a lock must not move them out
            // of the first number.
            Assert.Equal((2, 0L, 0L), (service.Waiting, service.Stored, service.Dropped));
            // One warning for the whole lock, however many times the writer tries again in the
            // meantime.
            Assert.Single(log.At(LogLevel.Warning), l => l.Contains(_folder, StringComparison.Ordinal) && l.Contains("locked", StringComparison.Ordinal));
        }

        Assert.True(service.Flush(TimeSpan.FromSeconds(20)), "the events never reached the database once it was free");
        Assert.Equal(2, service.Stored);
        Assert.Equal(2, CountRows());
    }

    [Fact]
    public void Events_still_unwritten_at_quit_are_kept_beside_the_database_and_written_at_the_next_start()
    {
        CreateDatabase();
        using var log = new LogCapture();
        // The order of disposal matters: the service is declared inside the block, so it quits
        // while the holder still has the lock, and only then is the lock released.
        using (SqliteConnection holder = Lock())
        {
            using var service = new SqliteAnalyticsService(_folder, "locked-run", quitWait: TimeSpan.FromMilliseconds(300));
            service.CustomEvent("Single level played", Event(12));
            // The line break in the value tests the pending file, which holds one event per line:
            // it must be escaped, or the count of lines below would be 3.
            service.CustomEvent("Redeem Code", new Dictionary<string, object> { ["event_id"] = 19, ["value"] = "MIAO\n2026" });
        }

        string pending = Path.Combine(_folder, SqliteAnalyticsService.PendingFileName);
        Assert.Equal(2, File.ReadAllLines(pending).Length);
        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains(pending, StringComparison.Ordinal));
        var report = new StringWriter();
        // The report runs while the events are still in the pending file; the emptied database has
        // no rows, so they appear only as waiting.
        AnalyticsReport.Print(_folder, report);
        Assert.Contains("2 more events wait in " + SqliteAnalyticsService.PendingFileName, report.ToString(), StringComparison.Ordinal);

        // No event is offered to this run, so the two rows counted afterwards come from the
        // pending file.
        using (var next = new SqliteAnalyticsService(_folder, "next-run"))
        {
            Assert.True(next.Flush(TimeSpan.FromSeconds(20)));
        }

        Assert.False(File.Exists(pending));
        Assert.Equal(2, CountRows());
        using SqliteConnection connection = Connect();
        using SqliteCommand query = connection.CreateCommand();
        query.CommandText = "SELECT session, data FROM events WHERE name = 'Redeem Code'";
        using SqliteDataReader reader = query.ExecuteReader();
        Assert.True(reader.Read());
        // The event keeps the session of the run that recorded it, not that of the run that wrote
        // it to the database.
        Assert.Equal("locked-run", reader.GetString(0));
        Assert.Equal("MIAO\n2026", JsonDocument.Parse(reader.GetString(1)).RootElement.GetProperty("value").GetString());
    }

    /// <summary>
    /// In order: an object with no fields, text that is not JSON, an event without Data, one with
    /// an empty name, one whose Data is not JSON, a line cut off in the middle, and JSON that is
    /// not an object.
    /// </summary>
    public static TheoryData<string> LinesThatAreNoEvent => new()
    {
        "{}",
        "not json at all",
        "{\"Utc\":\"2026-12-22T10:00:00.000Z\",\"Session\":\"s\",\"Name\":\"Redeem Code\"}",
        "{\"Utc\":\"2026-12-22T10:00:00.000Z\",\"Session\":\"s\",\"Name\":\"\",\"Data\":\"{}\"}",
        "{\"Utc\":\"2026-12-22T10:00:00.000Z\",\"Session\":\"s\",\"Name\":\"Redeem Code\",\"Data\":\"{not json\"}",
        "{\"Utc\":\"2026-12-22T10:00:",
        "[1,2,3]",
    };

    [Theory]
    [MemberData(nameof(LinesThatAreNoEvent))]
    public void A_line_of_the_pending_file_that_is_no_event_is_set_aside_and_the_events_around_it_go_in(string bad)
    {
        string pending = Path.Combine(_folder, SqliteAnalyticsService.PendingFileName);
        // Uses the same serializer context that other tests here use to read the file, so the good
        // lines have the real format.
        string Line(int id) => JsonSerializer.Serialize(new PendingEvent("2026-12-22T10:00:00.000Z", "earlier", "Single level played", $$"""{"event_id":{{id}}}"""), PendingEventJson.Default.PendingEvent);
        // The bad line stands between two good ones, so both stopping at it and skipping what
        // follows would show in the count.
        File.WriteAllText(pending, Line(1) + "\n" + bad + "\n" + Line(2) + "\n");
        using var log = new LogCapture();

        using (var service = new SqliteAnalyticsService(_folder, "this-run"))
        {
            service.CustomEvent("Single level played", Event(3));
            Assert.True(service.Flush(TimeSpan.FromSeconds(20)), "a line that is no event held up the queue");
        }

        // Events 1 and 2 from the file and 3 from this run; the bad line adds no row.
        Assert.Equal(3, CountRows());
        Assert.False(File.Exists(pending));
        string aside = Assert.Single(Directory.GetFiles(_folder, SqliteAnalyticsService.PendingFileName + ".set-aside-*"));
        // The rejected line is kept exactly as it was, so whoever looks into it loses nothing.
        Assert.Equal(bad + "\n", File.ReadAllText(aside));
        string warning = Assert.Single(log.At(LogLevel.Warning), l => l.Contains("no analytics event", StringComparison.Ordinal));
        Assert.Contains("1 line(s)", warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_pending_file_of_one_line_costs_no_more_than_the_cap_and_the_game_goes_on()
    {
        // 1.1 GB of zeros with no newline, made sparse: one line far over every cap.
        string pending = Path.Combine(_folder, SqliteAnalyticsService.PendingFileName);
        using (var file = new FileStream(pending, FileMode.CreateNew))
        {
            file.SetLength(1_100_000_000);
        }

        // Counts allocations of the whole process, not just this thread, and precise makes it
        // exact; the bound of twice MaxBytes below leaves room for buffers and for other threads.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        List<PendingEvent> taken = PendingEventFile.Take(pending, SqliteAnalyticsService.DefaultCapacity);
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        // Take is called directly, without a service, so the result shows what reading costs: the
        // file is given up and removed, yet yields no events.
        Assert.Empty(taken);
        Assert.InRange(allocated, 0, 2 * PendingEventFile.MaxBytes);
        Assert.False(File.Exists(pending));
        // Counting a file that does not exist gives 0 rather than an exception.
        Assert.Equal(0, PendingEventFile.Count(pending));
    }

    [Fact]
    public async Task Events_of_an_earlier_run_on_a_disk_that_does_not_answer_hold_up_neither_the_start_nor_this_runs_events()
    {
        // A named pipe stands for the slow disk: reading it waits until something writes into it.
        string pending = Path.Combine(_folder, SqliteAnalyticsService.PendingFileName);
        MakeFifo(pending);
        using var log = new LogCapture();
        using SqliteAnalyticsService service = await Task.Run(() => new SqliteAnalyticsService(_folder, "this-run")).WaitAsync(TimeSpan.FromSeconds(20));

        // Getting here already shows that the constructor did not wait for the pipe: it ran on a
        // pool thread with a limit of 20 seconds, so blocking would have failed the test instead
        // of hanging it.
        Assert.True(service.CustomEvent("Single level played", Event(12)));
        // Flush must not report success while an earlier run's events are unread, even though this
        // run has only one event of its own.
        Assert.False(service.Flush(TimeSpan.FromMilliseconds(300)), "flushed while the earlier run's events were still unread");

        var earlier = new PendingEvent("2026-12-22T10:00:00.000Z", "earlier-run", "Redeem Code", "{\"event_id\":19}");
        // Writing to the pipe releases the blocked reader, and closing it marks the end of the
        // file, so the reader gets this one line and finishes.
        await File.WriteAllTextAsync(pending, JsonSerializer.Serialize(earlier, PendingEventJson.Default.PendingEvent) + "\n");

        Assert.True(service.Flush(TimeSpan.FromSeconds(20)), "the events were never written");
        Assert.False(File.Exists(pending));
        using SqliteConnection connection = Connect();
        using SqliteCommand query = connection.CreateCommand();
        query.CommandText = "SELECT session, name FROM events ORDER BY id";
        using SqliteDataReader reader = query.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read())
        {
            rows.Add((reader.GetString(0), reader.GetString(1)));
        }

        // The earlier run's event has the lower id although it could be read only after this run's
        // event was queued, so events enter the database in the order of the runs.
        Assert.Equal([("earlier-run", "Redeem Code"), ("this-run", "Single level played")], rows);
    }

    [Fact]
    public async Task A_writer_stuck_on_the_disk_keeps_the_quit_short_and_this_runs_events_for_the_next_start()
    {
        string pending = Path.Combine(_folder, SqliteAnalyticsService.PendingFileName);
        // Nothing ever writes into this pipe, so whoever reads it stays blocked for the rest of
        // the test.
        MakeFifo(pending);
        using var log = new LogCapture();
        var service = new SqliteAnalyticsService(_folder, "stuck-run", quitWait: TimeSpan.FromMilliseconds(200));
        service.CustomEvent("Single level played", Event(12));

        // Runs on another thread with a limit, so a Dispose that waited for the blocked reader
        // would fail the test rather than hang it. The 20 seconds are only a generous ceiling
        // above the quitWait of 200 ms.
        await Task.Run(service.Dispose).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Contains(log.At(LogLevel.Warning), l => l.Contains("did not finish", StringComparison.Ordinal));
        // Single demands exactly one line. The pending path must by now be readable to its end,
        // with this run's event in it, even though the earlier read never finished.
        PendingEvent kept = JsonSerializer.Deserialize((await File.ReadAllLinesAsync(pending)).Single(), PendingEventJson.Default.PendingEvent)!;
        Assert.Equal(("stuck-run", "Single level played"), (kept.Session, kept.Name));
    }

    [Fact]
    public void Only_a_full_queue_drops_events_and_the_drops_are_counted_and_logged_once()
    {
        CreateDatabase();
        using var log = new LogCapture();
        // With a capacity of 3 and the writer held up by the lock, the fourth event is the first
        // that finds no place.
        using var service = new SqliteAnalyticsService(_folder, capacity: 3);
        using (SqliteConnection holder = Lock())
        {
            // ToArray makes all six calls here, while the lock is held; a lazy Select would put
            // them off until the comparison.
            bool[] taken = Enumerable.Range(0, 6).Select(_ => service.CustomEvent("Single click shop button", Event(15))).ToArray();

            // An event the writer is busy with still takes up a place, otherwise a fourth one
            // would get in. Three are accepted and three refused, which makes Dropped 3.
            Assert.Equal([true, true, true, false, false, false], taken);
            Assert.Equal(3, service.Dropped);
            Assert.Single(log.At(LogLevel.Warning), l => l.Contains("queue is full", StringComparison.Ordinal) && l.Contains(_folder, StringComparison.Ordinal));
        }

        Assert.True(service.Flush(TimeSpan.FromSeconds(20)));
        Assert.Equal(3, CountRows());
    }

    [Fact]
    public void The_report_counts_events_by_name_and_lists_the_counters()
    {
        using (var service = new SqliteAnalyticsService(_folder))
        {
            // Three events of one name and one of another give the report different counts, so it
            // can be checked for its numbers and its order.
            for (int i = 0; i < 3; i++)
            {
                service.CustomEvent("Single level played", new Dictionary<string, object> { ["event_id"] = 12, ["single_level_played"] = 1 });
            }

            service.CustomEvent("Single win game", new Dictionary<string, object> { ["event_id"] = 13, ["single_win_game"] = 1 });
        }

        // The counters live in a file of their own beside the database, and the report reads both
        // from the same folder.
        SaveFiles.Save(_folder, "/data_analytics.dt", new AnalyticsData { totalLevelsPlayed = 3, totalWatchedVideos = 2 });
        var output = new StringWriter();

        Assert.Equal(0, AnalyticsReport.Print(_folder, output));

        // Trimming removes padding and carriage returns, so EndsWith really meets the number; the
        // leading space in " 3" keeps 13 from passing.
        string[] lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("Single level played", StringComparison.Ordinal) && l.EndsWith(" 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Single win game", StringComparison.Ordinal) && l.EndsWith(" 1", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("totalLevelsPlayed", StringComparison.Ordinal) && l.EndsWith(" 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("totalWatchedVideos", StringComparison.Ordinal) && l.EndsWith(" 2", StringComparison.Ordinal));
        // FindIndex gives -1 for a missing line, which would pass as being first; the Contains
        // checks above rule that out.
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
            // The name holds the sequences that set a terminal's title and clear its screen, a
            // line break, and U+009B, which starts a sequence in a single character.
            service.CustomEvent("Redeem\u001b]0;pwned\u0007 Code\u001b[2J\r\n\u009b31m", new Dictionary<string, object> { ["event_id"] = 19 });
        }

        var output = new StringWriter();
        Assert.Equal(0, AnalyticsReport.Print(_folder, output));

        // The report's own line ends become plain \n first, so any \r still found must come from
        // the event name.
        string report = output.ToString().Replace(Environment.NewLine, "\n", StringComparison.Ordinal);
        Assert.DoesNotContain(report, c => char.IsControl(c) && c != '\n');
        // The name and its count must stand on one line, so the line break inside the name has not
        // split the row.
        Assert.Contains(report.Split('\n'), l => l.Contains("Redeem", StringComparison.Ordinal) && l.Contains(" Code", StringComparison.Ordinal) && l.EndsWith(" 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_report_of_an_unreadable_counters_file_says_so_and_leaves_the_data_folder_as_it_was()
    {
        // A save of the running game in progress (its temporary file) and a damaged counters file.
        string kpiFile = _folder + "/data_analytics.dt";
        // Named like the temporary file of a save, with the suffix SaveFiles uses, so that any
        // clean-up of leftovers by the report would be noticed.
        string inProgress = kpiFile + SaveFiles.TemporarySuffix + "5ca1ab1e";
        File.WriteAllBytes(kpiFile, [0, 1, 2]);
        File.WriteAllBytes(inProgress, [4, 5]);
        var output = new StringWriter();

        // A damaged counters file alone is reported with exit code 1, and the counters are still
        // listed, as 0.
        Assert.Equal(1, AnalyticsReport.Print(_folder, output));

        Assert.Contains(output.ToString().Split('\n'), l => l.StartsWith("analytics: ", StringComparison.Ordinal) && l.Contains(kpiFile, StringComparison.Ordinal));
        Assert.Contains(output.ToString().Split('\n', StringSplitOptions.TrimEntries), l => l.StartsWith("totalLevelsPlayed", StringComparison.Ordinal) && l.EndsWith(" 0", StringComparison.Ordinal));
        // Names are sorted because GetFiles promises no order. The exact list shows that nothing
        // was removed or renamed, and that the report created no database in the folder.
        Assert.Equal(
            new[] { "data_analytics.dt", "data_analytics.dt" + SaveFiles.TemporarySuffix + "5ca1ab1e" },
            Directory.GetFiles(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([0, 1, 2], File.ReadAllBytes(kpiFile));
        Assert.Equal([4, 5], File.ReadAllBytes(inProgress));
    }

    [Fact]
    public void The_report_of_a_folder_without_a_database_says_so_and_exits_1()
    {
        var output = new StringWriter();
        Assert.Equal(1, AnalyticsReport.Print(_folder, output));
        Assert.Contains("there is no events database at " + DbPath, output.ToString(), StringComparison.Ordinal);
        // A missing database must not read like an empty one, which gets this message and exit
        // code 0.
        Assert.DoesNotContain("(no events recorded yet)", output.ToString(), StringComparison.Ordinal);
        Assert.Contains(output.ToString().Split('\n', StringSplitOptions.TrimEntries), l => l.StartsWith("totalStarsUsed", StringComparison.Ordinal) && l.EndsWith(" 0", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("empty table missing")]
    public void The_report_of_an_unusable_database_says_so_and_exits_1(string how)
    {
        // Two ways to be unusable: a file that is not SQLite at all, and a sound SQLite database
        // that lacks the events table. The second fails only when it is queried, not when it is
        // opened.
        if (how == "not a database")
        {
            File.WriteAllText(DbPath, "a cat's diary");
        }
        else
        {
            using SqliteConnection connection = Connect();
            using SqliteCommand make = connection.CreateCommand();
            make.CommandText = "CREATE TABLE other (x INTEGER)";
            make.ExecuteNonQuery();
        }

        var output = new StringWriter();
        Assert.Equal(1, AnalyticsReport.Print(_folder, output));
        Assert.Contains($"the events database {DbPath} can't be read", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("(the events database can't be used)", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_of_a_database_without_events_says_none_are_recorded()
    {
        CreateDatabase();
        var output = new StringWriter();
        Assert.Equal(0, AnalyticsReport.Print(_folder, output));
        Assert.Contains("(no events recorded yet)", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Needs the mkfifo command, so the tests that call this run only where the system has it. The
    /// exit code is checked so that a missing pipe is not mistaken for a passing test.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private string DbPath => Path.Combine(_folder, SqliteAnalyticsService.FileName);

    private static Dictionary<string, object> Event(int id) => new() { ["event_id"] = id, ["value"] = 1 };

    /// <summary>
    /// Opening creates the file when it does not exist, which the test of the missing table uses.
    /// Without pooling, disposing the connection closes it and gives up its locks; the caller has
    /// to do that.
    /// </summary>
    private SqliteConnection Connect()
    {
        var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Lets the service itself build the database, by storing one event, so the schema is the real
    /// one. That row is then deleted, and counts in the tests start from 0.
    /// </summary>
    private void CreateDatabase()
    {
        using var service = new SqliteAnalyticsService(_folder);
        service.CustomEvent("setup", Event(0));
        Assert.True(service.Flush(TimeSpan.FromSeconds(20)));
        using SqliteConnection connection = Connect();
        using SqliteCommand clear = connection.CreateCommand();
        clear.CommandText = "DELETE FROM events";
        clear.ExecuteNonQuery();
    }

    // A second connection that holds the database's write lock until it is disposed, as another program would.
    private SqliteConnection Lock()
    {
        SqliteConnection holder = Connect();
        using SqliteCommand begin = holder.CreateCommand();
        // The transaction is never committed: it ends when the holder is disposed and its
        // connection closes, and that is what frees the database for the service.
        begin.CommandText = "BEGIN EXCLUSIVE";
        begin.ExecuteNonQuery();
        return holder;
    }

    private long CountRows()
    {
        using SqliteConnection connection = Connect();
        using SqliteCommand count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM events";
        // SQLite integers come back boxed as long, and unboxing to int would throw.
        return (long)count.ExecuteScalar()!;
    }
}
