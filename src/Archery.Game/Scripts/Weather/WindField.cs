using System.Numerics;
using Archery.Platform.Scenes;

namespace Archery.Game.Scripts.Weather;

/// <summary>
/// The air of a range: the sum of the wind objects shown under it (each a <see cref="Wind"/>), with a gust that
/// changes after every shot. The bow reads <see cref="Current"/> for its preview and gives it to the arrow it
/// looses, so the preview and the flight agree; the gusts follow <see cref="seed"/>, the same every game.
/// With no wind object shown the air is calm. The sock of calm air is shown exactly then.
/// </summary>
public sealed class WindField : Component
{
    /// <summary>The seed of the gusts; the scene sets one per range.</summary>
    public int seed = 1;

    /// <summary>Shown while no wind blows (a limp sock); may be null.</summary>
    public SceneObject? calmSock;

    private readonly List<Wind> _winds = new();
    private Random? _gusts;
    private float _gustFactor;

    public override void OnCreated()
    {
        Owner.CollectInDescendants(_winds, includeInactive: true);
    }

    public override void BeforeFirstFrame()
    {
        Gusts();
        ShowCalm();
    }

    public override void OnFrame() => ShowCalm();

    /// <summary>
    /// The wind's push on an arrow loosed now, an acceleration along the range (X) in units a second squared:
    /// positive towards the archer, negative towards the target; zero in calm air.
    /// </summary>
    public Vector3 Current
    {
        get
        {
            float x = 0f;
            for (int i = 0; i < _winds.Count; i++)
            {
                var w = _winds[i];
                if (!w.Blowing) continue;
                float gust = 1f + Math.Clamp(w.gust, 0f, 1f) * _gustFactor;
                x += w.strength * gust * Math.Sign(w.side);
            }
            return new Vector3(x, 0f, 0f);
        }
    }

    /// <summary>Developer tool: shows the next wind object, from calm air through each in turn and back to calm.</summary>
    public void D_NextWind()
    {
        int shown = -1;
        for (int i = 0; i < _winds.Count; i++)
            if (_winds[i].Owner.IsActiveSelf) shown = i;
        int next = shown + 1 < _winds.Count ? shown + 1 : -1;
        for (int i = 0; i < _winds.Count; i++) _winds[i].Owner.SetActive(i == next);
        ShowCalm();
    }

    /// <summary>Draws the gust of the next shot (between -1 and 1 of each wind's gust fraction).</summary>
    public void NextGust()
    {
        _gustFactor = (float)(Gusts().NextDouble() * 2.0 - 1.0);
    }

    private Random Gusts()
    {
        if (_gusts is null)
        {
            _gusts = new Random(seed);
            _gustFactor = (float)(_gusts.NextDouble() * 2.0 - 1.0);
        }
        return _gusts;
    }

    private void ShowCalm()
    {
        if (calmSock is null) return;
        bool calm = true;
        for (int i = 0; i < _winds.Count; i++)
            if (_winds[i].IsActiveAndEnabled) { calm = false; break; }
        if (calmSock.IsActiveSelf != calm) calmSock.SetActive(calm);
    }
}
