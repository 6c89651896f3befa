namespace Archery.Game.ads;

/// <summary>
/// The events every ad raises. They are raised on the main thread; opened, closed and failed-to-show concern
/// full-screen ads (a banner raises opened and closed when a click takes the player away and back).
/// </summary>
public interface IAdEvents
{
    event Action? Impression;
    event Action? Click;
    event Action? Opened;
    event Action? Closed;
    event Action<string>? FailedToShow;
    event Action<AdValue>? Paid;
}
