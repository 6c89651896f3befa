namespace Archery.Game.Content.Audio.Music;

/// <summary>A chord held from a beat for a number of beats.</summary>
internal readonly record struct ChordSpan(double StartBeat, double Beats, Chord Chord);
