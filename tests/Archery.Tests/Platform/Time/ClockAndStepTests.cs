/*
 * Pins how the engine clock turns frame time into physics steps of 0.02 s. The tests that count
 * steps load a StepCounter into a GameHarness and compare its count before and after the frames
 * they run, so earlier steps do not matter. Time too short for a whole step carries over to the
 * next frame.
 */
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Time;

public class ClockAndStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float StepLength;
        public override void OnPhysicsStep()
        {
            Steps++;
            // During a physics step FrameTime reads as the step's length, not the frame's.
            StepLength = Clock.FrameTime;
        }
    }

    /// <summary>
    /// Sixty frames make one second: at 0.02 s a step, scale 1 gives 50 and scale 1.5 gives 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(1.5f, 75)]
    public void SixtyFrames_RunPhysicsStepsInProportionToScaledTime(float timeScale, int expectedSteps)
    {
        using var h = new GameHarness();
        StepCounter? c = null;
        h.Load(s => c = s.Create("C").Add<StepCounter>());
        h.Frame(); // a component gets physics-step calls once it has had its first frame
        h.Engine.Clock.TimeScale = timeScale;
        var steps0 = c!.Steps;
        var time0 = h.Engine.Clock.Time;
        h.Frames(60);
        Assert.Equal(expectedSteps, c.Steps - steps0);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.StepLength);
        Assert.Equal(timeScale, (float)(h.Engine.Clock.Time - time0), 3);
    }

    [Fact]
    public void AtTimeScaleOnePointFive_StepsPerFrameAlternateOneAndTwo()
    {
        using var h = new GameHarness();
        StepCounter? c = null;
        h.Load(s => c = s.Create("C").Add<StepCounter>());
        h.Engine.Clock.TimeScale = 1.5f;
        // Four frames of 0.025 s make 0.1 s, exactly five steps, so counting starts with nothing
        // carried.
        h.Frames(4); // first frame, then settle the step debt back to zero
        var perFrame = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            int before = c!.Steps;
            h.Frame();
            perFrame.Add(c.Steps - before);
        }
        // 0.025 s of scaled time per frame against 0.02 s steps
        Assert.Equal(new[] { 1, 1, 1, 2, 1, 1, 1, 2 }, perFrame);
    }

    [Fact]
    public void NegativeOrInvalidTimeScale_IsTakenAsZero()
    {
        using var h = new GameHarness();
        h.Engine.Clock.TimeScale = -1;
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
        // NaN < 0 is false, so a check for negatives alone would let it through.
        h.Engine.Clock.TimeScale = float.NaN;
        Assert.Equal(0f, h.Engine.Clock.TimeScale);
    }

    [Fact]
    public void AVeryLongFrame_RunsAtMostTheCappedNumberOfSteps()
    {
        using var h = new GameHarness();
        StepCounter? c = null;
        h.Load(s => c = s.Create("C").Add<StepCounter>());
        h.Frame();
        int before = c!.Steps;
        // Five seconds would owe 250 steps.
        h.Engine.RunFrame(5f);
        Assert.Equal(8, c.Steps - before);
        // The unrun steps must be dropped; if carried over, this frame would run another batch
        // instead of 0 or 1.
        h.Frame();
        Assert.InRange(c.Steps - before - 8, 0, 1);
    }
}
