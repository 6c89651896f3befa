using Archery.Game.Content.Audio;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Modes.Distance;
using Archery.Platform.UI;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

[Collection(SharedStateCollection.Name)]
public sealed class DistanceSceneTests : IDisposable
{
    private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);

    public void Dispose() => _h.Dispose();

    private ControllerDistance Load(Action? before = null)
    {
        _h.Engine.Store.SetInt("DistanceSkipHelp", 1);
        before?.Invoke();
        _h.Load(DistanceScene.Name);
        _h.Frame();
        return _h.Scene.FindComponent<ControllerDistance>()!;
    }

    private string TextOf(string name) => _h.Scene.Find(name)!.Get<Text>()!.Value;

    private void Shoot(int ring)
    {
        Assert.True(ModeShots.WaitForBow(_h));
        ModeShots.Land(_h, ring);
    }

    [Fact]
    public void FromTenMetres_HitsOfTenTenAndFive_Reach17Point5_AndAMissOnTheLastLifeEndsTheGameTwoSecondsLater()
    {
        var far = Load();
        Assert.Equal("10.0 M", TextOf("distanceTxt"));
        Assert.Equal("7", TextOf("My_Lifes_Text"));

        foreach (var ring in new[] { 10, 10, 5 }) Shoot(ring);

        Assert.Equal(17.5f, far.Distance);
        Assert.Equal("17.5 M", TextOf("distanceTxt"));
        Assert.Equal("11", TextOf("My_Lifes_Text"));
        Assert.True(far.WindImgs[2].IsActiveSelf);
        Assert.Equal(1, far.WindImgs.Count(w => w.IsActiveSelf));

        for (int i = 0; i < 11; i++) Shoot(ModeShots.Miss);
        Assert.Equal(0, far.Lifes);
        Assert.Equal("17.5 M", TextOf("distanceTxt"));
        _h.Seconds(1.9f);
        Assert.Null(_h.Scene.Find("PanelComplete"));
        _h.Seconds(0.2f);

        Assert.NotNull(_h.Scene.Find("PanelComplete"));
        Assert.Equal("17.5", TextOf("FinalScoreValue"));
        Assert.Equal("17.5 M", TextOf("Best Value"));
        Assert.Equal(17.5f, _h.Engine.Store.GetFloat("BestDistance"));
        IO.data!.Load();
        Assert.Equal(17.5f, IO.data.bs_distance);
        Assert.False(GameController.data!.shooter.isArrowShooted && GameController.data.isPlaying);
    }

    [Fact]
    public void ANineOnTheLastLife_WinsItBackFirst_SoTheGameGoesOn()
    {
        var far = Load();
        for (int i = 0; i < 6; i++) Shoot(ModeShots.Miss);

        Shoot(9);

        Assert.Equal(2, far.Lifes);
        Assert.True(_h.Scene.Find("pop_delta_hearts")!.Get<Transformer>()!.needScale);
        Assert.Equal("+1", _h.Scene.Find("pop_delta_hearts")!.Transform.GetChild(0).Owner.Get<Text>()!.Value);
    }

    [Fact]
    public void TheBestDistance_IsKeptAcrossARestart_AndBeatingItSoundsOnce()
    {
        var far = Load();
        // A first game: no best yet, and the card says so with a value.
        Assert.Equal("0.0 M", TextOf("bestDistanceTxt"));
        Shoot(10);
        Assert.Equal(13f, _h.Engine.Store.GetFloat("BestDistance"));

        GameController.data!.Restart();
        _h.Frames(2);
        far = _h.Scene.FindComponent<ControllerDistance>()!;
        Assert.Equal("13.0 M", TextOf("bestDistanceTxt"));
        Assert.Equal("13", far.currentdistancetext.Value);
        _h.Engine.Audio.ClearRecentClips();
        Shoot(5);
        Assert.Equal(0, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.NewRecord));
        Shoot(10);
        Shoot(10);

        Assert.Equal(1, _h.Engine.Audio.RecentClips.Count(c => c == ClipNames.NewRecord));
        Assert.Equal(17.5f, _h.Engine.Store.GetFloat("BestDistance"));
        Assert.Equal(17.5f, far.Distance);
    }

    [Fact]
    public void ACorruptRecordsFile_NeverLowersTheStoredBestDistance()
    {
        var far = Load(() =>
        {
            _h.Engine.Store.SetFloat("BestDistance", 42.5f);
            Directory.CreateDirectory(_h.DataDirectory);
            File.WriteAllBytes(Path.Combine(_h.DataDirectory, "gameData.dat"), [1, 2, 3]);
        });

        Shoot(5);

        Assert.Equal(42.5f, _h.Engine.Store.GetFloat("BestDistance"));
        Assert.Equal("42.5 M", TextOf("bestDistanceTxt"));
        Assert.Equal(42.5f, IO.data!.bs_distance);
        Assert.Equal(11.5f, far.Distance);
    }

    [Fact]
    public void EveryArrow_IsPlacedInTheSpawnBox_TheFirstToo()
    {
        var far = Load();
        var bounds = far.spawnCollider.Bounds;
        for (int i = 0; i < 4; i++)
        {
            var at = far.shooter.Bow.Transform.Position;
            Assert.InRange(at.X, bounds.Min.X, bounds.Max.X);
            Assert.InRange(at.Y, bounds.Min.Y, bounds.Max.Y);
            Shoot(ModeShots.Miss);
        }
    }
}
