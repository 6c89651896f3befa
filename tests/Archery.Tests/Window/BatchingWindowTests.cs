using System.Text.Json;

namespace Archery.Tests.Window;

/// <summary>
/// Merging what stands still into batches must not change the picture: the last frame of a run is drawn with
/// batches and then again without, and the two screenshots must agree pixel for pixel but for rounding at a few
/// edges, and more than one renderer must have been merged.
/// </summary>
public class BatchingWindowTests
{
    // Past the frames a renderer must stand still before it is merged, so the batched run draws through batches.
    private const int Frames = 150;

    // Pixels that may differ by more than a rounding step (vertices transformed on the CPU instead of the GPU move an
    // edge pixel now and then), as a share of the picture.
    private const double MaxDifferingShare = 0.002;
    private const int ChannelTolerance = 3;

    [WindowTheory]
    [InlineData("Sandbox")]
    [InlineData("1_Arcade")]
    public void BatchedPicture_IsTheUnbatchedPicture_OfTheSameFrame(string scene)
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-batching-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shot = Path.Combine(dir, "batched.png");
            var unbatchedShot = Path.Combine(dir, "unbatched.png");
            var stats = Path.Combine(dir, "stats.json");
            var r = DesktopProgram.Run(
                ["--scene", scene, "--frames", Frames.ToString(), "--screenshot", shot, "--screenshot-unbatched", unbatchedShot,
                 "--stats", stats, "--data-dir", Path.Combine(dir, "data"), "--mute"],
                window: true);
            Assert.True(r.ExitCode == 0 && File.Exists(shot) && File.Exists(unbatchedShot) && File.Exists(stats),
                $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            using var doc = JsonDocument.Parse(File.ReadAllText(stats));
            int merged = doc.RootElement.GetProperty("batched_renderers").GetInt32();
            Assert.True(merged > 1, $"{scene}: only {merged} renderers were batched");
            var batched = PngImage.Load(shot);
            var single = PngImage.Load(unbatchedShot);

            int differing = 0;
            for (int y = 0; y < batched.Height; y++)
            for (int x = 0; x < batched.Width; x++)
            {
                var (r1, g1, b1) = batched[x, y];
                var (r2, g2, b2) = single[x, y];
                if (Math.Abs(r1 - r2) > ChannelTolerance || Math.Abs(g1 - g2) > ChannelTolerance || Math.Abs(b1 - b2) > ChannelTolerance) differing++;
            }
            double share = (double)differing / (batched.Width * batched.Height);
            Assert.True(share <= MaxDifferingShare, $"{scene}: {differing} pixels ({share:P3}) differ between the batched and the unbatched picture");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
