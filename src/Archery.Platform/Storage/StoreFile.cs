using SQLitePCL;

namespace Archery.Platform.Storage;

/// <summary>
/// One open SQLite database file, through SQLite's own calls: statements run on it, and every result code that is
/// not a success comes back as a <see cref="StoreFileException"/>. Closed on <see cref="Dispose"/>.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    // How long a statement waits for another connection's lock before it fails as busy.
    private const int BusyTimeoutMs = 5_000;

    private readonly sqlite3 _db;

    static StoreFile() => Batteries_V2.Init();

    private StoreFile(sqlite3 db) => _db = db;

    /// <summary>
    /// Opens <paramref name="path"/> read-write, creating it when missing, or only for reading. The path is a file
    /// name as it stands; only with <paramref name="uri"/> is it read as a "file:" URI (for its query options).
    /// </summary>
    public static StoreFile Open(string path, bool readOnly, bool uri = false)
    {
        int flags = readOnly ? raw.SQLITE_OPEN_READONLY : raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE;
        if (uri) flags |= raw.SQLITE_OPEN_URI;
        int rc = raw.sqlite3_open_v2(path, out var db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var failure = Failure(rc, db);
            db.Dispose();
            throw failure;
        }
        raw.sqlite3_busy_timeout(db, BusyTimeoutMs);
        return new StoreFile(db);
    }

    /// <summary>Prepares one statement; the caller disposes it.</summary>
    public StoreStatement Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt.Dispose();
            throw Failure(rc, _db);
        }
        return new StoreStatement(this, stmt);
    }

    /// <summary>Runs one statement to its end.</summary>
    public void Execute(string sql)
    {
        using var statement = Prepare(sql);
        statement.Run();
    }

    /// <summary>The first column of the first row one statement gives (see <see cref="StoreStatement.Value"/>), or null when it gives none.</summary>
    public object? Scalar(string sql)
    {
        using var statement = Prepare(sql);
        return statement.Step() ? statement.Value(0) : null;
    }

    /// <summary>Whether a transaction is open (one that SQLite itself ended after an error is not).</summary>
    public bool InTransaction => raw.sqlite3_get_autocommit(_db) == 0;

    /// <summary>Copies the whole database into <paramref name="target"/>, page by page, in one step.</summary>
    public void CopyTo(StoreFile target)
    {
        using var backup = raw.sqlite3_backup_init(target._db, "main", _db, "main");
        if (backup.IsInvalid) throw Failure(raw.sqlite3_errcode(target._db), target._db);
        int rc = raw.sqlite3_backup_step(backup, -1);
        if (rc != raw.SQLITE_DONE) throw Failure(rc, target._db);
    }

    /// <summary>The failure <paramref name="rc"/> names, with the database's own message for it when it has one.</summary>
    internal StoreFileException Failure(int rc) => Failure(rc, _db);

    private static StoreFileException Failure(int rc, sqlite3? db)
    {
        var message = db is null || db.IsInvalid ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string();
        return new StoreFileException(rc, message);
    }

    /// <summary>Closes the file (sqlite3_close_v2): at once when every statement of it was disposed, else once the last one is.</summary>
    public void Dispose() => _db.Dispose();
}
