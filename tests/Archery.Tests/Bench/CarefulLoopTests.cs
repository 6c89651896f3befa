using System.Numerics;
using Archery.Bench;

namespace Archery.Tests.Bench;

public class CarefulLoopTests
{
    // A camera at the origin looking along +Z, as the game's cameras do (left-handed, depth 0..1).
    private static readonly Matrix4x4 ToClip =
        Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 16f / 9, 0.1f, 100f);

    // Columns: the box's centre; whether the careful loop draws it.
    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(6f, 0f, 10f, true)]     // at the edge: a corner is in view
    [InlineData(0f, 0f, -10f, false)]   // behind the camera
    [InlineData(40f, 0f, 10f, false)]   // far to the right
    [InlineData(0f, -40f, 10f, false)]  // far below
    [InlineData(0f, 0f, 200f, false)]   // past the far plane
    [InlineData(0f, 0f, 0f, true)]      // around the camera itself
    public void ABox_IsDrawnUnlessItLiesWhollyOutsideTheView(float x, float y, float z, bool drawn)
    {
        var centre = new Vector3(x, y, z);
        Assert.Equal(drawn, CarefulLoop.Visible(centre - Vector3.One, centre + Vector3.One, ToClip));
    }
}
