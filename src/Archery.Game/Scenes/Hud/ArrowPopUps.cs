using Archery.Game.Scripts.Scoring;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Hud;

/// <summary>
/// The pop-ups of a scored arrow in the modes with sectors: a hit shows its ring score, its combo flying to the
/// thrower's score and the arrows it won flying to the thrower's arrow count; a miss places the "-1". It listens
/// to the arrow cycle while enabled; without an arrow on the bow they appear at the spawn point.
/// </summary>
public sealed class ArrowPopUps : Component
{
    public ArrowCycle cycle = null!;
    public PopUpParts popUps = null!;

    /// <summary>Each shooter's score and arrow count, by <see cref="ArrowOutcome.Shooter"/>.</summary>
    public Text[] scoreTexts = [];
    public Text[] arrowsTexts = [];

    public BoxCollider spawnCollider = null!;

    private NumberTexts numbers = null!;
    private Action<ArrowOutcome> _onScored = null!;

    public override void OnCreated()
    {
        numbers = Engine.Resources.GetOrCreate(() => new NumberTexts());
        _onScored = Scored;
    }

    public override void OnEnabled() => cycle.ArrowScored += _onScored;

    public override void OnDisabled() => cycle.ArrowScored -= _onScored;

    private void Scored(ArrowOutcome arrow)
    {
        var tip = arrow.HasArrow ? arrow.TipPosition : spawnCollider.Transform.Position;
        if (arrow.Missed)
        {
            ScoringWidgets.PlaceMissPop(popUps.Arrow, tip);
            return;
        }
        ScoringWidgets.PopHit(numbers, arrow, tip, popUps.TargetScore, popUps.ComboScore, scoreTexts[arrow.Shooter],
            popUps.Arrow, arrowsTexts[arrow.Shooter], ScoringWidgets.SectorBonusText);
    }
}
