using System.Numerics;
using Archery.Game.Content.Meshes;
using Archery.Game.Scripts;
using Archery.Game.Scripts.Economy;
using Archery.Platform.Rendering;

namespace Archery.Game.Content.Sprites;

/// <summary>
/// A bow as the shop shows it: the bow's own model seen from the side (the riser with its grip, the two limbs
/// curving back to their tips, the string between them) in the colours that bow wears in play.
/// </summary>
public static class BowPicture
{
    /// <summary>The pictures of every bow of the catalogue, drawn once for an engine and shared by the menus built after.</summary>
    public sealed class All
    {
        private readonly Sprite[] _pictures = BowCatalog.Bows.Select(Of).ToArray();

        /// <summary>The picture of the catalogue's bow at <paramref name="index"/>.</summary>
        public Sprite this[int index] => _pictures[index];
    }

    public const int Width = 72, Height = 160;

    // Model units to pixels: the bow from tip to tip (3.5 units) fills the picture's height less a margin.
    private const float Scale = 42f;
    private const float RiserX = 46f;

    public static Sprite Of(BowSpec bow)
    {
        var c = new PixelCanvas(Width, Height);
        var wood = BowAppearance.Washed(ArcheryMeshes.Wood, bow);
        var grip = BowAppearance.Washed(ArcheryMeshes.Grip, bow);
        var limb = BowAppearance.Washed(ArcheryMeshes.LimbColor, bow);
        var middle = new Vector2(RiserX, Height / 2f);
        float h = ArcheryMeshes.RiserHalfLength;
        Vector2 At(float x, float y) => middle + new Vector2(x * Scale, -y * Scale);

        var upperTip = At(ArcheryMeshes.LimbTip.X, h + ArcheryMeshes.LimbTip.Y);
        var lowerTip = At(ArcheryMeshes.LimbTip.X, -h - ArcheryMeshes.LimbTip.Y);
        c.Stroke(upperTip, lowerTip, 2.5f, bow.StringColour);
        var path = ArcheryMeshes.LimbPath;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            float width = 9f - 5f * i / (path.Length - 1);
            c.Stroke(At(path[i].X, h + path[i].Y), At(path[i + 1].X, h + path[i + 1].Y), width, limb);
            c.Stroke(At(path[i].X, -h - path[i].Y), At(path[i + 1].X, -h - path[i + 1].Y), width, limb);
        }
        c.Disc(upperTip, 4f, grip);
        c.Disc(lowerTip, 4f, grip);
        c.Stroke(At(0f, -h), At(0.06f, -0.2f), 10f, wood);
        c.Stroke(At(0.06f, -0.2f), At(0.06f, 0.2f), 10f, wood);
        c.Stroke(At(0.06f, 0.2f), At(0f, h), 10f, wood);
        c.Stroke(At(-0.02f, -0.2f), At(-0.02f, 0.04f), 12f, grip);
        c.Stroke(At(0.04f, -0.04f), At(0.17f, -0.04f), 4f, grip);
        return c.ToSprite("Bow Picture " + bow.Name);
    }
}
