/*
 * Keeps events in an SQLite table that the constructor creates if needed. The object holds nothing
 * but a connection string, so Add and List share no state except the database itself. Add returns
 * the new row's id, and List returns the newest rows in ascending id order.
 */
using Microsoft.Data.Sqlite;

namespace EventServer;

/// <summary>The received bodies in one SQLite file. Every statement is parameterised; each call opens its own connection.</summary>
public sealed class EventStore
{
    private readonly string connectionString;

    public EventStore(string databasePath)
    {
        // SQLite creates the database file but not its folder. The full path is taken first so
        // that a bare file name resolves to the current directory.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(databasePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Pooling keeps the open-per-call pattern cheap, because a disposed connection goes back
        // to the pool.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Safe to repeat on an existing file. Write-ahead logging lets reads go on during a write,
        // AUTOINCREMENT never reuses an id, and the index serves listing one kind in id order.
        command.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS events (
                id       INTEGER PRIMARY KEY AUTOINCREMENT,
                kind     TEXT    NOT NULL,
                name     TEXT    NOT NULL,
                uid      TEXT,
                created  INTEGER NOT NULL,
                received INTEGER NOT NULL,
                body     TEXT    NOT NULL
            );
            CREATE INDEX IF NOT EXISTS events_kind ON events (kind, id);
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns an open connection, which the caller must dispose.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>Stores a checked body and returns its id.</summary>
    public long Add(ValidatedEvent e, long received)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // last_insert_rowid belongs to the connection, so both statements run on the same one and
        // a parallel Add can't mix up the ids.
        command.CommandText = """
            INSERT INTO events (kind, name, uid, created, received, body) VALUES ($kind, $name, $uid, $created, $received, $body);
            SELECT last_insert_rowid();
            """;
        command.Parameters.AddWithValue("$kind", e.Kind);
        command.Parameters.AddWithValue("$name", e.Name);
        // The provider refuses a plain null as a parameter value, so SQL NULL has to be passed as
        // DBNull.
        command.Parameters.AddWithValue("$uid", (object?)e.Uid ?? DBNull.Value);
        command.Parameters.AddWithValue("$created", e.Created);
        command.Parameters.AddWithValue("$received", received);
        command.Parameters.AddWithValue("$body", e.Body);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The latest <paramref name="limit"/> bodies (of one kind, or all), oldest first.</summary>
    public List<StoredEvent> List(string? kind, int limit)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // The inner query takes the newest rows and the outer one turns them round: with ids 1 to
        // 5 and limit 2 it picks 5, 4 and returns 4, 5. SQLite reads a negative limit as no limit,
        // so callers should pass a positive one.
        command.CommandText = """
            SELECT id, kind, name, uid, created, received, body FROM (
                SELECT * FROM events WHERE ($kind IS NULL OR kind = $kind) ORDER BY id DESC LIMIT $limit
            ) ORDER BY id;
            """;
        command.Parameters.AddWithValue("$kind", (object?)kind ?? DBNull.Value);
        command.Parameters.AddWithValue("$limit", limit);
        var result = new List<StoredEvent>();
        using var reader = command.ExecuteReader();
        // Column numbers follow the outer SELECT list, so change both together. Only uid, column
        // 3, may be NULL.
        while (reader.Read())
            result.Add(new StoredEvent(reader.GetInt64(0), reader.GetString(1), reader.GetString(2),
                reader.IsDBNull(3) ? null : reader.GetString(3), reader.GetInt64(4), reader.GetInt64(5), reader.GetString(6)));
        return result;
    }
}
