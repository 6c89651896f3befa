/*
 * Checks how PlayerSettings keeps the player's choices: defaults, immediate saving, key binding
 * with its refusals, resetting, and recovery from bad stored values. Each test takes the settings
 * from a harness's engine with PlayerSettings.Of and compares what they report with the engine's
 * store and, for bad values, the log. A restart is played by opening a second harness on the same
 * directory. Tests about stored values write them before calling Of, so that the settings meet
 * them when they are read.
 */
using Archery.Game.Scripts.Settings;
using Archery.Platform.Input;
using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Settings;

public class PlayerSettingsTests
{
    [Fact]
    public void EverySetting_IsStoredAtOnce_AndReadAtTheNextStart()
    {
        // The random name keeps runs apart; both harnesses below use this directory, the second
        // only after the first is disposed.
        var dir = Path.Combine(Path.GetTempPath(), "archery-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var h = new GameHarness(dir))
            {
                var s = PlayerSettings.Of(h.Engine);
                Assert.False(s.ColourVision || s.DrawByToggle || s.ReduceMotion);
                Assert.Equal(100, s.TextSize);
                Assert.Equal(Key.Space, s.KeyFor(GameAction.Draw));
                s.SetColourVision(true);
                // Each step moves on from the current size, so two steps from 100 reach the 150
                // read at the second start.
                s.SetTextSize(s.NextTextSize());
                s.SetTextSize(s.NextTextSize());
                s.SetDrawByToggle(true);
                s.SetReduceMotion(true);
                Assert.True(s.TryBind(GameAction.Draw, Key.F, out _));
                // No save is called here: each setter has to have written its change itself.
                Assert.False(h.Engine.Store.HasUnsavedChanges);
                Assert.Equal("F", h.Engine.Store.GetString("KeyDraw"));
            }
            using (var h = new GameHarness(dir))
            {
                var s = PlayerSettings.Of(h.Engine);
                Assert.True(s.ColourVision && s.DrawByToggle && s.ReduceMotion);
                Assert.Equal(150, s.TextSize);
                // The scale is the size as a fraction of 100.
                Assert.Equal(1.5f, s.TextScale);
                Assert.Equal(100, s.NextTextSize()); // wraps round
                s.SetTextSize(130); // not offered
                Assert.Equal(150, s.TextSize);
                int changes = 0;
                // Subscribed after the refused size, so the count covers the colour change alone.
                s.Changed += () => changes++;
                s.SetColourVision(false);
                // The fallback of -1 tells a stored 0 from a value that was not stored at all.
                Assert.Equal(0, h.Engine.Store.GetInt("ColourVision", -1));
                Assert.Equal(1, changes);
                Assert.Equal(Key.F, s.KeyFor(GameAction.Draw));
                // Values the settings wrote themselves must be read back without complaint.
                Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Warning);
            }
        }
        finally
        {
            // Runs after a failed assert too, so no directory is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    // Columns: the action, the key asked for, whether it is taken, a text the message holds.
    [Theory]
    [InlineData(GameAction.Draw, Key.F, true, "DRAW: F.")]
    [InlineData(GameAction.Draw, Key.Space, true, "DRAW: SPACE.")]          // its own key again
    [InlineData(GameAction.AimUp, Key.Space, false, "SPACE is already DRAW")]
    [InlineData(GameAction.Restart, Key.T, false, "T is already REPLAY")]
    [InlineData(GameAction.Pause, Key.P, true, "PAUSE: P.")]
    [InlineData(GameAction.Pause, Key.Escape, true, "PAUSE: ESC.")]
    [InlineData(GameAction.Replay, Key.Digit7, true, "REPLAY: 7.")]
    [InlineData(GameAction.Replay, Key.Digit0, true, "REPLAY: 0.")]
    [InlineData(GameAction.Replay, Key.Digit9, true, "REPLAY: 9.")]
    [InlineData(GameAction.Draw, Key.Escape, false, "ESC is kept for the menus")]
    [InlineData(GameAction.Replay, Key.Enter, false, "ENTER is kept for the menus")]
    [InlineData(GameAction.Restart, Key.Up, false, "UP is kept for the menus")]
    [InlineData(GameAction.View, Key.Tab, false, "kept")]
    [InlineData(GameAction.Draw, Key.Y, false, "Y is kept for the two-player screen")]
    public void Bind_RefusesAKeyTakenTwiceOrKeptByTheMenus(GameAction action, Key key, bool taken, string message)
    {
        using var h = new GameHarness();
        var s = PlayerSettings.Of(h.Engine);
        var before = s.KeyFor(action);
        Assert.Equal(taken, s.TryBind(action, key, out var said));
        Assert.Contains(message, said);
        // A refusal leaves the action on the key it had before.
        Assert.Equal(taken ? key : before, s.KeyFor(action));
        // A binding is stored under "Key" plus the action's name, and a refused one stores
        // nothing. Taking the key the action already has, as DRAW does with Space, still stores
        // it.
        Assert.Equal(taken, h.Engine.Store.HasKey("Key" + action));
    }

    [Fact]
    public void Reset_PutsEveryActionBackOnItsDefaultKey_AndForgetsTheStoredOnes()
    {
        using var h = new GameHarness();
        var s = PlayerSettings.Of(h.Engine);
        int changes = 0;
        s.Changed += () => changes++;
        Assert.True(s.TryBind(GameAction.Draw, Key.F, out _));
        Assert.True(s.TryBind(GameAction.Restart, Key.G, out _));
        Assert.True(s.TryBind(GameAction.AimUp, Key.Space, out _)); // free again once DRAW moved to F
        s.ResetKeys();
        // Resetting removes the stored entries instead of writing the defaults into them.
        foreach (var action in PlayerSettings.Actions)
        {
            Assert.Equal(PlayerSettings.DefaultKey(action), s.KeyFor(action));
            Assert.False(h.Engine.Store.HasKey("Key" + action));
        }
        // Three binds and one reset: the reset raises Changed once, however many keys it moves.
        Assert.Equal(4, changes);
        Assert.False(h.Engine.Store.HasUnsavedChanges);
    }

    // Columns: a stored key, its value (an int when it parses as one for the switches and the size), the log's words.
    [Theory]
    [InlineData("TextSize", "137", "not a text size")]
    [InlineData("ColourVision", "5", "not 0 or 1")]
    [InlineData("KeyDraw", "Banana", "is not a key DRAW can take")]
    [InlineData("KeyDraw", "3", "is not a key DRAW can take")]
    [InlineData("KeyRestart", "Enter", "is not a key RESTART can take")]
    public void ABadStoredValue_IsLogged_AndTheDefaultUsed(string key, string value, string logged)
    {
        using var h = new GameHarness();
        // The switches and the size are stored as ints and the keys as strings, so the bad value
        // has to go in with the matching type.
        if (key is "TextSize" or "ColourVision") h.Engine.Store.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        else h.Engine.Store.SetString(key, value);
        var s = PlayerSettings.Of(h.Engine);
        // All four are checked in every row, so one bad entry must not disturb the other settings.
        Assert.Equal(100, s.TextSize);
        Assert.False(s.ColourVision);
        Assert.Equal(Key.Space, s.KeyFor(GameAction.Draw));
        Assert.Equal(Key.R, s.KeyFor(GameAction.Restart));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(logged));
    }

    [Fact]
    public void StoredBindingsThatShareAKey_AllGoBackToTheDefaults()
    {
        using var h = new GameHarness();
        h.Engine.Store.SetString("KeyDraw", "G");
        h.Engine.Store.SetString("KeyReplay", "G");
        var s = PlayerSettings.Of(h.Engine);
        // Neither action keeps G: the clash sends both back, not just the second one read.
        Assert.Equal(Key.Space, s.KeyFor(GameAction.Draw));
        Assert.Equal(Key.T, s.KeyFor(GameAction.Replay));
        Assert.Contains(h.Log.Texts, t => t.Contains("one key to two actions"));
    }
}
