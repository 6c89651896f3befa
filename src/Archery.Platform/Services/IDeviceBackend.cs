namespace Archery.Platform.Services;

/// <summary>STUB: what the host offers of the device (vibration, opening addresses).</summary>
public interface IDeviceBackend
{
}
