/*
 * Drives a Target through its animator and checks speed and movement modes. Make builds a fresh
 * scene in the harness, lets the caller act on the target before a frame has run, then runs one
 * frame and hands the target over. The tests then set modes or speeds and read the result from the
 * animator's state, its state time and the transform.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

public sealed class TargetTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>The moving part of a target at a place, with its animator on the target controller (still until a mode is set).</summary>
    private Target Make(Action<Target>? beforeFirstFrame = null)
    {
        Target? target = null;
        _h.Load(s =>
        {
            var o = s.Create("Target_Holder");
            o.Transform.Position = new Vector3(-20, 3, 0);
            o.Add<Animator>().Controller = TargetMotions.Create(defaultState: null);
            target = o.Add<Target>();
            // Runs inside the load, ahead of the frame below, so a speed set here comes before the
            // target's first frame and must survive it.
            beforeFirstFrame?.Invoke(target);
        });
        _h.Frame();
        return target!;
    }

    [Fact]
    public void BeforeItsFirstFrame_TheTargetTakesItsOwnAnimator_AtHalfSpeed()
    {
        var target = Make();

        Assert.Same(target.Get<Animator>(), target.thisAnimator);
        Assert.Equal(0.5f, target.thisAnimator.Speed);
    }

    [Fact]
    public void ASpeedSetBeforeTheFirstFrame_IsKept()
    {
        var target = Make(t => t.SetTargetSpeed(0.1f));

        Assert.Equal(0.1f, target.thisAnimator.Speed);
        target.SetTargetSpeed(0.05f);
        Assert.Equal(0.05f, target.thisAnimator.Speed);
    }

    [Theory]
    [InlineData(1, "target_1")]
    [InlineData(2, "target_2")]
    [InlineData(3, "target_3")]
    [InlineData(4, "target_4")]
    public void Modes1To4_StartTheirMovementFromItsBeginning(int mode, string state)
    {
        var target = Make();
        target.SetTargetMode(mode);
        _h.Seconds(1f);
        Assert.Equal(state, target.thisAnimator.CurrentState);
        // One second at half speed gives a state time near 0.5. Without this check the zero
        // expected after the restart could come from a movement that had not run.
        Assert.True(target.thisAnimator.StateTime > 0.4f);

        target.SetTargetMode(mode);

        // Read with no frame in between: setting the running mode again must rewind the state and
        // put the object back at its rest place at once.
        Assert.Equal(state, target.thisAnimator.CurrentState);
        Assert.Equal(0f, target.thisAnimator.StateTime);
        Assert.Equal(target.thisAnimator.RestPose.Position, target.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void OtherModes_LeaveTheMovementAsItWas(int mode)
    {
        var target = Make();
        target.SetTargetMode(3);
        _h.Seconds(1f);
        // Taken just before the call, with no frame run afterwards, so time and place can be
        // compared exactly.
        var (time, place) = (target.thisAnimator.StateTime, target.Transform.LocalPosition);

        target.SetTargetMode(mode);

        Assert.Equal("target_3", target.thisAnimator.CurrentState);
        Assert.Equal(time, target.thisAnimator.StateTime);
        Assert.Equal(place, target.Transform.LocalPosition);
        Assert.DoesNotContain(_h.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
