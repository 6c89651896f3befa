/*
 * Checks that the wind the player reads is the wind that acts on the arrow. WindLabel.For turns a
 * push into text and is tested alone first; the scene test then switches each mode's wind objects
 * on one by one and compares the shooter's push, the card's text and the calm sock. A frame has to
 * run after each switch before anything is read. The last test looks at how an arcade level starts
 * and how strong its winds are.
 */
using Archery.Game.Content.World;
using Archery.Game.Scenes;
using Archery.Game.Scenes.Hud;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Weather;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes.Hud;

[Collection(SharedStateCollection.Name)]
public class WindCardTests
{
    // Columns: push along the range (positive towards the archer), along the bow, the text shown.
    [Theory]
    [InlineData(0f, false, "CALM")]
    [InlineData(0.4f, false, "WIND 1 ->")]
    [InlineData(1.3f, false, "WIND 1 ->")]
    [InlineData(8f, false, "WIND 3 ->")]
    [InlineData(-8f, false, "WIND 3 <-")]
    [InlineData(-22f, false, "WIND 9 <-")]
    [InlineData(60f, false, "WIND 9 ->")]
    [InlineData(14f, true, "HEADWIND 6")]
    [InlineData(-14f, true, "TAILWIND 6")]
    [InlineData(float.NaN, false, "CALM")]
    public void TheReading_SaysTheForceAndTheWay(float push, bool alongTheBow, string shown)
        => Assert.Equal(shown, WindLabel.For(push, alongTheBow));

    // Columns: the scene, how many wind objects it switches.
    [Theory]
    [InlineData(SceneNames.Arcade, 3)]
    [InlineData(SceneNames.TwoPlayers, 3)]
    [InlineData(SceneNames.Distance, 9)]
    [InlineData(SceneNames.TimeAttack, 8)]
    public void EveryModesWindObjects_Blow_AndTheCardAndTheBowReadTheOneShown(string scene, int objects)
    {
        using var h = new GameHarness(register: SceneCatalog.RegisterAll);
        // Sets the help keys of all the modes, so the same code serves whichever scene the row
        // names.
        foreach (var key in new[] { StoreKeys.ArcadeSkipHelp, StoreKeys.DistanceSkipHelp, StoreKeys.TimeSkipHelp }) h.Engine.Store.SetInt(key, 1);
        h.Load(scene);
        h.Frame();
        var mast = h.Scene.Find(WindsockBuilder.MastName)!;
        var winds = new List<Wind>();
        // Inactive objects are included because a mode keeps the winds it is not using switched
        // off; without them the count would fall short.
        mast.CollectInDescendants(winds, includeInactive: true);
        Assert.Equal(objects, winds.Count);
        var shooter = GameController.data!.shooter;
        var labels = new List<WindLabel>();
        foreach (var root in h.Scene.Roots) root.CollectInDescendants(labels, includeInactive: true);
        var text = Assert.Single(labels).text;
        var calm = mast.FindDescendant(WindsockBuilder.CalmSockName)!;
        // With each wind off the push is zero, the card says CALM and the calm sock shows: the
        // state the loop below departs from.
        foreach (var w in winds) w.Owner.SetActive(false);
        h.Frame();
        Assert.Equal(0f, shooter.Wind.X);
        Assert.Equal("CALM", text.Value);
        Assert.True(calm.IsActiveSelf);

        for (int i = 0; i < winds.Count; i++)
        {
            // Leaves exactly one wind on, so the push that is read can only come from it.
            foreach (var w in winds) w.Owner.SetActive(w == winds[i]);
            h.Frame();
            float push = shooter.Wind.X;
            // The view mode decides the wording: arrows across the range, or headwind and tailwind
            // along the bow.
            Assert.Equal(WindLabel.For(push, GameController.data.fpvMode), text.Value);
            Assert.False(calm.IsActiveSelf);
            // A wind object of strength 0 still hides the calm sock but pushes nothing, and zero
            // has no side to compare.
            if (winds[i].strength == 0f) { Assert.Equal(0f, push); continue; }
            Assert.Equal(winds[i].side, MathF.Sign(push));
            // The push may stray 15 percent from the nominal strength: a strength of 10 allows 8.5
            // to 11.5.
            Assert.InRange(MathF.Abs(push), winds[i].strength * 0.85f, winds[i].strength * 1.15f);
        }
    }

    [Fact]
    public void AnArcadeLevel_OpensInCalmAir_AndItsWindsGrowFromBreezeToStrong()
    {
        using var h = ArcadeSceneTests.LoadArcade(1);
        var arcade = h.Scene.FindComponent<ControllerArcade>()!;
        Assert.All(arcade.Wind_Img, w => Assert.False(w.IsActiveSelf));
        Assert.Equal(0f, GameController.data!.shooter.Wind.X);
        var strengths = arcade.Wind_Img.Select(w => w.Get<Wind>()!.strength).ToArray();
        Assert.True(strengths[0] > 0 && strengths[0] < strengths[1] && strengths[1] < strengths[2], string.Join(", ", strengths));
    }
}
