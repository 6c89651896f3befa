namespace Archery.Game.Content.Audio.Music;

/// <summary>A piece of music: its tempo and metre, its length in bars, and its parts.</summary>
internal sealed class Score(double beatsPerMinute, int beatsPerBar, int bars)
{
    private readonly List<Part> _parts = [];

    public double BeatsPerMinute { get; } = beatsPerMinute;

    public int BeatsPerBar { get; } = beatsPerBar;

    public int Bars { get; } = bars;

    public double SecondsPerBeat => 60.0 / BeatsPerMinute;

    public double Seconds => Bars * BeatsPerBar * SecondsPerBeat;

    public IReadOnlyList<Part> Parts => _parts;

    public void Add(IInstrument instrument, IEnumerable<NoteEvent> notes, float gain) =>
        _parts.Add(new Part(instrument, notes.ToList(), gain));
}
