using Archery.Platform.Rendering;

namespace Archery.Game.Content;

/// <summary>The colours the game's content shares: the target's rings and the widgets' theme.</summary>
public static class Palette
{
    /// <summary>The dark sky behind the title card and the loading bar.</summary>
    public static readonly Color Night = Color.FromHex(0x16202E);
    public static readonly Color RingWhite = Color.FromHex(0xF4F4EE);
    public static readonly Color RingBlack = Color.FromHex(0x26262A);
    public static readonly Color RingBlue = Color.FromHex(0x2F86D8);
    public static readonly Color RingRed = Color.FromHex(0xE2392E);
    public static readonly Color RingGold = Color.FromHex(0xF7C81E);
    /// <summary>The thin lines between rings: dark on the light rings, light on the black ones.</summary>
    public static readonly Color RingLineDark = Color.FromHex(0x3A3A3A);
    public static readonly Color RingLineLight = Color.FromHex(0xD8D8D8);

    /// <summary>The five bands from the outside in (white, black, blue, red, gold), as the sectors list them.</summary>
    public static readonly IReadOnlyList<Color> Bands = [RingWhite, RingBlack, RingBlue, RingRed, RingGold];

    /// <summary>Colour of ring <paramref name="score"/> (1 outermost .. 10 innermost).</summary>
    public static Color Ring(int score) => Bands[(score - 1) / 2];

    public static readonly Color Outline = new(0.06f, 0.07f, 0.09f, 0.92f);
    public static readonly Color PanelFill = new(0.07f, 0.09f, 0.13f, 0.88f);
    public static readonly Color CardFill = new(0.12f, 0.15f, 0.21f, 0.92f);
    public static readonly Color HudFill = new(0.05f, 0.07f, 0.1f, 0.62f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.05f, 0.55f);
    public static readonly Color TextLight = new(0.95f, 0.96f, 0.98f);
    public static readonly Color TextDim = new(0.7f, 0.74f, 0.8f);
    public static readonly Color Accent = Color.FromHex(0xF5C542);
    public static readonly Color ButtonPrimary = Color.FromHex(0x2E9E5B);
    public static readonly Color ButtonSecondary = Color.FromHex(0x3B5A86);
    public static readonly Color ButtonDanger = Color.FromHex(0xC0453A);
    public static readonly Color ButtonMuted = Color.FromHex(0x4A5262);
    public static readonly Color LampOff = new(0.22f, 0.25f, 0.3f);
}
