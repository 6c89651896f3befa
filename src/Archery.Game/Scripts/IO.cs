using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Archery.Platform.Scenes;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts;

/// <summary>
/// The player's settings and best results, kept in "gameData.dat" in the data directory. The first IO object
/// becomes the live instance <see cref="data"/> and survives scene loads; every later one reads the file and
/// goes away. The instance's fields are the truth; the file is rewritten whole at each save.
/// <para>
/// Nothing the player saved is thrown away: a file that cannot be read (damaged, of a newer format, not readable
/// by this user, a pipe or folder in its place) is renamed aside as "gameData.dat.corrupt-..." before the defaults
/// are written, and a save that fails keeps the values in memory and is tried again at the next save. A value the
/// game can never hold (not a number, infinite, a sensitivity outside its slider, a volume outside 0 to 1, a
/// negative best distance) reads as its default with a warning naming the field, so it is never written back.
/// </para>
/// </summary>
public class IO : Component
{
    public float sensivity = 1f;
    public float music_volume = 1f;
    public float sound_volume = 1f;
    public int bs_arcade;
    public int bs_time;
    public float bs_distance;

    /// <summary>The range of the sensitivity sliders, and so of <see cref="sensivity"/>.</summary>
    public const float SensitivityMin = 0.25f, SensitivityMax = 2f;

    /// <summary>The live instance; null until the first IO object is created, and again once it is destroyed.</summary>
    public static IO? data;

    private const string FileName = "gameData.dat";
    private const string TemporarySuffix = ".tmp";

    // Why the last save failed, logged once until a save succeeds.
    private string? _saveFailure;

    // A damaged file that could not be renamed aside; it is not overwritten until it can be.
    private string? _damagedInPlace;

    // The values this instance last wrote to the file and the file's time of writing then, or null.
    private DataFile? _written;
    private DateTime _writtenAt;

    /// <summary>The values as they travel to and from the file.</summary>
    public sealed class DataFile
    {
        public float sensivity;
        public float music_volume;
        public float sound_volume;
        public int bs_arcade;
        public int bs_time;
        public float bs_distance;

        public DataFile() { }
    }

    private string FilePath => Path.Combine(Engine.DataDirectory, FileName);

    public override void OnCreated()
    {
        // Every new object reads the file, also one that is about to go.
        Load();
        if (data is null)
        {
            Owner.KeepAcrossLoads();
            data = this;
        }
        else if (data != this)
        {
            Owner.Destroy();
        }
    }

    public override void OnQuit() => Save();

    public override void OnDestroyed()
    {
        if (data == this) data = null;
    }

    /// <summary>Writes the values to the file, unless the file is still the one this instance last wrote and holds
    /// exactly these: a win saves from several places in one frame, and each write is flushed to disk.</summary>
    public void Save()
    {
        if (Unchanged()) return;
        Write(new DataFile
        {
            sensivity = sensivity,
            music_volume = music_volume,
            sound_volume = sound_volume,
            bs_arcade = bs_arcade,
            bs_time = bs_time,
            bs_distance = bs_distance,
        });
    }

