namespace Archery.Platform.Storage;

/// <summary>What kind of value a key holds; the number is what the database file keeps.</summary>
internal enum StoredKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}
