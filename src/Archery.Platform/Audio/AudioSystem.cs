namespace Archery.Platform.Audio;

/// <summary>STUB: audio sources and the output backend.</summary>
public sealed class AudioSystem : IDisposable
{
    internal AudioSystem(Engine engine, IAudioOutput? output) { _ = engine; _ = output; }

    internal void Update(float realSeconds) { _ = realSeconds; }

    public void Dispose() { }
}
