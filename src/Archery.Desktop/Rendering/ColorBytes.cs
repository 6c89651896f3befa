/*
 * Scales a channel by 255, rounds, then clamps: 0.5 gives 127.5 and so 128, 1.2 gives 255.
 */
namespace Archery.Desktop.Rendering;

/// <summary>Converts the engine's 0..1 colours to Raylib's bytes.</summary>
internal static class ColorBytes
{
    public static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Raylib_cs.Color From(Archery.Platform.Rendering.Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
}
