using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Platform.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Renderers_AreListedExactlyWhileEnabledInAnActiveObject()
    {
        using var h = new GameHarness();
        MeshRenderer? mesh = null;
        SpriteRenderer? sprite = null;
        LineRenderer? line = null;
        Camera? cam = null;
        h.Load(s =>
        {
            var parent = s.Create("Parent");
            var o = s.Create("Child", parent.Transform);
            mesh = o.Add<MeshRenderer>();
            sprite = o.Add<SpriteRenderer>();
            line = o.Add<LineRenderer>();
            cam = o.Add<Camera>();
        });
        var r = h.Engine.Display.Renderers;
        Assert.Equal(new[] { mesh! }, r.Meshes);
        Assert.Equal(new[] { sprite! }, r.Sprites);
        Assert.Equal(new[] { line! }, r.Lines);
        Assert.Equal(new[] { cam! }, r.Cameras);

        mesh!.Enabled = false;
        Assert.Empty(r.Meshes);
        Assert.False(mesh.IsVisible);
        mesh.Enabled = true;
        Assert.True(mesh.IsVisible);

        mesh.Owner.Transform.Parent!.Owner.SetActive(false);
        Assert.Empty(r.Meshes);
        Assert.Empty(r.Sprites);
        Assert.Empty(r.Lines);
        Assert.Empty(r.Cameras);
        mesh.Owner.Transform.Parent!.Owner.SetActive(true);
        Assert.Single(r.Meshes);

        mesh.Owner.Destroy();
        Assert.Empty(r.Meshes);
        Assert.Empty(r.Cameras);
    }

    [Fact]
    public void Templates_AreNotListed_AndEachInstantiatedCopyJoinsOnce()
    {
        using var h = new GameHarness();
        SceneObject? template = null;
        var scene = h.Load(s =>
        {
            template = s.CreateTemplate("Dot");
            template.Add<SpriteRenderer>().SortingOrder = 4;
        });
        var r = h.Engine.Display.Renderers;
        Assert.Empty(r.Sprites);

        var a = scene.Instantiate(template!);
        var b = scene.Instantiate(template!);
        Assert.Equal(2, r.Sprites.Count);
        Assert.NotSame(r.Sprites[0], r.Sprites[1]);
        Assert.All(r.Sprites, sr => Assert.Equal(4, sr.SortingOrder));

        // A copy of a live object starts outside the registry too, and joins by itself.
        scene.Instantiate(a);
        Assert.Equal(3, r.Sprites.Count);
        b.Destroy();
        Assert.Equal(2, r.Sprites.Count);
    }

    [Fact]
    public void UnloadingTheScene_EmptiesTheRegistry_ButKeepsRenderersKeptAcrossLoads()
    {
        using var h = new GameHarness();
        MeshRenderer? kept = null;
        h.Load(s =>
        {
            s.Create("Scenery").Add<MeshRenderer>();
            kept = s.Create("Kept").Add<MeshRenderer>();
        });
        kept!.Owner.KeepAcrossLoads();
        h.Load(s => s.Create("Empty"), "Next");
        Assert.Equal(new[] { kept! }, h.Engine.Display.Renderers.Meshes);
    }
}
