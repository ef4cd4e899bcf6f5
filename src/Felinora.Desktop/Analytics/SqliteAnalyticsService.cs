using System.Globalization;
using System.Text.Json;
using Felinora.Platform;
using Felinora.Runtime;
using Microsoft.Data.Sqlite;

namespace Felinora.Desktop.Analytics;

/// <summary>
/// Keeps every analytics event in a SQLite file in the data folder: UTC time, the session, the event name and its
/// values as JSON. The file is created on first use. A broken or unwritable database never stops the game: the
/// event is refused, the first failure is logged, and later events try again.
/// </summary>
public sealed class SqliteAnalyticsService : IAnalyticsService, IDisposable
{
    /// <summary>The database's file name in the data folder.</summary>
    public const string FileName = "analytics.db";

    private readonly string _path;
    private SqliteConnection? _connection;
    private SqliteCommand? _insert;
    private bool _failureLogged;

    /// <summary>A service keeping its events in the data folder.</summary>
    public SqliteAnalyticsService(string dataFolder, string? sessionId = null)
    {
        _path = Path.Combine(dataFolder, FileName);
        SessionId = sessionId ?? Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
    }

    /// <summary>The id written with every event of this run.</summary>
    public string SessionId { get; }

    /// <summary>The database file.</summary>
    public string DatabasePath => _path;

    /// <inheritdoc />
    public bool CustomEvent(string eventName, IReadOnlyDictionary<string, object> eventData)
    {
        try
        {
            SqliteCommand insert = Insert();
            insert.Parameters["$utc"].Value = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            insert.Parameters["$session"].Value = SessionId;
            insert.Parameters["$name"].Value = eventName;
            insert.Parameters["$data"].Value = JsonSerializer.Serialize(eventData);
            insert.ExecuteNonQuery();
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"Analytics events can't be stored in {_path}: {ex.Message}");
            }

            Close();
            return false;
        }
    }

    /// <summary>Closes the database.</summary>
    public void Dispose() => Close();

    /// <summary>Opens a connection to an existing or new database with the events table in place.</summary>
    internal static SqliteConnection Open(string path, bool create)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadOnly,
            Pooling = false,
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

    private SqliteCommand Insert()
    {
        if (_insert is not null)
        {
            return _insert;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _connection = Open(_path, create: true);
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
