/*
 * Checks the wind field that WindsockBuilder puts on the mast: the spread of its gusts, the walk
 * through its winds, and winds that push nothing. Range loads a scene with the given winds, runs a
 * frame and returns the harness with the field and its socks. A test picks a wind by activating
 * its sock and running a frame, or by D_NextWind, and then reads the push from Current.X.
 */
using Archery.Game.Content.World;
using Archery.Game.Scripts.Weather;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Weather;

/// <summary>The air of a range: its gusts round each wind's strength, and the developer's walk through its winds.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WindFieldTests
{
    /// <summary>
    /// Uses a fixed seed, so a test that names none sees the same gusts in every run.
    /// </summary>
    private static (GameHarness H, WindField Field, SceneObject[] Socks, SceneObject Calm) Range(params WindGrade[] grades) => Range(3, grades);

    /// <summary>
    /// The harness is returned undisposed and belongs to the caller, who has to keep it alive while
    /// using the field and the socks.
    /// </summary>
    private static (GameHarness H, WindField Field, SceneObject[] Socks, SceneObject Calm) Range(int seed, params WindGrade[] grades)
    {
        var h = new GameHarness();
        WindField field = null!;
        SceneObject[] socks = [];
        h.Load(s =>
        {
            socks = WindsockBuilder.Build(s, grades, seed);
            field = s.Find(WindsockBuilder.MastName)!.Get<WindField>()!;
        });
        h.Frame();
        return (h, field, socks, field.calmSock!);
    }

    [Fact]
    public void Gusts_SpreadBothWaysRoundTheSteadyStrength_FromTheFirstArrowOn()
    {
        var (h, field, socks, _) = Range(new WindGrade(10f, Wind.TowardsArcher));
        using var _ = h;
        socks[0].SetActive(true);
        h.Frame();

        float first = field.Current.X;
        var pushes = new List<float> { first };
        for (int i = 0; i < 200; i++)
        {
            field.NextGust();
            pushes.Add(field.Current.X);
        }

        Assert.NotEqual(10f, first); // the first arrow meets a gust too
        Assert.All(pushes, x => Assert.InRange(x, 10f * 0.85f, 10f * 1.15f));
        // A strength of 10 allows 8.5 to 11.5. Staying in that range is not enough, so the 201
        // samples must also pass 9.5 and 10.5, which a fixed or one-sided gust would fail.
        Assert.True(pushes.Min() < 9.5f && pushes.Max() > 10.5f, $"gusts from {pushes.Min()} to {pushes.Max()}");

        // The first arrow's gust, over ranges of other seeds, goes both ways too.
        var firsts = new List<float>();
        // One seed gives a single first gust and so shows one direction at most; twelve seeds are
        // gathered to see first gusts on both sides of 10.
        for (int seed = 1; seed <= 12; seed++)
        {
            var (other, otherField, otherSocks, _) = Range(seed, new WindGrade(10f, Wind.TowardsArcher));
            using (other)
            {
                otherSocks[0].SetActive(true);
                other.Frame();
                firsts.Add(otherField.Current.X);
            }
        }
        Assert.True(firsts.Min() < 10f && firsts.Max() > 10f, $"first gusts from {firsts.Min()} to {firsts.Max()}");
    }

    [Fact]
    public void NextWind_WalksFromCalmThroughEachWindAndBack_WithTheCalmSockShownOnlyInCalmAir()
    {
        var (h, field, socks, calm) = Range(new WindGrade(8f, Wind.TowardsTarget), new WindGrade(14f, Wind.TowardsArcher), new WindGrade(22f, Wind.TowardsTarget));
        using var _ = h;
        Assert.True(calm.IsActiveSelf);
        Assert.Equal(0f, field.Current.X);

        var shown = new List<int>();
        var sides = new List<int>();
        // One press more than there are winds, so the last one has to lead back to calm.
        for (int press = 0; press < 4; press++)
        {
            field.D_NextWind();
            // FindIndex gives -1 when no wind's sock is active, which stands for calm air in the
            // checks below.
            shown.Add(Array.FindIndex(socks, s => s.IsActiveSelf));
            // Read straight after the press without a frame, so the new wind must be in force at
            // once.
            sides.Add(Math.Sign(field.Current.X));
            Assert.Equal(shown[^1] < 0, calm.IsActiveSelf);
        }

        Assert.Equal([0, 1, 2, -1], shown);
        // A wind towards the target pushes along negative X and one towards the archer along
        // positive X; calm gives 0.
        Assert.Equal([-1, 1, -1, 0], sides);
    }

    // Columns: strength, side (a scene value outside the two sides blows nowhere).
    [Theory]
    [InlineData(0f, Wind.TowardsArcher)]
    [InlineData(-5f, Wind.TowardsArcher)]
    [InlineData(12f, 0)]
    public void AWindWithoutStrengthOrSide_PushesNothing(float strength, int side)
    {
        var (h, field, socks, _) = Range(new WindGrade(strength, side));
        using var _ = h;
        // The sock is activated as for a real wind, so the zero must come from its strength or
        // side and not from calm air. A negative strength must not turn the wind round.
        socks[0].SetActive(true);
        h.Frame();

        Assert.Equal(0f, field.Current.X);
    }
}
