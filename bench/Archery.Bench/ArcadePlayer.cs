using System.Numerics;
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Platform;

namespace Archery.Bench;

/// <summary>
/// The scripted player of the arcade scene: whenever an arrow is on the bow and play is on, it presses in the
/// middle of the screen, draws for a third of a second with a small drift (aiming), releases, and waits for
/// the arrow to land. The level gets endless arrows and an unreachable score so play never stops.
/// </summary>
public sealed class ArcadePlayer
{
    private const int DrawFrames = 20;
    private int _drawFrame = -1;
    private int _shots;

    public int Shots => _shots;

    /// <summary>True while the player holds the pointer down, drawing the bow.</summary>
    public bool Drawing => _drawFrame >= 0;

    /// <summary>Loads level 10 with the help panel skipped and the level made endless.</summary>
    public static void Load(Engine engine)
    {
        engine.Store.SetInt("Levels", 10);
        engine.Store.SetInt("ArcadeSkipHelp", 1);
        engine.Scenes.LoadNow(SceneNames.Arcade);
        MakeEndless(engine);
    }

    /// <summary>Gives the level of the active arcade scene endless arrows and an unreachable score (before its first frame).</summary>
    public static void MakeEndless(Engine engine)
    {
        var arcade = engine.Scenes.Active!.FindComponent<ControllerArcade>()!;
        arcade.startArrowsCount = 999;
        arcade.Required_Score = int.MaxValue;
    }

    /// <summary>True while the bow is drawn or the arrow is in the air (the frames that must not allocate).</summary>
    public static bool AimingOrFlying(Engine engine)
    {
        var shooter = GameController.data?.shooter;
        if (shooter is null) return false;
        if (shooter.isPressed) return true;
        var arrow = shooter.currentArrow?.Get<Arrow>();
        return shooter.isArrowShooted && arrow is not null && arrow.thrown && !arrow.hitted && !arrow.failed;
    }

    public void Play(Engine engine, BenchInput input, int frame)
    {
        _ = frame;
        var game = GameController.data;
        var shooter = game?.shooter;
        if (game is null || shooter is null) return;
        var size = new Vector2(engine.Display.Width, engine.Display.Height);
        if (_drawFrame < 0)
        {
            if (!game.isPlaying || shooter.currentArrow is null || shooter.isArrowShooted) return;
            _drawFrame = 0;
            input.Press(size * 0.5f);
            return;
        }
        _drawFrame++;
        // Vary the aim a little from shot to shot so arrows land on different rings, the stand and the ground.
        float drift = ((_shots % 7) - 3) * 0.01f;
        var at = new Vector2(0.5f + drift * _drawFrame / DrawFrames, 0.5f - 0.004f * _drawFrame);
        if (_drawFrame < DrawFrames) input.Move(at * size);
        else
        {
            input.Release(at * size);
            _drawFrame = -1;
            _shots++;
        }
    }
}
