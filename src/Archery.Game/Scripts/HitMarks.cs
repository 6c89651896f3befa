using System.Numerics;
using Archery.Platform.Rendering;

namespace Archery.Game.Scripts;

/// <summary>How the small target in the corner marks the last arrow: a hit on the face, a miss just off it.</summary>
public static class HitMarks
{
    /// <summary>The picture's face radius in canvas units (the face is drawn 150 across).</summary>
    public const float FaceRadius = 75f;

    /// <summary>A miss sits between these distances from the centre: off the face, still on the card.</summary>
    public const float MissMin = 80f, MissMax = 84f;

    public static readonly Color HitColour = Color.White;
    public static readonly Color MissColour = Color.FromHex(0xFF2FD0);

    /// <summary>
    /// Where a miss whose projection on the face lies at <paramref name="onFace"/> (canvas units from the centre)
    /// is marked: in the same direction, pushed out past the face's edge; straight down when it has no direction.
    /// </summary>
    public static Vector2 OffFace(Vector2 onFace)
    {
        float length = onFace.Length();
        if (!(length > 1e-3f)) return new Vector2(0f, -MissMin);
        float r = Math.Clamp(length, MissMin, MissMax);
        return onFace * (r / length);
    }
}
