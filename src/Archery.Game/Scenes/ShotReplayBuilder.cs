using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Meshes;
using Archery.Game.Content.UI;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Replay;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>
/// Adds the instant replay to a mode scene in one call: the replay component, its camera (off until a replay plays,
/// then drawn over the game's view), the copy of the arrow it flies, the REPLAY button in the HUD, beside VIEW, and a
/// clear catcher over the whole canvas that takes presses while a replay plays (a click skips it). Call it after the
/// panels are built, so the catcher lies over them.
/// </summary>
public static class ShotReplayBuilder
{
    public const string ButtonName = "Replay Button";
    public const string ArrowName = "Replay Arrow";
    public const string CameraName = "Replay Camera";
    public const string CatcherName = "Replay Catcher";

    private const float FieldOfView = 50f;
    private const float CameraDepth = 10f;

    public static ShotReplay Build(Scene scene, Shooter shooter, Transform hud)
    {
        var cameraObject = scene.Create(CameraName);
        var camera = cameraObject.Add<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 0.05f;
        camera.Depth = CameraDepth;
        camera.Enabled = false;

        var button = WidgetKit.TextButton(scene, hud, ButtonName, "REPLAY", RectAnchor.TopRight, new Vector2(-224, -20), new Vector2(140, 64), Palette.ButtonSecondary, 24f);
        button.Owner.SetActive(false);

        var catcherObject = WidgetKit.Group(scene, hud.Parent ?? hud, CatcherName);
        catcherObject.Add<Image>().Color = Color.Clear;
        var catcher = catcherObject.Add<Button>();
        catcher.Color = Color.Clear;
        catcherObject.SetActive(false);

        var replay = scene.Create("Shot Replay").Add<ShotReplay>();
        replay.shooter = shooter;
        replay.replayCamera = camera;
        replay.replayArrow = Arrow(scene);
        replay.replayButton = button;
        replay.skipCatcher = catcher;
        return replay;
    }

    // An arrow to look at and nothing more: the flying arrow's model without its body, trigger or rules.
    private static SceneObject Arrow(Scene scene)
    {
        var meshes = scene.Engine.Resources.GetOrCreate(() => new ArcheryMeshes());
        float half = ArcheryMeshes.ArrowHalfLength;
        var arrow = scene.Create(ArrowName);
        var model = scene.Create(ArrowParts.Model, arrow.Transform);
        var tip = scene.Create(ArrowParts.Tip, model.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 0, half);
        tip.Add<MeshRenderer>().Mesh = meshes.ArrowTip;
        scene.Create(ArrowParts.Shaft, model.Transform).Add<MeshRenderer>().Mesh = meshes.ArrowShaft;
        var nock = scene.Create(ArrowParts.Nock, model.Transform);
        nock.Transform.LocalPosition = new Vector3(0, 0, -half);
        nock.Add<MeshRenderer>().Mesh = meshes.ArrowNock;
        arrow.SetActive(false);
        return arrow;
    }
}
