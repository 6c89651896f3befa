/*
 * Checks that the menu's music track is held only while the menu scene is loaded, and is made
 * afresh on return. The constructor builds a harness with every scene registered and a mixer as
 * sound device; one helper loads the menu and waits until the track is made and playing. The test
 * then moves to the arcade scene, where the holder count must fall to zero and the clip must
 * become collectable, before loading the menu again.
 */
using System.Runtime.CompilerServices;
using Archery.Game.Content.Audio;
using Archery.Game.Game_Scripts;
using Archery.Game.Scenes;
using Archery.Platform.Audio;
using Archery.Tests.Harness;

namespace Archery.Tests.Game.Game_Scripts;

[Collection(SharedStateCollection.Name)]
public sealed class MenuMusicTests : IDisposable
{
    // A sound device (the mixer, never drained here), so that the menu wants its music at all.
    private readonly SoftwareMixer _device = new(48000);
    private readonly GameHarness _h;

    public MenuMusicTests()
    {
        _h = new GameHarness(register: SceneCatalog.RegisterAll, audio: _device);
        _h.Engine.Store.SetInt("HasSeenRewardedPanel", 1);
    }

    public void Dispose() => _h.Dispose();

    private MenuAudioLibrary Library => _h.Engine.Resources.Find<MenuAudioLibrary>()!;

    private void LoadMenuUntilTheMusicPlays()
    {
        _h.Load(MenuScene.Name);
        _h.Frame();
        Assert.Equal(1, Library.Track.Holders);
        // Making the track takes real time and needs no frames, so this waits on the wall clock;
        // the frame after it lets the menu start the finished clip.
        Assert.True(SpinWait.SpinUntil(() => Library.Track.IsMade, TimeSpan.FromSeconds(60)), "the menu's music was not made");
        _h.Frame();
        Assert.True(AudioManager_New.instance!.musicSource.IsPlaying);
    }

    // Made apart, so that no local of the test keeps the clip alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference MenuMusic() => new(AudioManager_New.instance!.musicSource.Clip);

    [Fact]
    public void TheMenusTrack_IsLetGoWhenTheMenuIsLeft_AndMadeAgainWhenItComesBack()
    {
        LoadMenuUntilTheMusicPlays();
        int made = Library.Track.TimesMade;
        var music = MenuMusic();
        Assert.True(music.IsAlive);

        _h.Load(ArcadeScene.Name);
        _h.Frame();
        Assert.Equal(0, Library.Track.Holders);
        Assert.False(Library.Track.IsMade);
        // A weak reference dies only when nothing else reaches the clip, so a forced collection
        // exposes a leftover holder that the counts above would miss.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(music.IsAlive, "the menu's track outlived the menu");

        LoadMenuUntilTheMusicPlays();
        Assert.Equal(made + 1, Library.Track.TimesMade);
    }
}
