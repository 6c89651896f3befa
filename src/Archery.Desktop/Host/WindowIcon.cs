using Archery.Game.Content.Sprites;
using Archery.Platform.Rendering;
using Raylib_cs;

namespace Archery.Desktop.Host;

/// <summary>
/// The game's icon on the window (the task bar and the window switcher pick the size they show). The pictures are
/// drawn in code on a worker while the window opens, then handed to the window in one call.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes given to the window: the task bar's and the switcher's usual ones.</summary>
    private static readonly int[] WindowSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>Starts drawing the pictures; nothing here touches the window.</summary>
    public static Task<Sprite[]> Prepare() => Task.Run(() => WindowSizes.Select(GameIcon.Draw).ToArray());

    /// <summary>Sets the pictures on the open window; the window library copies them, so nothing is kept.</summary>
    public static unsafe void Apply(Task<Sprite[]> prepared)
    {
        var sprites = prepared.GetAwaiter().GetResult();
        var handles = new System.Runtime.InteropServices.GCHandle[sprites.Length];
        var images = new Image[sprites.Length];
        try
        {
            for (int i = 0; i < sprites.Length; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(sprites[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sprites[i].Width,
                    Height = sprites[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var handle in handles)
                if (handle.IsAllocated) handle.Free();
        }
    }
}
