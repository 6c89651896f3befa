using System.Diagnostics;
using System.Numerics;
using Archery.Platform.Services;
using Archery.Platform.UI;
using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>
/// A font atlas for the canvas: DejaVu Sans loaded large (so it stays crisp when scaled) with filtered, mipmapped
/// sampling, or Raylib's built-in font as the fallback. Glyph rectangles and advances are copied out once, so drawing
/// a glyph is one textured quad with no lookup in native code and no allocation.
/// </summary>
internal sealed unsafe class CanvasFont : IGlyphMetrics, IDisposable
{
    /// <summary>Pixel height the atlas is rendered at.</summary>
    public const int AtlasSize = 64;

    /// <summary>Pixels of space around each glyph in the atlas, so filtering never bleeds a neighbour in.</summary>
    private const int GlyphPadding = 4;

    private const string RegularPattern = "DejaVu Sans", RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldPattern = "DejaVu Sans:bold", BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly Font _font;
    private readonly bool _owned;
    private readonly Dictionary<int, int> _index = new();
    private readonly int[] _lowIndex = new int[512];
    private readonly Rectangle[] _source;
    private readonly Vector2[] _offset;
    private readonly float[] _advance;
    private readonly int _fallback;

    private CanvasFont(Font font, bool owned)
    {
        _font = font;
        _owned = owned;
        int n = font.GlyphCount;
        _source = new Rectangle[n];
        _offset = new Vector2[n];
        _advance = new float[n];
        Array.Fill(_lowIndex, -1);
        float pad = font.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            _source[i] = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
            _offset[i] = new Vector2(g.OffsetX - pad, g.OffsetY - pad);
            // Raylib's own font has no advances; it spaces glyphs by their width plus one pixel.
            _advance[i] = (g.AdvanceX != 0 ? g.AdvanceX : r.Width + 1) / font.BaseSize;
            if (g.Value >= 0 && g.Value < _lowIndex.Length) _lowIndex[g.Value] = i;
            else _index[g.Value] = i;
        }
        _fallback = Math.Max(0, IndexOf('?'));
    }

    /// <summary>Whether this is the fallback font.</summary>
    public bool IsBuiltIn => !_owned;

    /// <summary>Line-box height in font-size units; glyphs are placed within a box of the font size.</summary>
    public float BaseSize => _font.BaseSize;

    /// <summary>
    /// The CPU half of loading a face: finds the file (<paramref name="knownPath"/>, or where <c>fc-match</c> finds
    /// <paramref name="pattern"/>), rasterises its glyphs and packs them into an atlas image. Touches no GPU state,
    /// so it runs on any thread (the host starts it while the window opens); null when the face can't be had.
    /// </summary>
    public static PreparedFace? Prepare(string pattern, string knownPath)
    {
        var path = FindFile(pattern, knownPath);
        if (path is null) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, AtlasSize, cp, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (atlas.Data is null || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (atlas.Data is not null) Raylib.UnloadImage(atlas);
            return null;
        }
        // Each glyph's own picture is in the atlas now; only its placement and advance are read from here on.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        atlas = CoverageOnly(atlas);
        // Mipmaps are made here on the CPU too, so the main thread only uploads the finished levels.
        Raylib.ImageMipmaps(ref atlas);
        return new PreparedFace(glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>The GPU half: uploads a prepared atlas (main thread, window open) and makes the font; null on failure.</summary>
    public static CanvasFont? Upload(PreparedFace? face)
    {
        if (face is null) return null;
        // Without a way to set the swizzle the coverage goes up as white plus alpha, as the library makes it.
        var swizzle = GlFunctions.TexParameteri();
        if (swizzle is null) face.ExpandAtlasToGrayAlpha();
        var texture = Raylib.LoadTextureFromImage(face.Atlas);
        face.ReleaseAtlas();
        if (texture.Id != 0 && swizzle is not null) ShowAsWhiteWithAlpha(texture.Id, swizzle);
        if (texture.Id == 0)
        {
            face.ReleaseGlyphs();
            return null;
        }
        if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = face.Count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = face.Recs,
            Glyphs = face.Glyphs,
        };
        face.HandOver();
        return new CanvasFont(font, owned: true);
    }

    // The library's atlas is two bytes a pixel, white and the glyph's coverage. Only the coverage is kept (one byte a
    // pixel), which halves what the first frame uploads; the texture gives it back as white with that alpha.
    private static Raylib_cs.Image CoverageOnly(Raylib_cs.Image grayAlpha)
    {
        int n = grayAlpha.Width * grayAlpha.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)n);
        var source = (byte*)grayAlpha.Data;
        for (int i = 0; i < n; i++) coverage[i] = source[i * 2 + 1];
        var image = new Raylib_cs.Image
        {
            Data = coverage,
            Width = grayAlpha.Width,
            Height = grayAlpha.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
        Raylib.UnloadImage(grayAlpha);
        return image;
    }

    private const int GlTexture2D = 0x0DE1, GlSwizzleR = 0x8E42, GlSwizzleG = 0x8E43, GlSwizzleB = 0x8E44, GlSwizzleA = 0x8E45;
    private const int GlOne = 1, GlRed = 0x1903;

    // A one-channel texture samples as (coverage, coverage, coverage, 1); this makes it (1, 1, 1, coverage).
    private static void ShowAsWhiteWithAlpha(uint id, delegate* unmanaged<int, int, int, void> texParameter)
    {
        Rlgl.EnableTexture(id);
        texParameter(GlTexture2D, GlSwizzleR, GlOne);
        texParameter(GlTexture2D, GlSwizzleG, GlOne);
        texParameter(GlTexture2D, GlSwizzleB, GlOne);
        texParameter(GlTexture2D, GlSwizzleA, GlRed);
        Rlgl.DisableTexture();
    }

    /// <summary>Loads a face at once on this thread (window open), or null.</summary>
    public static CanvasFont? TryLoad(string pattern, string knownPath) => Upload(Prepare(pattern, knownPath));

    /// <summary>Raylib's built-in bitmap font.</summary>
    public static CanvasFont BuiltIn() => new(Raylib.GetFontDefault(), owned: false);

    /// <inheritdoc/>
    public float Advance(int codepoint) => _advance[Glyph(codepoint)];

    /// <summary>Draws one glyph with its line box's top left at <paramref name="position"/> (current rlgl matrix space).</summary>
    public void Draw(int codepoint, Vector2 position, float size, Raylib_cs.Color tint)
    {
        int i = Glyph(codepoint);
        var src = _source[i];
        if (src.Width <= 0) return;
        float k = size / _font.BaseSize;
        var dst = new Rectangle(position.X + _offset[i].X * k, position.Y + _offset[i].Y * k, src.Width * k, src.Height * k);
        Raylib.DrawTexturePro(_font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    private int Glyph(int codepoint)
    {
        int i = IndexOf(codepoint);
        return i >= 0 ? i : _fallback;
    }

    private int IndexOf(int codepoint)
    {
        if (codepoint >= 0 && codepoint < _lowIndex.Length) return _lowIndex[codepoint];
        return _index.TryGetValue(codepoint, out var i) ? i : -1;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        // Punctuation and symbols the game's texts may use: dashes, quotes, bullet, ellipsis, euro, arrows, check, star.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715]);
        return list.ToArray();
    }

    private static string? FindFile(string pattern, string knownPath)
    {
        // The usual place first: asking fontconfig starts a process, which the start of the game waits for.
        if (File.Exists(knownPath)) return knownPath;
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(start);
            if (p is not null)
            {
                var output = p.StandardOutput.ReadToEnd().Trim();
                p.WaitForExit(2000);
                if (output.Length > 0 && File.Exists(output) && output.Contains("DejaVu", StringComparison.OrdinalIgnoreCase)) return output;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig: no face.
        }
        return null;
    }

    /// <summary>Starts preparing the regular and bold faces on worker threads (see <see cref="Prepare"/>).</summary>
    public static PreparedFaces PrepareFaces() => new(
        Task.Run(() => Prepare(RegularPattern, RegularPath)),
        Task.Run(() => Prepare(BoldPattern, BoldPath)));

    /// <summary>Loads the regular and bold faces, falling back to the built-in font with one log line.</summary>
    public static (CanvasFont Regular, CanvasFont Bold) LoadFaces(Log log, PreparedFaces? prepared = null)
    {
        prepared ??= PrepareFaces();
        var regular = Upload(prepared.Regular.GetAwaiter().GetResult());
        var boldFace = prepared.Bold.GetAwaiter().GetResult();
        if (regular is null)
        {
            boldFace?.Dispose();
            log.Warning("DejaVu Sans not found; the canvas uses Raylib's built-in font.");
            var builtIn = BuiltIn();
            return (builtIn, builtIn);
        }
        var bold = Upload(boldFace) ?? regular;
        return (regular, bold);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
