using Archery.Game.Scripts.Economy;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>Dresses the bow it sits on as the bow in use ("UseBow"): tints the riser and limbs and colours the string.</summary>
public sealed class BowAppearance : Component
{
    public List<MeshRenderer> tinted = new();
    public LineRenderer? bowString;

    /// <summary>The bow applied, for tests and logs.</summary>
    public BowSpec Applied { get; private set; } = BowCatalog.Bows[0];

    public override void BeforeFirstFrame()
    {
        Applied = new BowCatalog(Store).Current;
        foreach (var renderer in tinted) renderer.Color = Applied.Tint;
        if (bowString is not null) bowString.Color = Applied.StringColour;
    }
}
