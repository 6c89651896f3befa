/*
 * Checks how an animator plays named states that move an object relative to the place where it
 * started. Most tests build a target through Make, start a state with Play, let the harness run
 * frames, and read the position, state name and state time. Play and a change of controller take
 * effect at once, while advancing through a state needs frames and follows scaled time.
 */
using System.Numerics;
using Archery.Platform.Rendering;
using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Rendering;

public class AnimatorTests
{
    // "bob": up 1 unit and back over 2 s, looping; "slide": 4 units along +X over 1 s, holding its end.
    private static AnimationController Controller() => new AnimationController("Target")
        .Add(AnimationState.Oscillate("bob", 2f, new Vector3(0, 1, 0)))
        .Add(AnimationState.Slide("slide", 1f, new Vector3(4, 0, 0)));

    /// <summary>
    /// Returns after one frame has run, so the start place is known and any default state has
    /// already begun. The place must be set before that frame.
    /// </summary>
    private static Animator Make(GameHarness h, Vector3 place, AnimationController? controller = null)
    {
        Animator? a = null;
        h.Load(s =>
        {
            var o = s.Create("Target");
            o.Transform.LocalPosition = place;
            a = o.Add<Animator>();
            a.Controller = controller ?? Controller();
        });
        h.Frame();
        return a!;
    }

    /// <summary>
    /// Measures straight-line distance, so the tolerance covers all three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Play_MovesTheObjectAboutThePlaceItStartedAt()
    {
        using var h = new GameHarness();
        var place = new Vector3(-20, 3, 5);
        var a = Make(h, place);
        Assert.Null(a.CurrentState);
        a.Play("bob");
        Assert.Equal("bob", a.CurrentState);
        Near(place, a.Transform.LocalPosition);
        h.Seconds(0.5f); // a quarter of the cycle: the top of the bob
        Near(place + Vector3.UnitY, a.Transform.LocalPosition, 0.01f);
        h.Seconds(1.5f); // one whole cycle: back at the start, and the state loops
        // A unit sine of 2 s crosses its rest point at about 3.14 units a second, so being one
        // frame off costs 0.052, inside this tolerance.
        Near(place, a.Transform.LocalPosition, 0.06f);
        Assert.True(a.IsPlaying);
        Assert.True(a.StateTime < 0.1f, $"state time {a.StateTime} should have wrapped");
    }

    [Fact]
    public void PlayAgain_RestartsTheStateFromItsBeginning_AndANonLoopingStateHoldsItsEnd()
    {
        using var h = new GameHarness();
        var a = Make(h, Vector3.Zero);
        a.Play("slide");
        // Twice the state's length, so its time must stop at 1 and not run on to 2.
        h.Seconds(2f);
        Near(new Vector3(4, 0, 0), a.Transform.LocalPosition);
        Assert.Equal(1f, a.StateTime, 4);
        Assert.False(a.IsPlaying);

        a.Play("slide");
        // No frame has run since Play, so both the time and the pose must be reset by the call
        // itself.
        Assert.Equal(0f, a.StateTime);
        Near(Vector3.Zero, a.Transform.LocalPosition);
        Assert.True(a.IsPlaying);
    }

    /// <summary>
    /// Speed and time scale multiply: 0.5 x 1.5 over one real second gives a state time of 0.75,
    /// and the slide of 4 units stands at x = 3. Speed 0 holds the state at its start.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1.5f, 0.75f)]
    [InlineData(0f, 1f, 0f)]
    public void Speed_ScalesHowFastTheStateAdvances_InScaledTime(float speed, float timeScale, float expectedStateTime)
    {
        using var h = new GameHarness();
        var a = Make(h, Vector3.Zero);
        // Set after Make, so its first frame still runs at normal scale.
        h.Engine.Clock.TimeScale = timeScale;
        a.Speed = speed;
        a.Play("slide");
        h.Frames(60); // one real second
        Assert.Equal(expectedStateTime, a.StateTime, 2);
        Near(new Vector3(4 * expectedStateTime, 0, 0), a.Transform.LocalPosition, 0.05f);
    }

    [Fact]
    public void UnknownState_LogsAWarning_AndChangesNothing()
    {
        using var h = new GameHarness();
        var a = Make(h, new Vector3(1, 2, 3));
        a.Play("bob");
        // Stops partway through the bob, where a reset to the start would be noticed.
        h.Seconds(0.3f);
        var pose = a.Transform.LocalPosition;
        var time = a.StateTime;
        a.Play("target_9");
        Assert.Equal("bob", a.CurrentState);
        Assert.Equal(time, a.StateTime);
        Assert.Equal(pose, a.Transform.LocalPosition);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("target_9"));
    }

    [Fact]
    public void SwappingTheController_StopsTheStateAndEntersTheNewDefault()
    {
        using var h = new GameHarness();
        var a = Make(h, Vector3.Zero);
        a.Play("bob");
        var other = new AnimationController("Other") { DefaultState = "circle" }
            .Add(AnimationState.Orbit("circle", 4f, new Vector3(0, 0, 1), new Vector3(0, 1, 0)));
        a.Controller = other;
        // Assigning the controller is enough to enter its default; no frame or Play call comes
        // between.
        Assert.Equal("circle", a.CurrentState);
        h.Seconds(2f); // half-way round: rest - 2a
        // The orbit's centre is one unit from the start along -Z, so half a turn ends two units
        // away.
        Near(new Vector3(0, 0, -2), a.Transform.LocalPosition, 0.05f);
        // The new controller has no such state, so the request must leave the current one running.
        a.Play("bob");
        Assert.Equal("circle", a.CurrentState);
    }

    /// <summary>
    /// Play is never called here; the single frame inside Make has to start the state.
    /// </summary>
    [Fact]
    public void DefaultState_StartsOnTheFirstFrame()
    {
        using var h = new GameHarness();
        var controller = Controller();
        controller.DefaultState = "bob";
        var a = Make(h, Vector3.Zero, controller);
        Assert.Equal("bob", a.CurrentState);
    }
}
