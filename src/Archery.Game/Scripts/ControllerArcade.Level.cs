using Archery.Platform.Scenes;

namespace Archery.Game.Scripts;

// The level the arcade plays: its arrows, its goal, its place and its target, from the level table.
public sealed partial class ControllerArcade
{
    private void SetUpLevel()
    {
        a = ArcadeLevels.Playable(Store, Log);
        ArcadeLevels.TryGet(a, out var row);
        startArrowsCount = row.Arrows;
        Required_Score = row.RequiredScore;
        var spawn = spawnCollider.Transform;
        spawn.Position = spawn.Position with { X = ArcadeLevels.SpawnX };
        Pick(row.Environment, Envirnment1, Envirnment2, Envirnment3).SetActive(true);
        var shown = Pick(row.Target, Target1, Target2, Target3);
        shown.SetActive(true);
        // Hit marks are measured on the face of the target that this level shows.
        if (shown.FindDescendant(Arrow.TargetName) is { } face) target = face;
    }

    private static SceneObject Pick(int number, SceneObject first, SceneObject second, SceneObject third) =>
        number switch { 1 => first, 2 => second, _ => third };
}
