/*
 * Checks that a recorded flight can be sampled at arbitrary times. Poses are added without a time,
 * since each stands for one 0.02 s step, and sampling blends the two poses around the requested
 * moment.
 */
using System.Numerics;
using Archery.Game.Scripts.Replay;

namespace Archery.Tests.Game.Scripts.Replay;

public class ShotRecordingTests
{
    // Columns: seconds into the flight, the expected X (samples at X = 0, 1, 2, 0.02 s apart).
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 0.5f)]
    [InlineData(0.02f, 1f)]
    [InlineData(0.035f, 1.75f)]
    [InlineData(0.04f, 2f)]
    [InlineData(5f, 2f)]
    public void Sample_InterpolatesBetweenTheStepsAroundIt_AndClampsToTheFlight(float seconds, float x)
    {
        // Three poses span two steps, hence 0.04 s. At 0.035 s the sample lies 1.75 steps in, so X
        // is 1.75.
        var r = new ShotRecording();
        for (int i = 0; i < 3; i++) Assert.True(r.Add(new Vector3(i, 0, 0), Quaternion.Identity));
        Assert.Equal(0.04f, r.Duration, 5);
        Assert.Equal(x, r.Sample(seconds).Position.X, 4);
    }

    [Fact]
    public void Sample_TurnsBetweenRotations_AndAFullRecordingKeepsItsFirstPart()
    {
        var r = new ShotRecording(capacity: 2);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // An empty recording yields a neutral pose instead of throwing.
        Assert.Equal((Vector3.Zero, Quaternion.Identity), r.Sample(1f));
        Assert.True(r.Add(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(0f, r.Duration);
        Assert.True(r.Add(Vector3.One, turned));
        Assert.False(r.Add(new Vector3(9), Quaternion.Identity));
        Assert.True(r.IsFull);
        // The refused third pose must not have replaced the second.
        Assert.Equal(Vector3.One, r.Sample(1f).Position);
        var half = r.Sample(0.01f).Rotation;
        // W is the cosine of half the angle, so this recovers 45 degrees, half of the quarter
        // turn.
        Assert.Equal(MathF.PI / 4, 2 * MathF.Acos(half.W), 3);
        r.Clear();
        Assert.Equal(0, r.Count);
    }
}
