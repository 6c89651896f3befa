using Archery.Platform.Scenes;

namespace Archery.Game.ads;

/// <summary>Keeps its scene object (a root) across scene loads.</summary>
public sealed class DDOL : Component
{
    public override void OnCreated() => Owner.KeepAcrossLoads();
}