    private bool Unchanged()
    {
        if (_written is not { } w || _saveFailure is not null) return false;
        if (!(w.sensivity.Equals(sensivity) && w.music_volume.Equals(music_volume) && w.sound_volume.Equals(sound_volume)
              && w.bs_arcade == bs_arcade && w.bs_time == bs_time && w.bs_distance.Equals(bs_distance))) return false;
        var path = FilePath;
        try
        {
            return FileKinds.Of(path) == FileKind.Regular && File.GetLastWriteTimeUtc(path) == _writtenAt;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Load()
    {
        var path = FilePath;
        RecoverTemporary(path);
        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                Clear();
                return;
            case FileKind.Directory or FileKind.Other:
                SetAside(path, "it is not a regular file");
                Clear();
                return;
        }
        if (TryRead(path, out var record, out var extraBytes, out var failure))
        {
            Copy(Possible(record, path));
            // Once a copy is kept, the file is written again without the extra bytes, so that every later load
            // does not keep another copy.
            if (extraBytes > 0 && KeepCopyOfExtraBytes(path, extraBytes)) Write(record);
            return;
        }
        SetAside(path, failure);
        Clear();
    }

    public void Clear()
    {
        var defaults = Defaults();
        // When the file cannot be written or read back, the defaults are taken directly (the failure is logged),
        // so a broken disk can never loop between loading and clearing.
        if (!Write(defaults))
        {
            Copy(defaults);
            return;
        }
        if (TryRead(FilePath, out var record, out _, out var failure)) Copy(record);
        else
        {
            Log.Error($"The records file \"{FilePath}\" could not be read back after writing it ({failure}); the defaults are in use.");
            Copy(defaults);
        }
    }

    /// <summary><paramref name="record"/> with every value the game can never hold replaced by its default, each
    /// with a warning naming the field.</summary>
    private DataFile Possible(DataFile record, string path)
    {
        var defaults = Defaults();
        record.sensivity = Possible(path, nameof(sensivity), record.sensivity, SensitivityMin, SensitivityMax, defaults.sensivity);
        record.music_volume = Possible(path, nameof(music_volume), record.music_volume, 0f, 1f, defaults.music_volume);
        record.sound_volume = Possible(path, nameof(sound_volume), record.sound_volume, 0f, 1f, defaults.sound_volume);
        record.bs_distance = Possible(path, nameof(bs_distance), record.bs_distance, 0f, float.MaxValue, defaults.bs_distance);
        return record;
    }

    private float Possible(string path, string field, float value, float min, float max, float fallback)
    {
        if (value >= min && value <= max) return value;
        Log.Warning($"The records file \"{path}\" holds an impossible {field} ({value.ToString(CultureInfo.InvariantCulture)}); " +
                    $"it reads as its default, {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    private static DataFile Defaults() => new()
    {
        sensivity = 1f,
        music_volume = 1f,
        sound_volume = 1f,
    };

    private void Copy(DataFile record)
    {
        sensivity = record.sensivity;
        music_volume = record.music_volume;
        sound_volume = record.sound_volume;
        bs_arcade = record.bs_arcade;
        bs_time = record.bs_time;
        bs_distance = record.bs_distance;
    }

    private static bool TryRead(string path, [NotNullWhen(true)] out DataFile? record, out long extraBytes, out string failure)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            record = RecordsFile.Read(stream, out extraBytes);
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            record = null;
            extraBytes = 0;
            failure = e.Message;
            return false;
        }
    }

    /// <summary>Renames a file that cannot be read aside, so that writing the defaults does not destroy it.</summary>
    private void SetAside(string path, string reason)
    {
        bool retry = _damagedInPlace == path;
        reason = reason.TrimEnd('.');
        try
        {
            var aside = DamagedFiles.MoveAside(path);
            _damagedInPlace = null;
            Log.Error(retry
                ? $"The damaged records file \"{path}\" was kept as \"{aside}\"."
                : $"The records file \"{path}\" could not be read ({reason}); it was kept as \"{aside}\", and the defaults are in use.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _damagedInPlace = path;
            if (!retry) Log.Error($"The records file \"{path}\" could not be read ({reason}) nor renamed aside ({e.Message}); the defaults " +
                      "are in use, and the file is left as it is until it can be kept aside.");
        }
    }

    private bool KeepCopyOfExtraBytes(string path, long extraBytes)
    {
        string kept;
        bool copied = false;
        try
        {
            kept = $"a copy is kept as \"{DamagedFiles.CopyAside(path)}\"";
            copied = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { kept = $"no copy could be kept ({e.Message})"; }
        Log.Warning($"The records file \"{path}\" has {extraBytes} bytes after its end record; its values are read, and {kept}.");
        return copied;
    }

    /// <summary>
    /// A temporary file beside the real one is what a save that was cut short left. A whole one was written after
    /// the real file (it only lacked the rename), so it replaces it; a partial one is removed.
    /// </summary>
    private void RecoverTemporary(string path)
    {
        var temporary = path + TemporarySuffix;
        switch (FileKinds.Of(temporary))
        {
            case FileKind.Missing or FileKind.Directory:
                return;
            case FileKind.Other:
                TryDelete(temporary);
                return;
        }
        if (!TryRead(temporary, out _, out var extraBytes, out _) || extraBytes > 0)
        {
            if (TryDelete(temporary)) Log.Info($"The partial records file \"{temporary}\" that an interrupted save left was removed.");
            return;
        }
        if (FileKinds.Of(path) != FileKind.Missing && !TryRead(path, out _, out _, out var failure)) SetAside(path, failure);
        if (_damagedInPlace is not null) return;
        try
        {
            File.Move(temporary, path, overwrite: true);
            Log.Info($"The records file \"{path}\" was completed from \"{temporary}\", which an interrupted save left.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The records file \"{path}\" could not be completed from \"{temporary}\": {e.Message}");
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Writes a temporary file beside the real one, flushes it to disk, then renames it over the real one, so a
    /// crash mid-write leaves the previous file whole. A failure is logged once (until a save succeeds) and leaves
    /// the instance untouched; the next save tries again.
    /// </summary>
    private bool Write(DataFile record)
    {
        var path = FilePath;
        var temporary = path + TemporarySuffix;
        if (_damagedInPlace == path)
        {
            SetAside(path, "");
            if (_damagedInPlace is not null) return false;
        }
        try
        {
            // Whatever is left at the temporary name goes first; a new file is then made there, never a pipe opened.
            if (FileKinds.Of(temporary) is FileKind.Regular or FileKind.Other) File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                RecordsFile.Write(stream, record);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            _written = new DataFile
            {
                sensivity = record.sensivity,
                music_volume = record.music_volume,
                sound_volume = record.sound_volume,
                bs_arcade = record.bs_arcade,
                bs_time = record.bs_time,
                bs_distance = record.bs_distance,
            };
            _writtenAt = File.GetLastWriteTimeUtc(path);
            if (_saveFailure is not null) Log.Info($"Saved \"{path}\" again.");
            _saveFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = WriteFailures.Describe(e, Engine.DataDirectory);
            if (reason != _saveFailure)
                Log.Error($"Could not save \"{path}\" ({reason}); the values are kept, and saved at the next save.");
            _saveFailure = reason;
            if (FileKinds.Of(temporary) == FileKind.Regular) TryDelete(temporary);
            return false;
        }
    }
}
