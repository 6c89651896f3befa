using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

/// <summary>
/// Sits on the moving part of the target and picks which of its four movements plays ("target_1".."target_4")
/// and how fast, through the animator on its own object.
/// </summary>
public sealed class Target : Component
{
    public Animator thisAnimator = null!;

    /// <summary>Playback speed of the movement until a mode sets another.</summary>
    public const float DefaultSpeed = 0.5f;

    private const int FirstMode = 1, LastMode = 4;

    private static readonly string[] States = ["target_1", "target_2", "target_3", "target_4"];

    private bool _speedSet;

    public override void BeforeFirstFrame()
    {
        var animator = FindAnimator();
        // A mode that set its speed before this first frame keeps it.
        if (!_speedSet) animator.Speed = DefaultSpeed;
    }

    /// <summary>Modes 1 to 4 start their movement from its beginning; any other value changes nothing.</summary>
    public void SetTargetMode(int mode_id)
    {
        if (mode_id < FirstMode || mode_id > LastMode) return;
        FindAnimator().Play(States[mode_id - FirstMode]);
    }

    public void SetTargetSpeed(float newSpeed)
    {
        FindAnimator().Speed = newSpeed;
        _speedSet = true;
    }

    // Modes may call in before this component's first frame, so the animator is found on first use.
    private Animator FindAnimator() => thisAnimator ??= Get<Animator>()!;
}
