using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>
/// A face rasterised on the CPU but not yet on the GPU: its glyphs, their atlas rectangles and the atlas image,
/// all in native memory until <see cref="CanvasFont.Upload"/> hands them to a font (or <see cref="Dispose"/> frees them).
/// </summary>
public sealed unsafe class PreparedFace : IDisposable
{
    internal PreparedFace(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Glyphs = glyphs;
        Recs = recs;
        Count = count;
        Atlas = atlas;
    }

    internal GlyphInfo* Glyphs { get; private set; }
    internal Rectangle* Recs { get; private set; }
    internal int Count { get; }
    internal Image Atlas { get; private set; }

    /// <summary>Turns a coverage-only atlas (one byte a pixel, mipmapped) back into white plus alpha, every level.</summary>
    internal void ExpandAtlasToGrayAlpha()
    {
        var atlas = Atlas;
        if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayscale) return;
        long bytes = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += (long)w * h;
        var expanded = (byte*)Raylib.MemAlloc((uint)(bytes * 2));
        var source = (byte*)atlas.Data;
        for (long i = 0; i < bytes; i++)
        {
            expanded[i * 2] = 255;
            expanded[i * 2 + 1] = source[i];
        }
        Raylib.MemFree(atlas.Data);
        atlas.Data = expanded;
        atlas.Format = PixelFormat.UncompressedGrayAlpha;
        Atlas = atlas;
    }

    internal void ReleaseAtlas()
    {
        if (Atlas.Data is not null) Raylib.UnloadImage(Atlas);
        Atlas = default;
    }

    internal void ReleaseGlyphs()
    {
        if (Glyphs is not null) Raylib.UnloadFontData(Glyphs, Count);
        if (Recs is not null) Raylib.MemFree(Recs);
        Glyphs = null;
        Recs = null;
    }

    /// <summary>The font now owns the glyphs and rectangles.</summary>
    internal void HandOver()
    {
        Glyphs = null;
        Recs = null;
    }

    public void Dispose()
    {
        ReleaseAtlas();
        ReleaseGlyphs();
    }
}
