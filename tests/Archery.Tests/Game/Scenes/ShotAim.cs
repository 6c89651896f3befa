using System.Numerics;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

/// <summary>
/// Aims a side-view shot at a ring of the shown target: presses, drags, and corrects the drag from the bow's own
/// impulse and the arrow's pose, predicting the tip's flight in closed form (with the wind the preview shows), until the predicted hit is in the
/// middle of that ring's band (the centre for the gold). The pointer is left held at the returned end point;
/// releasing there shoots.
/// </summary>
internal static class ShotAim
{
    /// <summary>Where the drag starts, and how far right it goes: an impulse of 40 towards -X.</summary>
    public static readonly Vector2 Start = new(0.35f, 0.6f);
    public const float DragAcross = 0.4f;

    public static (Vector2 From, Vector2 To) AimAtGold(GameHarness h, Shooter shooter) => AimAt(h, shooter, 10);

    /// <summary>Aims at ring <paramref name="ring"/> (1..10), above the centre halfway between its edge and the next ring's.</summary>
    public static (Vector2 From, Vector2 To) AimAt(GameHarness h, Shooter shooter, int ring)
    {
        float sensitivity = IO.data!.sensivity;
        float g = h.Scene.Physics.Gravity.Length();
        var mover = h.Scene.Find(TargetBuilder.FaceName)!.Transform.Parent!;
        float above = ring >= 10 ? 0f : (TargetBuilder.RingRadius(ring) + TargetBuilder.RingRadius(ring + 1)) / 2f * mover.LossyScale.Y;
        var aim = mover.FindChild(ring.ToString(System.Globalization.CultureInfo.InvariantCulture))!.Position + new Vector3(0, above, 0);
        var to = new Vector2(Start.X + DragAcross, Start.Y);
        h.Press(Start);
        h.Frame();
        for (int i = 0; i < 5; i++)
        {
            h.Move(to);
            h.Frame();
            var arrow = shooter.currentArrow!.Transform;
            var centre = arrow.Position;
            float reach = Vector3.Distance(arrow.GetChild(0).GetChild(0).Position, centre);
            float vx = shooter.ThrowForce.X;
            float wind = shooter.Wind.X;
            float vy = Solve(v => TipHeightAt(centre, reach, vx, v, g, wind, aim.X) - aim.Y, -25f, 25f);
            to = to with { Y = Start.Y - vy / (60f * sensitivity) };
        }
        h.Move(to);
        h.Frame();
        return (Start, to);
    }

    /// <summary>
    /// The tip's height when it reaches the plane x = <paramref name="planeX"/> (the tip leads the centre along the
    /// velocity), with the wind's push <paramref name="wind"/> along the range.
    /// </summary>
    private static float TipHeightAt(Vector3 centre, float reach, float vx, float vy, float g, float wind, float planeX)
    {
        Vector3 Tip(float t)
        {
            var v = new Vector2(vx + wind * t, vy - g * t);
            var lead = Vector2.Normalize(v) * reach;
            return new Vector3(centre.X + vx * t + 0.5f * wind * t * t + lead.X, centre.Y + vy * t - 0.5f * g * t * t + lead.Y, 0);
        }
        float time = Solve(t => Tip(t).X - planeX, 0f, 5f);
        return Tip(time).Y;
    }

    /// <summary>A root of <paramref name="f"/> in [lo, hi] by bisection (f changes sign over the interval).</summary>
    private static float Solve(Func<float, float> f, float lo, float hi)
    {
        float flo = f(lo);
        for (int i = 0; i < 60; i++)
        {
            float mid = (lo + hi) / 2, fm = f(mid);
            if (MathF.Sign(fm) == MathF.Sign(flo)) { lo = mid; flo = fm; }
            else hi = mid;
        }
        return (lo + hi) / 2;
    }
}
