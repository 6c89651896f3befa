using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Platform.Audio;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Content;

/// <summary>
/// Builds a mode scene's <see cref="SoundController"/>: its music source, its bank of effect sources, every clip
/// from the game's shared audio library, and the tracks of its playlist.
/// </summary>
public static class GameplayAudioRig
{
    public const string ObjectName = "SoundController";
    public const string EffectsObjectName = "Effects";

    /// <summary>Effects audible at once: a shot, an impact, a cue and applause overlap in a busy moment, with room to spare.</summary>
    public const int EffectSourceCount = 8;

    /// <summary>
    /// Creates the controller in <paramref name="scene"/> (while it is being built), wired to the two volume sliders
    /// and to the library's music. Each track is made on a worker thread when the controller first wants it, which
    /// takes a few seconds: the scene starts silent and the music begins once its first track is made.
    /// </summary>
    public static SoundController Build(Scene scene, Slider musicVolumeSlider, Slider soundVolumeSlider, Transform? parent = null)
    {
        var library = scene.Engine.Resources.GetOrCreate(() => new GameAudioLibrary());
        var o = scene.Create(ObjectName, parent);
        var controller = o.Add<SoundController>();
        ClickSoundRig.Build(scene);

        var music = o.Add<AudioSource>();
        music.Loop = false; // each track ends, so the controller can move on to the next
        controller.musicSource = music;

        var effects = scene.Create(EffectsObjectName, o.Transform);
        controller.soundSources = new AudioSource[EffectSourceCount];
        for (int i = 0; i < EffectSourceCount; i++) controller.soundSources[i] = effects.Add<AudioSource>();

        controller.UIButton = library.UIButton;
        controller.arrowShots = [.. library.ArrowShots];
        controller.arrowHitTarget = library.ArrowHitTarget;
        controller.arrowHitGround = library.ArrowHitGround;
        controller.arrowHitPole = library.ArrowHitPole;
        controller.bowString = library.BowString;
        controller.hitTarget = library.HitTarget;
        controller.hitBullsEye = library.HitBullsEye;
        controller.bonusOpen = library.BonusOpen;
        controller.newRecord = library.NewRecord;
        controller.gameOver = library.GameOver;
        controller.applausesound = library.Applause;
        controller.wonapplause = library.WonApplause;
        controller.error_sound = library.Error;
        controller.reward_sound = library.Reward;

        // Every clip is handed to the sound device now, while the scene is built, so that no sound's first play
        // prepares anything in the middle of the game.
        foreach (var clip in library.Effects) scene.Engine.Audio.Prepare(clip);

        controller.musicVolumeSlider = musicVolumeSlider;
        controller.soundVolumeSlider = soundVolumeSlider;

        // The tracks are made on demand: the controller holds the one that plays and, near its end, the next.
        controller.music = library.Music;
        return controller;
    }
}
