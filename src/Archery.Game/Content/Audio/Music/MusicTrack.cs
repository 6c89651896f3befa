using Archery.Game.Content.Audio.Synthesis;

namespace Archery.Game.Content.Audio.Music;

/// <summary>A track of the playlist: its clip name and the composition that makes its score.</summary>
internal sealed record MusicTrack(string Name, Func<Timbres, int, Score> Compose);
