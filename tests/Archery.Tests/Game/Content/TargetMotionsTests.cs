/*
 * Plays the target movements on an animated object and checks where it goes, frame by frame. Make
 * loads a scene with one holder at Place, gives it the controller from TargetMotions and runs a
 * frame. The tests then advance the harness and measure the holder's offset from Place.
 */
using System.Numerics;
using Archery.Game.Content;
using Archery.Platform.Rendering;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Content;

public sealed class TargetMotionsTests : IDisposable
{
    /// <summary>
    /// Away from the origin, so a movement that set absolute positions instead of swinging about
    /// its place would show as a large offset.
    /// </summary>
    private static readonly Vector3 Place = new(-20, 3, 0);

    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// With null no default state is named, and the caller starts a movement with Play.
    /// </summary>
    private Animator Make(string? defaultState = null)
    {
        Animator? animator = null;
        _h.Load(s =>
        {
            var o = s.Create("Target_Holder");
            o.Transform.Position = Place;
            animator = o.Add<Animator>();
            animator.Controller = TargetMotions.Create(defaultState);
        });
        _h.Frame();
        return animator!;
    }

    // Columns: state, the axes it moves along (X towards and away from the archer, Y up, Z across).
    [Theory]
    [InlineData("target_1", false, true, false)]
    [InlineData("target_2", false, false, true)]
    [InlineData("target_3", true, false, false)]
    [InlineData("target_4", false, true, true)]
    public void EachMovement_SwingsModestlyAlongItsAxes_AndComesBackEveryCycleWithoutDrifting(string state, bool x, bool y, bool z)
    {
        var animator = Make();
        animator.Play(state);
        float length = animator.Controller!.Find(state)!.Length;
        Assert.InRange(length, 2f, 8f);
        // A 4 s movement at 60 frames a second takes 240 frames. Rounding can leave part of a
        // frame over in each cycle, which the 0.02 tolerance below has to absorb.
        int framesPerCycle = (int)MathF.Round(length / GameHarness.FrameTime);

        var reach = Vector3.Zero;
        for (int cycle = 1; cycle <= 10; cycle++)
        {
            for (int i = 0; i < framesPerCycle; i++)
            {
                _h.Frame();
                // Keeps the largest distance seen on each axis, whichever the direction.
                reach = Vector3.Max(reach, Vector3.Abs(animator.Transform.Position - Place));
            }
            var offset = animator.Transform.Position - Place;
            // Checked after every one of the ten cycles, so a small error that adds up is caught
            // as drift.
            Assert.True(offset.Length() < 0.02f, $"{state} is {offset} off its place after {cycle} cycles");
        }

        Assert.True(animator.IsPlaying);
        bool[] moves = [x, y, z];
        float[] reaches = [reach.X, reach.Y, reach.Z];
        for (int axis = 0; axis < 3; axis++)
        {
            // A moving axis must reach between 0.75 and 2 units; a resting one may stray by no
            // more than rounding error.
            if (moves[axis]) Assert.InRange(reaches[axis], 0.75f, 2f);
            else Assert.True(reaches[axis] < 1e-4f, $"{state} strays {reaches[axis]} along axis {axis}");
        }
    }

    [Fact]
    public void TheControllerHasTheFourStates_AndBobsFromTheFirstFrameByDefault()
    {
        var animator = Make(TargetMotions.UpDown);

        Assert.Equal(["target_1", "target_2", "target_3", "target_4"], animator.Controller!.States.Select(s => s.Name));
        Assert.Equal("target_1", animator.CurrentState);
        _h.Seconds(1f);
        // No Play call was made, so the rise comes from the default state alone.
        Assert.True(animator.Transform.Position.Y > Place.Y + 0.5f);
    }
}
