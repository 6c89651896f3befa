using Archery.Platform.Services;

namespace Archery.Platform.Storage;

/// <summary>
/// The persistent key-value store: integer, float and string values by key, kept in one SQLite file
/// ("store.db") in the data directory.
/// <para>
/// Reads come from an in-memory copy, so they are cheap enough for per-frame code. Sets change that copy at
/// once (a set of the value a key already holds changes nothing) and are written to the file at the next <see cref="Save"/> (and at <see cref="Dispose"/>, which the
/// engine calls when it shuts down), all of them in one transaction. The file runs in write-ahead-log mode
/// with synchronous FULL, so once <see cref="Save"/> returns the values survive the process being killed
/// (and a power cut); a killed process loses only the sets made since its last <see cref="Save"/>.
/// </para>
/// <para>
/// A file that cannot be opened or read (not a database, corrupt, truncated, a folder, pipe or device in its
/// place) is moved aside as "store.db.corrupt-YYYYMMDD-HHMMSS" (UTC) with a warning log line, and a fresh store
/// starts. An entry whose value does not fit its kind (an integer beyond 32 bits, say) is skipped with a warning
/// naming its key, and stays in the file untouched; the save that first replaces or deletes it copies the original
/// row, in the same transaction, into the table "kept_entries" of the same file, and the log says so. An entries
/// table without its key (made by another tool or an old version: no save could find its rows) is rebuilt with the
/// key, keeping its rows, after a copy of the whole file is kept as "store.db.unkeyed-YYYYMMDD-HHMMSS"; when that
/// cannot be done the store is only read, as for a file that cannot be written. A file that can be read but not
/// written (a read-only data directory, a full disk) is read, and saves are retried until one succeeds; the failure is logged once. When
/// nothing can be read or made the store starts empty in memory, with an error log line, and still retries.
/// Errors never reach callers. Use it from the main thread only.
/// </para>
/// </summary>
public sealed partial class KeyValueStore : IDisposable
{
    /// <summary>Name of the database file in the data directory.</summary>
    public const string FileName = "store.db";

    private const string CreateSql =
        "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";
    // Rows that could not be read, copied here as they were before a save replaces them.
    public const string KeptTable = "kept_entries";
    private const string KeptCreateSql = "CREATE TABLE IF NOT EXISTS " + KeptTable + " (key, kind, value, kept_at TEXT NOT NULL)";
    private const string KeepSql =
        "INSERT INTO " + KeptTable + " (key, kind, value, kept_at) SELECT key, kind, value, $at FROM entries WHERE key = $key";
    private const string UpsertSql =
        "INSERT INTO entries (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // SQLite result codes that mean "this file is not a store we can read" (rather than "we may not write here").
    private const int SqliteError = 1, SqliteCorrupt = 11, SqliteFormat = 24, SqliteNotADatabase = 26;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    // SQLite result codes of a file that may be read but not written: read-only, and a full disk.
    private const int SqliteReadOnly = 8, SqliteFull = 13;

    // Longest part of a key quoted in a log line; keys come from the file and may be of any length.
    private const int LoggedKeyLength = 64;

    private readonly Dictionary<string, StoredValue> _values;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    // Keys whose rows in the file could not be read: kept aside by the save that first writes over them.
    private readonly HashSet<string> _unfit;
    private readonly List<string> _keptNow = new();
    private readonly Log _log;
    private readonly string? _directory;
    private StoreFile? _db;
    // Prepared at the first save on the open file, and kept until it closes.
    private StoreStatement? _begin, _commit, _rollback, _upsert, _delete, _deleteAll;
    private int _upsertKey, _upsertKind, _upsertValue, _deleteKey;
    private bool _clearAll;
    private bool _closed;
    private string? _loggedFailure;

    private KeyValueStore(Log log, StoreFile? db, string? filePath, Entries entries)
    {
        _log = log;
        FilePath = filePath;
        _directory = filePath is null ? null : Path.GetDirectoryName(filePath);
        _values = entries.Values;
        _unfit = entries.Unfit;
        _db = db;
    }

