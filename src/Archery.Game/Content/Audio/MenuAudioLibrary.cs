using Archery.Game.Content.Audio.Music;
using Archery.Game.Content.Audio.Synthesis;
using Archery.Platform.Audio;

namespace Archery.Game.Content.Audio;

/// <summary>The menu's own music, made once per engine on a background thread when it is first asked for; the menu
/// plays it when it is ready.</summary>
public sealed class MenuAudioLibrary
{
    public const string TrackName = "music_menu";
    private const int Seed = 2417;

    private readonly Lazy<Task<AudioClip>> _track = new(() => Task.Run(() =>
    {
        var score = MenuTheme.Compose(new Timbres(), Seed);
        using var buffer = MusicRenderer.Render(score, GameAudioLibrary.MusicSampleRate, Seed);
        return AudioClip.FromSamples(TrackName, buffer.Samples, buffer.SampleRate);
    }));

    public Task<AudioClip> Track => _track.Value;
}
