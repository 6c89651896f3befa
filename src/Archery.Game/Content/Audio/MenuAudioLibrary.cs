using Archery.Game.Content.Audio.Music;
using Archery.Game.Content.Audio.Synthesis;
using Archery.Platform.Audio;

namespace Archery.Game.Content.Audio;

/// <summary>The menu's own music, one per engine: made on a worker thread while the menu holds it (when there is a
/// sound device to hear it) and forgotten when the menu is left, as the gameplay tracks are.</summary>
public sealed class MenuAudioLibrary
{
    public const string TrackName = "music_menu";
    private const int Seed = 2417;

    public OnDemandTrack Track { get; } = new(TrackName, Make);

    private static AudioClip Make()
    {
        var score = MenuTheme.Compose(new Timbres(), Seed);
        using var buffer = MusicRenderer.Render(score, GameAudioLibrary.MusicSampleRate, Seed);
        return AudioClip.FromSamples(TrackName, buffer.Samples, buffer.SampleRate);
    }
}
