/*
 * Drives the real program with shell steps that press keys and wait for log lines, then checks the
 * order and number of the log's messages and the coins left in the store. Run writes the ad
 * settings and a seeded store into a fresh data folder, builds the shell helpers, and hands the
 * script to DesktopProgram as the driver. Pixels builds the same scenes headless beforehand, to
 * learn where the buttons to click are. The steps depend on timing: a wait on a log line brings
 * both sides together, and the sleep after it must suit the ad delays set in the JSON.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Archery.Game.ads;
using Archery.Game.Scenes;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Scenes;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Platform.UI;
using Archery.Tests.Game;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>
/// Each press belongs to one layer (consent dialog, full-screen ad, panel, game), in the real window, with keys held
/// for a fifth of a second as a person holds them: what closes a layer never acts again on the layer below.
/// </summary>
public class InputOwnershipWindowTests
{
    // Every interstitial may fill at once, and closes after 0.6 s; the app-open card is off unless a test wants it.
    private const string QuickAds = """{"loadDelaySeconds":0.2,"interstitialCloseSeconds":0.6,"rewardedSeconds":3,"interstitialIntervalSeconds":0,"firstInterstitialAfterSeconds":0,"seed":3}""";
    /// <summary>
    /// The longer load lets the menu come up, or a press begin, before the card is ready.
    /// </summary>
    private const string SlowCard = """{"loadDelaySeconds":1.5,"interstitialIntervalSeconds":0,"firstInterstitialAfterSeconds":0,"seed":3}""";
    private const string NoAppOpen = """{"ADS_ANDROID":{"BannerAd":true,"InterstitialAd":true,"RewardedAd":true,"RewardedInterstitialAd":true,"MrecAd":true,"AppopenAd":false,"RemoveAds":false}}""";

    [WindowFact(DrivesWindow = true)]
    public void EscapeClosingAnInterstitialShownOnPause_LeavesThePausePanel_WithNoResumeAndNoSecondRequest()
    {
        // The 0.9 s sleep outlasts the 0.6 s before an interstitial can be closed, so the second
        // Escape arrives when it can act.
        var run = Run(["--scene", SceneNames.Arcade, "--frames", "900"], Returning, QuickAds, NoAppOpen, $"""
            wait_for 'Interstitial ad loaded.'; sleep 0.5
            hold Escape
            wait_for 'Interstitial ad opening.'; sleep 0.9
            hold Escape
            wait_for 'Interstitial ad closed.'; sleep 1.2
            """);
        Assert.Single(run.Lines, l => l.EndsWith("Game paused.", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines, l => l.EndsWith("Game resumed.", StringComparison.Ordinal));
        // A second request would mean that the closing Escape had also reached the pause logic.
        Assert.Single(run.Lines, l => l.Contains("Interstitial Call Count: ", StringComparison.Ordinal));
    }

    [WindowFact(DrivesWindow = true)]
    public void EnterHeldOnAHelpPanel_PressesPlayOnce_AndTheGameBelowDoesNotSeeIt()
    {
        // The arcade's help panel shows PLAY after 5 s of its time; the first frames in the window are slow.
        var run = Run(["--scene", SceneNames.Arcade, "--frames", "900"], FirstStartWithConsent, QuickAds, NoAppOpen, """
            wait_for 'Scene "1_Arcade" loaded'; sleep 7
            hold Return
            sleep 1.5
            """);
        Assert.True(run.Lines.Count(l => l.EndsWith("Play started.", StringComparison.Ordinal)) == 1, string.Join("\n", run.Lines));
        // The bow's zoom would show that the held key had gone through the panel and started a
        // draw.
        Assert.DoesNotContain(run.Lines, l => l.EndsWith("Animation to Bow Zoom In", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines, l => l.EndsWith("Game paused.", StringComparison.Ordinal));
    }

    [WindowFact(DrivesWindow = true)]
    public void EscapeSkippingARewardedVideo_PaysNothing_AndDoesNotOpenTheExitQuestion()
    {
        var p = SharedState.Run(Pixels);
        // Escape comes about 0.6 s into a video set to 3 s, well before its end, so no reward is
        // due.
        var run = Run(["--scene", SceneNames.Menu, "--frames", "900"], Returning, QuickAds, NoAppOpen, $"""
            wait_for 'Rewarded ad loaded.'; sleep 0.5
            {Click(p["Video"])}
            wait_for 'Rewarded ad opening.'; sleep 0.6
            hold Escape
            wait_for 'Rewarded ad closed.'; sleep 1.2
            """);
        Assert.DoesNotContain(run.Lines, l => l.EndsWith("Menu: Exit Panel.", StringComparison.Ordinal));
        // The seeded store sets no coins, so any payment would show here as more than 0.
        Assert.Equal(0, run.Coins);
    }

    [WindowFact(DrivesWindow = true)]
    public void EscapeClosingTheWelcomeCardOnAFirstStart_LeavesTheDailyRewards()
    {
        // The card loads once the menu, open on the daily rewards, is up.
        var run = Run(["--frames", "900"], FirstStartWithConsent, SlowCard, null, """
            wait_for 'App open ad opened.'; sleep 0.4
            hold Escape
            wait_for 'App open ad closed.'; sleep 1.2
            """);
        int menu = run.Lines.FindIndex(l => l.Contains("Scene \"0_Menu\" loaded.", StringComparison.Ordinal));
        int card = run.Lines.FindIndex(l => l.EndsWith("App open ad opened.", StringComparison.Ordinal));
        // FindIndex returns -1 for a missing line. With menu at 0 or more, card > menu proves both
        // that the card opened and that it came later.
        Assert.True(menu >= 0 && card > menu, "the welcome card should open over the menu");
        Assert.DoesNotContain(run.Lines, l => l.Contains("Menu: ", StringComparison.Ordinal)); // the daily rewards never closed
    }

    [WindowFact(DrivesWindow = true)]
    public void EscapeOnTheConsentDialog_LeavesItOpen_AndNothingBehindItChanges()
    {
        var p = SharedState.Run(Pixels);
        // The empty seed leaves the consent question unanswered, which is what brings up the
        // dialog.
        var run = Run(["--frames", "900"], _ => { }, QuickAds, null, $"""
            wait_for 'Scene "0_Menu" loaded.'; sleep 0.5
            hold Escape
            hold Escape
            sleep 0.5
            {Click(p["Accept"])}
            wait_for 'Consent: personalised ads accepted.'; sleep 0.3
            """);
        int answered = run.Lines.FindIndex(l => l.EndsWith("Consent: personalised ads accepted.", StringComparison.Ordinal));
        Assert.True(answered >= 0, "the dialog should still be open to be answered");
        // Only lines before the answer count, because the menu and the ads may act normally once
        // it is given.
        Assert.DoesNotContain(run.Lines.Take(answered), l => l.Contains("Menu: ", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines.Take(answered), l => l.Contains("Requesting", StringComparison.Ordinal));
    }

    [WindowFact(DrivesWindow = true)]
    public void AClaimPressedAsTheWelcomeCardComes_IsClaimedBeforeTheCardOpens()
    {
        var p = SharedState.Run(Pixels);
        // The button goes down before the card has loaded and comes up 0.3 s after, so the press
        // spans the moment when the card could cut in. The coins show whether the release still
        // reached the claim button.
        var run = Run(["--frames", "900"], FirstStartWithConsent, SlowCard, null, $"""
            wait_for 'Scene "0_Menu" loaded.'; sleep 0.3
            xdotool mousemove {p["Claim"].X} {p["Claim"].Y}; sleep 0.1; xdotool mousedown 1
            wait_for 'App Open ad loaded.'; sleep 0.3
            xdotool mouseup 1
            wait_for 'App open ad opened.'; sleep 0.4
            hold Escape
            sleep 0.8
            """);
        Assert.Equal(100, run.Coins); // day 1, claimed: not lost under the card
    }

    [WindowFact(DrivesWindow = true)]
    public void TheKeyboardLoop_PauseAdEscapeResumeAdEscape_NeverTrapsTheKeyboardPlayer()
    {
        // This string is not interpolated, so $((++ads)) reaches the shell as written. The log
        // keeps earlier messages, so a plain wait_for would return at once from the second round
        // on; counting makes round 3 wait for the third opening and the third closing.
        var round = """
            hold Escape
            wait_count 'Interstitial ad opening.' $((++ads)); sleep 0.9
            hold Escape
            wait_count 'Interstitial ad closed.' $ads; sleep 0.4
            """;
        // Four rounds take longer than the other scripts, hence 1500 frames instead of 900.
        var run = Run(["--scene", SceneNames.Arcade, "--frames", "1500"], Returning, QuickAds, NoAppOpen, $"""
            ads=0
            wait_for 'Interstitial ad loaded.'; sleep 0.5
            {round}
            {round}
            {round}
            {round}
            sleep 0.5
            """);
        var steps = run.Lines.Where(l => l.EndsWith("Game paused.", StringComparison.Ordinal) || l.EndsWith("Game resumed.", StringComparison.Ordinal))
            .Select(l => l.EndsWith("paused.", StringComparison.Ordinal) ? "P" : "R");
        Assert.Equal("PRPR", string.Concat(steps)); // each Escape did one thing: pause, close, resume, close...
        // Four closings in four rounds show that each ad, on pausing and on resuming alike, was
        // closed.
        Assert.Equal(4, run.Lines.Count(l => l.EndsWith("Interstitial ad closed.", StringComparison.Ordinal)));
    }

    // ---- the runs ----

    private sealed record RunResult(List<string> Lines, int Coins);

    /// <summary>A returning player: consent answered, the help panels and the first visit's daily rewards behind them.</summary>
    private static void Returning(KeyValueStore store)
    {
        FirstStartWithConsent(store);
        store.SetInt(StoreKeys.HasSeenRewardedPanel, 1);
        store.SetInt(StoreKeys.ArcadeSkipHelp, 1);
    }

    /// <summary>A first start on which the consent question was already answered (so no dialog is in the way).</summary>
    private static void FirstStartWithConsent(KeyValueStore store)
    {
        store.SetInt(StoreKeys.GDPRConsent, 1);
        store.SetInt(StoreKeys.GDPRConsentChoice, StoreKeys.ConsentAccepted);
    }

    /// <summary>
    /// Does one whole run: prepares the data folder, plays the steps, and reads the log and the
    /// coins before the folder is deleted. A null remote leaves the remote configuration file out.
    /// </summary>
    private static RunResult Run(string[] args, Action<KeyValueStore> seed, string houseAds, string? remote, string steps)
    {
        var dir = Path.Combine(Path.GetTempPath(), "archery-layers-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, HouseAdSettings.FileName), houseAds);
        if (remote is not null) File.WriteAllText(Path.Combine(data, RemoteConfigService.FileName), remote);
        // The store is saved and closed before the program starts, since the program opens the
        // same one.
        using (var store = KeyValueStore.Open(data, new Log()))
        {
            seed(store);
            store.Save();
        }
        var log = Path.Combine(data, "archery.log");
        var s = new StringBuilder();
        // Looks for the fixed text every 0.1 s, up to 300 times, so for about 30 s. On failure it
        // names the missing line on standard error, ends the program and exits with 1, which the
        // exit code check below turns into a test failure. The variable pid is set by the script
        // that DesktopProgram wraps around these steps.
        s.AppendLine($"wait_for() {{ for i in $(seq 300); do grep -qF \"$1\" '{log}' && return 0; sleep 0.1; done; echo \"never logged: $1\" >&2; kill $pid; exit 1; }}");
        // Works like wait_for, but needs at least the given number of matching lines; more are
        // accepted.
        s.AppendLine($"wait_count() {{ for i in $(seq 300); do [ \"$(grep -cF \"$1\" '{log}')\" -ge $2 ] && return 0; sleep 0.1; done; echo \"never logged $2 times: $1\" >&2; kill $pid; exit 1; }}");
        // A person's press: the key held for a fifth of a second, then a moment before the next.
        s.AppendLine("hold() { xdotool keydown $1; sleep 0.2; xdotool keyup $1; sleep 0.2; }");
        // The pauses keep the move, the press and the release apart, so that they do not fall into
        // a single frame.
        s.AppendLine("click() { xdotool mousemove $1 $2; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.2; }");
        s.AppendLine(steps);
        // The steps are over: end the program rather than wait out its frame count.
        s.AppendLine("kill -TERM $pid");
        try
        {
            // DesktopProgram puts "; wait $pid" straight after the driver. Without TrimEnd that
            // semicolon would start a new line, which bash rejects as a syntax error. Setting ads
            // keeps --no-ads off the command line.
            var r = DesktopProgram.Run(["--data-dir", data, "--mute", .. args], window: true, driver: s.ToString().TrimEnd(), ads: true);
            // 143 is 128 plus 15, the shell's code for a process ended by the TERM signal that
            // closes the steps; 0 is a program that ended normally.
            Assert.True(r.ExitCode is 0 or 143, $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            var lines = File.ReadAllLines(log).ToList();
            using var store = KeyValueStore.Open(data, new Log());
            // The store is opened again only after the process has ended, so the coins are what
            // the program left saved.
            return new RunResult(lines, store.GetInt(StoreKeys.TotalCoins));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static string Click((int X, int Y) at) => string.Create(CultureInfo.InvariantCulture, $"click {at.X} {at.Y}");

    /// <summary>Where the buttons these runs press sit, in window pixels from the top left, from the scenes built headless.</summary>
    private static Dictionary<string, (int X, int Y)> Pixels()
    {
        // With ads on, the harness has the consent dialog and the ad buttons that these runs
        // press.
        using var h = new GameHarness(register: SceneCatalog.RegisterAll, ads: true);
        var result = new Dictionary<string, (int X, int Y)>();
        h.Load(SplashScene.Name);
        // The consent dialog lives in the kept scene, not in the loaded one, so it is looked up
        // there.
        result["Accept"] = PixelOf(h, Named(h.Engine.Scenes.KeptScene, "Accept Button"));
        h.Load(MenuScene.Name);
        result["Video"] = PixelOf(h, Named(h.Scene, "Video Coins Button"));
        result["Claim"] = PixelOf(h, Named(h.Scene, "Claim Button"));
        return result;
    }

    /// <summary>
    /// Searches the roots in order and returns the first match. A missing name throws, so a renamed
    /// button fails here by name instead of sending a click to a wrong place.
    /// </summary>
    private static SceneObject Named(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            // The root is compared on its own before the search moves on to what lies below it.
            if (root.Name == name) return root;
            if (root.FindDescendant(name) is { } found) return found;
        }
        throw new InvalidOperationException($"No '{name}' in {scene.Name}.");
    }

    private static (int X, int Y) PixelOf(GameHarness h, SceneObject widget)
    {
        var rt = widget.Get<RectangleTransform>()!;
        // The widget's centre goes from its own space to the canvas and from there to the screen.
        var screen = rt.CanvasToScreen(Vector2.Transform(rt.Rect.Center, rt.LocalToCanvas));
        // Screen y counts up from the bottom, but the mouse position counts down from the top: at
        // a height of 720, a y of 200 becomes 520.
        return ((int)screen.X, (int)(h.Engine.Display.Height - screen.Y));
    }
}
