namespace Archery.Tests.Window;

/// <summary>
/// <c>--settle</c> lets the game play before <c>--frames</c> counts: the two-player mode opens black and fades in over
/// about two seconds, so one frame counted after 2.5 s of play shows the range, while the first frame is black.
/// </summary>
public class SettleWindowTests
{
    [WindowFact]
    public void OneFrameAfterTheSettle_ShowsTheTwoPlayerRange_NotItsOpeningBlack()
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-settle-" + Guid.NewGuid().ToString("N"));
        try
        {
            double Brightness(string? settle)
            {
                var shot = Path.Combine(dir, (settle ?? "none") + ".png");
                string[] args = ["--scene", "My_1V1_Mode", "--frames", "1", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data-" + (settle ?? "none")), "--mute", "--seed", "3"];
                if (settle is not null) args = [.. args, "--settle", settle];
                var r = DesktopProgram.Run(args, window: true);
                Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
                var image = PngImage.Load(shot);
                double sum = 0;
                for (int y = 0; y < image.Height; y += 4)
                for (int x = 0; x < image.Width; x += 4)
                {
                    var (red, green, blue) = image[x, y];
                    sum += (red + green + blue) / 3.0;
                }
                return sum / ((image.Height + 3) / 4 * ((image.Width + 3) / 4));
            }

            double first = Brightness(null), settled = Brightness("2.5");
            Assert.True(first < 20, $"the first frame is not the opening black (mean {first:0.0})");
            // Well below the darkest place seen (about 59 on average), well above the opening black (0).
            Assert.True(settled > 35, $"after the settle the range is not shown (mean {settled:0.0})");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
