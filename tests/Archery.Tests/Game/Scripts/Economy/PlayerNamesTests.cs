/*
 * Checks that a player name is cleaned both when read and when written: control characters and
 * outer spaces go, and the rest is cut to the longest allowed length, with a log line when
 * something is cut. Reading leaves the stored text as it was, while writing stores and saves the
 * cleaned form. The last test loads the menu and then each mode, to show that they all display the
 * same cleaned name.
 */
using Archery.Game.Scenes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Game.Scripts.Modes.TwoPlayers;
using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Economy;

/// <summary>
/// GameController.data is static, so these tests share a collection with others that touch it and
/// do not run in parallel with them.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class PlayerNamesTests : IDisposable
{
    private readonly GameHarness _h = new(register: SceneCatalog.RegisterAll);

    public void Dispose() => _h.Dispose();

    // Columns: the name stored, the name shown, whether a warning is logged.
    [Theory]
    [InlineData("", "", false)]
    [InlineData("Robin", "Robin", false)]
    [InlineData("Robin of Locksley", "Robin of Locksle", true)]
    [InlineData("Robin Locksley!!", "Robin Locksley!!", false)]
    [InlineData("  Robin\tHood\n ", "RobinHood", false)]
    [InlineData("\u0007Ro\u001Bbin\u0000\u007F\u0085", "Robin", false)]
    [InlineData("\u0001\u0002 ", "", false)]
    // A character outside the basic plane at the cut is dropped whole rather than split.
    [InlineData("Robin of Locksl\U0001F3F9!", "Robin of Locksl", true)]
    [InlineData("Robin Hood \U0001F3F9", "Robin Hood \U0001F3F9", false)]
    public void StoredName_IsShownWithoutControlCharacters_AndCutToTheLongestName(string stored, string shown, bool warned)
    {
        _h.Engine.Store.SetString(StoreKeys.PlayerName, stored);

        Assert.Equal(shown, PlayerNames.Read(_h.Engine.Store, _h.Engine.Log));
        // Only cutting warns; dropping control characters or spaces is silent. "Robin of Locksley"
        // has 17 characters and loses one, while "Robin Locksley!!" has exactly 16 and passes
        // whole.
        Assert.Equal(warned, _h.Log.Lines.Any(l => l.Level == LogLevel.Warning));
        Assert.Equal(stored, _h.Engine.Store.GetString(StoreKeys.PlayerName));
    }

    [Fact]
    public void AMillionCharacterName_IsShownShort_AndAWrittenNameIsStoredShortAndClean()
    {
        _h.Engine.Store.SetString(StoreKeys.PlayerName, new string('x', 1_000_000));
        Assert.Equal(PlayerNames.MaxLength, PlayerNames.Read(_h.Engine.Store, _h.Engine.Log).Length);
        Assert.Contains("1000000 characters", Assert.Single(_h.Log.Texts));

        PlayerNames.Write(_h.Engine.Store, new string('z', PlayerNames.MaxLength), _h.Engine.Log);
        // A name of exactly the longest length adds no line, so the log still holds just the one
        // from the read above.
        Assert.Single(_h.Log.Texts);
        PlayerNames.Write(_h.Engine.Store, "\u0007" + new string('y', 500), _h.Engine.Log);

        Assert.Equal(new string('y', PlayerNames.MaxLength), _h.Engine.Store.GetString(StoreKeys.PlayerName));
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        // The logged count is of the raw text, 500 letters plus the control character, not of the
        // cleaned name.
        Assert.Equal($"A player name of 501 characters was cut to {PlayerNames.MaxLength}.", _h.Log.Texts[^1]);
    }

    [Fact]
    public void TheMenuAndEveryModeShowTheSameName()
    {
        // Removing the bell and the tab joins the first two words, and the cut then falls after 16
        // characters, inside "Nottingham".
        const string stored = "\u0007Maid\tMarian of Nottingham";
        const string shown = "MaidMarian of No";
        _h.Engine.Store.SetString(StoreKeys.PlayerName, stored);
        foreach (var key in new[] { StoreKeys.ArcadeSkipHelp, StoreKeys.DistanceSkipHelp, StoreKeys.TimeSkipHelp }) _h.Engine.Store.SetInt(key, 1);

        _h.Load(SceneNames.Menu);
        _h.Frame();
        Assert.Equal(shown, _h.Scene.FindComponent<MenuController>()!.PlayerNameText.Value);

        foreach (var mode in new[] { SceneNames.Arcade, SceneNames.TwoPlayers, SceneNames.Distance, SceneNames.TimeAttack })
        {
            _h.Load(mode);
            _h.Frame();
            // The controller is fetched afresh after each load, since a reference kept from the
            // previous mode would show that scene's label.
            Assert.Equal(shown, GameController.data!.Player_Name.Value);
            if (mode == SceneNames.TwoPlayers)
                Assert.Equal(shown + "'s Turn", _h.Scene.FindComponent<Controller1V1>()!.Player_Turn_Text.Value);
        }
    }
}
