using Archery.Platform;

namespace Archery.Desktop.Rendering;

/// <summary>STUB: draws every active camera's view of the active scene (3D primitives, sprites, lines).</summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Draws the cameras; called between the window's begin and end of drawing, before the canvas.</summary>
    public void Draw(Engine engine) { _ = engine; }

    public void Dispose() { }
}
