using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Services;

public class MainThreadDispatcherTests
{
    private sealed class FrameMarker : Component
    {
        public List<string> Calls = null!;
        public override void OnFrame() => Calls.Add("frame");
    }

    [Fact]
    public void ActionsFromOtherThreads_RunOnTheMainThreadInOrder_BeforeThePerFrameCalls()
    {
        using var h = new GameHarness();
        var calls = new List<string>();
        h.Load(s => s.Create("Marker").Add<FrameMarker>().Calls = calls);
        h.Frame();
        calls.Clear();

        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                int n = i;
                h.Engine.Dispatcher.Enqueue(() => { calls.Add("action" + n); threads.Add(Environment.CurrentManagedThreadId); });
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(calls);
        Assert.Equal(3, h.Engine.Dispatcher.PendingCount);

        h.Frame();
        Assert.Equal(new[] { "action0", "action1", "action2", "frame" }, calls);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.Equal(0, h.Engine.Dispatcher.PendingCount);
    }

    [Fact]
    public void AnActionQueuedByAnAction_WaitsForTheNextFrame()
    {
        using var h = new GameHarness();
        h.Load(_ => { });
        var calls = new List<string>();
        h.Engine.Dispatcher.Enqueue(() =>
        {
            calls.Add("first");
            h.Engine.Dispatcher.Enqueue(() => calls.Add("second"));
        });
        h.Frame();
        Assert.Equal(new[] { "first" }, calls);
        h.Frame();
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void AFailingAction_IsLogged_AndTheOthersStillRun()
    {
        using var h = new GameHarness(rethrow: false);
        h.Load(_ => { });
        var ran = false;
        h.Engine.Dispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        h.Engine.Dispatcher.Enqueue(() => ran = true);
        h.Frame();
        Assert.True(ran);
        Assert.Contains(h.Log.Texts, t => t.Contains("boom"));
    }
}
