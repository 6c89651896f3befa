
namespace Archery.Tests.Window;

/// <summary>A shot played with the keyboard alone in the window scores: Space held draws, Up aims, letting go looses.</summary>
public class KeyAimWindowTests
{
    [WindowFact(DrivesWindow = true)]
    public void AShotWithTheKeyboardAlone_Scores()
    {
        // Up for about ten frames lifts the aim as the headless keyboard shot does; the draw is then held to full power.
        var script = new XdoScript().Wait(0.6).KeyDown("space").Wait(0.1)
            .KeyDown("Up").Wait(0.17).KeyUp("Up").Wait(0.6).KeyUp("space");
        var run = ArcadeWindowRun.Play(1, script, 2.0, "keyboard-shot");

        Assert.Contains("Animation To Bow Zoom Out", run.Log);
        Assert.True(run.BestArcade > 0, "the keyboard shot scored nothing:\n" + run.Log);
    }
}
