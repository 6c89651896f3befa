using Archery.Game.Scripts;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

/// <summary>Shots in a mode scene: aimed drags at a ring, or the nocked arrow's hit or miss raised directly.</summary>
internal static class ModeShots
{
    public const int Miss = 0;

    private static Shooter Bow => GameController.data!.shooter;

    /// <summary>Switches to the side view, where a drag sets the shot's impulse directly.</summary>
    public static void SideView(GameHarness h)
    {
        GameController.data!.SwitchViewMode();
        h.Seconds(1.2f);
        Assert.False(GameController.data.fpvMode);
    }

    /// <summary>Waits until the player may shoot an arrow on the bow (false on timeout).</summary>
    public static bool WaitForBow(GameHarness h, int maxFrames = 600) =>
        h.RunUntil(() => GameController.data is { isPlaying: true } && Bow.currentArrow is not null && !Bow.isArrowShooted, maxFrames);

    /// <summary>Draws with a scripted drag aimed at <paramref name="ring"/>, releases, and waits for the arrow to land.</summary>
    public static void Drag(GameHarness h, int ring)
    {
        Assert.True(WaitForBow(h), "no arrow to shoot");
        var (_, to) = ShotAim.AimAt(h, Bow, ring);
        var arrow = Bow.currentArrow!.Get<Arrow>()!;
        h.Release(to);
        h.Frame();
        Assert.True(h.RunUntil(() => arrow.hitted || arrow.failed, 900), "the arrow never landed");
    }

    /// <summary>The nocked arrow strikes a ring (or misses, for <see cref="Miss"/>), then one frame runs.</summary>
    public static void Land(GameHarness h, int ring)
    {
        var arrow = Bow.currentArrow!.Get<Arrow>()!;
        if (ring == Miss) arrow.SetFailed();
        else arrow.SetHited(ring);
        h.Frame();
    }
}
