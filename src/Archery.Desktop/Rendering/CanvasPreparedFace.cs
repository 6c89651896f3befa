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
