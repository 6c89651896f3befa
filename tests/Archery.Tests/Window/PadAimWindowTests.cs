namespace Archery.Tests.Window;

/// <summary>A shot played with a gamepad alone (a scripted one) in the window scores: A held draws, the stick aims,
/// letting go looses.</summary>
public class PadAimWindowTests
{
    [WindowFact]
    public void AShotWithTheGamepadAlone_Scores()
    {
        // As the keyboard shot: the stick up for about ten frames lifts the aim, the draw is held to full power.
        var pad = Path.Combine(Path.GetTempPath(), "archery-pad-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(pad, """
            # seconds  buttons  stick x, y
            1.2  A  0  0
            1.3  A  0  1
            1.47 A  0  0
            2.1  -
            """);
        try
        {
            var run = ArcadeWindowRun.Play(1, new XdoScript().Wait(2.0), 2.0, "pad-shot", "--pad-script", pad);
            Assert.Contains("Animation To Bow Zoom Out", run.Log);
            Assert.True(run.BestArcade > 0, "the gamepad shot scored nothing");
        }
        finally
        {
            File.Delete(pad);
        }
    }
}
