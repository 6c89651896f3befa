using System.Numerics;
using Archery.Game.ads;
using Archery.Game.Content;
using Archery.Game.Content.Sprites;
using Archery.Game.Content.UI;
using Archery.Game.Game_Scripts;
using Archery.Game.Scripts;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes;

/// <summary>The splash: a title card over a dark sky, which loads the menu after a moment or at a press.</summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    public static void Build(Scene scene)
    {
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        scene.Create("IO").Add<IO>();

        var camera = scene.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add<Camera>().ClearColor = Palette.Night;

        var canvas = WidgetKit.CanvasRoot(scene).Transform;
        WidgetKit.Icon(scene, canvas, "Emblem", sprites.TargetPicture, RectAnchor.Center, new Vector2(0, 90), new Vector2(180, 180));
        WidgetKit.Label(scene, canvas, "Title", RectAnchor.Center, new Vector2(0, -50), new Vector2(800, 100), "ARCHERY", 88f, color: Palette.TextLight, bold: true);
        WidgetKit.Label(scene, canvas, "Tagline", RectAnchor.Center, new Vector2(0, -120), new Vector2(800, 40), "Draw. Aim. Release.", 28f, color: Palette.Accent);
        WidgetKit.Label(scene, canvas, "Version", RectAnchor.BottomRight, new Vector2(-16, 10), new Vector2(240, 28), "v" + scene.Engine.Application.Version, 16f, TextAlignment.MiddleRight, Palette.TextDim);

        var splash = scene.Create("Splash").Add<SplashScript>();
        splash.nextScene = MenuScene.Name;

        // The splash loads once, at start: the advertising objects are made here and kept from then on.
        AdsRig.Build(scene);
    }
}
