namespace Archery.Game.prize_wheel;

/// <summary>
/// The geometry of the prize wheel. Pieces are laid counter-clockwise from the pointer at the top; the wheel turns
/// clockwise (its angle falls), so at wheel angle θ the pointer shows piece floor(((-θ) mod 360) / (360 / n)).
/// </summary>
public static class WheelMath
{
    public static float PieceAngle(int count) => 360f / count;

    /// <summary>The piece under the pointer at wheel angle <paramref name="angle"/> (degrees).</summary>
    public static int PieceAt(float angle, int count)
    {
        float turned = -angle % 360f;
        if (turned < 0) turned += 360f;
        return Math.Min(count - 1, (int)(turned / PieceAngle(count)));
    }

    /// <summary>The angle at which a spin from <paramref name="start"/> stops with piece <paramref name="piece"/>'s
    /// middle under the pointer, after <paramref name="turns"/> whole clockwise turns.</summary>
    public static float StopAngle(float start, int piece, int count, int turns)
    {
        float middle = (piece + 0.5f) * PieceAngle(count);
        float offset = (start + middle) % 360f;
        if (offset < 0) offset += 360f;
        return start - turns * 360f - offset;
    }

    /// <summary>Ease-out cubic: fast at first, slowing to a stop.</summary>
    public static float EaseOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }

    /// <summary>A piece drawn by weight; <paramref name="roll"/> is in [0, 1).</summary>
    public static int Choose(IReadOnlyList<WheelPiece> pieces, double roll)
    {
        int total = 0;
        foreach (var p in pieces) total += Math.Max(0, p.Weight);
        if (total == 0) return 0;
        double at = Math.Clamp(roll, 0, 0.999999) * total;
        for (int i = 0; i < pieces.Count; i++)
        {
            at -= Math.Max(0, pieces[i].Weight);
            if (at < 0) return i;
        }
        return pieces.Count - 1;
    }
}
