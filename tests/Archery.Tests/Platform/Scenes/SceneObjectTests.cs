using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Scenes;

public class SceneObjectTests
{
    private sealed class Counter : Component
    {
        public int EnabledCalls, DisabledCalls, CreatedCalls, Frames, Messages;
        public override void OnCreated() => CreatedCalls++;
        public override void OnEnabled() => EnabledCalls++;
        public override void OnDisabled() => DisabledCalls++;
        public override void OnFrame() => Frames++;
        public void ShowPanelStart() => Messages++;
    }

    private sealed class Holder : Component
    {
        public SceneObject? Child;
        public Transform? ChildTransform;
        public Counter? ChildCounter;
        public SceneObject? Outside;
        public List<SceneObject> Items = new();
        public int[] Numbers = { 1, 2 };
        public int CreatedCalls;
        public override void OnCreated() => CreatedCalls++;
    }

    [Fact]
    public void Deactivating_DisablesDescendants_AndStopsTheirFrames()
    {
        using var h = new GameHarness();
        Counter? c = null;
        SceneObject? root = null;
        h.Load(s =>
        {
            root = s.Create("Root");
            c = s.Create("Child", root.Transform).Add<Counter>();
        });
        h.Frames(2);
        Assert.Equal(2, c!.Frames);

        root!.SetActive(false);
        Assert.False(c.Owner.IsActive);
        Assert.True(c.Owner.IsActiveSelf);
        h.Frames(3);
        Assert.Equal(2, c.Frames);
        Assert.Equal(1, c.DisabledCalls);

        root.SetActive(true);
        h.Frames(1);
        Assert.Equal((1, 2, 3), (c.CreatedCalls, c.EnabledCalls, c.Frames));
    }

    [Fact]
    public void ComponentOnInactiveObject_IsCreatedOnlyWhenFirstActivated()
    {
        using var h = new GameHarness();
        Counter? c = null;
        h.Load(s =>
        {
            var o = s.Create("O");
            o.SetActive(false);
            c = o.Add<Counter>();
        });
        Assert.Equal(0, c!.CreatedCalls);
        c.Owner.SetActive(true);
        Assert.Equal((1, 1), (c.CreatedCalls, c.EnabledCalls));
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNotEnabled()
    {
        using var h = new GameHarness();
        Counter? c = null;
        h.Load(s =>
        {
            c = s.Create("O").Add<Counter>();
            c.Enabled = false;
        });
        h.Frame();
        Assert.Equal((1, 0, 0), (c!.CreatedCalls, c.EnabledCalls, c.Frames));
        c.Enabled = true;
        h.Frame();
        Assert.Equal((1, 1), (c.EnabledCalls, c.Frames));
    }

    [Fact]
    public void FindByName_SeesOnlyActiveObjects()
    {
        using var h = new GameHarness();
        var scene = h.Load(s =>
        {
            var env = s.Create("Targets");
            for (int i = 1; i <= 3; i++)
            {
                var t = s.Create("Target" + i, env.Transform);
                s.Create("target", t.Transform).Tag = "face" + i;
                t.SetActive(i == 2);
            }
        });
        Assert.Equal("face2", scene.Find("target")!.Tag);
        Assert.Null(scene.Find("Target1"));
        Assert.NotNull(scene.Find("Target2"));
        Assert.Equal("target", scene.FindWithTag("face2")!.Name);
        Assert.Null(scene.FindWithTag("face3"));
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideTheCopy_AndSharesOutsideOnes()
    {
        using var h = new GameHarness();
        SceneObject? template = null, outside = null;
        var scene = h.Load(s =>
        {
            outside = s.Create("Outside");
            template = s.CreateTemplate("Arrow");
            var child = s.Create("Tip", template.Transform);
            var holder = template.Add<Holder>();
            holder.Child = child;
            holder.ChildTransform = child.Transform;
            holder.ChildCounter = child.Add<Counter>();
            holder.Outside = outside;
            holder.Items.Add(child);
            holder.Items.Add(outside);
        });
        var tHolder = template!.Get<Holder>()!;
        Assert.Equal(0, tHolder.CreatedCalls);
        Assert.Null(scene.Find("Arrow"));

        var copy = scene.Instantiate(template);
        var holder = copy.Get<Holder>()!;
        var tip = copy.Transform.GetChild(0).Owner;
        Assert.NotSame(template, copy);
        Assert.Same(tip, holder.Child);
        Assert.Same(tip.Transform, holder.ChildTransform);
        Assert.Same(tip.Get<Counter>(), holder.ChildCounter);
        Assert.Same(outside, holder.Outside);
        Assert.NotSame(tHolder.Items, holder.Items);
        Assert.Equal(new[] { tip, outside! }, holder.Items);
        Assert.NotSame(tHolder.Numbers, holder.Numbers);
        Assert.Equal(1, holder.CreatedCalls);
        Assert.Equal(1, holder.ChildCounter!.EnabledCalls);
        Assert.Same(copy, scene.Find("Arrow"));
        // the template itself stayed untouched
        Assert.Same(template.Transform.GetChild(0).Owner, tHolder.Child);
    }

    [Fact]
    public void Instantiate_UnderParent_KeepsLocalPose()
    {
        using var h = new GameHarness();
        SceneObject? template = null, bow = null;
        var scene = h.Load(s =>
        {
            bow = s.Create("Bow");
            bow.Transform.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
            template = s.CreateTemplate("Dot");
            template.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        });
        var copy = scene.Instantiate(template!, bow!.Transform);
        Assert.Equal(new System.Numerics.Vector3(11, 0, 0), copy.Transform.Position);
    }

    [Fact]
    public void Broadcast_ReachesEnabledComponentsOfActiveDescendants()
    {
        using var h = new GameHarness();
        Counter? own = null, deep = null, hidden = null, disabled = null;
        SceneObject? root = null;
        h.Load(s =>
        {
            root = s.Create("Root");
            own = root.Add<Counter>();
            var mid = s.Create("Mid", root.Transform);
            deep = s.Create("Deep", mid.Transform).Add<Counter>();
            var off = s.Create("Off", root.Transform);
            hidden = off.Add<Counter>();
            off.SetActive(false);
            disabled = s.Create("Disabled", root.Transform).Add<Counter>();
            disabled.Enabled = false;
        });
        root!.Broadcast("ShowPanelStart");
        root.Broadcast("NoSuchMessage");
        Assert.Equal((1, 1, 0, 0), (own!.Messages, deep!.Messages, hidden!.Messages, disabled!.Messages));
    }

    [Fact]
    public void Destroy_DisablesThenDestroys_AndDropsDelayedCalls()
    {
        using var h = new GameHarness();
        Counter? c = null;
        h.Load(s => c = s.Create("O").Add<Counter>());
        h.Frame();
        c!.CallLater(() => c.Frames += 100, 0.1f);
        c.Owner.Destroy();
        h.Frames(20);
        Assert.Equal(1, c.DisabledCalls);
        Assert.True(c.Owner.IsDestroyed);
        Assert.Equal(1, c.Frames);
        Assert.DoesNotContain(c.Owner, h.Scene.Roots);
    }
}
