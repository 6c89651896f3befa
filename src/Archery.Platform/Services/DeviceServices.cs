namespace Archery.Platform.Services;

/// <summary>STUB: device services (vibration).</summary>
public sealed class DeviceServices
{
    internal DeviceServices(Engine engine, IDeviceBackend? backend) { _ = engine; _ = backend; }
}
