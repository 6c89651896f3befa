using Archery.Platform.Physics;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.Sandbox;

/// <summary>
/// A trigger zone's lamp: when a body enters the zone's trigger collider, the zone's outline shows
/// <see cref="LitColor"/> for <see cref="LitSeconds"/>, then goes back to <see cref="DimColor"/>.
/// </summary>
public sealed class TriggerLamp : Component
{
    public LineRenderer Outline = null!;
    public Color DimColor = new(0.35f, 0.4f, 0.5f);
    public Color LitColor = new(0.2f, 1f, 0.35f);
    public float LitSeconds = 0.8f;

    /// <summary>Times a body has entered the zone.</summary>
    public int Passes { get; private set; }

    /// <summary>Whether the lamp is showing its lit colour.</summary>
    public bool IsLit { get; private set; }

    /// <summary>Raised after each entry, once the lamp is lit.</summary>
    public event Action? Passed;

    private Action _dim = null!;

    public override void OnCreated() => _dim = Dim;

    public override void OnEnabled() => Outline.Color = IsLit ? LitColor : DimColor;

    public override void OnTriggerBegins(Collider other)
    {
        Passes++;
        IsLit = true;
        Outline.Color = LitColor;
        // One delegate for the lamp's whole life, so a pass allocates nothing.
        CancelCall(_dim);
        CallLater(_dim, LitSeconds);
        Passed?.Invoke();
    }

    private void Dim()
    {
        IsLit = false;
        Outline.Color = DimColor;
    }
}
