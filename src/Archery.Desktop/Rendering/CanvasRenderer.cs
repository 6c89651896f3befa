using Archery.Platform;

namespace Archery.Desktop.Rendering;

/// <summary>STUB: draws the widgets of every canvas over the 3D view.</summary>
public sealed class CanvasRenderer : IDisposable
{
    /// <summary>Draws the canvases; called after <see cref="SceneRenderer.Draw"/>.</summary>
    public void Draw(Engine engine) { _ = engine; }

    public void Dispose() { }
}
