using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.Scenes;

namespace Archery.Game.Content;

/// <summary>Builds the scene's <see cref="ButtonClickSound"/>, which clicks for every button of the scene.</summary>
public static class ClickSoundRig
{
    public const string ObjectName = "Button Clicks";

    public static ButtonClickSound Build(Scene scene)
    {
        var library = scene.Engine.Resources.GetOrCreate(() => new GameAudioLibrary());
        var o = scene.Create(ObjectName);
        var clicks = o.Add<ButtonClickSound>();
        clicks.click = library.UIButton;
        clicks.source = o.Add<AudioSource>();
        return clicks;
    }
}
