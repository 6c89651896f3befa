using Archery.Platform.Scenes;
using Archery.Platform.Time;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Scenes;

public class FrameOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public override void OnCreated() => Calls.Add("created");
        public override void OnEnabled() => Calls.Add("enabled");
        public override void BeforeFirstFrame()
        {
            Calls.Add("first");
            CallLater(Delayed, 0f);
            StartRoutine(Steps());
        }
        public override void OnPhysicsStep() => Calls.Add("step");
        public override void OnFrame() => Calls.Add("frame");
        public override void AfterFrame() => Calls.Add("after");
        public override void OnDisabled() => Calls.Add("disabled");
        public override void OnQuit() => Calls.Add("quit");
        public override void OnDestroyed() => Calls.Add("destroyed");
        private void Delayed() => Calls.Add("delayed");

        private IEnumerator<Wait> Steps()
        {
            Calls.Add("routine0");
            yield return Wait.Frame;
            Calls.Add("routine1");
        }
    }

    [Fact]
    public void OneFrame_RunsCallbacksInTheDocumentedOrder()
    {
        using var h = new GameHarness();
        Recorder? r = null;
        h.Load(s => r = s.Create("R").Add<Recorder>());
        Assert.Equal(new[] { "created", "enabled" }, r!.Calls);

        // 1/60 s at time scale 1: no physics step in the first frame, one in the second (0.0333 s >= 0.02).
        h.Frame();
        Assert.Equal(new[] { "created", "enabled", "first", "routine0", "frame", "delayed", "after" }, r.Calls);
        r.Calls.Clear();
        h.Frame();
        Assert.Equal(new[] { "step", "frame", "routine1", "after" }, r.Calls);
        r.Calls.Clear();

        h.Engine.Shutdown();
        Assert.Equal(new[] { "quit", "disabled", "destroyed" }, r.Calls);
    }

    // Each repeating pass overridden alone, one inherited through a base class, and none.
    private abstract class Logged : Component
    {
        public List<string> Calls = new();
    }

    private sealed class StepOnly : Logged
    {
        public override void OnPhysicsStep() => Calls.Add("step");
    }

    private class FrameOnly : Logged
    {
        public override void OnFrame() => Calls.Add("frame");
    }

    private sealed class InheritsFrame : FrameOnly;

    private sealed class AfterOnly : Logged
    {
        public override void AfterFrame() => Calls.Add("after");
    }

    private sealed class Still : Component;

    [Fact]
    public void RepeatingPasses_ReachEveryTypeThatOverridesThem_AlsoThroughABaseClass()
    {
        Assert.Equal(ComponentPasses.Frame, ComponentPassesOf.Type(typeof(InheritsFrame)));
        Assert.Equal(ComponentPasses.None, ComponentPassesOf.Type(typeof(Still)));

        using var h = new GameHarness();
        var logged = new List<Logged>();
        h.Load(s =>
        {
            var o = s.Create("O");
            o.Add<Still>();
            logged.Add(o.Add<StepOnly>());
            logged.Add(o.Add<InheritsFrame>());
            logged.Add(o.Add<AfterOnly>());
        });
        // Two frames of 1/60 s: one physics step, in the second.
        h.Frame();
        h.Frame();
        Assert.Equal(new[] { "step", "frame,frame", "after,after" }, logged.Select(l => string.Join(",", l.Calls)));
    }

    private sealed class Starter : Component
    {
        public List<string> Calls = new();
        public SceneObject? Wakes;
        public override void BeforeFirstFrame()
        {
            Calls.Add("first " + Owner.Name);
            Wakes?.SetActive(true);
        }
        public override void OnFrame() => Calls.Add("frame " + Owner.Name);
    }

    [Fact]
    public void AComponentDisabledBeforeItsFirstFrame_StartsAtItsNextEnabling_AndOneEnabledByAnotherStartStartsThatFrame()
    {
        using var h = new GameHarness();
        var calls = new List<string>();
        SceneObject waiting = null!, woken = null!;
        h.Load(s =>
        {
            waiting = s.Create("Waiting");
            waiting.Add<Starter>().Calls = calls;
            woken = s.Create("Woken");
            woken.Add<Starter>().Calls = calls;
            woken.SetActive(false);
            var waker = s.Create("Waker");
            var w = waker.Add<Starter>();
            w.Calls = calls;
            w.Wakes = woken;
        });
        waiting.SetActive(false);
        h.Frames(3);
        Assert.Equal(new[] { "first Waker", "first Woken", "frame Waker", "frame Woken" }, calls.Take(4));
        Assert.DoesNotContain("first Waiting", calls);

        calls.Clear();
        waiting.SetActive(true);
        h.Frame();
        waiting.SetActive(false);
        waiting.SetActive(true);
        h.Frame();
        Assert.Equal(1, calls.Count(c => c == "first Waiting"));
        Assert.Equal(2, calls.Count(c => c == "frame Waiting"));
    }

    [Fact]
    public void CreatedCallsOfAWholeScene_ComeBeforeAnyEnabledCall()
    {
        using var h = new GameHarness();
        var log = new List<string>();
        h.Load(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var o = s.Create("O" + i);
                var c = o.Add<Probe>();
                c.Sink = log;
                c.Id = i;
            }
        });
        Assert.Equal(new[] { "c0", "c1", "c2", "e0", "e1", "e2" }, log);
    }

    private sealed class Probe : Component
    {
        public List<string> Sink = null!;
        public int Id;
        public override void OnCreated() => Sink.Add("c" + Id);
        public override void OnEnabled() => Sink.Add("e" + Id);
    }
}