    /// <summary>Prepares the statements a save runs, once per open file.</summary>
    private void PrepareStatements()
    {
        if (_upsert is not null) return;
        var db = _db!;
        // An immediate transaction takes the write lock at its start, so a save never fails half-way for a lock.
        _begin = db.Prepare("BEGIN IMMEDIATE");
        _commit = db.Prepare("COMMIT");
        _rollback = db.Prepare("ROLLBACK");
        _delete = db.Prepare("DELETE FROM entries WHERE key = $key");
        _deleteKey = _delete.Parameter("$key");
        _deleteAll = db.Prepare("DELETE FROM entries");
        var upsert = db.Prepare(UpsertSql);
        _upsertKey = upsert.Parameter("$key");
        _upsertKind = upsert.Parameter("$kind");
        _upsertValue = upsert.Parameter("$value");
        _upsert = upsert;
    }

    private void CloseStatements()
    {
        foreach (var statement in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll }) statement?.Dispose();
        _begin = _commit = _rollback = _upsert = _delete = _deleteAll = null;
    }

    /// <summary>The database file, also while it cannot be written; null for a store that never touches a file.</summary>
    public string? FilePath { get; }

    /// <summary>False while the file cannot be written: changes are held in memory and written at the first save that succeeds.</summary>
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

        // The file may still be readable where it cannot be written (a read-only folder, a full disk): its values
        // are used, and every save tries to write again.
        if (!failure.Unreadable && File.Exists(path) && TryReadOnly(path, log) is { } values)
        {
            var reason = WriteFailures.Describe(dataDirectory) ?? failure.Reason;
            log.Warning($"The key-value store \"{path}\" cannot be written ({reason}); its values are read, and " +
                        "changes are kept until a save succeeds.");
            return new KeyValueStore(log, null, path, values) { _loggedFailure = reason };
        }

        log.Error($"The key-value store cannot be kept in \"{path}\" ({failure.Reason}); " +
                  "values live in memory until it can be written.");
        return new KeyValueStore(log, null, path, Entries.Empty())
        {
            _loggedFailure = failure.Reason,
        };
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
    /// A failure is logged (once, until a save succeeds) and the changes are kept for the next save.
    /// </summary>
    public void Save()
    {
        if (!HasUnsavedChanges || FilePath is null || _closed) return;
        if (_db is null && !Reconnect()) return;
        try
        {
            PrepareStatements();
            _begin!.Run();
            try
            {
                _keptNow.Clear();
                if (_clearAll)
                {
                    foreach (var key in _unfit) Keep(key);
                    _deleteAll!.Run();
                }
                foreach (var key in _dirty)
                {
                    if (!_clearAll && _unfit.Contains(key)) Keep(key);
                    if (_values.TryGetValue(key, out var v)) Write(key, v);
                    else
                    {
                        _delete!.Bind(_deleteKey, key);
                        _delete.Run();
                    }
                }
                _commit!.Run();
            }
            catch (StoreFileException)
            {
                // Nothing of a failed save stays in the file; SQLite may have ended the transaction itself already.
                if (_db!.InTransaction)
                {
                    try { _rollback!.Run(); }
                    catch (StoreFileException) { }
                }
                throw;
            }
            if (_clearAll) _unfit.Clear();
            foreach (var key in _keptNow)
            {
                _unfit.Remove(key);
                _log.Warning($"The key-value store's entry \"{Shown(key)}\" that could not be read was kept as it was in " +
                             $"the table \"{KeptTable}\" of \"{FilePath}\" before it was replaced.");
            }
            _dirty.Clear();
            _clearAll = false;
            Saved();
        }
        catch (StoreFileException e)
        {
            var reason = e.Code == SqliteFull ? WriteFailures.DiskFull : WriteFailures.Describe(e, _directory!);
            if (e.Code == SqliteReadOnly) reason = WriteFailures.ReadOnly;
            SaveFailed(reason);
        }
    }

    /// <summary>Copies the row of <paramref name="key"/> as it is in the file into the kept table.</summary>
    private void Keep(string key)
    {
        _db!.Execute(KeptCreateSql);
        using var keep = _db.Prepare(KeepSql);
        keep.Bind(keep.Parameter("$key"), key);
        keep.Bind(keep.Parameter("$at"), DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        keep.Run();
        _keptNow.Add(key);
    }

    private static string Shown(string key) => key.Length > LoggedKeyLength ? key[..LoggedKeyLength] + "..." : key;

    /// <summary>Opens the file for writing again after it could not be; false (the failure logged once) if it still cannot.</summary>
    private bool Reconnect()
    {
        var failure = TryOpenWritable(FilePath!, _log, out var db);
        if (db is null)
        {
            SaveFailed(WriteFailures.Describe(_directory!) ?? failure.Reason);
            return false;
        }
        _db = db;
        return true;
    }

    private void SaveFailed(string reason)
    {
        if (_loggedFailure == reason) return;
        _loggedFailure = reason;
        _log.Error($"The key-value store could not be saved to \"{FilePath}\" ({reason}); the changes are kept and " +
                   "saved at the next save.");
    }

    private void Saved()
    {
        if (_loggedFailure is null) return;
        _loggedFailure = null;
        _log.Info($"The key-value store \"{FilePath}\" is saved again.");
    }

    /// <summary>Saves and closes the file. The values stay readable (in memory) afterwards.</summary>
    public void Dispose()
    {
        Save();
        _closed = true;
        if (_db is null) return;
        CloseStatements();
        _db.Dispose();
        _db = null;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Setting the value a key already holds changes nothing, so it leaves nothing for the next save to write.
        if (_values.TryGetValue(key, out var held) && Same(held, value)) return;
        _values[key] = value;
        _dirty.Add(key);
    }

    private static bool Same(StoredValue a, StoredValue b)
        => a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
           && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    private void Write(string key, StoredValue v)
    {
        var upsert = _upsert!;
        upsert.Bind(_upsertKey, key);
        upsert.Bind(_upsertKind, (long)v.Kind);
        switch (v.Kind)
        {
            case StoredKind.Int: upsert.Bind(_upsertValue, (long)v.Int); break;
            // NaN is kept as NULL, and read back as NaN.
            case StoredKind.Float when float.IsNaN(v.Float): upsert.BindNull(_upsertValue); break;
            case StoredKind.Float: upsert.Bind(_upsertValue, (double)v.Float); break;
            default: upsert.Bind(_upsertValue, v.Text!); break;
        }
        upsert.Run();
    }

    private readonly record struct LoadFailure(bool Unreadable, string Reason);

    private static LoadFailure TryLoad(string path, Log log, out KeyValueStore? store)
    {
        store = null;
        if (NotAFile(path) is { } reason) return new LoadFailure(true, reason);
        var failure = TryOpenWritable(path, log, out var db);
        if (db is null) return failure;
        try
        {
            var values = ReadAll(db, log);
            store = new KeyValueStore(log, db, path, values);
            return default;
        }
        catch (StoreFileException e)
        {
            db.Dispose();
            return new LoadFailure(IsUnreadable(e), e.Message);
        }
    }

    /// <summary>Why the store or one of its journal files is not an ordinary file (reading it could hang), or null.</summary>
    private static string? NotAFile(string path)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Directory: return "a folder is in its place";
            case FileKind.Other: return "it is not a regular file";
        }
        foreach (var suffix in Companions)
            if (FileKinds.Of(path + suffix) is FileKind.Directory or FileKind.Other)
                return $"its journal \"{path + suffix}\" is not a regular file";
        return null;
    }

    /// <summary>Opens the file read-write in write-ahead-log mode, creating it and its table when missing, and checks it.</summary>
    private static LoadFailure TryOpenWritable(string path, Log log, out StoreFile? connection)
    {
        connection = null;
        StoreFile? db = null;
        try
        {
            db = StoreFile.Open(path, readOnly: false);
            db.Scalar("PRAGMA journal_mode=WAL");
            db.Execute("PRAGMA synchronous=FULL");
            var check = db.Scalar("PRAGMA quick_check") as string;
            if (check != "ok") { db.Dispose(); return new LoadFailure(true, "integrity check: " + check); }
            db.Execute(CreateSql);
            if (!CanUpsert(db) && RebuildWithKey(db, path, log) is { } unkeyed)
            {
                db.Dispose();
                return new LoadFailure(false, unkeyed);
            }
            connection = db;
            return default;
        }
        catch (StoreFileException e)
        {
            db?.Dispose();
            return new LoadFailure(IsUnreadable(e), e.Message);
        }
    }

    /// <summary>
    /// The values of a file that cannot be opened for writing, or null. A read-only open needs the shared-memory
    /// file of the log, which a read-only folder cannot hold; the file is then opened as unchanging, which is
    /// what it is while nothing can write it.
    /// </summary>
    private static Entries? TryReadOnly(string path, Log log)
    {
        foreach (var (source, uri) in new[] { (path, false), ("file:" + Uri.EscapeDataString(path).Replace("%2F", "/") + "?immutable=1", true) })
        {
            try
            {
                using var db = StoreFile.Open(source, readOnly: true, uri);
                if (db.Scalar("PRAGMA quick_check") as string != "ok") return null;
                bool hasTable = db.Scalar("SELECT count(*) FROM sqlite_master WHERE name = 'entries'") is long n && n > 0;
                return hasTable ? ReadAll(db, log) : Entries.Empty();
            }
            catch (StoreFileException) { }
        }
        return null;
    }

    private static bool IsUnreadable(StoreFileException e)
        => e.Code is SqliteError or SqliteCorrupt or SqliteFormat or SqliteNotADatabase;

    /// <summary>The values read from the file, and the keys whose rows could not be read.</summary>
    private sealed record Entries(Dictionary<string, StoredValue> Values, HashSet<string> Unfit)
    {
        public static Entries Empty() => new(new(StringComparer.Ordinal), new(StringComparer.Ordinal));
    }

    private static Entries ReadAll(StoreFile db, Log log)
    {
        var entries = Entries.Empty();
        var values = entries.Values;
        using var r = db.Prepare("SELECT key, kind, value FROM entries");
        while (r.Step())
        {
            if (r.Value(0) is not string key)
            {
                log.Warning("The key-value store has an entry whose key is not text; it is skipped.");
                continue;
            }
            var kind = r.Value(1) is long k and >= byte.MinValue and <= byte.MaxValue ? (StoredKind)k : 0;
            if (Decode(kind, r.Value(2)) is { } value) values[key] = value;
            else
            {
                entries.Unfit.Add(key);
                log.Warning($"The key-value store's entry \"{Shown(key)}\" holds a value that does not fit its kind " +
                            $"({Describe(kind)}); it is skipped, and the game reads its default. The row stays in the " +
                            $"file, and is copied into its table \"{KeptTable}\" before anything replaces it.");
            }
        }
        return entries;
    }

    /// <summary>The stored value if it fits its kind, or null (an integer beyond 32 bits, a float beyond a float's range, text where a number belongs, a kind this version does not know).</summary>
    private static StoredValue? Decode(StoredKind kind, object raw) => kind switch
    {
        StoredKind.Int => raw switch
        {
            DBNull => StoredValue.Of(0),
            long n and >= int.MinValue and <= int.MaxValue => StoredValue.Of((int)n),
            _ => null,
        },
        // NaN is kept as NULL.
        StoredKind.Float => raw switch
        {
            DBNull => StoredValue.Of(float.NaN),
            double d when float.IsFinite((float)d) || !double.IsFinite(d) => StoredValue.Of((float)d),
            long n => StoredValue.Of((float)n),
            _ => null,
        },
        StoredKind.String => raw switch
        {
            DBNull => StoredValue.Of(""),
            string text => StoredValue.Of(text),
            _ => null,
        },
        _ => null,
    };

    private static string Describe(StoredKind kind) => kind switch
    {
        StoredKind.Int => "integer",
        StoredKind.Float => "float",
        StoredKind.String => "text",
        _ => "a kind this version does not know",
    };

    /// <summary>Renames the unreadable file (or folder) and its journal files; returns the new name.</summary>
    private static string MoveAside(string path)
    {
        var target = DamagedFiles.AsideName(path);
        if (Directory.Exists(path)) Directory.Move(path, target);
        else if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in Companions)
        {
            if (Directory.Exists(path + suffix)) Directory.Move(path + suffix, target + suffix);
            else if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: true);
        }
        return target;
    }
}
