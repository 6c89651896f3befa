namespace Archery.Game.Content.Audio.Music;

/// <summary>One line of a score: an instrument, its notes, and its level in the mix.</summary>
internal sealed record Part(IInstrument Instrument, IReadOnlyList<NoteEvent> Notes, float Gain);
