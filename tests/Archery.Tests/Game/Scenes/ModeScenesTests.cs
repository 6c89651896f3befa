/*
 * Each test builds its own GameHarness with the full scene catalog registered, then inspects what
 * a scene contains once loaded. One reads only the order of registered scenes, one walks the
 * object tree under the GameController's owner, and one runs frames to watch the play button
 * replace its hint. The class sits in the shared-state collection, and the game code it loads
 * keeps static state such as GameController.data.
 */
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

        // The range's end is exclusive, so this takes four adjacent scenes; one registered between
        // them fails the test.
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

    // Columns: the scene, the seconds its help holds the play button back (two players never hide it).
    [Theory]
    [InlineData(SceneNames.Arcade, 5f)]
    [InlineData(SceneNames.TwoPlayers, 0f)]
    [InlineData(SceneNames.Distance, 8f)]
    [InlineData(SceneNames.TimeAttack, 8f)]
    public void TheHelpPanel_SaysPlayIsComing_UntilThePlayButtonShows(string scene, float delay)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Load(scene);
        h.Frames(2);
        var panel = h.Scene.Find("PanelStart")!;
        var play = panel.FindDescendant("Play_Button")!;
        var hint = panel.FindDescendant("Play Hint")!;
        if (delay > 0f)
        {
            Assert.True(hint.IsActive && !play.IsActive, "before the play button shows, its hint stands in its place");
            // The extra half second is a margin past the delay: 5 s gives 5.5 * 60 = 330 frames.
            h.Frames((int)((delay + 0.5f) * 60f));
        }
        Assert.True(play.IsActive && !hint.IsActive, "once the play button shows, the hint is gone");
    }

    /// <summary>
    /// Walks depth first and adds each component with a public, parameterless ShowPanelStart.
    /// Matches are counted per component, so two on one object would also fail the caller's
    /// Assert.Single.
    /// </summary>
    private static void Collect(SceneObject o, List<Component> into)
    {
        foreach (var c in o.Components)
            if (c.GetType().GetMethod("ShowPanelStart", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is not null) into.Add(c);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).Owner, into);
    }
}
