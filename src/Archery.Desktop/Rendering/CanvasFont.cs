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

    /// <summary>Loads the face found by <c>fc-match</c> for <paramref name="pattern"/> (or <paramref name="knownPath"/>), or null.</summary>
    public static CanvasFont? TryLoad(string pattern, string knownPath)
    {
        var path = FindFile(pattern, knownPath);
        if (path is null) return null;
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == 0) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new CanvasFont(font, owned: true);
    }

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
            // No fontconfig: try the known path.
        }
        return File.Exists(knownPath) ? knownPath : null;
    }

    /// <summary>Loads the regular and bold faces, falling back to the built-in font with one log line.</summary>
    public static (CanvasFont Regular, CanvasFont Bold) LoadFaces(Log log)
    {
        var regular = TryLoad("DejaVu Sans", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        if (regular is null)
        {
            log.Warning("DejaVu Sans not found; the canvas uses Raylib's built-in font.");
            var builtIn = BuiltIn();
            return (builtIn, builtIn);
        }
        var bold = TryLoad("DejaVu Sans:bold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf") ?? regular;
        return (regular, bold);
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
