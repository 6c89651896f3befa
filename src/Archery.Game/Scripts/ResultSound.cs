using Archery.Platform.Audio;
using Archery.Platform.Input;

namespace Archery.Game.Scripts;

/// <summary>
/// The sound of a result panel, heard as the player meets the panel. A full-window ad that opens at the result
/// covers the panel and freezes the game, while the sound would run on under it and be over (or nearly) by the
/// time the ad is closed; so the sound waits while an ad covers the panel, and one that opens while it plays (an ad
/// that waited for a held press) holds it until the panel is seen again.
/// </summary>
public sealed class ResultSound
{
    private readonly InputState _input;
    private AudioClip? _clip;
    private AudioSource? _source;

    public ResultSound(InputState input) => _input = input;

    /// <summary>The result's clip is waiting for the panel to be seen.</summary>
    public bool Waiting => _clip is not null && _source is null;

    private bool Covered => _input.IsRaised(InputLayer.FullScreenAd);

    /// <summary>Plays <paramref name="clip"/> now, or as soon as no full-window ad covers the panel.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is null) return;
        _clip = clip;
        _source = null;
        Update();
    }

    /// <summary>Once a frame: starts a waiting sound once the panel is seen, and holds a playing one while it is covered.</summary>
    public void Update()
    {
        if (_clip is null) return;
        bool covered = Covered;
        if (_source is null)
        {
            if (covered) return;
            _source = SoundController.data?.PlaySoundOnFreeSource(_clip);
            // No sound controller or every source busy: the sound is dropped, as any effect would be.
            if (_source is null) _clip = null;
            return;
        }
        if (_source.VoiceCount == 0) { _clip = null; _source = null; return; }
        if (covered && !_source.IsPaused) _source.Pause();
        else if (!covered && _source.IsPaused) _source.UnPause();
    }
}
