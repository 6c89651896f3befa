/*
 * Covers delayed calls and routines, both of which count scaled clock time. Each test gets a
 * harness and a Timed component from Start, schedules work on the component, advances frames, then
 * reads the order and moments of what ran from its Events list. A routine runs up to its first
 * wait inside StartRoutine, before another frame passes, so "start" appears even if it is stopped
 * at once.
 */
using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Time;

public class SchedulerTests
{
    private sealed class Timed : Component
    {
        public List<(string What, double At)> Events = new();
        public void Mark() => Events.Add(("call", Clock.Time));
        public void Other() => Events.Add(("other", Clock.Time));

        public IEnumerator<Wait> Seconds(float s)
        {
            Events.Add(("start", Clock.Time));
            yield return Wait.ForSeconds(s);
            Events.Add(("woke", Clock.Time));
        }

        public bool Flag;

        public IEnumerator<Wait> UntilFlag()
        {
            // The lambda reads the field each time it is evaluated, so a test can set Flag while
            // the routine is waiting.
            yield return Wait.Until(() => Flag);
            Events.Add(("flag", Clock.Time));
        }

        public IEnumerator<Wait> Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // At holds a frame number here, not a time in seconds.
                Events.Add(("tick", Clock.FrameCount));
                yield return Wait.Frame;
            }
        }
    }

    /// <summary>
    /// Runs one frame so the component is past its first before anything is scheduled. The caller
    /// owns the harness and must dispose it.
    /// </summary>
    private static (GameHarness, Timed) Start()
    {
        var h = new GameHarness();
        Timed? t = null;
        h.Load(s => t = s.Create("T").Add<Timed>());
        h.Frame();
        return (h, t!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void DelayedCall_RunsAfterItsSecondsOfScaledTime(float timeScale)
    {
        var (h, t) = Start();
        // A deconstructed tuple cannot be declared with using, so this second local disposes the
        // harness.
        using var _ = h;
        h.Engine.Clock.TimeScale = timeScale;
        var start = h.Engine.Clock.Time;
        t.CallLater(t.Mark, 1f);
        // Seconds has to advance scaled time: at scale 1.5, 0.97 s of unscaled time would be 1.455
        // s and the call would already have run.
        h.Seconds(0.97f);
        Assert.Empty(t.Events);
        h.Seconds(0.05f);
        var (what, at) = Assert.Single(t.Events);
        Assert.Equal("call", what);
        // A call can only run on a frame, so it may be late by up to one scaled frame, 0.025 s at
        // scale 1.5.
        Assert.InRange(at - start, 1.0, 1.0 + GameHarness.FrameTime * timeScale + 1e-6);
    }

    [Fact]
    public void DelayedCallsAndRoutines_StandStillAtTimeScaleZero()
    {
        var (h, t) = Start();
        using var _ = h;
        t.CallLater(t.Mark, 0.5f);
        t.StartRoutine(t.Seconds(0.5f));
        h.Engine.Clock.TimeScale = 0;
        h.Frames(300);
        Assert.Equal(new[] { "start" }, t.Events.Select(e => e.What));
        h.Engine.Clock.TimeScale = 1;
        h.Seconds(0.6f);
        Assert.Equal(new[] { "start", "call", "woke" }, t.Events.Select(e => e.What));
    }

    [Fact]
    public void CancelCall_RemovesOnlyThatOperation()
    {
        var (h, t) = Start();
        using var _ = h;
        t.CallLater(t.Mark, 0.1f);
        t.CallLater(t.Other, 0.1f);
        Assert.True(t.IsCallPending(t.Mark));
        // Each use of t.Mark makes a new delegate, so the pending call has to be matched by target
        // and method, not by reference.
        t.CancelCall(t.Mark);
        Assert.False(t.IsCallPending(t.Mark));
        h.Seconds(0.2f);
        Assert.Equal(new[] { "other" }, t.Events.Select(e => e.What));
    }

    [Fact]
    public void DueCalls_RunInDueOrder()
    {
        var (h, t) = Start();
        using var _ = h;
        t.CallLater(t.Other, 0.2f);
        t.CallLater(t.Mark, 0.1f);
        // One long frame makes both calls due together; they were queued in reverse, so only their
        // due times can give this order.
        h.Engine.RunFrame(0.5f);
        Assert.Equal(new[] { "call", "other" }, t.Events.Select(e => e.What));
    }

    [Fact]
    public void Routine_WaitsFramesAndConditions()
    {
        var (h, t) = Start();
        using var _ = h;
        t.StartRoutine(t.Frames(3));
        var first = h.Engine.Clock.FrameCount;
        // Two frames more than the routine needs, to show that it ends after three ticks.
        h.Frames(5);
        Assert.Equal(new double[] { first, first + 1, first + 2 }, t.Events.Select(e => e.At));

        t.Events.Clear();
        t.StartRoutine(t.UntilFlag());
        h.Frames(10);
        Assert.Empty(t.Events);
        t.Flag = true;
        h.Frame();
        Assert.Equal("flag", Assert.Single(t.Events).What);
    }

    [Fact]
    public void Routine_StopsWhenItsObjectIsDeactivated_AndDoesNotResume()
    {
        var (h, t) = Start();
        using var _ = h;
        t.StartRoutine(t.Seconds(0.1f));
        t.Owner.SetActive(false);
        h.Seconds(0.3f);
        t.Owner.SetActive(true);
        h.Seconds(0.3f);
        Assert.Equal(new[] { "start" }, t.Events.Select(e => e.What));
        // Zero shows the routine was removed, not paused.
        Assert.Equal(0, h.Engine.Scheduler.RoutineCount);
    }

    [Fact]
    public void StoppedRoutine_NeverWakes()
    {
        var (h, t) = Start();
        using var _ = h;
        var r = t.StartRoutine(t.Seconds(0.1f));
        t.StopRoutine(r);
        h.Seconds(0.3f);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "start" }, t.Events.Select(e => e.What));
    }
}
