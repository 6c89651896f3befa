namespace Archery.Platform.Audio;

/// <summary>STUB: the host's sound device.</summary>
public interface IAudioOutput : IDisposable
{
}
