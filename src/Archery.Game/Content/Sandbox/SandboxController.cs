using System.Globalization;
using System.Numerics;
using Archery.Platform.Audio;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Content.Sandbox;

/// <summary>
/// Runs the Sandbox: the button (with a click sound) or a press on the scene drops the ball again from the height
/// the slider sets, and the status text reports the drops, the height and the zone's passes.
/// </summary>
public sealed class SandboxController : Component
{
    public RigidBody Ball = null!;
    public Vector3 DropPoint;
    public Button DropButton = null!;
    public Slider HeightSlider = null!;
    public Text Status = null!;
    public TriggerLamp Zone = null!;
    public AudioSource ClickSound = null!;

    // Room for the report with counts of any size.
    private readonly char[] _status = new char[96];

    /// <summary>Times the ball has been dropped, counting the first fall.</summary>
    public int Drops { get; private set; } = 1;

    public override void OnEnabled()
    {
        DropButton.Clicked += OnButton;
        HeightSlider.ValueChanged += OnHeight;
        Zone.Passed += Report;
        Report();
    }

    public override void OnDisabled()
    {
        DropButton.Clicked -= OnButton;
        HeightSlider.ValueChanged -= OnHeight;
        Zone.Passed -= Report;
    }

    public override void OnFrame()
    {
        if (Input.PointerWentDown && !Engine.Widgets.IsPointerOverWidget()) Drop();
    }

    /// <summary>Puts the ball back at the drop point, at the slider's height, at rest, and lets it fall.</summary>
    public void Drop()
    {
        Ball.Transform.SetPositionAndRotation(new Vector3(DropPoint.X, HeightSlider.Value, DropPoint.Z), Quaternion.Identity);
        Ball.Velocity = Vector3.Zero;
        Ball.AngularVelocity = Vector3.Zero;
        Drops++;
        Report();
    }

    private void OnButton()
    {
        Log.Info("Sandbox: drop button clicked.");
        ClickSound.Play();
        Drop();
    }

    private void OnHeight(float height) => Report();

    private void Report()
    {
        // Formatted piece by piece into the buffer and handed over as characters, so a report makes no string (an
        // interpolated write would box the height).
        var buffer = _status.AsSpan();
        int n = 0;
        Append(buffer, ref n, "Drops: ");
        Drops.TryFormat(buffer[n..], out int written, provider: CultureInfo.InvariantCulture);
        n += written;
        Append(buffer, ref n, "    Height: ");
        HeightSlider.Value.TryFormat(buffer[n..], out written, "0.0", CultureInfo.InvariantCulture);
        n += written;
        Append(buffer, ref n, " m\nZone passes: ");
        Zone.Passes.TryFormat(buffer[n..], out written, provider: CultureInfo.InvariantCulture);
        n += written;
        Status.SetCharacters(buffer[..n]);
    }

    private static void Append(Span<char> buffer, ref int n, string part)
    {
        part.AsSpan().CopyTo(buffer[n..]);
        n += part.Length;
    }
}
