/*
 * Checks the timed move, turn and scale channels of Transformer by running harness frames and
 * reading the pose. PopUp builds an object at scale zero, as a widget with an anchored position if
 * asked, and runs one frame before a test starts a channel. The flags needMove, needRotate and
 * needScale tell whether a channel still runs, and s_currentCount how many punches have returned.
 * Times are game time from the engine clock, so sampled moments land on frames and are checked
 * within ranges.
 */
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

public sealed class TransformerTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A pop-up object carrying a transformer, hidden at scale zero as the controllers keep them; one frame run.</summary>
    private Transformer PopUp(bool widget = false)
    {
        Transformer? t = null;
        _h.Load(s =>
        {
            var o = s.Create("PopUp");
            if (widget) o.Add<RectangleTransform>().AnchoredPosition = new Vector2(10, 20);
            o.Transform.LocalScale = Vector3.Zero;
            t = o.Add<Transformer>();
        });
        _h.Frame();
        return t!;
    }

    private double Now => _h.Engine.Clock.Time;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Punch_GrowsInAQuarterSecond_HoldsAQuarter_ShrinksBackByThreeQuarters_AndStops()
    {
        var t = PopUp();
        double start = Now;
        // The 0.5 s covers growing and shrinking, 0.25 s each, with the 0.25 s hold between them:
        // grown at 0.25, leaving at 0.5, back at 0.75.
        t.ScalePunch(Vector3.One, 0.5f, 1, 0.25f, 0f);

        // Each moment is recorded once and only after the one before it. Otherwise the zero scale
        // at the start could be taken for the return.
        double? grown = null, leaving = null, back = null;
        float last = 0f;
        while (Now - start < 1.5)
        {
            _h.Frame();
            float s = t.Transform.LocalScale.X;
            Assert.True(s >= last || grown is not null, "the scale dipped while growing");
            // Exact equality is meant: the scale must land on its target and not merely come near
            // it, or the moment is never recorded.
            if (grown is null && s == 1f) grown = Now - start;
            if (grown is not null && leaving is null && s < 1f) leaving = Now - start;
            if (leaving is not null && back is null && s == 0f) back = Now - start;
            last = s;
        }

        // The ranges leave room above the ideal times because a change is seen at the end of the
        // frame in which it happens.
        Assert.InRange(grown!.Value, 0.24, 0.3);
        Assert.InRange(leaving!.Value - grown.Value, 0.24, 0.3);
        Assert.InRange(back!.Value, 0.73, 0.8);
        Assert.False(t.needScale);
        Near(Vector3.Zero, t.Transform.LocalScale, 0f);
        Assert.Equal(1, t.s_currentCount);
    }

    // Columns: count, seconds run, whether the channel still runs then, the scale it ends at (or is at).
    [Theory]
    [InlineData(0, 1.0f, false, 1f)]    // stays grown after its hold
    [InlineData(2, 2.0f, false, 0f)]    // two punches of 0.75 s each
    [InlineData(-1, 3.0f, true, -1f)]   // never stops
    public void PunchCount_DecidesHowManyTimesItReturns(int count, float seconds, bool running, float endScale)
    {
        var t = PopUp();
        t.ScalePunch(Vector3.One, 0.5f, count, 0.25f, 0f);
        _h.Seconds(seconds);

        Assert.Equal(running, t.needScale);
        // A negative endScale marks the endless row, whose scale at the sampled moment is not
        // checked.
        if (endScale >= 0) Assert.Equal(endScale, t.Transform.LocalScale.X);
        if (count > 0) Assert.Equal(count, t.s_currentCount);
        // At 0.75 s a punch, 3 s hold about four; three are asked for, so the last may still be
        // under way.
        if (count < 0) Assert.True(t.s_currentCount >= 3, $"only {t.s_currentCount} returns in {seconds} s");
    }

    [Fact]
    public void PunchStartedHalfWay_ReturnsToTheHalfWayScale_NotToZero()
    {
        var t = PopUp();
        t.ScalePunch(Vector3.One, 0.5f, 1, 0f, 0f);
        _h.Seconds(0.1f);
        var halfWay = t.Transform.LocalScale;
        Assert.InRange(halfWay.X, 0.3f, 0.9f);

        // Started while the first punch is still growing. The scale of this moment becomes the one
        // to return to, so an interrupted punch does not end at the zero it began from.
        t.ScalePunch(Vector3.One, 0.5f, 1, 0f, 0f);
        _h.Seconds(1f);

        Assert.False(t.needScale);
        Near(halfWay, t.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScaleTo_EasesOnce_OrWithPingPongSwingsForEver(bool pingPong)
    {
        var t = PopUp();
        t.Transform.LocalScale = Vector3.One;
        t.ScaleTo(new Vector3(2, 2, 2), 0.4f, pingPong, 0f);
        _h.Seconds(0.2f);
        // The sine of 45 degrees is about 0.707, so the scale from 1 to 2 should be near 1.707
        // here.
        Assert.InRange(t.Transform.LocalScale.X, 1.5f, 1.9f); // the sine is past half-way at half the time

        float lowest = float.MaxValue;
        // Runs well past the 0.4 s of the easing, so a swing has time to come back to its starting
        // scale of 1, while a single easing has finished and must stay at 2.
        for (int i = 0; i < 120; i++)
        {
            _h.Frame();
            lowest = MathF.Min(lowest, t.Transform.LocalScale.X);
        }

        Assert.Equal(pingPong, t.needScale);
        if (pingPong) Assert.Equal(1f, lowest, 3);
        else Near(new Vector3(2, 2, 2), t.Transform.LocalScale, 0f);
    }

    [Fact]
    public void RotateAdd_TurnsFromThePresentAngles_AndIsRefusedWhileATurnRuns()
    {
        var t = PopUp();
        t.Transform.Rotation = EulerMath.FromEuler(0, 0, -180);
        t.RotateAdd(new Vector3(0, 0, 180), 0.55f, 0f);
        _h.Seconds(0.2f);
        var midway = t.Transform.Rotation;
        Assert.NotEqual(EulerMath.FromEuler(0, 0, -180), midway);

        // Asked for in the middle of a turn, so it must be dropped: the pose does not jump, and
        // the channel is finished after 0.6 s in all. A turn restarted here would still be running
        // then.
        t.RotateAdd(new Vector3(0, 0, 180), 0.55f, 0f);
        Assert.Equal(midway, t.Transform.Rotation);
        _h.Seconds(0.4f);

        Assert.False(t.needRotate);
        var facing = Vector3.Transform(Vector3.UnitX, t.Transform.Rotation);
        // Compares where the X axis points and not the quaternions, since two of opposite sign can
        // mean the same rotation.
        Near(Vector3.UnitX, facing, 1e-4f); // half a turn from -180 lands upright

        t.RotateAdd(new Vector3(0, 90, 0), 0.2f, 0f); // once finished, a new turn is taken
        _h.Seconds(0.3f);
        // A quarter turn about Y carries the X axis to negative Z.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, t.Transform.Rotation), 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoveTo_WaitsOutItsDelay_ThenEasesToTheTarget(bool widget)
    {
        var t = PopUp(widget);
        var rect = t.Get<RectangleTransform>();
        // Reads the place that is meant to move: the anchored position for a widget, the
        // transform's position for a plain object. One set of checks then serves both rows.
        Vector3 Where() => rect is null ? t.Transform.Position : new Vector3(rect.AnchoredPosition, 0);
        var from = Where();
        var to = new Vector3(110, -80, 0);

        t.MoveTo(to, 1f, 0.5f);
        // Stops just short of the 0.5 s delay, where the object must not have moved at all.
        _h.Seconds(0.48f);
        Assert.Equal(from, Where());

        // Brings the total to 1.0 s, which is 0.5 s into the 1 s move; the eased share is then
        // about 0.707.
        _h.Seconds(0.52f); // half of the move: the sine ease-out is well past half the distance
        float share = Vector3.Distance(from, Where()) / Vector3.Distance(from, to);
        Assert.InRange(share, 0.62f, 0.8f);

        _h.Seconds(0.56f);
        Assert.False(t.needMove);
        Near(to, Where(), 0f);
        if (widget) Assert.Equal(Vector3.Zero, t.Transform.Position); // a widget moves by its anchored position only
    }

    [Fact]
    public void AtTimeScaleZero_EveryChannelStandsStill_AndGoesOnWhenTimeRunsAgain()
    {
        var t = PopUp();
        t.MoveTo(new Vector3(5, 0, 0), 1f, 0f);
        t.RotateAdd(new Vector3(0, 90, 0), 1f, 0f);
        t.ScalePunch(Vector3.One, 1f, 1, 0f, 0f);
        _h.Seconds(0.2f);
        // A tuple of value types, so it is a snapshot that later frames cannot change.
        var pose = (t.Transform.Position, t.Transform.Rotation, t.Transform.LocalScale);

        _h.Engine.Clock.TimeScale = 0f;
        // Frames go on running while game time stands still, so a channel that advanced per frame
        // would be caught here.
        _h.Frames(120);
        Assert.Equal(pose, (t.Transform.Position, t.Transform.Rotation, t.Transform.LocalScale));

        _h.Engine.Clock.TimeScale = 1f;
        // With the 0.2 s before the stop this makes 1.4 s, enough for each of the three 1 s
        // channels to finish if it went on from where it stood.
        _h.Seconds(1.2f);
        Assert.False(t.needMove || t.needRotate || t.needScale);
        Near(new Vector3(5, 0, 0), t.Transform.Position, 0f);
    }
}
