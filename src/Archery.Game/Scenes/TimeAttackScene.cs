/*
 * Builds a time-attack round in one pass and then hands its pieces to the controller. The order
 * matters: the rig comes first because making it adds the controller and yields the canvas, the
 * cards hang under the frame's transform, and the panels take the controller's own methods as
 * their callbacks. After that the kit's wiring calls join rig, cards and panels, and the
 * controller's fields are filled last, so the controller can't rely on those fields while it is
 * being added.
 */
using System.Numerics;
using Archery.Game.Content.Audio.Effects;
using Archery.Game.Content.World;
using Archery.Game.Scenes.Hud;
using Archery.Game.Scenes.Kit;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Modes.TimeAttack;
using Archery.Game.Scripts.Weather;
using Archery.Platform.Audio;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// The time-attack scene: the shared mode rig in the meadow with the first target (moving once play starts), a
/// windsock of eight socks, the score card with the best, the clock bar and its ticking, the streak lamps, the
/// pop-ups and the panels, run by <see cref="ControllerTimeAttack"/>.
/// </summary>
public static class TimeAttackScene
{
    public const string Name = SceneNames.TimeAttack;

    /// <summary>The box the bow is put in for each arrow: x 33 to 35, y 5.5 to 6.5.</summary>
    public static readonly Vector3 SpawnCentre = new(34f, 6f, 0f);
    /// <summary>
    /// Full edge lengths, not half extents, so z runs from -0.25 to 0.25 about the centre.
    /// </summary>
    public static readonly Vector3 SpawnSize = new(2f, 1f, 0.5f);
    public const int WindCount = 8;
    public const float ClockVolume = 0.6f;

    public const string HelpText =
        "The bar at the top is your clock: every hit puts time back, and hits in a row add up. Along the bow you step back as you score.\n\n" + ModePanels.AimingHelp;

    public static void Build(Scene scene)
    {
        // Set by the callback passed to the rig's Build. It must have run before the panels are
        // made, because a delegate such as timed.StartPlay can't be taken from a null controller.
        ControllerTimeAttack timed = null!;
        var rig = ModeSceneKit.Build(scene, o => timed = o.Add<ControllerTimeAttack>(), SpawnCentre, SpawnSize);
        rig.Places[0].SetActive(true);
        rig.Targets[0].SetActive(true);
        var winds = WindsockBuilder.Build(scene, WindGrades.TimeAttack);

        var clock = scene.Create("Clock Sound");
        var tick = clock.Add<AudioSource>();
        tick.Clip = ClockTick.Shared(scene.Engine);
        scene.Engine.Audio.Prepare(tick.Clip);
        // The clip repeats for as long as the source plays. No play call is made here; the
        // controller gets the source as ClockSound.
        tick.Loop = true;
        tick.Volume = ClockVolume;

        var frame = HudCards.Frame(scene, rig.Canvas.Transform);
        var t = frame.GameUI.Transform;
        WindCard.Build(scene, t, rig.Shooter);
        var score = HudCards.StatCard(scene, t, "Score Card", RectAnchor.TopLeft, new Vector2(20, -20),
            "Player_Name", "SCORE", "scoreTxt", "0", ("BEST", "bestScoreTxt"));
        var bar = HudCards.ClockBar(scene, t);
        var bonus = HudCards.BonusCard(scene, t, withSectors: false);
        var popUps = HudCards.PopUps(scene, t);

        var panels = ModePanels.Build(scene, rig.Canvas.Transform, rig.Game, new ModePanelContent(
            HelpText, StoreKeys.TimeSkipHelp, timed.ToggleNoShowAgain, timed.StartPlay, CompleteTitle: "TIME'S UP"));
        // The with expression makes a copy of the frame that carries the score card's name text,
        // and leaves frame itself unchanged.
        ModeSceneKit.WireGame(scene, rig, frame with { PlayerName = score.Name }, panels);
        ModeSceneKit.ArrowSounds(rig, bullsEye: true);
        ModeSceneKit.StreakLamps(rig, bonus);
        rig.Game.Good_Job_Text = panels.CompleteGoodJob;

        timed.shooter = rig.Shooter;
        timed.target = rig.FirstMover.FindDescendant(TargetBuilder.FaceName)!;
        timed.spawnCollider = rig.SpawnBox;
        timed.timeProgress = bar;
        timed.ClockSound = tick;
        timed.WindImg = winds;
        timed.scoreTxt = score.Value;
        // The card was given a single footer pair, BEST, so its text is at index 0.
        timed.bestScoreTxt = score.Footer[0];
        timed.FinalScoreValue = panels.CompleteResult;
        timed.My_Final_Best_Score = panels.CompleteBest;
        timed.pop_t_targetScore = popUps.TargetScore;
        timed.pop_t_comboScore = popUps.ComboScore;
        timed.pop_t_aim = popUps.Aim;
        timed.pop_t_big_target = popUps.BigTarget;
        timed.aimLamps = bonus.AimLamps;
        timed.targetLamps = bonus.TargetLamps;
        timed.colors = ModeSceneKit.BandColours();
        timed.PanelStart = panels.PanelStart;
        timed.Play_Button = panels.PlayButton;
    }
}
