namespace Archery.Platform.Services;

/// <summary>The device's services (<see cref="Engine.Device"/>): vibration.</summary>
public sealed class DeviceServices
{
    private readonly Engine _engine;
    private readonly IDeviceBackend? _backend;

    internal DeviceServices(Engine engine, IDeviceBackend? backend)
    {
        _engine = engine;
        _backend = backend;
    }

    /// <summary>Vibrations asked for since the engine started (tests and the desktop count them).</summary>
    public int VibrationCount { get; private set; }

    /// <summary>One short vibration: counted, and handed to the host's backend when there is one.</summary>
    public void Vibrate()
    {
        VibrationCount++;
        if (_backend is null) return;
        try { _backend.Vibrate(); }
        catch (Exception e) { _engine.Log.Warning($"Vibration failed: {e.Message}"); }
    }
}
