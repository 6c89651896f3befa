using SQLitePCL;

namespace Archery.Tests.Platform.Storage;

/// <summary>
/// Reads and writes a database file with SQLite's own calls, beside the store rather than through it: to damage a
/// store file as another tool might, and to see what the store left in it.
/// </summary>
public static class RawSqlite
{
    static RawSqlite() => Batteries_V2.Init();

    /// <summary>Runs <paramref name="sql"/> (one or more statements) on the file, creating it when missing.</summary>
    public static void Execute(string path, string sql)
    {
        using var db = Open(path, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE);
        Check(db, raw.sqlite3_exec(db, sql));
    }

    /// <summary>Every row <paramref name="sql"/> gives from the file opened read-only, each as its column values
    /// (long, double, string, byte[], or DBNull for NULL); <paramref name="key"/> is bound to "$key" when given.</summary>
    public static List<object[]> Rows(string path, string sql, string? key = null)
    {
        using var db = Open(path, raw.SQLITE_OPEN_READONLY);
        Check(db, raw.sqlite3_prepare_v2(db, sql, out var stmt));
        using (stmt)
        {
            if (key is not null) Check(db, raw.sqlite3_bind_text(stmt, raw.sqlite3_bind_parameter_index(stmt, "$key"), key));
            var rows = new List<object[]>();
            int rc;
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
            {
                var row = new object[raw.sqlite3_column_count(stmt)];
                for (int i = 0; i < row.Length; i++)
                {
                    row[i] = raw.sqlite3_column_type(stmt, i) switch
                    {
                        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(stmt, i),
                        raw.SQLITE_FLOAT => raw.sqlite3_column_double(stmt, i),
                        raw.SQLITE_TEXT => raw.sqlite3_column_text(stmt, i).utf8_to_string(),
                        raw.SQLITE_BLOB => raw.sqlite3_column_blob(stmt, i).ToArray(),
                        _ => DBNull.Value,
                    };
                }
                rows.Add(row);
            }
            if (rc != raw.SQLITE_DONE) Check(db, rc);
            return rows;
        }
    }

    /// <summary>The first column of the first row, or null when there is none.</summary>
    public static object? Scalar(string path, string sql, string? key = null)
        => Rows(path, sql, key) is [var first, ..] ? first[0] : null;

    /// <summary>Takes the file's write lock on a connection of its own, as another program writing it would; disposing gives it back.</summary>
    public static IDisposable WriteLock(string path)
    {
        var db = Open(path, raw.SQLITE_OPEN_READWRITE);
        Check(db, raw.sqlite3_exec(db, "BEGIN IMMEDIATE"));
        return new Held(db);
    }

    private sealed class Held(sqlite3 db) : IDisposable
    {
        public void Dispose()
        {
            raw.sqlite3_exec(db, "ROLLBACK");
            db.Dispose();
        }
    }

    private static sqlite3 Open(string path, int flags)
    {
        int rc = raw.sqlite3_open_v2(path, out var db, flags, null);
        if (rc != raw.SQLITE_OK)
        {
            var message = raw.sqlite3_errmsg(db).utf8_to_string();
            db.Dispose();
            throw new InvalidOperationException($"{path} could not be opened: {message}");
        }
        return db;
    }

    private static void Check(sqlite3 db, int rc)
    {
        if (rc != raw.SQLITE_OK) throw new InvalidOperationException(raw.sqlite3_errmsg(db).utf8_to_string());
    }
}
