namespace Archery.Platform.Services;

/// <summary>What the host offers of the device. Headless runs use a recording stand-in.</summary>
public interface IDeviceBackend
{
    /// <summary>One short vibration (the desktop host may shake nothing and only count it).</summary>
    void Vibrate();

    /// <summary>Opens an http or https address in the desktop's browser without a shell; false when it could not.</summary>
    bool OpenAddress(Uri address);
}
