/*
 * Checks that Rotation turns its object by a fixed step per frame, by comparing the object's axes
 * before and after a run of frames.
 */
using System.Numerics;
using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts;

public sealed class RotationTests
{
    [Fact]
    public void TheObject_TurnsTwoDegreesAboutItsOwnUpAxisEveryFrame_WhateverTheTimeScale()
    {
        using var h = new GameHarness();
        Rotation spinner = null!;
        h.Load(s =>
        {
            var o = s.Create("Coin");
            o.Transform.Rotation = EulerMath.FromEuler(0, 0, 30); // tilted, so "its own" axis differs from the world's
            spinner = o.Add<Rotation>();
        });
        var up = spinner.Transform.Up;
        var right = spinner.Transform.Right;
        // At half speed a turn scaled by time would reach only 45 degrees; 45 frames of 2 degrees
        // give 90.
        h.Engine.Clock.TimeScale = 0.5f;

        h.Frames(45);

        var turned = spinner.Transform;
        Assert.True(Vector3.Distance(up, turned.Up) < 1e-4f, $"its up axis moved to {turned.Up}");
        // The clamp keeps a dot product rounded past 1 from making Acos return NaN.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(right, turned.Right), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(90f, degrees, 2);
    }
}
