using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Fanfire.Leaderboard;

/// <summary>
/// The objects of every class in one SQLite table. Every statement is parameterised; the one piece of SQL that
/// depends on a request, the column names of the sort and of the filter, is picked from a fixed table of fields, never
/// copied from the query.
/// A file that is not a database (or is corrupt) is moved aside under a "_corrupt" name and a fresh one is started,
/// so a damaged file never keeps the board down.
/// </summary>
public sealed class ScoreStore
{
    static readonly Dictionary<string, (string Column, FieldType Type)> Fields = new(StringComparer.Ordinal)
    {
        ["score"] = ("score", FieldType.Integer),
        ["name"] = ("name", FieldType.Text),
        ["createdAt"] = ("created_at", FieldType.Text),
        ["updatedAt"] = ("updated_at", FieldType.Text),
        ["objectId"] = ("object_id", FieldType.Text),
    };

    const string IdAlphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    readonly string _connectionString;

    public ScoreStore(string databasePath)
    {
        DatabasePath = Path.GetFullPath(databasePath);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var folder = Path.GetDirectoryName(DatabasePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        try
        {
            CreateSchema();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
        {
            // SQLITE_CORRUPT or SQLITE_NOTADB.
            CorruptFileMovedTo = MoveAside();
            CreateSchema();
        }
    }

    public string DatabasePath { get; }

    /// <summary>Where a damaged file was put when the store opened, or null.</summary>
    public string? CorruptFileMovedTo { get; }

    public static bool IsSortField(string field) => Fields.ContainsKey(field);

    /// <summary>The type of a stored field, or null for a name no object has.</summary>
    public static FieldType? TypeOf(string field) => Fields.TryGetValue(field, out var known) ? known.Type : null;

    public ScoreEntry Add(string className, string name, int score)
    {
        using var connection = Open();
        return Insert(connection, className, name, score);
    }

    /// <summary>
    /// Adds <paramref name="entries"/> to <paramref name="className"/> when the class has never held an object, and
    /// records under <paramref name="marker"/> that the question was settled, whatever the answer: a player who later
    /// deletes every row gets an empty class, not the entries back. Returns whether they were added. One transaction,
    /// taken for writing up front, so two processes opening a new file at once add them once.
    /// </summary>
    internal bool AddToFreshClassOnce(string className, string marker, IReadOnlyList<ScoreSubmission> entries)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction(deferred: false);
        if (HasMetadata(connection, marker)) return false;
        bool fresh = Count(connection, className, ScoreFilter.All) == 0;
        if (fresh)
        {
            foreach (var entry in entries) Insert(connection, className, entry.Name, entry.Score);
        }
        SetMetadata(connection, marker, fresh ? "added" : "class already held objects");
        transaction.Commit();
        return fresh;
    }

    static ScoreEntry Insert(SqliteConnection connection, string className, string name, int score)
    {
        var now = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var entry = new ScoreEntry(NewObjectId(), now, now, name, score);
        using var command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO objects (class_name, object_id, created_at, updated_at, name, score) " +
            "VALUES ($class, $id, $created, $updated, $name, $score)";
        command.Parameters.AddWithValue("$class", className);
        command.Parameters.AddWithValue("$id", entry.objectId);
        command.Parameters.AddWithValue("$created", entry.createdAt);
        command.Parameters.AddWithValue("$updated", entry.updatedAt);
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$score", score);
        command.ExecuteNonQuery();
        return entry;
    }

    static bool HasMetadata(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM metadata WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is not null;
    }

    static void SetMetadata(SqliteConnection connection, string key, string value)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT OR REPLACE INTO metadata (key, value) VALUES ($key, $value)";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }

    /// <summary>The page of the class's objects that <paramref name="query"/> asks for; ties keep insertion order.</summary>
    public List<ScoreEntry> Query(string className, ScoreQuery query)
    {
        string order = "seq";
        if (query.SortField is not null)
        {
            if (!Fields.TryGetValue(query.SortField, out var sort)) throw new ArgumentException($"cannot sort by {query.SortField}", nameof(query));
            // Of two equal scores the earlier one ranks first.
            order = $"{sort.Column} {(query.Descending ? "DESC" : "ASC")}, seq ASC";
        }
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT object_id, created_at, updated_at, name, score FROM objects " +
            $"{Where(command, className, query.Filter)} ORDER BY {order} LIMIT $limit OFFSET $skip";
        command.Parameters.AddWithValue("$limit", query.Limit);
        command.Parameters.AddWithValue("$skip", query.Skip);
        var entries = new List<ScoreEntry>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
            entries.Add(new ScoreEntry(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4)));
        return entries;
    }

    /// <summary>How many of the class's objects pass <paramref name="filter"/>.</summary>
    public long Count(string className, ScoreFilter filter)
    {
        using var connection = Open();
        return Count(connection, className, filter);
    }

    static long Count(SqliteConnection connection, string className, ScoreFilter filter)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT COUNT(*) FROM objects {Where(command, className, filter)}";
        return (long)command.ExecuteScalar()!;
    }

    // The WHERE clause of a class and a filter, its values bound as parameters of the command.
    static string Where(SqliteCommand command, string className, ScoreFilter filter)
    {
        command.Parameters.AddWithValue("$class", className);
        var clause = new System.Text.StringBuilder("WHERE class_name = $class");
        if (filter.MatchesNothing) clause.Append(" AND 0");
        int index = 0;
        foreach (var (field, value) in filter.Equal)
        {
            if (!Fields.TryGetValue(field, out var known)) throw new ArgumentException($"cannot filter by {field}", nameof(filter));
            var parameter = $"$equal{index++}";
            clause.Append($" AND {known.Column} = {parameter}");
            command.Parameters.AddWithValue(parameter, value);
        }
        return clause.ToString();
    }

    SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA busy_timeout = 5000";
        pragma.ExecuteNonQuery();
        return connection;
    }

    void CreateSchema()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            "PRAGMA journal_mode = WAL;" +
            "CREATE TABLE IF NOT EXISTS objects (" +
            " seq INTEGER PRIMARY KEY AUTOINCREMENT," +
            " class_name TEXT NOT NULL," +
            " object_id TEXT NOT NULL UNIQUE," +
            " created_at TEXT NOT NULL," +
            " updated_at TEXT NOT NULL," +
            " name TEXT NOT NULL," +
            " score INTEGER NOT NULL);" +
            "CREATE INDEX IF NOT EXISTS objects_by_score ON objects (class_name, score DESC, seq);" +
            // What the store itself remembers, apart from the objects (see AddToFreshClassOnce).
            "CREATE TABLE IF NOT EXISTS metadata (key TEXT PRIMARY KEY, value TEXT NOT NULL);";
        command.ExecuteNonQuery();
    }

    string MoveAside()
    {
        SqliteConnection.ClearAllPools();
        var target = $"{DatabasePath}_corrupt_{DateTime.UtcNow:yyyyMMddHHmmss}";
        File.Move(DatabasePath, target, overwrite: true);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, target + suffix, overwrite: true);
        }
        return target;
    }

    static string NewObjectId() => RandomNumberGenerator.GetString(IdAlphabet, 10);
}
