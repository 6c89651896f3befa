using Archery.Game.Scripts.Scoring;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Hud;

/// <summary>
/// The five sector badges on the bonus card: a hit marks its band's sector done (after reopening them all when the
/// band was done already), a miss reopens them all. It listens to the arrow cycle while enabled.
/// </summary>
public sealed class SectorBadges : Component
{
    public ArrowCycle cycle = null!;
    public List<Image> sectorSprites = new();

    private Action<ArrowOutcome> _onScored = null!;

    public override void OnCreated() => _onScored = Scored;

    public override void OnEnabled() => cycle.ArrowScored += _onScored;

    public override void OnDisabled() => cycle.ArrowScored -= _onScored;

    /// <summary>Shows one sector as done.</summary>
    public void HitSectorSprite(Image sprite) => ScoringWidgets.MarkSector(sprite);

    private void Scored(ArrowOutcome arrow)
    {
        if (arrow.Missed)
        {
            ScoringWidgets.OpenSectors(sectorSprites);
            return;
        }
        if (arrow.Hit.SectorsReopened) ScoringWidgets.OpenSectors(sectorSprites);
        HitSectorSprite(sectorSprites[arrow.Hit.Band]);
    }
}
