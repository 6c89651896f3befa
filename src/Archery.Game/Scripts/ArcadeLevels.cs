using Archery.Game.Scripts.Economy;
using Archery.Platform.Services;
using Archery.Platform.Storage;

namespace Archery.Game.Scripts;

/// <summary>One rung of the arcade ladder: the arrows given, the score to reach, and which of the three
/// environments and targets (numbered 1 to 3) the level shows.</summary>
public readonly record struct ArcadeLevel(int Arrows, int RequiredScore, int Environment, int Target);

/// <summary>The arcade levels, numbered from 1.</summary>
public static class ArcadeLevels
{
    /// <summary>World x of the arrow spawn box in every level of the table.</summary>
    public const float SpawnX = 34.0f;

    /// <summary>Highest level number whose win is stored under "Unlock".</summary>
    public const int LastUnlockableLevel = 25;

    private static readonly ArcadeLevel[] Rows =
    [
        new(3, 15, 1, 1),
        new(3, 20, 1, 1),
        new(4, 30, 2, 1),
        new(5, 40, 2, 2),
        new(5, 45, 2, 2),
        new(6, 50, 3, 3),
        new(7, 60, 2, 2),
        new(8, 65, 2, 2),
        new(9, 70, 1, 1),
        new(10, 80, 3, 3),
        new(6, 50, 2, 2),
        new(7, 60, 2, 2),
        new(8, 65, 1, 1),
        new(9, 70, 3, 3),
        new(10, 80, 2, 2),
        new(6, 55, 1, 1),
        new(7, 62, 3, 3),
        new(8, 70, 2, 2),
        new(9, 80, 1, 3),
        new(10, 90, 3, 1),
        new(8, 70, 2, 2),
        new(10, 90, 2, 2),
        new(12, 110, 1, 3),
    ];

    /// <summary>Number of levels in the table.</summary>
    public static int Count => Rows.Length;

    /// <summary>The row of <paramref name="level"/>; false for a number outside the table.</summary>
    public static bool TryGet(int level, out ArcadeLevel row)
    {
        if (level < 1 || level > Rows.Length)
        {
            row = default;
            return false;
        }
        row = Rows[level - 1];
        return true;
    }

    /// <summary>The level stored under "Levels", or the nearest level of the table when it is none of them, with a warning.</summary>
    public static int Playable(KeyValueStore store, Log log)
    {
        if (!store.HasKey(StoreKeys.Levels))
        {
            log.Warning("No arcade level is chosen; level 1 is played.");
            return 1;
        }
        int stored = store.GetInt(StoreKeys.Levels);
        if (TryGet(stored, out _)) return stored;
        int nearest = Math.Clamp(stored, 1, Count);
        log.Warning($"The chosen arcade level {stored} is not one of the levels 1 to {Count}; level {nearest} is played.");
        return nearest;
    }
}
