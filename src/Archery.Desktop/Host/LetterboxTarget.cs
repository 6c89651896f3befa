using System.Numerics;
using Raylib_cs;

namespace Archery.Desktop.Host;

/// <summary>
/// The off-screen frame a window below the minimum size is drawn into (see <see cref="FrameFit"/>), then shown
/// scaled into the window between black bars. Its texture is made again only when the frame's size changes. Open it
/// after the window, and use it between the window's begin and end of drawing.
/// </summary>
public sealed class LetterboxTarget : IDisposable
{
    private RenderTexture2D _target;
    private bool _loaded, _drawing;

    /// <summary>Starts drawing into the frame when <paramref name="fit"/> is letterboxed; otherwise drawing goes
    /// straight to the window, as before.</summary>
    public void Begin(in FrameFit fit)
    {
        if (!fit.Letterboxed) return;
        if (!_loaded || _target.Texture.Width != fit.FrameWidth || _target.Texture.Height != fit.FrameHeight)
        {
            Release();
            _target = Raylib.LoadRenderTexture(fit.FrameWidth, fit.FrameHeight);
            // Shown smaller than drawn: a filtered read keeps thin lines and text edges smooth.
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _loaded = true;
        }
        Raylib.BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>Ends drawing into the frame and shows it in the window, scaled and centred between black bars.</summary>
    public void Present(in FrameFit fit)
    {
        if (!_drawing) return;
        _drawing = false;
        Raylib.EndTextureMode();
        Raylib.ClearBackground(Color.Black);
        // A render texture is stored bottom row first: the negative source height turns it the right way up.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var dest = new Rectangle(fit.Offset.X, fit.Offset.Y, fit.FrameWidth * fit.Scale, fit.FrameHeight * fit.Scale);
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        _loaded = false;
    }
}
