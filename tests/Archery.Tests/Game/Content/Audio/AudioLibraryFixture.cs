using Archery.Game.Content.Audio;
using Archery.Platform.Audio;

namespace Archery.Tests.Game.Content.Audio;

/// <summary>One library with its tracks made, shared by the tests of a class: making the music takes a while.</summary>
public sealed class AudioLibraryFixture
{
    public AudioLibraryFixture()
    {
        Library = new GameAudioLibrary();
        Tracks = Library.MakeAllTracksAsync().GetAwaiter().GetResult();
    }

    public GameAudioLibrary Library { get; }

    public IReadOnlyList<AudioClip> Tracks { get; }
}
