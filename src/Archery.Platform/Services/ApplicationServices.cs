namespace Archery.Platform.Services;

/// <summary>STUB: application services (quit, open an address, reachability, identifier).</summary>
public sealed class ApplicationServices
{
    private readonly Engine _engine;

    internal ApplicationServices(Engine engine, IDeviceBackend? backend) { _engine = engine; _ = backend; }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit() => _engine.RequestQuit();
}
