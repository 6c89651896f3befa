using Archery.Game.prize_wheel;
using Archery.Platform.Rendering;

namespace Archery.Tests.Game.prize_wheel;

/// <summary>What the player sees on the wheel agrees with what is paid: the piece drawn under the pointer when the
/// wheel stops is the piece the wheel reports, and each label sits on its own piece.</summary>
public class WheelArtTests
{
    private static readonly WheelArt Art = new();

    /// <summary>The colour drawn at a direction (degrees, counter-clockwise from the right) on the disc, at 60% of its radius.</summary>
    private static Color DrawnAt(double degrees)
    {
        float c = WheelArt.Size / 2f, r = WheelArt.Size * 0.3f;
        double a = degrees * Math.PI / 180;
        int x = (int)(c + r * Math.Cos(a)), y = (int)(c - r * Math.Sin(a));
        int i = (y * WheelArt.Size + x) * 4;
        var p = Art.Disc.Pixels;
        return new Color(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    private static void SameColour(Color expected, Color drawn, string what)
        => Assert.True(MathF.Abs(expected.R - drawn.R) < 0.02f && MathF.Abs(expected.G - drawn.G) < 0.02f && MathF.Abs(expected.B - drawn.B) < 0.02f,
            $"{what}: drawn {drawn}, expected {expected}");

    [Fact]
    public void ThePieceDrawnUnderThePointer_WhenTheWheelStops_IsThePiecePaid()
    {
        int n = WheelArt.Pieces.Count;
        for (int piece = 0; piece < n; piece++)
        foreach (float start in new[] { 0f, -100f, 37f })
        {
            float stop = WheelMath.StopAngle(start, piece, n, turns: 5);
            Assert.Equal(piece, WheelMath.PieceAt(stop, n));
            // The disc turned by `stop` degrees shows under the pointer (straight up) what it drew at 90 - stop.
            SameColour(WheelArt.Pieces[piece].Colour, DrawnAt(90 - stop), $"piece {piece} stopped from {start}");
        }
        SameColour(WheelArt.Pieces[0].Colour, DrawnAt(90 + 10), "left of the pointer at angle 0");
    }

    [Fact]
    public void EachLabel_PointsAtTheMiddleOfItsPiece()
    {
        int n = WheelArt.Pieces.Count;
        for (int piece = 0; piece < n; piece++)
        {
            var dir = WheelArt.Direction(piece, n);
            Assert.Equal(1f, dir.Length(), 3);
            double degrees = Math.Atan2(dir.Y, dir.X) * 180 / Math.PI;
            Assert.Equal(piece, WheelMath.PieceAt((float)(90 - degrees), n));
            Assert.Equal(piece, WheelMath.PieceAt((float)(90 - degrees + 0.45 * WheelMath.PieceAngle(n)), n));
            Assert.Equal(piece, WheelMath.PieceAt((float)(90 - degrees - 0.45 * WheelMath.PieceAngle(n)), n));
            SameColour(WheelArt.Pieces[piece].Colour, DrawnAt(degrees), $"label {piece}");
        }
    }
}
