using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>The level's placement groups: of each group's copies one, drawn at level start, stays.</summary>
internal static class RandomPlacement
{
    public static SpawnController Build(Scene scene, params (string Tag, SceneObject?[] Candidates)[] groups) =>
        scene.Create("SpawnController").Add<SpawnController>(s =>
            s.randomObjects = Array.ConvertAll(groups, g => new SpawnStruct { Tag = g.Tag, target = g.Candidates }));
}
