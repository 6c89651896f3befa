namespace Archery.Platform.Storage;

/// <summary>
/// A call into SQLite that failed, with SQLite's result code and its message, worded
/// "SQLite Error CODE: 'MESSAGE'." as the store's log lines quote it.
/// </summary>
internal sealed class StoreFileException(int code, string detail)
    : Exception($"SQLite Error {code}: '{detail}'.")
{
    /// <summary>SQLite's result code (corrupt, not a database, read-only, disk full, busy, ...).</summary>
    public int Code { get; } = code;
}
