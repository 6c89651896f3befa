using System.Globalization;
using Archery.Platform.Rendering;

namespace Archery.Game.ads;

/// <summary>
/// The house ads: the game promoting its own modes, the bows of the shop and the daily reward. Personalised ads
/// speak to the player's own progress (coins and levels); without consent every player sees the same rotation.
/// </summary>
public static class HouseAdCreatives
{
    private static readonly Color Green = Color.FromHex(0x2E9E5B);
    private static readonly Color Blue = Color.FromHex(0x2F86D8);
    private static readonly Color Red = Color.FromHex(0xE2392E);
    private static readonly Color Gold = Color.FromHex(0xF5C542);
    private static readonly Color Violet = Color.FromHex(0x7B5CC4);

    /// <summary>The ads everyone may see.</summary>
    public static readonly IReadOnlyList<HouseAdCreative> General =
    [
        new("TIME ATTACK", "Score all you can before the clock runs out.", Red, HouseAdArt.Target),
        new("DISTANCE", "Every hit carries you further. How far can you go?", Blue, HouseAdArt.Target),
        new("TWO PLAYERS", "Take turns on one machine and settle who shoots best.", Violet, HouseAdArt.Target),
        new("THE BOW SHOP", "Five bows, each with its own draw. Spend your coins in the shop.", Green, HouseAdArt.Arrow),
        new("DAILY REWARD", "Come back every day: the coins grow day by day.", Gold, HouseAdArt.Badge),
    ];

    /// <summary>The welcome card shown when the game opens for a player who has been here before and a daily reward is waiting.</summary>
    public static readonly HouseAdCreative Welcome =
        new("WELCOME BACK, ARCHER", "A new day on the range: your daily reward is waiting in the menu.", Gold, HouseAdArt.Badge, HouseAdTopic.Welcome);

    /// <summary>The welcome card of a returning player whose next daily reward is still counting down.</summary>
    public static readonly HouseAdCreative WelcomeCountingDown =
        new("WELCOME BACK, ARCHER", "The range is ready. Your next daily reward opens soon: come back for it.", Gold, HouseAdArt.Badge, HouseAdTopic.Welcome);

    /// <summary>The ad of a player who has won every level.</summary>
    public static readonly HouseAdCreative AllLevelsWon =
        new("EVERY LEVEL WON", "Beat your stars, or try time attack and distance.", Green, HouseAdArt.Target, HouseAdTopic.NextLevel);

    /// <summary>The welcome card of a player's very first start.</summary>
    public static readonly HouseAdCreative FirstWelcome =
        new("WELCOME, ARCHER", "Your first daily reward is waiting in the menu: claim 100 coins to start.", Gold, HouseAdArt.Badge);

    /// <summary>
    /// The ad for the <paramref name="turn"/>-th showing: from the rotation, or, when personalised, every other
    /// one made from the next level to win and, once the player has coins, their savings.
    /// </summary>
    public static HouseAdCreative Pick(int turn, bool personalised, int coins, int levelsWon)
    {
        if (personalised && turn % 2 == 1)
            return (turn / 2) % 2 == 0 || coins <= 0 ? NextLevel(levelsWon) : Savings(coins);
        var index = ((turn % General.Count) + General.Count) % General.Count;
        return General[index];
    }

    /// <summary>The ad of the next level to win, or of every level won.</summary>
    public static HouseAdCreative NextLevel(int levelsWon)
        => levelsWon >= Scripts.ArcadeLevels.Count ? AllLevelsWon
            : new("LEVEL " + (Math.Max(levelsWon, 0) + 1).ToString(CultureInfo.InvariantCulture) + " IS OPEN",
                "Win it for 100 coins and open the next one.", Green, HouseAdArt.Target, HouseAdTopic.NextLevel);

    /// <summary>The ad of the coins saved (the balance).</summary>
    public static HouseAdCreative Savings(int coins)
        => new(coins.ToString("N0", CultureInfo.InvariantCulture) + " COINS SAVED",
            "The bow shop has a bow that zooms in further waiting for you.", Gold, HouseAdArt.Arrow, HouseAdTopic.Savings);
}
