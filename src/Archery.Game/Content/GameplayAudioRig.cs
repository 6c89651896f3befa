using Archery.Game.Content.Audio;
using Archery.Game.Scripts;
using Archery.Platform;
using Archery.Platform.Audio;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Content;

/// <summary>
/// Builds a mode scene's <see cref="SoundController"/>: its music source, its bank of effect sources, every clip
/// from the game's shared audio library, and the playlist.
/// </summary>
public static class GameplayAudioRig
{
    public const string ObjectName = "SoundController";
    public const string EffectsObjectName = "Effects";

    /// <summary>Effects audible at once: a shot, an impact, a cue and applause overlap in a busy moment, with room to spare.</summary>
    public const int EffectSourceCount = 8;

    /// <summary>
    /// Creates the controller in <paramref name="scene"/> (while it is being built), wired to the two volume sliders.
    /// The music is made on background threads the first time any scene asks for it, and that takes a few seconds:
    /// when it is not ready yet the playlist reaches the controller on the main thread once every track is made,
    /// and the music starts then. Later scenes find it made and start with it.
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

        FillTracks(scene.Engine, controller, library);
        return controller;
    }

    private static void FillTracks(Engine engine, SoundController controller, GameAudioLibrary library)
    {
        // Made already (an earlier scene asked): the playlist is there before the first frame. Each call gives a new
        // array, so every scene shuffles its own playlist.
        if (library.AllTracksMade)
        {
            controller.tracks = library.PrepareAllTracks().Result;
            Prepare(engine, controller.tracks);
            return;
        }
        // Making the music takes seconds of processor time. It starts from the scene's second frame on, so that
        // neither the first frame nor, at start, the opening window shares the processor with it; the scene runs
        // silent meanwhile. (An action queued from a queued action runs a frame later.)
        engine.Dispatcher.Enqueue(() => engine.Dispatcher.Enqueue(() => StartTracks(engine, controller, library)));
    }

    private static void Prepare(Engine engine, AudioClip[] tracks)
    {
        foreach (var track in tracks) engine.Audio.Prepare(track);
    }

    private static void StartTracks(Engine engine, SoundController controller, GameAudioLibrary library)
    {
        if (controller.Owner.IsDestroyed) return;
        var making = library.PrepareAllTracks();
        if (making.IsCompletedSuccessfully)
        {
            Prepare(engine, making.Result);
            controller.SetTracks(making.Result);
            return;
        }
        making.ContinueWith(
            done => engine.Dispatcher.Enqueue(() =>
            {
                if (done.IsCompletedSuccessfully)
                {
                    if (controller.Owner.IsDestroyed) return;
                    Prepare(engine, done.Result);
                    controller.SetTracks(done.Result);
                }
                else
                {
                    engine.Log.Error($"The music could not be made: {done.Exception?.GetBaseException().Message}");
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }
}
