/*
 * Spins a prize wheel in a headless scene and checks that the piece handed to the end callback is
 * the one WheelMath.PieceAt finds at the resting angle. Wheel loads a six-piece scene into the
 * test's harness and returns the control; a test then sets callbacks, calls Spin and runs frames
 * until IsSpinning falls. Counting the callbacks exposes a repeated report as well as a wrong one.
 * The last test checks the angle arithmetic without a wheel.
 */
using Archery.Game.prize_wheel;
using Archery.Platform.Rendering;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.prize_wheel;

/// <summary>The prize-wheel control on its own: the piece it reports is the one under the pointer.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class PrizeWheelTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The build delegate runs inside Load, so the variable is set before the return. The seed
    /// fixes the wheel's random source; the amounts run from 10 to 60 and the chances are 1, 2, 3,
    /// 1, 2, 3.
    /// </summary>
    private PrizeWheel Wheel(int seed)
    {
        PrizeWheel wheel = null!;
        _h.Load(s =>
        {
            var o = s.Create("Wheel");
            wheel = o.Add<PrizeWheel>();
            wheel.disc = s.Create("Disc", o.Transform).Transform;
            wheel.random = new Random(seed);
            // Six pieces of different amounts and chances, so a wrong piece shows in the amount.
            for (int i = 0; i < 6; i++) wheel.pieces.Add(new WheelPiece(10 * (i + 1), 1 + i % 3, Color.White));
        });
        return wheel;
    }

    [Fact]
    public void ThePieceReportedWhenTheWheelStops_IsThePieceUnderThePointer()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 40; seed++)
        {
            var wheel = Wheel(seed);
            WheelPiece? paid = null;
            int starts = 0, ends = 0;
            wheel.SetCallbacks(() => starts++, p => { paid = p; ends++; });
            Assert.True(wheel.Spin());
            Assert.True(_h.RunUntil(() => !wheel.IsSpinning, 600), "the wheel never stopped");
            // A second report arriving just after the stop would be counted below.
            _h.Frames(5);

            Assert.Equal((1, 1), (starts, ends));
            var underPointer = wheel.pieces[WheelMath.PieceAt(wheel.Angle, wheel.pieces.Count)];
            Assert.Same(underPointer, paid);
            // The disc's own rotation may differ from Angle by whole turns; PieceAt ignores those,
            // as -3690 degrees is ten turns and 90 more, which is piece 1.
            Assert.Same(underPointer, wheel.pieces[WheelMath.PieceAt(wheel.disc.LocalEulerAngles.Z, wheel.pieces.Count)]); // as drawn
            seen.Add(underPointer.Amount);
        }
        Assert.True(seen.Count >= 4, $"forty spins stopped on only {seen.Count} pieces");
    }

    [Fact]
    public void ASecondSpinWhileTheWheelTurns_DoesNothing()
    {
        var wheel = Wheel(3);
        int starts = 0, ends = 0;
        wheel.SetCallbacks(() => starts++, _ => ends++);
        Assert.True(wheel.Spin());
        _h.Frames(30);
        float angle = wheel.Angle;
        Assert.False(wheel.Spin());
        _h.Frame();
        Assert.True(wheel.Angle < angle, "the wheel did not go on turning clockwise");
        Assert.True(_h.RunUntil(() => !wheel.IsSpinning, 600));
        // Five more seconds, so a refused spin that had been queued would start and raise the
        // counts.
        _h.Frames(300);
        Assert.Equal((1, 1), (starts, ends));
    }

    [Fact]
    public void AWheelHiddenWhileTurning_StopsOnItsPiece_AndReportsItOnce()
    {
        var wheel = Wheel(5);
        WheelPiece? paid = null;
        int ends = 0;
        wheel.SetCallbacks(null, p => { paid = p; ends++; });
        wheel.Spin();
        _h.Frames(20);
        wheel.Owner.SetActive(false);
        // No frame runs after the hiding, so the stop and the report must happen inside SetActive.
        Assert.False(wheel.IsSpinning);
        Assert.Equal(1, ends);
        Assert.Same(wheel.pieces[WheelMath.PieceAt(wheel.Angle, wheel.pieces.Count)], paid);
    }

    // Columns: the wheel angle (degrees; it falls as the wheel turns clockwise), the piece under the pointer of six.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(-59.9f, 0)]
    [InlineData(-60f, 1)]
    [InlineData(-359.9f, 5)]
    [InlineData(-360f, 0)]
    [InlineData(30f, 5)]
    [InlineData(-3630f, 0)]
    [InlineData(-3690f, 1)]
    public void ThePointer_ShowsThePieceTurnedUnderIt(float angle, int piece)
        => Assert.Equal(piece, WheelMath.PieceAt(angle, 6));
}
