using System.Text;
using SQLitePCL;

namespace Archery.Platform.Storage;

/// <summary>
/// A prepared statement of a <see cref="StoreFile"/>, kept to be run again: values are bound to its parameters (by
/// the index of their name, never spelt into the SQL), it is stepped, and reset for the next run.
/// </summary>
internal sealed class StoreStatement : IDisposable
{
    private readonly StoreFile _file;
    private readonly sqlite3_stmt _stmt;
    // Text is bound from this buffer as UTF-8, so binding a string allocates nothing once the buffer is big enough.
    private byte[] _text = [];

    // The empty string as SQLite reads text: a lone terminating zero.
    private static readonly byte[] EmptyText = [0];

    internal StoreStatement(StoreFile file, sqlite3_stmt stmt)
    {
        _file = file;
        _stmt = stmt;
    }

    /// <summary>The index of the parameter <paramref name="name"/> (as "$key").</summary>
    public int Parameter(string name)
    {
        int index = raw.sqlite3_bind_parameter_index(_stmt, name);
        return index > 0 ? index : throw new ArgumentException($"the statement has no parameter {name}", nameof(name));
    }

    public void Bind(int index, long value) => Check(raw.sqlite3_bind_int64(_stmt, index, value));

    public void Bind(int index, double value) => Check(raw.sqlite3_bind_double(_stmt, index, value));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(_stmt, index));

    public void Bind(int index, string value)
    {
        // An empty span would be bound as NULL: the empty string is bound as text of no bytes.
        if (value.Length == 0)
        {
            Check(raw.sqlite3_bind_text(_stmt, index, utf8z.FromSpan(EmptyText)));
            return;
        }
        int length = Encoding.UTF8.GetByteCount(value);
        if (_text.Length < length) _text = new byte[Math.Max(length, 2 * _text.Length)];
        Encoding.UTF8.GetBytes(value, _text);
        Check(raw.sqlite3_bind_text(_stmt, index, _text.AsSpan(0, length)));
    }

    /// <summary>Steps once: true when a row is ready to read, false when the statement is done. A failure resets it and throws.</summary>
    public bool Step()
    {
        int rc = raw.sqlite3_step(_stmt);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc == raw.SQLITE_DONE) return false;
        var failure = _file.Failure(rc);
        raw.sqlite3_reset(_stmt);
        throw failure;
    }

    /// <summary>Runs the statement to its end and resets it for the next run, its values still bound.</summary>
    public void Run()
    {
        while (Step()) { }
        raw.sqlite3_reset(_stmt);
    }

    /// <summary>
    /// Column <paramref name="column"/> of the current row as SQLite holds it: a long, a double, a string, a byte
    /// array, or <see cref="DBNull.Value"/>.
    /// </summary>
    public object Value(int column) => raw.sqlite3_column_type(_stmt, column) switch
    {
        raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_stmt, column),
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(_stmt, column),
        raw.SQLITE_TEXT => raw.sqlite3_column_text(_stmt, column).utf8_to_string(),
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(_stmt, column).ToArray(),
        _ => DBNull.Value,
    };

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw _file.Failure(rc);
    }

    public void Dispose() => _stmt.Dispose();
}
