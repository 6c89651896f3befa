using System.Globalization;
using System.Numerics;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scripts;

/// <summary>The level-complete panel's celebration: the stars pop in one after another and the coins count up.</summary>
public sealed class LevelCompleteCard : Component
{
    public Text stars = null!;
    public Text coins = null!;

    private const float CountSeconds = 1.2f;
    private const float StarPunch = 0.6f;
    private int _coins, _shown = -1;
    private float _time = -1f;

    /// <summary>Shows <paramref name="starCount"/> stars and counts the coins won up to <paramref name="coinsWon"/>.</summary>
    public void Show(int starCount, int coinsWon)
    {
        stars.Value = LevelStars.Text(starCount);
        stars.Get<Transformer>()?.ScalePunch(new Vector3(StarPunch, StarPunch, 0f), 0.5f, 1, 0.2f, 0f);
        _coins = Math.Max(coinsWon, 0);
        _shown = -1;
        _time = 0f;
        SetCoins(0);
    }

    public override void OnFrame()
    {
        if (_time < 0f) return;
        // The panel shows over a stopped game: the count runs on unscaled time.
        _time += Clock.UnscaledFrameTime;
        float t = Math.Clamp(_time / CountSeconds, 0f, 1f);
        SetCoins((int)MathF.Round(_coins * (1f - (1f - t) * (1f - t))));
        if (t >= 1f) _time = -1f;
    }

    private void SetCoins(int value)
    {
        if (value == _shown) return;
        _shown = value;
        coins.Value = "+" + value.ToString(CultureInfo.InvariantCulture) + " coins";
    }
}
