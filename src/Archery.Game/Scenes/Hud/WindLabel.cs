using Archery.Game.Scripts;
using Archery.Platform.Scenes;
using Archery.Platform.UI;

namespace Archery.Game.Scenes.Hud;

/// <summary>
/// The HUD's reading of the wind the next arrow meets: "CALM", or its force from 1 to 9 and the way it blows, as
/// the side view shows it ("WIND 3 -&gt;" towards the archer, "WIND 3 &lt;-" towards the target) or along the bow
/// ("HEADWIND 3", "TAILWIND 3"). The texts are made once, so a frame only picks one.
/// </summary>
public sealed class WindLabel : Component
{
    /// <summary>One step of the shown force, in units a second squared of push.</summary>
    public const float ForceStep = 2.5f;

    public const int MaxForce = 9;
    public const string Calm = "CALM";

    public Shooter shooter = null!;
    public Text text = null!;

    private static readonly string[] Towards = Texts(n => $"WIND {n} ->");
    private static readonly string[] Away = Texts(n => $"WIND {n} <-");
    private static readonly string[] Head = Texts(n => $"HEADWIND {n}");
    private static readonly string[] Tail = Texts(n => $"TAILWIND {n}");

    public override void AfterFrame()
    {
        string shown = For(shooter.Wind.X, GameController.data?.fpvMode ?? false);
        if (!ReferenceEquals(shown, text.Value)) text.Value = shown;
    }

    /// <summary>The text for a push of <paramref name="push"/> along the range (positive towards the archer).</summary>
    public static string For(float push, bool alongTheBow)
    {
        int force = Force(push);
        if (force == 0) return Calm;
        bool towardsArcher = push > 0f;
        if (alongTheBow) return (towardsArcher ? Head : Tail)[force];
        return (towardsArcher ? Towards : Away)[force];
    }

    /// <summary>The shown force of a push: 0 in calm air, otherwise 1 to 9.</summary>
    public static int Force(float push)
    {
        float size = MathF.Abs(push);
        if (!(size > 0f)) return 0;
        return Math.Clamp((int)MathF.Round(size / ForceStep), 1, MaxForce);
    }

    private static string[] Texts(Func<int, string> text)
    {
        var all = new string[MaxForce + 1];
        for (int n = 1; n <= MaxForce; n++) all[n] = text(n);
        return all;
    }
}
