using System.Runtime.InteropServices;

namespace Archery.Platform.Storage;

/// <summary>
/// Tells an ordinary file from a folder, a pipe, a socket or a device before the game opens it: the runtime's own
/// file information reports all of those as plain files, and opening a pipe for reading waits for a writer forever.
/// </summary>
public static class FileKinds
{
    // statx(2): its buffer has one layout on every Linux architecture; the file type is in the top bits of stx_mode.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x0001;
    private const int StatxBufferSize = 256;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, DirectoryType = 0x4000;
    private const int NoSuchFile = 2;

    /// <summary>What is at <paramref name="path"/>; links are followed.</summary>
    public static FileKind Of(string path)
    {
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsLinux()) return FileKind.Regular;
        var buffer = new byte[StatxBufferSize];
        int result;
        try { result = Statx(AtFdCwd, path, 0, StatxType, buffer); }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { return FileKind.Regular; }
        if (result != 0) return Marshal.GetLastPInvokeError() == NoSuchFile ? FileKind.Missing : FileKind.Regular;
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Statx(int directory, string path, int flags, uint mask, byte[] buffer);
}
