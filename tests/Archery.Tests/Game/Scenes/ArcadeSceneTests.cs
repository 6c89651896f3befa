using System.Numerics;
using System.Reflection;
using Archery.Game.Content.Audio;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.World;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform.Physics;
using Archery.Platform.Scenes;
using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scenes;

[Collection(SharedStateCollection.Name)]
public class ArcadeSceneTests
{
    /// <summary>A harness with the level (and the help panel skipped) stored, the arcade scene loaded and its first frame run.</summary>
    internal static GameHarness LoadArcade(int level, bool skipHelp = true, bool debug = false)
    {
        var h = new GameHarness(register: SceneCatalog.RegisterAll);
        h.Engine.Application.DebugTools = debug;
        h.Engine.Store.SetInt("Levels", level);
        if (skipHelp) h.Engine.Store.SetInt("ArcadeSkipHelp", 1);
        h.Load(ArcadeScene.Name);
        h.Frame();
        return h;
    }

    private static ControllerArcade Arcade(GameHarness h) => h.Scene.FindComponent<ControllerArcade>()!;

    // Columns: level, the environment and the target it shows (1..3).
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 1)]
    [InlineData(6, 3, 3)]
    [InlineData(19, 1, 3)]
    [InlineData(22, 2, 2)]
    public void Level_ShowsItsEnvironmentAndTarget_AndOnlyThatTargetsFaceIsFound(int level, int environment, int target)
    {
        using var h = LoadArcade(level);
        var arcade = Arcade(h);
        var environments = new[] { arcade.Envirnment1, arcade.Envirnment2, arcade.Envirnment3 };
        var targets = new[] { arcade.Target1, arcade.Target2, arcade.Target3 };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i + 1 == environment, environments[i].IsActive);
            Assert.Equal(i + 1 == target, targets[i].IsActive);
        }
        var face = h.Scene.Find(TargetBuilder.FaceName);
        Assert.NotNull(face);
        Assert.True(face.Transform.IsDescendantOf(targets[target - 1].Transform));
        Assert.Equal("target", face.Tag);
        Assert.Same(face, arcade.target);
        Assert.Equal(new Vector3(34f, 6f, 0f), arcade.spawnCollider.Transform.Position);
    }

    [Fact]
    public void EachPlace_GivesTheCameraItsOwnSky()
    {
        var skies = new HashSet<Archery.Platform.Rendering.Color>();
        foreach (var level in new[] { 1, 3, 6 })
        {
            using var h = LoadArcade(level);
            skies.Add(Archery.Platform.Rendering.Camera.Main(h.Scene)!.ClearColor);
        }
        Assert.Equal(3, skies.Count);
    }

    [Fact]
    public void Rings_AreLayer8TriggerDiscsAcrossX_NarrowingAndStackedFrontToBack()
    {
        using var h = LoadArcade(1);
        var mover = h.Scene.Find(TargetBuilder.FaceName)!.Transform.Parent!;
        float? previousX = null;
        for (int score = 1; score <= 10; score++)
        {
            var ring = mover.FindChild(score.ToString())!.Owner;
            Assert.Equal(8, ring.Layer);
            var disc = ring.Get<CylinderCollider>()!;
            Assert.True(disc.IsTrigger);
            Assert.Equal(0.02f, disc.Height, 1e-6f);
            Assert.Equal(1.5f * (11 - score) / 10f, disc.Radius, 1e-5f);
            var axis = ring.Transform.Up;
            Assert.True(MathF.Abs(axis.X) > 0.9999f, $"ring {score} axis {axis}");
            float x = ring.Transform.Position.X;
            if (previousX is { } p) Assert.Equal(p + 0.02f, x, 1e-4f); // each better ring 0.02 further forward
            previousX = x;
            Assert.Equal(4f, ring.Transform.Position.Y, 1e-4f);
        }
        // The body is behind every ring, the drawn face in front of them.
        Assert.True(h.Scene.Find(TargetBuilder.FaceName)!.Transform.Position.X < mover.FindChild("1")!.Position.X);
        Assert.True(mover.FindChild("Face")!.Position.X > previousX);
    }

    // Fields the scene leaves empty: a clip no operation reads, the playlist, which arrives once the music is made, and
    // the sounds' random source, which tests set (the game's seedable one draws otherwise).
    private static readonly HashSet<string> NotSetByTheScene = ["VoiceName", "tracks", "lastShotArrow", "random"];

    [Fact]
    public void EveryReferenceOfTheGamesComponents_IsSet()
    {
        using var h = LoadArcade(1);
        h.Frames(5);
        var missing = new List<string>();
        foreach (var component in new Component[]
                 {
                     h.Scene.FindComponent<Shooter>()!, h.Scene.FindComponent<GameController>()!, Arcade(h),
                     h.Scene.FindComponent<AdaptiveCamera>()!, h.Scene.FindComponent<SoundController>()!,
                 })
        {
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (field.FieldType.IsValueType || NotSetByTheScene.Contains(field.Name)) continue;
                var value = field.GetValue(component);
                bool empty = value is null || value is System.Collections.ICollection { Count: 0 };
                if (empty) missing.Add(component.GetType().Name + "." + field.Name);
            }
        }
        Assert.Empty(missing);

        var shooter = h.Scene.FindComponent<Shooter>()!;
        Assert.Equal(Quaternion.Identity, shooter.Transform.Rotation);
        Assert.NotNull(shooter.bowJoint_1);
        Assert.NotNull(shooter.bowJoint_2);
        Assert.NotSame(shooter.bowJoint_1, shooter.bowJoint_2);
        var arrow = shooter.currentArrow!;
        var model = arrow.Transform.GetChild(0);
        Assert.True(model.ChildCount >= 3);
        Assert.Same(model.GetChild(2), shooter.BowStringMiddle);
        Assert.Same(model.GetChild(0), arrow.Get<RigidBody>()!.TriggerProbe);
        Assert.Equal(ArcheryMeshes.ArrowHalfLength, model.GetChild(0).LocalPosition.Z, 1e-5f);
        // The arrow's nose points at the target.
        Assert.True(model.GetChild(0).Position.X < arrow.Transform.Position.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(0)] // not a level of the table: the scene's own values, nothing shown
    public void ArcadeScene_RunsSecondsOfPlay_WithoutAnErrorLine(int level)
    {
        using var h = LoadArcade(level, skipHelp: false);
        h.Seconds(6f);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(Arcade(h).Play_Button.IsActive, "the help panel's play button shows after 5 s");
    }

    // Columns: the ring aimed at, whether the bull's-eye cue follows. Every strike of the target is heard, the
    // outer rings too: the arrow stops in the ring and never reaches the body behind it.
    [Theory]
    [InlineData(10, true)]
    [InlineData(7, false)]
    [InlineData(2, false)]
    public void AShotAtARing_ScoresIt_OnTheScoreText_AndIsHeard(int ring, bool bullsEye)
    {
        using var h = LoadArcade(1);
        var game = GameController.data!;
        game.SwitchViewMode(); // the side view, where the drag sets the impulse directly
        h.Seconds(1.2f);
        Assert.False(game.fpvMode);
        var shooter = h.Scene.FindComponent<Shooter>()!;
        int scored = 0;
        Arrow.HitAction onHit = (s, _) => scored = s;
        Arrow.OnHit += onHit;
        try
        {
            var (_, to) = ShotAim.AimAt(h, shooter, ring);
            h.Engine.Audio.ClearRecentClips();
            h.Release(to);
            h.Frame();
            var tip = shooter.currentArrow!.Transform.GetChild(0).GetChild(0);
            Assert.True(h.RunUntil(() => scored != 0, 240), $"the arrow hit no ring; its tip stopped at {tip.Position}");
        }
        finally { Arrow.OnHit -= onHit; }
        Assert.Equal(ring, scored);
        Assert.Equal(ring.ToString(), Arcade(h).scoreTxt.Value);
        Assert.Equal(ring.ToString(), Arcade(h).pop_t_targetScore.Value);
        var heard = h.Engine.Audio.RecentClips;
        Assert.Contains(ClipNames.ArrowHitTarget, heard);
        Assert.Equal(bullsEye, heard.Contains(ClipNames.HitBullsEye));
    }

    // An arrow held still at full draw for a second is put to sleep by the physics; a shot loosed in a frame that runs
    // no physics step must fly all the same, in every phase of frames against steps.
    [Fact]
    public void AShotLoosedAfterTheBowStoodStill_Flies_WhateverFrameItIsLoosedIn()
    {
        for (int phase = 0; phase < 6; phase++)
        {
            using var h = LoadArcade(1);
            h.Seconds(0.5f);
            var shooter = h.Scene.FindComponent<Shooter>()!;
            int hits = 0, fails = 0;
            Arrow.HitAction onHit = (_, _) => hits++;
            Arrow.FailAction onFail = () => fails++;
            Arrow.OnHit += onHit;
            Arrow.OnFail += onFail;
            try
            {
                var from = new Vector2(0.5f, 0.45f);
                var to = new Vector2(0.5f, 0.48f);
                h.Drag(from, to, 5, release: false);
                h.Frames(90 + phase);
                h.Release(to);
                h.Frame();
                Assert.True(fails == 0, $"loosed {90 + phase} frames into the draw, the arrow failed at once");
                Assert.True(shooter.isArrowShooted, "the release did not loose the arrow");
                Assert.True(h.RunUntil(() => hits > 0 || fails > 0, 300), "the arrow neither hit nor missed");
                Assert.True(hits == 1 && fails == 0, $"loosed {90 + phase} frames into the draw, the arrow missed");
            }
            finally
            {
                Arrow.OnHit -= onHit;
                Arrow.OnFail -= onFail;
            }
        }
    }
}
