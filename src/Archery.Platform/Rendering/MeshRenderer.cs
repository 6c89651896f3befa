namespace Archery.Platform.Rendering;

/// <summary>
/// Draws a primitive <see cref="Shape"/>, or a custom <see cref="Mesh"/> when one is set, with the object's world
/// pose and scale, in <see cref="Renderer.Color"/>. Opaque colours draw first; a colour with alpha below 1 is blended
/// after the opaque meshes and lines.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The built-in shape drawn when <see cref="Mesh"/> is null.</summary>
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>Custom geometry; overrides <see cref="Shape"/>.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Shaded by the scene light (directional plus ambient); false draws the flat colour.</summary>
    public bool Lit { get; set; } = true;

    private protected override void Join(RenderRegistry registry) => registry.Add(this);
    private protected override void Leave(RenderRegistry registry) => registry.Remove(this);
}
