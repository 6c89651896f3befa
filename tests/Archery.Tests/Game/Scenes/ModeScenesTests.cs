using System.Reflection;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

/// <summary>What every mode scene shares: its place in the build order and the one receiver of its start message.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ModeScenesTests
{
    [Fact]
    public void TheModeScenes_FollowTheArcadeInTheBuildOrder_AndTheSandboxComesLast()
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        var order = Enumerable.Range(0, h.Engine.Scenes.Count).Select(i => h.Engine.Scenes.NameOf(i)!).ToArray();
        int arcade = Array.IndexOf(order, SceneNames.Arcade);

        Assert.Equal([SceneNames.Arcade, SceneNames.TwoPlayers, SceneNames.Distance, SceneNames.TimeAttack], order[arcade..(arcade + 4)].ToArray());
        Assert.Equal(SceneNames.Sandbox, order[^1]);
    }

    [Theory]
    [InlineData(SceneNames.Arcade)]
    [InlineData(SceneNames.TwoPlayers)]
    [InlineData(SceneNames.Distance)]
    [InlineData(SceneNames.TimeAttack)]
    public void TheStartMessage_ReachesExactlyOneModeController(string scene)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(scene);
        var game = h.Scene.FindComponent<GameController>()!;
        var receivers = new List<Component>();
        Collect(game.Owner, receivers);

        Assert.Single(receivers);
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        foreach (var c in o.Components)
            if (c.GetType().GetMethod("ShowPanelStart", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is not null) into.Add(c);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Owner, into);
    }
}
