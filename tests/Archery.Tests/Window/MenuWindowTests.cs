/*
 * Drives the real game window with clicks planned on a headless copy of the menu, then judges the
 * run by its log, its saved store and, for the first visit, its screenshots. A Walk plays each
 * click headless, which brings up the next button to be found, and writes the same click into a
 * shell script. The script is read out before the Walk is disposed, and DesktopProgram.Run then
 * plays it against the window with a new data folder. Where the window's timing can't be known
 * beforehand, the script waits for a line in the log.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Archery.Game.Scenes;
using Archery.Platform.Services;
using Archery.Platform.Storage;
using Archery.Tests.Game;
using Archery.Tests.Harness;

namespace Archery.Tests.Window;

/// <summary>The menu in the real window: a newcomer's way through it, and paid actions under a killed process.</summary>
public class MenuWindowTests
{
    /// <summary>
    /// A headless menu walked by the same clicks, to find each button where the window draws it; it holds the game's
    /// shared state while it lives.
    /// </summary>
    private sealed class Walk : IDisposable
    {
        /// <summary>
        /// Field initializers run in the order written, so the shared state is held before the
        /// harness is built.
        /// </summary>
        private readonly IDisposable _shared = SharedState.Exclusive();
        private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);
        /// <summary>
        /// Defines the shell function c, called as "c X Y". The button stays down for 0.1 s, about
        /// six frames at 60 a second, so press and release don't fall into one frame; the 0.4 s
        /// afterwards lets the window react before the next click.
        /// </summary>
        private readonly StringBuilder _script = new("c() { xdotool mousemove $1 $2; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.4; }; ");

        public Walk(Action<KeyValueStore>? seed = null)
        {
            // The store is filled before the menu loads, so the scene finds the seeded values when
            // it starts.
            seed?.Invoke(_h.Engine.Store);
            _h.Load(MenuScene.Name);
            _h.Frame();
        }

        /// <summary>Clicks a shown button here, and adds the same click to the window's script.</summary>
        public Walk Click(string button)
        {
            // The place is looked up before the click is played, since the click may close the
            // panel the button is on.
            var pixel = ArcadeWindowRun.ButtonPixel(_h, button);
            _script.Append(CultureInfo.InvariantCulture, $"c {pixel.X} {pixel.Y}; ");
            ArcadeWindowRun.Click(_h, pixel);
            return this;
        }

        /// <summary>Waits here and in the window alike.</summary>
        public Walk Sleep(double seconds)
        {
            // The invariant culture keeps the decimal point: the shell needs "sleep 0.5", not
            // "sleep 0,5".
            _script.Append(CultureInfo.InvariantCulture, $"sleep {seconds}; ");
            _h.Seconds((float)seconds);
            return this;
        }

        /// <summary>Lets the headless menu run on, without a wait in the window's script (which waits for its log instead).</summary>
        public Walk Headless(double seconds)
        {
            _h.Seconds((float)seconds);
            return this;
        }

        /// <summary>In the window only: waits (up to 20 s) until the log file holds <paramref name="text"/>, then for the window.</summary>
        public Walk WaitForLog(string logFile, string text)
            => Then(XdoScript.WaitForLogLine(logFile, text));

        /// <summary>
        /// Adds raw shell for the window alone; the headless menu stands still meanwhile, so pair
        /// it with Headless where the next button needs time to appear.
        /// </summary>
        public Walk Then(string shell)
        {
            _script.Append(shell).Append("; ");
            return this;
        }

        /// <summary>
        /// The trailing separator is cut off so that a caller can go on with "; ...": two
        /// semicolons with nothing between them are a shell syntax error.
        /// </summary>
        public string Script => _script.ToString().TrimEnd(' ', ';');

        /// <summary>
        /// Ends the harness first, while the shared state it uses is still held.
        /// </summary>
        public void Dispose()
        {
            _h.Dispose();
            _shared.Dispose();
        }
    }

    /// <summary>
    /// Compares channel by channel. For an expected (251, 194, 51), green may be anything from 154
    /// to 234, and one channel out of range is enough to fail.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) seen, (int R, int G, int B) expected, string what)
    {
        const int Tolerance = 40;
        Assert.True(Math.Abs(seen.R - expected.R) <= Tolerance && Math.Abs(seen.G - expected.G) <= Tolerance && Math.Abs(seen.B - expected.B) <= Tolerance,
            $"{what} shows ({seen.R}, {seen.G}, {seen.B}), not about ({expected.R}, {expected.G}, {expected.B})");
    }

    /// <summary>
    /// Only makes up a unique path; nothing is created on disk here.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "archery-menu-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>The whole first visit, in its own class so it runs beside the other menu windows.</summary>
    public sealed class Newcomer
    {
        [WindowFact(DrivesWindow = true)]
        public void GoesFromTheTitleCard_ThroughTheDailyClaim_TheWheelAndTheShop_IntoAModeThroughTheLoadingScreen()
        {
            var dir = NewDir();
            var data = Path.Combine(dir, "data");
            // The pictures go into the parent of the data folder. The first one is taken after a
            // line was found in the log, so that folder exists by then.
            string Shot(string name) => $"import -window root {Path.Combine(dir, name)}.png";
            var logFile = Path.Combine(data, "archery.log");
            string script;
            using (var walk = new Walk())
            {
                // The spin's length is handled twice: the headless wheel runs on for 4.6 s so that
                // its Close Button can be found, while the window waits for its own log line.
                walk.WaitForLog(logFile, "Scene \"0_Menu\" loaded").Then("sleep 0.5").Then(Shot("daily"))
                    .Click("Claim Button").Then(Shot("claimed"))
                    .Click("Close Button")
                    .Click("Wheel Button").Click("Spin Button")
                    .Headless(4.6).WaitForLog(logFile, "Spin has ended").Then("sleep 0.4").Then(Shot("wheel"))
                    .Click("Close Button")
                    .Click("Shop Button").Then(Shot("shop"))
                    .Click("Back Button")
                    .Click("Play Button").Click("Arcade Button").Click("Level 1")
                    .WaitForLog(logFile, "Scene \"1_Arcade\" loaded").Then("sleep 0.5").Then(Shot("arcade"))
                    // The walk is over: end the program rather than wait out its frame count.
                    .Then("kill -TERM $pid");
                // Leaving this block frees the shared state before the long window run, which
                // doesn't need it.
                script = walk.Script;
            }
            try
            {
                var r = DesktopProgram.Run(["--frames", "3600", "--data-dir", data, "--mute"], window: true, driver: script, msaa: true); // as a player first sees it
                // 143 is 128 + 15, the shell's code for a process ended by SIGTERM; 0 is a normal
                // exit.
                Assert.True(r.ExitCode is 0 or 143, $"exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
                var log = File.ReadAllText(Path.Combine(data, "archery.log"));
                // Gives the first place of a text in the log. A missing text fails here, so its -1
                // can't slip through the order checks as "earliest".
                int At(string text)
                {
                    int i = log.IndexOf(text, StringComparison.Ordinal);
                    Assert.True(i >= 0, $"the log never says \"{text}\":\n{log}");
                    return i;
                }
                Assert.True(At("Scene \"Splash\" loaded") < At("Scene \"0_Menu\" loaded"));
                Assert.True(At("Scene \"0_Menu\" loaded") < At("Spin has ended"));
                // As first places are compared, this also shows that no loading panel was logged
                // before the spin ended.
                Assert.True(At("Spin has ended") < At("Scene \"LoadingPanel\" loaded"));
                Assert.True(At("Scene \"LoadingPanel\" loaded") < At("Scene \"1_Arcade\" loaded"));
                Assert.DoesNotContain(" ERROR ", log);
                // The prize isn't fixed by the test, so it is read from the log. Without a match
                // the group is empty and int.Parse throws, which fails the test.
                int won = int.Parse(Regex.Match(log, "rewarding player with (\\d+) coins").Groups[1].Value, CultureInfo.InvariantCulture);
                using (var store = KeyValueStore.Open(data, new Log()))
                {
                    // The visit starts from an empty data folder and has 100 coins apart from the
                    // prize: a spin that wins 50 must leave 150.
                    Assert.Equal(100 + won, store.GetInt("TotalCoins"));
                    Assert.Equal(1, store.GetInt("DailyLastDay"));
                    Assert.True(store.HasKey("LastSpinTime"));
                    Assert.Equal(1, store.GetInt("Levels"));
                }

                // The pictures as seen: day 1 glows gold, the shop shows the hunter's green, the wheel its pieces.
                AssertNear(PngImage.Load(Path.Combine(dir, "daily.png"))[190, 230], (251, 194, 51), "day 1 of the calendar");
                AssertNear(PngImage.Load(Path.Combine(dir, "shop.png"))[512, 250], (113, 159, 111), "the hunter bow's grip, washed green");
                var wheel = PngImage.Load(Path.Combine(dir, "wheel.png"));
                var (wr, wg, wb) = wheel[420, 470];
                // Which piece stops under this point isn't fixed, so only brightness is tested:
                // (200, 20, 20) passes, (90, 90, 90) doesn't.
                Assert.True(Math.Max(wr, Math.Max(wg, wb)) > 150, $"the wheel is not drawn where it stands ({wr}, {wg}, {wb})");
                AssertNear(PngImage.Load(Path.Combine(dir, "arcade.png"))[640, 660], (68, 50, 35), "the arcade's shooting mat");
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
        }
    }

    [WindowTheory(DrivesWindow = true)]
    [InlineData("purchase")]
    [InlineData("spin")]
    public void APaidAction_IsKeptWhole_WhenTheProcessIsKilledRightAfterIt(string action)
    {
        var dir = NewDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // Used for both the headless store and the window's data folder, so the two menus start
        // alike and the planned clicks hit the same buttons.
        void Seed(KeyValueStore s)
        {
            s.SetInt("HasSeenRewardedPanel", 1);
            s.SetInt("TotalCoins", 2500);
        }
        // Saved and closed before the program starts, which opens the same folder.
        using (var store = KeyValueStore.Open(data, new Log()))
        {
            Seed(store);
            store.Save();
        }
        var logFile = Path.Combine(data, "archery.log");
        string script;
        using (var walk = new Walk(Seed))
        {
            walk.WaitForLog(logFile, "Scene \"0_Menu\" loaded").Then("sleep 0.5");
            if (action == "purchase") walk.Click("Shop Button").Click("Buy Bow 1").Click("Yes Button");
            else walk.Click("Wheel Button").Click("Spin Button");
            script = walk.Script;
        }
        // Killed the moment the log reports the action done, with no chance to shut down.
        string done = action == "purchase" ? "Bought the" : "Spin has ended";
        try
        {
            // The loop looks for the log line up to 800 times, 0.01 s apart, so for 8 s or a
            // little more, and the kill follows whether or not the line came.
            var r = DesktopProgram.Run(["--scene", MenuScene.Name, "--frames", "3000", "--data-dir", data, "--mute"], window: true,
                driver: script + $"; for i in $(seq 1 800); do grep -q '{done}' {logFile} && break; sleep 0.01; done; kill -9 $pid");
            // 137 is 128 + 9, death by SIGKILL. Any other code means the program ended in another
            // way and may have saved on its way out.
            Assert.True(r.ExitCode == 137, $"the program was not killed: exit {r.ExitCode}\n{r.StandardOutput}\n{r.StandardError}");
            // Needed because the kill also comes when the wait runs out; the checks below would
            // then be about an action that never happened.
            Assert.True(File.ReadAllText(logFile).Contains(done, StringComparison.Ordinal), "the action was never done:\n" + File.ReadAllText(logFile));
            using var store = KeyValueStore.Open(data, new Log());
            if (action == "purchase")
            {
                // The bow costs 2000 of the seeded 2500 coins. Coins, bow in use and ownership are
                // checked together, since a half-kept purchase would show in one of them.
                Assert.Equal(500, store.GetInt("TotalCoins"));
                Assert.Equal(1, store.GetInt("UseBow"));
                // OwnedBows is a set of bits: bow 1 is bit 1, so the value is 2.
                Assert.Equal(1 << 1, store.GetInt("OwnedBows"));
            }
            else
            {
                int won = int.Parse(Regex.Match(File.ReadAllText(logFile), "rewarding player with (\\d+) coins").Groups[1].Value, CultureInfo.InvariantCulture);
                Assert.Equal(2500 + won, store.GetInt("TotalCoins"));
                Assert.True(store.HasKey("LastSpinTime"));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
