using Archery.Game.Scenes;
using Archery.Game.Scenes.Hud;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Scoring;
using Archery.Platform.Scenes;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes.Hud;

/// <summary>The HUD cards that follow each scored arrow, as each mode scene builds them.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ArrowListenersTests : IDisposable
{
    private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);

    public void Dispose() => _h.Dispose();

    private void Load(string scene, string skipHelpKey)
    {
        _h.Engine.Store.SetInt(skipHelpKey, 1);
        _h.Load(scene);
        _h.Frame();
    }

    private T Listener<T>() where T : Component => _h.Scene.FindComponent<T>()!;

    private static int Lit(Image[] lamps) => lamps.Count(l => l.Color == ScoringWidgets.LitLamp);

    private void Hits(params int[] rings)
    {
        foreach (var ring in rings)
        {
            ModeShots.Land(_h, ring);
            _h.Seconds(1.1f); // past the block after a hit
        }
    }

    [Theory]
    [InlineData(ArcadeScene.Name, StoreKeys.ArcadeSkipHelp)]
    [InlineData(TwoPlayersScene.Name, StoreKeys.ArcadeSkipHelp)]
    [InlineData(DistanceScene.Name, StoreKeys.DistanceSkipHelp)]
    [InlineData(TimeAttackScene.Name, StoreKeys.TimeSkipHelp)]
    public void EveryModesStreakLamps_FollowTheArrows_OnlyWhileTheirListenerIsEnabled(string scene, string skipHelpKey)
    {
        Load(scene, skipHelpKey);
        var lamps = Listener<StreakLamps>();
        Assert.Equal((0, 0), (Lit(lamps.aimLamps), Lit(lamps.targetLamps)));

        // A gold lights the first lamp of each row (the first arcade level has three arrows).
        Hits(9);
        Assert.Equal((1, 1), (Lit(lamps.aimLamps), Lit(lamps.targetLamps)));

        // Unhooked, a miss ends the streaks in the ring model but leaves the lamps as they were.
        lamps.Enabled = false;
        ModeShots.Land(_h, ModeShots.Miss);
        Assert.Equal((1, 1), (Lit(lamps.aimLamps), Lit(lamps.targetLamps)));

        lamps.Enabled = true;
        Hits(4);
        Assert.Equal((1, 0), (Lit(lamps.aimLamps), Lit(lamps.targetLamps)));
    }

    [Theory]
    [InlineData(ArcadeScene.Name)]
    [InlineData(TwoPlayersScene.Name)]
    public void TheSectorBadgesAndPopUps_FollowTheArrows_OnlyWhileTheirListenersAreEnabled(string scene)
    {
        Load(scene, StoreKeys.ArcadeSkipHelp);
        var badges = Listener<SectorBadges>();
        var pops = Listener<ArrowPopUps>();
        var sectors = badges.sectorSprites;
        var ringPop = pops.popUps.TargetScore;
        float[] Alphas() => sectors.Select(s => s.Color.A).ToArray();
        var open = Enumerable.Repeat(ScoringWidgets.OpenSectorAlpha, sectors.Count).ToArray();
        Assert.Equal(open, Alphas());

        badges.Enabled = false;
        pops.Enabled = false;
        Hits(7);
        Assert.Equal(open, Alphas());
        Assert.NotEqual("7", ringPop.Value);

        badges.Enabled = true;
        pops.Enabled = true;
        Hits(5);
        Assert.Equal("+5", ringPop.Value); // the second hit in a row
        Assert.Single(Alphas(), a => a == 1f);

        // A miss reopens them all and places the "-1".
        ModeShots.Land(_h, ModeShots.Miss);
        Assert.Equal(open, Alphas());
        Assert.Equal("-1", pops.popUps.Arrow.Value);
    }
}
