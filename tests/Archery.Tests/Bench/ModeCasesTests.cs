using Archery.Bench;
using Archery.Tests.Game;

namespace Archery.Tests.Bench;

/// <summary>
/// The benchmark's mode cases, as the benchmark measures them: after the warm-up every mode is still being played,
/// with the bow drawn or an arrow in the air in nearly every frame. (Their bytes a frame are the release benchmark's
/// to measure: this debug build boxes in places the optimised code does not.)
/// </summary>
[Collection(SharedStateCollection.Name)]
public class ModeCasesTests
{
    [Fact]
    public void AfterTheWarmUp_EveryModeIsStillShooting()
    {
        foreach (var c in ModeCases.All())
        {
            var stats = HeadlessBench.Run(c, frames: 600);
            Assert.True(stats.SteadyFrames > 500, $"{c.Name}: only {stats.SteadyFrames} of 600 measured frames were shooting");
        }
    }
}
