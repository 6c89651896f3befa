using System.Numerics;
using Archery.Game.Content.World;
using Archery.Game.Scenes.Hud;
using Archery.Game.Scenes.Kit;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Weather;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// The arcade scene: the shared mode rig (three places and three targets, of which the level shows one each),
/// the windsock, the arcade HUD (score card with the goal, arrows left, sectors and streak lamps, the small
/// target, pop-ups), the panels and the arcade controller.
/// </summary>
public static class ArcadeScene
{
    public const string Name = SceneNames.Arcade;

    /// <summary>Where new arrows are put on the bow; the level table keeps the x at 34.</summary>
    public static readonly Vector3 SpawnPoint = ModeSceneKit.SpawnPoint;

    /// <summary>The scene's own level values, used when the stored level is not in the level table.</summary>
    public const int DefaultArrows = 3;
    public const int DefaultRequiredScore = 15;

    public const string HelpText =
        "Reach the goal score before your arrows run out. Hit all five colours in a row for five more arrows.\n\n" + ModePanels.AimingHelp;

    public static void Build(Scene scene)
    {
        ControllerArcade arcade = null!;
        var rig = ModeSceneKit.Build(scene, o => arcade = o.Add<ControllerArcade>(), SpawnPoint, new Vector3(0.5f));
        var windsocks = WindsockBuilder.Build(scene, WindGrades.Arcade);

        var hud = ArcadeHud(scene, rig);
        WindCard.Build(scene, hud.Frame.GameUI.Transform, rig.Shooter);
        var panels = ModePanels.Build(scene, rig.Canvas.Transform, rig.Game, new ModePanelContent(
            HelpText, StoreKeys.ArcadeSkipHelp, arcade.ToggleNoShowAgain, arcade.StartPlay, arcade.NEXT,
            DebugButtons:
            [
                ("Aim Bonus Button", "Aim bonus", arcade.D_SwitchAimBonus),
                ("Target Bonus Button", "Target bonus", arcade.D_SwitchTargetBonus),
                ("Target UI Button", "Target picture", arcade.D_SwitchTargetUI),
                ("Wind Button", "Next wind", windsocks[0].Transform.Parent!.Owner.Get<WindField>()!.D_NextWind),
            ]));
        ModeSceneKit.WireGame(scene, rig, hud.Frame, panels);
        ModeSceneKit.ArrowSounds(rig, bullsEye: true);
        ModeSceneKit.TargetPicture(rig, hud.HitPoint);
        ModeSceneKit.StreakLamps(rig, hud.Bonus);
        ModeSceneKit.SectorBadges(rig, hud.Bonus);
        ModeSceneKit.ArrowPopUps(rig, hud.PopUps, [hud.Score.Value], [hud.Arrows.Count]);
        arcade.failMessage = panels.PanelFail.FindDescendant("Message")?.Get<Text>();
        arcade.completeCard = panels.PanelSuccess.Get<LevelCompleteCard>();

        // The arcade rules, their level objects and their widgets.
        arcade.shooter = rig.Shooter;
        arcade.target = rig.FirstMover.FindDescendant(TargetBuilder.FaceName)!;
        arcade.startArrowsCount = DefaultArrows;
        arcade.Required_Score = DefaultRequiredScore;
        arcade.spawnCollider = rig.SpawnBox;
        (arcade.Envirnment1, arcade.Envirnment2, arcade.Envirnment3) = (rig.Places[0], rig.Places[1], rig.Places[2]);
        (arcade.Target1, arcade.Target2, arcade.Target3) = (rig.Targets[0], rig.Targets[1], rig.Targets[2]);
        arcade.Wind_Img = windsocks;
        arcade.arrowsCountTxt = hud.Arrows.Count;
        arcade.scoreTxt = hud.Score.Value;
        arcade.bestScoreTxt = hud.Score.Footer[0];
        arcade.Required_Score_Text = hud.Score.Footer[1];
        arcade.FinalScoreValue = panels.FinalScore;
        arcade.pop_t_targetScore = hud.PopUps.TargetScore;
        arcade.pop_t_comboScore = hud.PopUps.ComboScore;
        arcade.pop_t_arrow = hud.PopUps.Arrow;
        arcade.pop_t_aim = hud.PopUps.Aim;
        arcade.pop_t_big_target = hud.PopUps.BigTarget;
        arcade.hitPointUI = hud.HitPoint;
        arcade.aimLamps = hud.Bonus.AimLamps;
        arcade.targetLamps = hud.Bonus.TargetLamps;
        arcade.sectorSprites = hud.Bonus.Sectors;
        arcade.arrowIcon = hud.Arrows.Icon;
        arcade.colors = ModeSceneKit.BandColours();
        arcade.bonusAimIcon = hud.Bonus.AimIcon;
        arcade.bonusTargetIcon = hud.Bonus.TargetIcon;
        arcade.Arcade_Starting_Text = panels.StartingText;
        arcade.PanelStart = panels.PanelStart;
        arcade.Play_Button = panels.PlayButton;
        arcade.Animatedtarget = rig.FirstMover;
        arcade.Anim_Up_Down = arcade.Anim_Side_Pose = arcade.Anim_Front_Back = rig.Motions;
    }

    private sealed record Hud(HudFrame Frame, StatCardParts Score, ArrowsCardParts Arrows, BonusCardParts Bonus, SceneObject HitPoint, PopUpParts PopUps);

    /// <summary>The score card (top left), the arrows left (top centre), the bonus card and the small target.</summary>
    private static Hud ArcadeHud(Scene scene, ModeRig rig)
    {
        var frame = HudCards.Frame(scene, rig.Canvas.Transform);
        var t = frame.GameUI.Transform;
        var score = HudCards.StatCard(scene, t, "Score Card", RectAnchor.TopLeft, new Vector2(20, -20),
            "Player_Name", "SCORE", "Score", "0", ("BEST", "Best Score"), ("GOAL", "Required_Score"));
        var arrows = HudCards.ArrowsCard(scene, t, "Arrows Card", "Arrows Count", RectAnchor.Top, new Vector2(0, -20));
        var bonus = HudCards.BonusCard(scene, t, withSectors: true);
        var hitPoint = HudCards.TargetPicture(scene, t);
        var popUps = HudCards.PopUps(scene, t);
        return new Hud(frame with { PlayerName = score.Name }, score, arrows, bonus, hitPoint, popUps);
    }
}
