using System.Runtime.CompilerServices;

namespace Archery.Game.Content.Audio.Synthesis;

/// <summary>A phase in cycles that advances each sample and wraps at 1.</summary>
internal struct Phasor
{
    private double _phase;

    public Phasor(double startPhase) => _phase = startPhase - Math.Floor(startPhase);

    /// <summary>Returns the current phase, then advances it by the given fraction of a cycle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Next(double cyclesPerSample)
    {
        double current = _phase;
        _phase += cyclesPerSample;
        if (_phase >= 1.0 || _phase < 0.0)
        {
            _phase -= Math.Floor(_phase);
        }

        return current;
    }
}
