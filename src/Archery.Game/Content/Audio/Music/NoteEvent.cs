namespace Archery.Game.Content.Audio.Music;

/// <summary>One note of a part: when it starts and how long it lasts, in beats, its MIDI pitch and loudness 0..1.</summary>
internal readonly record struct NoteEvent(double StartBeat, double Beats, int Note, float Velocity);
