using System.Diagnostics.CodeAnalysis;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// The player's settings and best results, kept in "gameData.dat" in the data directory. The first IO object
/// becomes the live instance <see cref="data"/> and survives scene loads; every later one reads the file and
/// goes away. The instance's fields are the truth; the file is rewritten whole at each save.
/// </summary>
public class IO : Component
{
    public float sensivity = 1f;
    public float music_volume = 1f;
    public float sound_volume = 1f;
    public int bs_arcade;
    public int bs_time;
    public float bs_distance;

    /// <summary>The live instance; null until the first IO object is created, and again once it is destroyed.</summary>
    public static IO? data;

    private const string FileName = "gameData.dat";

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

    public void Save() => Write(new DataFile
    {
        sensivity = sensivity,
        music_volume = music_volume,
        sound_volume = sound_volume,
        bs_arcade = bs_arcade,
        bs_time = bs_time,
        bs_distance = bs_distance,
    });

    public void Load()
    {
        if (!File.Exists(FilePath))
        {
            Clear();
            return;
        }
        if (TryRead(out var record, out var failure)) Copy(record);
        else
        {
            Log.Error(failure);
            Clear();
        }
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
        if (TryRead(out var record, out var failure)) Copy(record);
        else
        {
            Log.Error(failure);
            Copy(defaults);
        }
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

    private bool TryRead([NotNullWhen(true)] out DataFile? record, out string failure)
    {
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            record = RecordsFile.Read(stream);
            failure = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            record = null;
            failure = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Writes a temporary file beside the real one, flushes it to disk, then renames it over the real one, so a
    /// crash mid-write leaves the previous file whole. A failure is logged and leaves the instance untouched.
    /// </summary>
    private bool Write(DataFile record)
    {
        var path = FilePath;
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RecordsFile.Write(stream, record);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save \"{path}\": {e.Message}");
            if (File.Exists(temporary))
            {
                try { File.Delete(temporary); }
                catch (Exception d) when (d is IOException or UnauthorizedAccessException) { /* the next save replaces it */ }
            }
            return false;
        }
    }
}
