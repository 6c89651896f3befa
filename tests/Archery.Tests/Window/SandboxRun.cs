namespace Archery.Tests.Window;

/// <summary>
/// One run of the Sandbox in a window, shared by the tests that look at it: 120 frames, then a screenshot of the
/// last frame into a folder that does not exist yet. The run happens on first use, so skipped tests start nothing.
/// </summary>
public sealed class SandboxRun : IDisposable
{
    public const int Frames = 120;

    private readonly Lazy<DesktopProgram.Result> _result;
    private readonly Lazy<PngImage> _picture;

    public SandboxRun()
    {
        Directory = Path.Combine(Path.GetTempPath(), "archery-window-" + Guid.NewGuid().ToString("N"));
        DataDirectory = Path.Combine(Directory, "data");
        ScreenshotPath = Path.Combine(Directory, "shots", "sandbox", "last.png");
        _result = new Lazy<DesktopProgram.Result>(() => DesktopProgram.Run(
            ["--scene", "Sandbox", "--frames", Frames.ToString(), "--screenshot", ScreenshotPath, "--data-dir", DataDirectory, "--mute"],
            window: true));
        _picture = new Lazy<PngImage>(() =>
        {
            var r = Result;
            Assert.True(File.Exists(ScreenshotPath), $"no screenshot (exit {r.ExitCode})\n{r.StandardOutput}\n{r.StandardError}");
            return PngImage.Load(ScreenshotPath);
        });
    }

    public string Directory { get; }
    public string DataDirectory { get; }
    public string ScreenshotPath { get; }

    public DesktopProgram.Result Result => _result.Value;
    public PngImage Picture => _picture.Value;

    public void Dispose()
    {
        if (System.IO.Directory.Exists(Directory)) System.IO.Directory.Delete(Directory, recursive: true);
    }
}
