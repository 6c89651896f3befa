/*
 * Keeps one GPU texture per sprite in a dictionary: Get uploads on the first request and later
 * rewrites the same texture when the sprite's version differs from the stored one. Entries, and
 * the sprites they are keyed by, are held until Dispose unloads them all. Both methods call into
 * OpenGL, so they must run while the window is open.
 */
using Archery.Platform.Rendering;
using Raylib_cs;

namespace Archery.Desktop.Rendering;

/// <summary>Textures of the sprites images show, uploaded once and again whenever a sprite's version changes.</summary>
internal sealed unsafe class CanvasTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    /// <summary>
    /// Keyed by object identity, so two sprites with equal content still get a texture each.
    /// </summary>
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture of a sprite, current with its pixels.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (_entries.TryGetValue(sprite, out var e))
        {
            if (e.Version != sprite.Version)
            {
                // Overwrites the whole texture at the size it was created with, so the pixels must
                // still match that width and height.
                fixed (byte* p = sprite.Pixels) Raylib.UpdateTexture(e.Texture, p);
                e.Version = sprite.Version;
            }
            return e.Texture;
        }
        Texture2D texture;
        fixed (byte* p = sprite.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _entries[sprite] = new Entry { Texture = texture, Version = sprite.Version };
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
