/*
 * Ties one texture id to one sprite: the constructor uploads the pixels and Refresh rewrites them
 * in place when the versions differ. SceneRenderer calls Refresh before each use and stamps
 * LastUsedFrame, by which it later decides to dispose the texture. An open GL context is needed
 * throughout.
 */
using Archery.Platform.Rendering;
using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>A <see cref="Sprite"/>'s pixels uploaded as a texture, refreshed when its version changes.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    public GpuTexture(Sprite source)
    {
        Source = source;
        fixed (byte* p = source.Pixels)
            Id = Rlgl.LoadTexture(p, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Version = source.Version;
    }

    public Sprite Source { get; }
    public uint Id { get; private set; }
    public long LastUsedFrame { get; set; }
    private int Version { get; set; }

    /// <summary>Uploads the pixels again when the sprite was touched.</summary>
    public void Refresh()
    {
        if (Version == Source.Version) return;
        // Pinned only for the call, since the driver takes its own copy of the pixels.
        fixed (byte* p = Source.Pixels)
            Rlgl.UpdateTexture(Id, 0, 0, Source.Width, Source.Height, PixelFormat.UncompressedR8G8B8A8, p);
        Version = Source.Version;
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        // Zero marks the texture as released, so a second Dispose does nothing.
        Id = 0;
    }
}
