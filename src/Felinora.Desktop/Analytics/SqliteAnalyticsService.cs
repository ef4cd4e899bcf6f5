using System.Globalization;
using System.Text.Json;
using Felinora.Platform;
using Felinora.Runtime;
using Microsoft.Data.Sqlite;

namespace Felinora.Desktop.Analytics;

/// <summary>
/// Keeps every analytics event in a SQLite file in the data folder: UTC time, the session, the event name and its
/// values as JSON. A frame never waits on the database: <see cref="CustomEvent"/> only puts the event in a bounded
/// queue in memory, and a background writer drains the queue into SQLite in batches, one transaction each. A locked
/// or busy database is tried again with a growing pause while the events wait in the queue; a database that is not a
/// database is moved aside as "analytics.db.unreadable-&lt;UTC&gt;" and a fresh one started. What is still unwritten
/// when the game quits is kept in "analytics-pending.jsonl" beside it and goes into the queue again at the next
/// start, ahead of that run's events; the writer reads it, so a slow disk holds up neither the start nor a frame.
/// Only a full queue drops events: they are counted, and the first drop is logged. When a collector is set up, each
/// batch stored is offered to its exporter as well, which sends it on from a thread of its own.
/// </summary>
public sealed class SqliteAnalyticsService : IAnalyticsService, IDisposable
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FileName = "analytics.db";

    /// <summary>Events unwritten at quit, one JSON line each, written into the database at the next start.</summary>
    public const string PendingFileName = "analytics-pending.jsonl";

    /// <summary>Events the queue holds at most, unless the caller gives another capacity.</summary>
    public const int DefaultCapacity = 10_000;

    /// <summary>Events written in one transaction at most.</summary>
    public const int BatchSize = 256;

    // SQLite's own codes: the database is busy or locked by another connection; not a database; damaged.
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(2);

    private readonly string _path;
    private readonly string _pendingPath;
    private readonly TimeSpan _quitWait;
    private readonly EventBatches _events;
    private readonly OtlpEventExporter? _exporter;
    private SqliteConnection? _connection;
    private SqliteCommand? _insert;
    private long _stored;
    private bool _failureLogged;

    /// <summary>A service keeping its events in the data folder.</summary>
    /// <param name="dataFolder">The data folder.</param>
    /// <param name="sessionId">The id written with every event of this run; a new one when null.</param>
    /// <param name="capacity">Events the queue holds at most.</param>
    /// <param name="quitWait">How long <see cref="Dispose"/> lets the writer try before it keeps the rest in the pending file.</param>
    /// <param name="exporter">Where the events go on to once stored, or null when they stay on this machine.</param>
    /// <param name="openAfter">The database is opened once this ends (the window's first frame shown), events queueing meanwhile; null: at once.</param>
    public SqliteAnalyticsService(string dataFolder, string? sessionId = null, int capacity = DefaultCapacity, TimeSpan? quitWait = null, OtlpEventExporter? exporter = null, Task? openAfter = null)
    {
        _exporter = exporter;
        _path = Path.Combine(dataFolder, FileName);
        _pendingPath = Path.Combine(dataFolder, PendingFileName);
        _quitWait = quitWait ?? TimeSpan.FromSeconds(2);
        SessionId = sessionId ?? Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);

        // The database is opened (and made) at start, on the writer's thread: an unusable one is found, and put aside,
        // before the first event is written, and a run that records nothing still leaves its database for the report.
        // The first frame needs none of it, so the program lets it wait until that is shown.
        _events = new EventBatches("Analytics writer", _pendingPath, capacity, BatchSize, FirstPause, LongestPause, OpenAtStart, TryWriteBatch,
            $"The analytics queue is full ({capacity} events waiting for {_path}); further events are dropped until it drains, and counted.", openAfter);
    }

    /// <summary>The id written with every event of this run.</summary>
    public string SessionId { get; }

    /// <summary>The database file.</summary>
    public string DatabasePath => _path;

    /// <inheritdoc />
    public string? Collector => _exporter?.Endpoint.Authority;

    /// <summary>Events waiting to be written (and the batch being written).</summary>
    public int Waiting => _events.Waiting;

    /// <summary>Events written into the database by this service.</summary>
    public long Stored => Interlocked.Read(ref _stored);

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped => _events.Dropped;

    /// <summary>Takes the event into the queue; never touches the database.</summary>
    /// <returns>True when the event was queued; false when the queue is full and the event is dropped.</returns>
    public bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(eventData);
        var pending = new PendingEvent(
            DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            SessionId,
            eventName,
            EventDataJson.Format(eventData));
        return _events.Add(pending);
    }

    /// <summary>Waits until every queued event is written, or the time is up.</summary>
    /// <returns>True when nothing is left waiting.</returns>
    public bool Flush(TimeSpan timeout) => _events.Flush(timeout);

    /// <summary>
    /// Lets the writer try a last time (at most the quit wait), then stops it, keeps what is still unwritten in the
    /// pending file for the next start, and closes the database. A writer stuck on the disk (reading the earlier
    /// run's file, say) is left behind: the game still quits, and what this run queued is kept for the next.
    /// </summary>
    public void Dispose()
    {
        _events.Stop(
            _quitWait,
            _quitWait + TimeSpan.FromSeconds(1),
            $"analytics events could not be stored in {_path} before the game quit; they are kept in {_pendingPath} for the next start.",
            $"analytics events could not be stored in {_path} nor kept in {_pendingPath}; they are lost");
        if (Dropped > 0)
        {
            Log.Warning($"{Dropped} analytics events were dropped in this run because the queue was full.");
        }

        if (_events.Ended)
        {
            Close();
        }
        else
        {
            Log.Warning($"The analytics writer for {_path} did not finish; this run's unwritten events are kept in {_pendingPath}.");
        }
    }

    /// <summary>Opens a connection to an existing or new database with the events table in place.</summary>
    internal static SqliteConnection Open(string path, bool create, int timeoutSeconds = 30)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = timeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            if (create)
            {
                using SqliteCommand setup = connection.CreateCommand();
                setup.CommandText = """
                    PRAGMA journal_mode=WAL;
                    PRAGMA synchronous=NORMAL;
                    CREATE TABLE IF NOT EXISTS events (
                        id INTEGER PRIMARY KEY AUTOINCREMENT,
                        utc TEXT NOT NULL,
                        session TEXT NOT NULL,
                        name TEXT NOT NULL,
                        data TEXT NOT NULL
                    );
                    """;
                setup.ExecuteNonQuery();
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void OpenAtStart()
    {
        try
        {
            Insert();
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            Close();
            ReplaceUnreadable(ex);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Locked or unwritable for now: the first batch tries again, and says so.
            Close();
        }
    }

    private bool TryWriteBatch(List<PendingEvent> batch)
    {
        try
        {
            SqliteCommand insert = Insert();
            using SqliteTransaction transaction = _connection!.BeginTransaction(deferred: false);
            insert.Transaction = transaction;
            foreach (PendingEvent pending in batch)
            {
                insert.Parameters["$utc"].Value = pending.Utc;
                insert.Parameters["$session"].Value = pending.Session;
                insert.Parameters["$name"].Value = pending.Name;
                insert.Parameters["$data"].Value = pending.Data;
                insert.ExecuteNonQuery();
            }

            transaction.Commit();
            Interlocked.Add(ref _stored, batch.Count);
            _exporter?.Offer(batch);

            if (_failureLogged)
            {
                _failureLogged = false;
                Log.Info($"Analytics events are stored in {_path} again.");
            }

            return true;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            Close();
            ReplaceUnreadable(ex);
            return false;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Busy, locked, a full disk, a folder that can't be written: the events wait and the write is tried again.
            Close();
            if (!_failureLogged)
            {
                _failureLogged = true;
                bool busy = ex is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked };
                Log.Warning($"Analytics events can't be stored in {_path} {(busy ? "while another program holds it locked" : "for now")} ({ex.Message}); "
                    + "they wait in memory and the write is tried again.");
            }

            return false;
        }
    }

    /// <summary>Moves a file that is not a database aside, with its journal files, so a fresh one can start.</summary>
    private void ReplaceUnreadable(SqliteException failure)
    {
        SqliteConnection.ClearAllPools();
        try
        {
            string kept = AtomicFile.MoveAside(_path);
            foreach (string companion in new[] { "-wal", "-shm" })
            {
                if (File.Exists(_path + companion))
                {
                    File.Move(_path + companion, kept + companion, overwrite: true);
                }
            }

            Log.Error($"The analytics database {_path} is unreadable ({failure.Message}); it was kept as {kept} and a fresh database is started.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Error($"The analytics database {_path} is unreadable ({failure.Message}) and could not be moved aside ({ex.Message}); events wait in memory.");
            }
        }
    }

    private SqliteCommand Insert()
    {
        if (_insert is not null)
        {
            return _insert;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);

        // A short busy wait of SQLite's own on this thread; longer waits are the writer's pauses.
        _connection = Open(_path, create: true, timeoutSeconds: 1);
        _insert = _connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (utc, session, name, data) VALUES ($utc, $session, $name, $data)";
        _insert.Parameters.Add("$utc", SqliteType.Text);
        _insert.Parameters.Add("$session", SqliteType.Text);
        _insert.Parameters.Add("$name", SqliteType.Text);
        _insert.Parameters.Add("$data", SqliteType.Text);
        _insert.Prepare();
        return _insert;
    }

    private void Close()
    {
        _insert?.Dispose();
        _insert = null;
        _connection?.Dispose();
        _connection = null;
    }
}
