/*
 * Checks the aiming preview against closed-form ballistics and then against arrows that are really
 * loosed. UpdateTrajectory is called directly for the crosshairs and the dots; the flight tests
 * draw the bow, read the dots while the string is held, release, and compare the arrow after a
 * counted number of physics steps. The tests share the range field, and those that need another
 * dot count or a windsock dispose it and load a new one. The last test needs no range and samples
 * gusts from harnesses of its own.
 */
using System.Numerics;
using Archery.Game.Content.World;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Weather;
using Archery.Platform.Scenes;
using Archery.Platform.Rendering;
using Archery.Tests.Game.Scripts.Fixtures;
using static Archery.Tests.Game.Scripts.ShooterTests;

namespace Archery.Tests.Game.Scripts;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters for tests
/// that touch shared state.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class TrajectoryPreviewTests : IDisposable
{
    private const float G = 9.81f;
    private static readonly Vector3 Start = new(30f, 5f, 0f);

    /// <summary>
    /// Not readonly, because some tests swap in a range loaded with other settings. They dispose
    /// the old one first, and Dispose then releases whichever is held last.
    /// </summary>
    private ShootingRange _range = ShootingRange.Load();

    public void Dispose() => _range.Dispose();

    /// <summary>
    /// Looked up through the field at each use, so it follows a replaced range; a cached shooter
    /// would belong to the disposed one.
    /// </summary>
    private Shooter Shooter => _range.Shooter;

    /// <summary>
    /// Expected place after t seconds without wind: steady speed along X, gravity on Y, and Z fixed
    /// at 0. With start (30, 5), v (-28, 9) and t 0.15 it gives X 25.8 and Y 5 + 1.35 - 0.11 =
    /// 6.24.
    /// </summary>
    private static Vector3 P(Vector3 start, Vector3 v, float t) => new(start.X + v.X * t, start.Y + v.Y * t - 0.5f * G * t * t, 0f);

    private bool DotShown(int i) => Shooter.TrajectoryPoints[i].Get<SpriteRenderer>()!.IsVisible;

    [Fact]
    public void HorizontalForceOf20_PutsTheCrosshair4UnitsAlong_AndAFifthOfASecondsFallBelow()
    {
        _range.Game.fpvMode = false;
        Shooter.UpdateTrajectory(Start, new Vector3(-20f, 0f, 0f));

        var crosshair = Shooter.TPV_CrossHair.Transform;
        // The crosshair stands where the arrow would be at 0.2 s: -20 * 0.2 = -4 along, and 0.5 *
        // 9.81 * 0.04 = 0.1962 down.
        AssertNear(Start + new Vector3(-4f, -0.5f * G * 0.04f, 0f), crosshair.Position);
        Assert.Equal(-0.1962f, crosshair.Position.Y - Start.Y, 1e-4f);
        Assert.True(Shooter.TPV_CrossHair.IsActiveSelf);
        // The aim is not extended here, so the dots must stay hidden while the crosshair shows.
        for (int i = 0; i < Shooter.TrajectoryPoints.Count; i++) Assert.False(DotShown(i));
    }

    // Columns: normalizedPower, crosshair scale, blue of its sprite, turn about Z in degrees.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0.25f, 0.375f, 0.75f, 90f)]
    [InlineData(1f, 1.5f, 0f, 360f)]
    public void Crosshair_GrowsTurnsAndLosesItsBlue_WithThePower(float power, float scale, float blue, float turn)
    {
        _range.Game.fpvMode = false;
        var crosshair = Shooter.TPV_CrossHair.Transform;
        // Scale and turn are read from the crosshair object itself, but the colour belongs to the
        // sprite on its first child.
        var sprite = crosshair.GetChild(0).Owner.Get<SpriteRenderer>()!;
        var before = sprite.Color;
        Shooter.normalizedPower = power;
        Shooter.UpdateTrajectory(Start, new Vector3(-30f, 5f, 0f));

        AssertNear(new Vector3(scale, scale, 1f), crosshair.LocalScale);
        Assert.Equal(before with { B = blue }, sprite.Color); // only its blue changes
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute dot product. The
        // 360 degree row needs it: its expected quaternion has W = -1, the opposite sign to the
        // identity.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, crosshair.LocalRotation)) > 1f - 1e-5f);
    }

    // Columns: trajectoryPointsCount, dots shown.
    [Theory]
    [InlineData(10, 8)]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void ExtendedAim_ShowsTheDotsFromAFifthOfTheWayOn_ShrinkingAlongTheFlight(int count, int shown)
    {
        _range.Dispose();
        // The count is set in the load callback, so that the scene is set up with it; the old
        // range is disposed before the new one is loaded.
        _range = ShootingRange.Load(s => s.trajectoryPointsCount = count);
        _range.Game.fpvMode = false;
        Shooter.isAimExtended = true;
        var v = new Vector3(-28f, 9f, 0f);

        Shooter.UpdateTrajectory(Start, v);

        Assert.Equal(count, Shooter.TrajectoryPoints.Count);
        // Dots 0 and 1 stay hidden, so a count of 10 shows 8, a count of 3 shows 1, and counts of
        // 2 or 0 show none without failing.
        Assert.Equal(shown, Enumerable.Range(0, count).Count(DotShown));
        var dots = _range.Scene.Find("Dots")!.Transform;
        Assert.Same(Shooter.SpawnedObjects.Transform, dots.Parent);
        Assert.All(Shooter.TrajectoryPoints, d => Assert.Same(dots, d.Transform.Parent));
        for (int i = 2; i < count; i++)
        {
            // Dots are 0.05 s apart, starting at 0.05 s for index 0: index 2 is at 0.15 s and
            // index 9 at 0.5 s.
            float t = 0.05f * (i + 1);
            var dot = Shooter.TrajectoryPoints[i];
            AssertNear(P(Start, v, t), dot.Transform.Position);
            float scale = 1f - (float)i / count;
            AssertNear(new Vector3(scale, scale, 1f), dot.Transform.LocalScale);
            Assert.Equal(i, dot.Get<SpriteRenderer>()!.SortingOrder);
            // A dot points along the velocity at its own moment, so gravity is taken off the
            // vertical speed first. For index 9 that is 9 - 4.905 = 4.095 against -28, a heading
            // of about 171.7 degrees.
            float heading = MathF.Atan2(v.Y - G * t, v.X) * 180f / MathF.PI;
            AssertNear(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, heading * MathF.PI / 180f)), dot.Transform.Right);
        }
        if (count == 10)
        {
            // Written-out numbers for the first and last shown dots, so that the timing and scale
            // formulas of the loop are themselves pinned: 1 - 2/10 = 0.8 and 1 - 9/10 = 0.1.
            Assert.Equal(0.8f, Shooter.TrajectoryPoints[2].Transform.LocalScale.X, 5);
            Assert.Equal(0.1f, Shooter.TrajectoryPoints[9].Transform.LocalScale.X, 5);
            AssertNear(P(Start, v, 0.15f), Shooter.TrajectoryPoints[2].Transform.Position);
            AssertNear(P(Start, v, 0.5f), Shooter.TrajectoryPoints[9].Transform.Position);
        }
        Assert.False(Shooter.TPV_CrossHair.IsActiveSelf);

        // Clearing must hide the dots as well as both crosshairs, whichever of them the aim was
        // showing.
        Shooter.ClearAim();
        Assert.Equal(0, Enumerable.Range(0, count).Count(DotShown));
        Assert.False(Shooter.TPV_CrossHair.IsActiveSelf);
        Assert.False(Shooter.FPV_CrossHair.IsActiveSelf);
    }

    // Columns: normalizedPower, distance of the crosshair from its frame, its turn about Z in degrees.
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(0.5f, 4f, 90f)]
    [InlineData(1f, 5f, 180f)]
    public void FirstPersonCrosshair_MovesAwayAndSpinsWithThePower(float power, float distance, float turn)
    {
        _range.Spawn();
        Shooter.normalizedPower = power;
        // The force is zero, so the place and turn of the crosshair can come from normalizedPower
        // alone.
        Shooter.UpdateTrajectory(Start, Vector3.Zero);

        var crosshair = Shooter.FPV_CrossHair.Transform;
        Assert.True(Shooter.FPV_CrossHair.IsActiveSelf);
        AssertNear(new Vector3(3f, -0.3f, MathF.Sqrt(ShootingRange.SpawnPoint.X / 100f)), crosshair.Parent!.LocalPosition);
        // The distance is 3 + 2 * power along negative Z, so half power gives 4. The turn is 180
        // degrees times the power, half of what the third-person crosshair makes.
        AssertNear(new Vector3(0f, 0f, -distance), crosshair.LocalPosition);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, crosshair.LocalRotation)) > 1f - 1e-5f);
        Assert.False(Shooter.TPV_CrossHair.IsActiveSelf);
    }

    [Fact]
    public void LoosedArrow_FliesThroughThePredictedPoints()
    {
        // At time scale 1 no frame runs two physics steps, so the flight is seen at exactly 0.2 s and 0.5 s.
        _range.View.GotoTPV();
        _range.Spawn();
        Shooter.isAimExtended = true;
        var impulse = new Vector2(-33f, 12f);
        // The string is held, not loosed, because the dots have to be read while the aim is still
        // showing.
        _range.Draw(impulse, release: false);
        // The preview starts from the pose of the frame before; with the pointer held still it is the pose loosed.
        _range.Harness.Frame();
        // Dot 3 stands for 0.2 s and dot 9 for 0.5 s. Vector3 is a value type, so these copies
        // keep the prediction after the release.
        var at02 = Shooter.TrajectoryPoints[3].Transform.Position;
        var at05 = Shooter.TrajectoryPoints[9].Transform.Position;
        // The preview starts from the arrow's own position (not its tip), so that is what is compared.
        var start = Shooter.currentArrow!.Transform.Position;
        AssertNear(P(start, Shooter.ThrowForce, 0.2f), at02);

        _range.Harness.Release(ShootingRange.DragFor(ShootingRange.DragStart, impulse));
        _range.Harness.Frame();
        var clock = _range.Harness.Engine.Clock;
        // Steps are counted from the end of the frame that looses the arrow; the expected times of
        // flight start from here.
        long loosed = clock.PhysicsStepCount;
        var arrow = Shooter.currentArrow!.Transform;

        Assert.True(_range.Harness.RunUntil(() => clock.PhysicsStepCount - loosed >= 10));
        // Ten steps make 0.2 s, at 0.02 s a step. The exact count is asserted because an overshoot
        // would compare the arrow with a dot for another moment.
        Assert.Equal(10, clock.PhysicsStepCount - loosed);
        AssertNear(at02, arrow.Position, 0.01f);

        Assert.True(_range.Harness.RunUntil(() => clock.PhysicsStepCount - loosed >= 25));
        Assert.Equal(25, clock.PhysicsStepCount - loosed);
        AssertNear(at05, arrow.Position, 0.01f);
    }

    // Columns: strength of the one wind shown (none when 0), its side.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4f, Wind.TowardsArcher)]
    [InlineData(7f, Wind.TowardsTarget)]
    public void InAWind_TheArrowFliesThroughThePreview_AndTheWindMovesBoth(float strength, int side)
    {
        _range.Dispose();
        SceneObject[] socks = [];
        _range = ShootingRange.Load(s => socks = WindsockBuilder.Build(s.Scene, [new WindGrade(strength, side)]));
        // The active sock decides which wind blows. In the row of strength 0 none is activated, so
        // the same path is checked in calm air.
        if (strength > 0) socks[0].SetActive(true);
        _range.Harness.Frame();
        _range.View.GotoTPV();
        _range.Spawn();
        Shooter.isAimExtended = true;
        var impulse = new Vector2(-33f, 12f);
        _range.Draw(impulse, release: false);
        _range.Harness.Frame();
        var wind = Shooter.Wind;
        var at05 = Shooter.TrajectoryPoints[9].Transform.Position;
        var start = Shooter.currentArrow!.Transform.Position;

        // The preview bends by half the wind times the time squared, within the gust of the moment.
        float push = at05.X - P(start, Shooter.ThrowForce, 0.5f).X;
        // At 0.5 s the bend is 0.5 * 0.25 = 0.125 of the wind, so a wind of 4 moves the dot by 0.5
        // units.
        Assert.Equal(0.5f * wind.X * 0.25f, push, 1e-3f);
        if (strength == 0) Assert.Equal(Vector3.Zero, wind);
        else
        {
            // The side constants serve as signs along X, so the sign of the wind must equal the
            // side.
            Assert.Equal(side, MathF.Sign(wind.X));
            // A gust stays within 15 percent of the strength, so 4 gives 3.4 to 4.6; the extra
            // 1e-4 absorbs float rounding.
            Assert.InRange(MathF.Abs(wind.X), strength * 0.85f - 1e-4f, strength * 1.15f + 1e-4f);
        }

        _range.Harness.Release(ShootingRange.DragFor(ShootingRange.DragStart, impulse));
        _range.Harness.Frame();
        var clock = _range.Harness.Engine.Clock;
        long loosed = clock.PhysicsStepCount;
        var arrow = Shooter.currentArrow!.Transform;
        Assert.True(_range.Harness.RunUntil(() => clock.PhysicsStepCount - loosed >= 25));
        // The dot was read before the release, so a match after 25 steps (0.5 s) shows that the
        // arrow flew in the same gust the preview was drawn with.
        AssertNear(at05, arrow.Position, 0.01f);
    }

    [Fact]
    public void Gusts_ChangeAfterEveryShot_AndASeedRepeatsThem()
    {
        // Builds a separate harness and wind field for the seed, so two calls share no random
        // state and equal series can come only from equal seeds.
        static float[] Gusts(int seed)
        {
            using var harness = new Archery.Tests.Harness.GameHarness();
            WindField field = null!;
            SceneObject[] socks = [];
            harness.Load(s =>
            {
                socks = WindsockBuilder.Build(s, [new WindGrade(5f, Wind.TowardsArcher)], seed);
                field = s.Find(WindsockBuilder.MastName)!.Get<WindField>()!;
            });
            socks[0].SetActive(true);
            harness.Frame();
            var seen = new float[6];
            for (int i = 0; i < seen.Length; i++)
            {
                // Read before moving on, so the series begins with the gust in force for the first
                // arrow.
                seen[i] = field.Current.X;
                field.NextGust();
            }
            return seen;
        }

        var first = Gusts(7);
        Assert.Equal(first, Gusts(7));
        Assert.NotEqual(first, Gusts(8));
        // Guards against a constant push, which would pass both the repeat check and the range
        // check.
        Assert.True(first.Distinct().Count() > 1);
        Assert.All(first, x => Assert.InRange(x, 5f * 0.85f, 5f * 1.15f));
    }
}
