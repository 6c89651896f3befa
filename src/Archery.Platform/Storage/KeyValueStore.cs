using Archery.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Archery.Platform.Storage;

/// <summary>
/// The persistent key-value store: integer, float and string values by key, kept in one SQLite file
/// ("store.db") in the data directory.
/// <para>
/// Reads come from an in-memory copy, so they are cheap enough for per-frame code. Sets change that copy at
/// once and are written to the file at the next <see cref="Save"/> (and at <see cref="Dispose"/>, which the
/// engine calls when it shuts down), all of them in one transaction. The file runs in write-ahead-log mode
/// with synchronous FULL, so once <see cref="Save"/> returns the values survive the process being killed
/// (and a power cut); a killed process loses only the sets made since its last <see cref="Save"/>.
/// </para>
/// <para>
/// A file that cannot be opened or read (not a database, corrupt, truncated, a folder in its place) is moved
/// aside as "store.db.corrupt-YYYYMMDD-HHMMSS" (UTC) with a warning log line, and a fresh store starts. When
/// not even a fresh file can be made the store lives in memory only, with an error log line. Errors never
/// reach callers. Use it from the main thread only.
/// </para>
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    /// <summary>Name of the database file in the data directory.</summary>
    public const string FileName = "store.db";

    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";
    private const string UpsertSql =
        "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // SQLite result codes that mean "this file is not a store we can read" (rather than "we may not write here").
    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteFormat = 24, SqliteNotADatabase = 26;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private readonly Dictionary<string, StoredValue> _values;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly Log _log;
    private SqliteConnection? _db;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private bool _clearAll;

    private KeyValueStore(Log log, SqliteConnection? db, string? filePath, Dictionary<string, StoredValue> values)
    {
        _log = log;
        _db = db;
        FilePath = filePath;
        _values = values;
        if (db is null) return;
        _upsert = db.CreateCommand();
        _upsert.CommandText = UpsertSql;
        _upsert.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));
        _upsert.Parameters.Add(new SqliteParameter("$kind", SqliteType.Integer));
        _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _delete = db.CreateCommand();
        _delete.CommandText = "DELETE FROM entries WHERE key = $key";
        _delete.Parameters.Add(new SqliteParameter("$key", SqliteType.Text));
        _deleteAll = db.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM entries";
    }

    /// <summary>The database file, or null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False when the store fell back to memory (its values are lost at exit).</summary>
    public bool IsPersistent => _db is not null;

    /// <summary>Number of keys.</summary>
    public int Count => _values.Count;

    /// <summary>Sets or deletions made since the last <see cref="Save"/>.</summary>
    public bool HasUnsavedChanges => _clearAll || _dirty.Count > 0;

    /// <summary>
    /// Opens (or creates) the store in <paramref name="dataDirectory"/>, moving an unreadable file aside, or
    /// falling back to memory; never throws for file problems.
    /// </summary>
    public static KeyValueStore Open(string dataDirectory, Log log)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var failure = TryLoad(path, log, out var store);
        if (store is not null) return store;

        if (failure.Unreadable)
        {
            string? aside = null;
            try { aside = MoveAside(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = new LoadFailure(false, $"{failure.Reason}; it could not be moved aside: {e.Message}");
            }
            if (aside is not null)
            {
                log.Warning($"The key-value store \"{path}\" could not be read ({failure.Reason}); " +
                            $"it was moved to \"{aside}\" and a fresh store was started.");
                failure = TryLoad(path, log, out store);
                if (store is not null) return store;
            }
        }

        log.Error($"The key-value store cannot be kept in \"{path}\" ({failure.Reason}); " +
                  "values live in memory only and are lost at exit.");
        return new KeyValueStore(log, null, null, new Dictionary<string, StoredValue>(StringComparer.Ordinal));
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="fallback"/> when absent or of another type.</summary>
    public int GetInt(string key, int fallback = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : fallback;

    /// <summary>The float under <paramref name="key"/>; <paramref name="fallback"/> when absent or of another type.</summary>
    public float GetFloat(string key, float fallback = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : fallback;

    /// <summary>The string under <paramref name="key"/>; <paramref name="fallback"/> when absent or of another type.</summary>
    public string GetString(string key, string fallback = "")
        => _values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text! : fallback;

    /// <summary>Stores an integer (replacing any value of any type); written at the next <see cref="Save"/>.</summary>
    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a float (replacing any value of any type); written at the next <see cref="Save"/>.</summary>
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));

    /// <summary>Stores a string (null is stored as ""); written at the next <see cref="Save"/>.</summary>
    public void SetString(string key, string? value) => Set(key, StoredValue.Of(value ?? ""));

    /// <summary>Whether a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Removes the key; the removal is written at the next <see cref="Save"/>.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty.Add(key);
    }

    /// <summary>Removes every key; written at the next <see cref="Save"/>.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _dirty.Clear();
        _clearAll = true;
    }

    /// <summary>
    /// Writes every change since the last save to the file in one transaction; durable when it returns.
    /// A failure is logged and the changes are kept for the next save.
    /// </summary>
    public void Save()
    {
        if (_db is null || !HasUnsavedChanges) return;
        try
        {
            using var tx = _db.BeginTransaction();
            _upsert!.Transaction = tx;
            _delete!.Transaction = tx;
            _deleteAll!.Transaction = tx;
            if (_clearAll) _deleteAll.ExecuteNonQuery();
            foreach (var key in _dirty)
            {
                if (_values.TryGetValue(key, out var v)) Write(key, v);
                else
                {
                    _delete.Parameters[0].Value = key;
                    _delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            _dirty.Clear();
            _clearAll = false;
        }
        catch (SqliteException e)
        {
            _log.Error($"The key-value store could not be saved to \"{FilePath}\": {e.Message}");
        }
    }

    /// <summary>Saves and closes the file. The values stay readable (in memory) afterwards.</summary>
    public void Dispose()
    {
        if (_db is null) return;
        Save();
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _db.Dispose();
        _db = null;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty.Add(key);
    }

    private void Write(string key, StoredValue v)
    {
        var p = _upsert!.Parameters;
        p[0].Value = key;
        p[1].Value = (int)v.Kind;
        p[2].Value = v.Kind switch
        {
            StoredKind.Int => v.Int,
            // NaN is kept as NULL by SQLite and read back as NaN.
            StoredKind.Float => float.IsNaN(v.Float) ? DBNull.Value : (double)v.Float,
            _ => v.Text,
        };
        p[2].ResetSqliteType();
        _upsert.ExecuteNonQuery();
    }

    private readonly record struct LoadFailure(bool Unreadable, string Reason);

    private static LoadFailure TryLoad(string path, Log log, out KeyValueStore? store)
    {
        store = null;
        if (Directory.Exists(path)) return new LoadFailure(true, "a folder is in its place");
        SqliteConnection? db = null;
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString();
            db = new SqliteConnection(cs);
            db.Open();
            Execute(db, "PRAGMA journal_mode=WAL");
            Execute(db, "PRAGMA synchronous=FULL");
            var check = Execute(db, "PRAGMA quick_check") as string;
            if (check != "ok") { db.Dispose(); return new LoadFailure(true, "integrity check: " + check); }
            Execute(db, CreateSql);
            var values = ReadAll(db);
            store = new KeyValueStore(log, db, path, values);
            return default;
        }
        catch (SqliteException e)
        {
            db?.Dispose();
            var code = e.SqliteErrorCode;
            bool unreadable = code is SqliteError or SqliteCorrupt or SqliteFormat or SqliteNotADatabase;
            return new LoadFailure(unreadable, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            db?.Dispose();
            return new LoadFailure(false, e.Message);
        }
    }

    private static object? Execute(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    private static Dictionary<string, StoredValue> ReadAll(SqliteConnection db)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM entries";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (StoredKind)r.GetInt32(1);
            bool isNull = r.IsDBNull(2);
            switch (kind)
            {
                case StoredKind.Int: values[key] = StoredValue.Of(isNull ? 0 : r.GetInt32(2)); break;
                case StoredKind.Float: values[key] = StoredValue.Of(isNull ? float.NaN : (float)r.GetDouble(2)); break;
                case StoredKind.String: values[key] = StoredValue.Of(isNull ? "" : r.GetString(2)); break;
                default: break; // a kind this version does not know is skipped
            }
        }
        return values;
    }

    /// <summary>Renames the unreadable file (or folder) and its journal files; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: true);
        return target;
    }
}
