using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Game.Content.World;
using Archery.Game.Scenes.Hud;
using Archery.Game.Scenes.Kit;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Modes.Distance;
using Archery.Game.Scripts.Weather;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// The distance scene: the shared mode rig at the forest edge with the second target (moving once play starts),
/// a windsock of nine socks, the distance card with the best, the lives card and its heart pop-up, the streak
/// lamps, the ring pop-up and the panels, run by <see cref="ControllerDistance"/>.
/// </summary>
public static class DistanceScene
{
    public const string Name = SceneNames.Distance;

    public const int StartDistance = 10;
    public const int StartLives = 7;
    public const int UnitsPerMeter = 3;
    public const int WindCount = 9;

    /// <summary>The box the bow is put in for each arrow, over the shooting deck: x 33 to 35, y 5.5 to 6.5.</summary>
    public static readonly Vector3 SpawnCentre = new(34f, 6f, 0f);
    public static readonly Vector3 SpawnSize = new(2f, 1f, 0.5f);

    public const string HelpText =
        "Every hit carries you further, more for the rings near the centre. A miss costs a life; a gold 9 wins one back and a 10 two.\n\n" + ModePanels.AimingHelp;

    public static void Build(Scene scene)
    {
        ControllerDistance far = null!;
        var rig = ModeSceneKit.Build(scene, o => far = o.Add<ControllerDistance>(), SpawnCentre, SpawnSize);
        rig.Places[1].SetActive(true);
        rig.Targets[1].SetActive(true);
        var winds = WindsockBuilder.Build(scene, WindGrades.Distance);

        var frame = HudCards.Frame(scene, rig.Canvas.Transform);
        var t = frame.GameUI.Transform;
        WindCard.Build(scene, t, rig.Shooter);
        var card = HudCards.StatCard(scene, t, "Distance Card", RectAnchor.TopLeft, new Vector2(20, -20),
            "Player_Name", "DISTANCE", "distanceTxt", "0.0 M", ("BEST", "bestDistanceTxt"));
        // A first game has no best yet: it reads as none so far.
        card.Footer[0].Value = "0.0 M";
        var (lives, hearts) = HudCards.LivesCard(scene, t);
        var bonus = HudCards.BonusCard(scene, t, withSectors: false);
        var popUps = HudCards.PopUps(scene, t);

        var panels = ModePanels.Build(scene, rig.Canvas.Transform, rig.Game, new ModePanelContent(
            HelpText, StoreKeys.DistanceSkipHelp, far.ToggleNoShowAgain, far.StartPlay,
            CompleteTitle: "OUT OF LIVES", ResultCaption: "DISTANCE (M)"));
        ModeSceneKit.WireGame(scene, rig, frame with { PlayerName = card.Name }, panels);
        ModeSceneKit.ArrowSounds(rig, bullsEye: true);
        ModeSceneKit.StreakLamps(rig, bonus);
        rig.Game.Good_Job_Text = panels.CompleteGoodJob;
        panels.CompleteBest.Value = "";

        // The stored best, on the pause panel.
        var pauseCard = panels.PanelPause.Transform.FindChild("Card")!;
        WidgetKit.Label(scene, pauseCard, "Stored Best Caption", RectAnchor.TopLeft, new Vector2(24, -30), new Vector2(60, 30), "BEST", 18f, TextAlignment.MiddleLeft, Palette.TextDim, bold: true);
        var storedBest = WidgetKit.Label(scene, pauseCard, "currentdistancetext", RectAnchor.TopLeft, new Vector2(80, -30), new Vector2(100, 30), "0", 20f, TextAlignment.MiddleLeft, Palette.TextLight, bold: true);

        far.startDistance = StartDistance;
        far.startLifesCount = StartLives;
        far.unitsPerMeter = UnitsPerMeter;
        far.colors = ModeSceneKit.BandColours();
        far.shooter = rig.Shooter;
        far.target = rig.Targets[1].FindDescendant(TargetBuilder.FaceName)!;
        far.spawnCollider = rig.SpawnBox;
        far.WindImgs = winds;
        far.distanceTxt = card.Value;
        far.bestDistanceTxt = card.Footer[0];
        far.FinalScoreValue = panels.CompleteResult;
        far.My_FinalBest_Score_Text = panels.CompleteBest;
        far.My_Lifes_Text = lives;
        far.currentdistancetext = storedBest;
        far.pop_t_targetScore = popUps.TargetScore;
        far.pop_delta_hearts = hearts;
        far.pop_t_aim = popUps.Aim;
        far.pop_t_big_target = popUps.BigTarget;
        far.aimLamps = bonus.AimLamps;
        far.targetLamps = bonus.TargetLamps;
        far.PanelStart = panels.PanelStart;
        far.Play_Button = panels.PlayButton;
    }
}
