using System.Diagnostics;
using Archery.Platform.Storage;

namespace Archery.Tests.Harness;

/// <summary>Makes the odd things a hostile or careless user can leave in the data directory.</summary>
public static class OddFiles
{
    /// <summary>A named pipe at <paramref name="path"/>: opening it to read or append waits for the other end.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(FileKind.Other, FileKinds.Of(path));
    }
}
