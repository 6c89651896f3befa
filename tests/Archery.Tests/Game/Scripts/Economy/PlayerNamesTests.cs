using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Scripts.Economy;

public sealed class PlayerNamesTests : IDisposable
{
    private readonly GameHarness _h = new();

    public void Dispose() => _h.Dispose();

    // Columns: the name stored, the name shown, whether a warning is logged.
    [Theory]
    [InlineData("", "", false)]
    [InlineData("Robin", "Robin", false)]
    [InlineData("Robin of Locksley, Earl!", "Robin of Locksley, Earl!", false)]
    [InlineData("Robin of Locksley, Earl of Huntingdon", "Robin of Locksley, Earl ", true)]
    // A character outside the basic plane at the cut is dropped whole rather than split.
    [InlineData("Robin of Locksley, Earl\U0001F3F9!", "Robin of Locksley, Earl", true)]
    public void StoredName_IsShownCutToTheLongestName(string stored, string shown, bool warned)
    {
        _h.Engine.Store.SetString(StoreKeys.PlayerName, stored);

        Assert.Equal(shown, PlayerNames.Read(_h.Engine.Store, _h.Engine.Log));
        Assert.Equal(warned, _h.Log.Lines.Any(l => l.Level == LogLevel.Warning));
        Assert.Equal(stored, _h.Engine.Store.GetString(StoreKeys.PlayerName));
    }

    [Fact]
    public void AMillionCharacterName_IsShownShort_AndAWrittenNameIsStoredShort()
    {
        _h.Engine.Store.SetString(StoreKeys.PlayerName, new string('x', 1_000_000));
        Assert.Equal(PlayerNames.MaxLength, PlayerNames.Read(_h.Engine.Store, _h.Engine.Log).Length);
        Assert.Contains("1000000 characters", Assert.Single(_h.Log.Texts));

        PlayerNames.Write(_h.Engine.Store, new string('z', PlayerNames.MaxLength), _h.Engine.Log);
        Assert.Single(_h.Log.Texts);
        PlayerNames.Write(_h.Engine.Store, new string('y', 500), _h.Engine.Log);

        Assert.Equal(new string('y', PlayerNames.MaxLength), _h.Engine.Store.GetString(StoreKeys.PlayerName));
        Assert.False(_h.Engine.Store.HasUnsavedChanges);
        Assert.Equal($"A player name of 500 characters was cut to {PlayerNames.MaxLength}.", _h.Log.Texts[^1]);
    }
}
