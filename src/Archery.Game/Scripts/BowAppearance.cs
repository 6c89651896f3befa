using Archery.Game.Scripts.Economy;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// Dresses the bow it sits on as the bow in use ("UseBow"): the riser and limbs take the bow's colour (their wood
/// and grip shades kept, washed towards it), and the string its own colour. The standard bow stays as built.
/// </summary>
public sealed class BowAppearance : Component
{
    /// <summary>How far the parts' own colours move towards the bow's colour.</summary>
    public const float Wash = 0.7f;

    public List<MeshRenderer> tinted = new();
    public LineRenderer? bowString;

    /// <summary>The bow applied, for tests and logs.</summary>
    public BowSpec Applied { get; private set; } = BowCatalog.Bows[0];

    public override void BeforeFirstFrame()
    {
        Applied = new BowCatalog(Store).Current;
        if (Applied.Number == 0) return;
        foreach (var renderer in tinted)
        {
            if (renderer.Mesh is { Colors: { } colours } mesh)
            {
                var washed = new Color[colours.Length];
                for (int i = 0; i < colours.Length; i++) washed[i] = Washed(colours[i], Applied);
                renderer.Mesh = new Mesh(mesh.Name + " " + Applied.Name, mesh.Positions, mesh.Normals, mesh.Indices, washed);
            }
            else renderer.Color = Applied.Tint;
        }
        if (bowString is not null) bowString.Color = Applied.StringColour;
    }

    /// <summary>A part's own colour as <paramref name="bow"/> wears it; the standard bow keeps it.</summary>
    public static Color Washed(Color a, BowSpec bow)
    {
        if (bow.Number == 0) return a;
        var b = bow.Tint;
        return new(a.R + (b.R - a.R) * Wash, a.G + (b.G - a.G) * Wash, a.B + (b.B - a.B) * Wash, a.A);
    }
}
