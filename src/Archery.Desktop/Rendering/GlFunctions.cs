using System.Runtime.InteropServices;
using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>
/// OpenGL calls that Raylib has no function for. Raylib loads OpenGL through glad, whose function pointers it exports
/// as "glad_" plus the GL name; each is read once the window (and so the GL context) is open. Null when the library
/// does not export it, and the caller does without.
/// </summary>
internal static unsafe class GlFunctions
{
    /// <summary>glClear, to clear the depth buffer alone.</summary>
    public static delegate* unmanaged<uint, void> Clear() => (delegate* unmanaged<uint, void>)Find("glad_glClear");

    /// <summary>glTexParameteri, for the parameters Raylib does not set (a texture's swizzle).</summary>
    public static delegate* unmanaged<int, int, int, void> TexParameteri() => (delegate* unmanaged<int, int, int, void>)Find("glad_glTexParameteri");

    private static void* Find(string export)
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, export, out var slot)) return null;
        return *(void**)slot;
    }
}
