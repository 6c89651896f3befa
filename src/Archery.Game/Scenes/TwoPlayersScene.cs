/*
 * Builds a two-player match on one shared rig and gives the controller a pair of each per-player
 * text. Build makes the rig and controller first, then the cards and panels under the rig's
 * canvas, then the kit's wiring, and fills the controller's fields at the end. Result adds the
 * end-of-match panel and, unlike the rest, writes its texts straight into the controller, so it
 * needs the controller to exist already. Player 1 comes before player 2 wherever the two are
 * passed as a list.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.UI;
using Archery.Game.Content.World;
using Archery.Game.Scenes.Hud;
using Archery.Game.Scenes.Kit;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Modes.TwoPlayers;
using Archery.Game.Scripts.Weather;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// The two-player scene: the shared mode rig with the first target, a place picked per match, the windsock, a
/// score card per player, the turn banner, the sectors and lamps, the small target, the pop-ups, the fade image,
/// the panels and the match result, run by <see cref="Controller1V1"/>.
/// </summary>
public static class TwoPlayersScene
{
    public const string Name = SceneNames.TwoPlayers;

    /// <summary>
    /// The eight arrows are plain words in this text, not read from a constant, so a change to the
    /// match length has to be made here too.
    /// </summary>
    public const string HelpText =
        "Two archers, one bow: take turns, eight arrows each (the banner shows whose turn it is). The higher score wins.\n\n" + ModePanels.AimingHelp;

    public static void Build(Scene scene)
    {
        // Filled in by the callback during the rig's Build; the panel delegates and Result below
        // both need it to be non-null.
        Controller1V1 duel = null!;
        var rig = ModeSceneKit.Build(scene, o => duel = o.Add<Controller1V1>(), ModeSceneKit.SpawnPoint, new Vector3(0.5f));
        rig.Targets[0].SetActive(true);
        var windsocks = WindsockBuilder.Build(scene, WindGrades.Arcade);

        var frame = HudCards.Frame(scene, rig.Canvas.Transform);
        var t = frame.GameUI.Transform;
        WindCard.Build(scene, t, rig.Shooter);
        var first = HudCards.StatCard(scene, t, "Player 1 Card", RectAnchor.TopLeft, new Vector2(20, -20),
            "Player_Name", "SCORE", "scoreTxt", "0", ("ARROWS", "arrowsCountTxt"));
        // Same corner and left margin as the first card, 170 units further down (-20 to -190), so
        // a taller first card would need this offset changed.
        var second = HudCards.StatCard(scene, t, "Player 2 Card", RectAnchor.TopLeft, new Vector2(20, -190),
            "Player2_Name", "SCORE", "scoreP2Txt", "0", ("ARROWS", "arrows2CountTxt"));
        // The second name is written here directly, while the first card's name text goes to
        // WireGame through the copied frame, which has room for one PlayerName.
        second.Name.Value = Controller1V1.SecondPlayer;
        var turn = HudCards.TurnBanner(scene, t);
        var bonus = HudCards.BonusCard(scene, t, withSectors: true);
        var hitPoint = HudCards.TargetPicture(scene, t);
        var popUps = HudCards.PopUps(scene, t);

        var panels = ModePanels.Build(scene, rig.Canvas.Transform, rig.Game, new ModePanelContent(
            HelpText, StoreKeys.ArcadeSkipHelp, duel.ToggleNoShowAgain, duel.StartPlay));
        ModeSceneKit.WireGame(scene, rig, frame with { PlayerName = first.Name }, panels);
        ModeSceneKit.ArrowSounds(rig, bullsEye: false);
        ModeSceneKit.TargetPicture(rig, hitPoint);
        ModeSceneKit.StreakLamps(rig, bonus);
        ModeSceneKit.SectorBadges(rig, bonus);
        // Both arrays are indexed by player, scores first and arrow counts second, so their orders
        // must match. The same text objects also go to the controller below, as scoreTxt,
        // scoreP2Txt and the two arrow counts.
        ModeSceneKit.ArrowPopUps(rig, popUps, [first.Value, second.Value], [first.Footer[0], second.Footer[0]]);
        var result = Result(scene, rig, duel);
        var fade = HudCards.FadeImage(scene, rig.Canvas.Transform);

        duel.shooter = rig.Shooter;
        duel.target = rig.FirstMover.FindDescendant(TargetBuilder.FaceName)!;
        duel.spawnCollider = rig.SpawnBox;
        // The whole set of places is handed over and none is switched on in this method, unlike
        // the first target, because the place is chosen per match.
        duel.Envirnment = rig.Places;
        duel.Wind_Img = windsocks;
        duel.arrowsCountTxt = first.Footer[0];
        duel.arrows2CountTxt = second.Footer[0];
        duel.scoreTxt = first.Value;
        duel.scoreP2Txt = second.Value;
        duel.Player_Turn_Text = turn;
        duel.FinalScoreValue = panels.FinalScore;
        duel.pop_t_targetScore = popUps.TargetScore;
        duel.pop_t_comboScore = popUps.ComboScore;
        duel.pop_t_arrow = popUps.Arrow;
        duel.pop_t_aim = popUps.Aim;
        duel.pop_t_big_target = popUps.BigTarget;
        duel.hitPointUI = hitPoint;
        duel.aimLamps = bonus.AimLamps;
        duel.targetLamps = bonus.TargetLamps;
        duel.sectorSprites = bonus.Sectors;
        duel.bonusAimIcon = bonus.AimIcon;
        duel.bonusTargetIcon = bonus.TargetIcon;
        duel.colors = ModeSceneKit.BandColours();
        duel.PanelStart = panels.PanelStart;
        duel.Play_Button = panels.PlayButton;
        duel.Arcade_Starting_Text = panels.StartingText;
        duel.fade_img = fade;
    }

    /// <summary>The match result: the winner (or the draw), a greeting, both names with their scores, retry and menu.</summary>
    private static SceneObject Result(Scene scene, ModeRig rig, Controller1V1 duel)
    {
        // The card is the parent of the labels and buttons; the panel is what gets shown or hidden
        // as a whole.
        var (panel, card) = ModePanels.Modal(scene, rig.Canvas.Transform, "Panel_Game_Complete", "MATCH OVER", new Vector2(640, 440), Palette.Accent);
        duel.Winner_Name_text = WidgetKit.Label(scene, card, "Winner_Name_text", RectAnchor.Top, new Vector2(0, -88), new Vector2(580, 50), "", 36f, color: Palette.TextLight, bold: true);
        duel.Good_Job_Text = WidgetKit.Label(scene, card, "Good_Job_Text", RectAnchor.Top, new Vector2(0, -140), new Vector2(580, 36), "", 24f, color: Palette.TextDim);
        // Each player has one row: a right-aligned name box and a left-aligned score box, so the
        // two texts meet in the middle whatever the name's length. Rows are 52 units apart (-200
        // and -252) with boxes 44 high, which leaves 8 between them.
        duel.player1_name_score = WidgetKit.Label(scene, card, "player1_name_score", RectAnchor.Top, new Vector2(-90, -200), new Vector2(380, 44), "", 26f, TextAlignment.MiddleRight, Palette.TextLight);
        duel.Complte_Score_P1 = WidgetKit.Label(scene, card, "Complte_Score_P1", RectAnchor.Top, new Vector2(180, -200), new Vector2(140, 44), "0", 34f, TextAlignment.MiddleLeft, Palette.Accent, bold: true);
        duel.player2_name_score = WidgetKit.Label(scene, card, "player2_name_score", RectAnchor.Top, new Vector2(-90, -252), new Vector2(380, 44), "", 26f, TextAlignment.MiddleRight, Palette.TextLight);
        duel.Complte_Score_P2 = WidgetKit.Label(scene, card, "Complte_Score_P2", RectAnchor.Top, new Vector2(180, -252), new Vector2(140, 44), "0", 34f, TextAlignment.MiddleLeft, Palette.Accent, bold: true);
        ModePanels.ResultButtons(scene, card, rig.Game, next: null);
        // Hidden once its contents are built; the controller holds it as Panel_Game_Complete to
        // show it when the match ends.
        panel.SetActive(false);
        duel.Panel_Game_Complete = panel;
        return panel;
    }
}
