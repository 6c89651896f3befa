using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.ads;

/// <summary>The widgets of one house ad on screen: its root, colour band, picture, headline and text.</summary>
public sealed class HouseAdSlot
{
    public SceneObject Root = null!;
    public RectangleTransform Rect = null!;
    public Image Band = null!;
    public Image Art = null!;
    public Text Title = null!;
    public Text Body = null!;
    public Button Press = null!;

    /// <summary>The creative shown, so texts change only when the ad does.</summary>
    public HouseAdCreative? Shown;
}
