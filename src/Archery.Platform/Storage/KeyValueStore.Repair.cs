using System.Globalization;
using Archery.Platform.Services;

namespace Archery.Platform.Storage;

// Repairing an entries table that another tool or an old version made without its key.
public sealed partial class KeyValueStore
{
    /// <summary>Whether the statement that saves a value can be prepared: the entries table has its key (another tool
    /// or an old version may have made one without, and then no save could ever succeed).</summary>
    private static bool CanUpsert(StoreFile db)
    {
        try
        {
            db.Prepare(UpsertSql).Dispose();
            return true;
        }
        catch (StoreFileException) { return false; }
    }

    /// <summary>
    /// Rebuilds an entries table that has no key: a copy of the whole file is kept beside it first, then every row
    /// moves into a table with the key (of rows with the same key the last one written stays), in one transaction.
    /// Returns null when done, or why the store must stay read-only (the copy or the rebuild failed).
    /// </summary>
    private static string? RebuildWithKey(StoreFile db, string path, Log log)
    {
        // Only a file that can be written is rebuilt, so a read-only one does not gain another copy at every save.
        try { db.Execute("PRAGMA user_version = " + Convert.ToInt64(db.Scalar("PRAGMA user_version"), CultureInfo.InvariantCulture)); }
        catch (StoreFileException e)
        {
            return $"its entries table has no key, so nothing could be saved in it, and it cannot be rebuilt ({e.Message})";
        }
        string copy;
        try
        {
            copy = DamagedFiles.AsideName(path, "unkeyed");
            using var target = StoreFile.Open(copy, readOnly: false);
            db.CopyTo(target);
            // One file on its own, without the log files of the original's journal mode.
            target.Scalar("PRAGMA journal_mode=DELETE");
        }
        catch (Exception e) when (e is StoreFileException or IOException or UnauthorizedAccessException)
        {
            return $"its entries table has no key, so nothing could be saved in it, and no copy could be kept before rebuilding it: {e.Message}";
        }
        long rows;
        try
        {
            db.Execute("BEGIN IMMEDIATE");
            try
            {
                rows = db.Scalar("SELECT count(*) FROM entries") is long n ? n : 0;
                db.Execute("ALTER TABLE entries RENAME TO entries_unkeyed");
                db.Execute(CreateSql);
                db.Execute("INSERT OR REPLACE INTO entries (key, kind, value) " +
                           "SELECT key, kind, value FROM entries_unkeyed WHERE key IS NOT NULL ORDER BY rowid");
                db.Execute("DROP TABLE entries_unkeyed");
                db.Execute("COMMIT");
            }
            catch (StoreFileException) when (db.InTransaction)
            {
                try { db.Execute("ROLLBACK"); }
                catch (StoreFileException) { }
                throw;
            }
        }
        catch (StoreFileException e)
        {
            return $"its entries table has no key, so nothing could be saved in it, and it could not be rebuilt ({e.Message}); " +
                   $"a copy is kept as \"{copy}\"";
        }
        if (!CanUpsert(db)) return $"its entries table could not be given a key; a copy is kept as \"{copy}\"";
        log.Warning($"The key-value store \"{path}\" had no key on its entries table, so nothing could be saved in it; " +
                    $"the table was rebuilt with its key from its {rows} rows, and the old file was copied to \"{copy}\".");
        return null;
    }
}
