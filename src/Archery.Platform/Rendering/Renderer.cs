using Archery.Platform.Scenes;

namespace Archery.Platform.Rendering;

/// <summary>
/// Base of the components the host draws. A renderer is drawn while it is enabled and its object is active: it joins
/// the engine's <see cref="RenderRegistry"/> in its enabled call and leaves it in its disabled call. Cameras whose
/// culling mask admits the object's <see cref="Layer"/> draw it.
/// </summary>
public abstract class Renderer : Component
{
    private bool _registered;

    /// <summary>Colour (or tint) the renderer draws with; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The layer of the object (0..31), matched against each camera's culling mask.</summary>
    public int Layer => Owner.Layer;

    /// <summary>True while the renderer is listed for drawing (enabled in an active object); cameras still filter by layer.</summary>
    public bool IsVisible => _registered;

    /// <summary>Joins the registry. Renderers cannot change this; it runs when the component becomes enabled in an active object.</summary>
    public sealed override void OnEnabled()
    {
        if (_registered) return;
        _registered = true;
        Join(Engine.Display.Renderers);
    }

    /// <summary>Leaves the registry, when the component is disabled or its object deactivated or destroyed.</summary>
    public sealed override void OnDisabled()
    {
        if (!_registered) return;
        _registered = false;
        Leave(Engine.Display.Renderers);
    }

    private protected abstract void Join(RenderRegistry registry);
    private protected abstract void Leave(RenderRegistry registry);

    /// <summary>A copy starts outside the registry; it joins when it goes live.</summary>
    protected internal override void OnCopied() => _registered = false;
}
