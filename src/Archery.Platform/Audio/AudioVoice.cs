namespace Archery.Platform.Audio;

/// <summary>One clip playing from a source: the clip given to Play, or a one-shot. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    public int Id = -1;
    public float VolumeScale = 1f;
    public bool Loop;
    public bool OneShot;
    public bool Paused;
    public bool Fresh;
    public double Position;
}
