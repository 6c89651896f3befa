namespace Archery.Platform.UI;

/// <summary>STUB: routes the pointer to widgets and answers pointer-over-widget queries.</summary>
public sealed class WidgetSystem
{
    internal WidgetSystem(Engine engine) { _ = engine; }

    internal void RouteInput() { }
}
