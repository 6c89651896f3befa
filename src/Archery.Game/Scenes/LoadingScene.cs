/*
 * Builds the screen shown while a mode is made ready. Build creates the camera and the canvas,
 * lays out the labels and bar beneath the canvas, and hands the changing pieces to one
 * LoadingScreen component, which drives them from then on. Nothing here advances the bar itself.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Game.Game_Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>The loading scene: the chosen mode's name, a bar that fills as the mode is built, and a tip.</summary>
public static class LoadingScene
{
    public const string Name = SceneNames.Loading;

    public static void Build(Scene scene)
    {
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add<Camera>().ClearColor = Palette.Night;

        var canvas = WidgetKit.CanvasRoot(scene).Transform;
        // Sits on its own object, not under the canvas, so switching the canvas off leaves this
        // component's object active.
        var loading = scene.Create("Loading").Add<LoadingScreen>();
        // Hidden until the build has taken long enough to be worth showing (a quick one opens the mode at once).
        loading.panel = canvas.Owner;
        canvas.Owner.SetActive(false);
        WidgetKit.Icon(scene, canvas, "Emblem", sprites.TargetPicture, RectAnchor.Center, new Vector2(0, 150), new Vector2(140, 140));
        loading.modeText = WidgetKit.Label(scene, canvas, "Mode", RectAnchor.Center, new Vector2(0, 40), new Vector2(900, 80), "", 60f, color: Palette.TextLight, bold: true);
        var track = WidgetKit.Card(scene, canvas, "Bar", RectAnchor.Center, new Vector2(0, -50), new Vector2(720, 34), Palette.Outline, 17f).Transform;
        // The fill is 8 units smaller than the track each way (712 by 26 in 720 by 34), which
        // leaves a 4-unit rim all round; its radius of 13 is half its height, as the track's 17
        // is.
        var fill = WidgetKit.Icon(scene, track, "Fill", null, RectAnchor.Center, Vector2.Zero, new Vector2(712, 26), Palette.Accent);
        fill.CornerRadius = 13f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        // Starts empty to agree with the "0%" label below.
        fill.FillAmount = 0f;
        loading.bar = fill;
        loading.percentText = WidgetKit.Label(scene, canvas, "Percent", RectAnchor.Center, new Vector2(0, -100), new Vector2(300, 40), "0%", 28f, color: Palette.Accent, bold: true);
        WidgetKit.Label(scene, canvas, "Tip", RectAnchor.Bottom, new Vector2(0, 60), new Vector2(1000, 40),
            "Tip: five hits in a row open the aim bonus.", 24f, color: Palette.TextDim);
    }
}
