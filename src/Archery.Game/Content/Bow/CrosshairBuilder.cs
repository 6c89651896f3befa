using Archery.Game.Content.Sprites;
using Archery.Platform.Rendering;
using Archery.Platform.Scenes;

namespace Archery.Game.Content.Bow;

/// <summary>The third-person crosshair and the trajectory dot, both drawn over the world in the shooting plane.</summary>
public static class CrosshairBuilder
{
    /// <summary>Sorting order of the aim marks: over the world's other sprites.</summary>
    public const int AimSortingOrder = 20;

    /// <summary>The crosshair (hidden until a draw); its first child carries the tinted picture.</summary>
    public static SceneObject BuildThirdPerson(Scene scene)
    {
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        var crosshair = scene.Create("TPV_CrossHair");
        crosshair.SetActive(false);
        var picture = scene.Create("CrossHair Sprite", crosshair.Transform);
        var sr = picture.Add<SpriteRenderer>();
        sr.Sprite = sprites.Crosshair;
        sr.SortingOrder = AimSortingOrder;
        return crosshair;
    }

    /// <summary>The template of one trajectory dot.</summary>
    public static SceneObject BuildDotTemplate(Scene scene)
    {
        var sprites = scene.Engine.Resources.GetOrCreate(() => new GameSprites());
        var dot = scene.CreateTemplate("ExtendedCrosshair");
        var sr = dot.Add<SpriteRenderer>();
        sr.Sprite = sprites.Dot;
        sr.SortingOrder = AimSortingOrder;
        return dot;
    }
}
