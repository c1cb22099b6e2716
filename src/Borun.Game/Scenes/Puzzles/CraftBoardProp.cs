using Borun.Engine.Core;
using Borun.Enviroment;

namespace Borun.Scenes.Puzzles;

/// <summary>
/// A board on which parts are hung until they make <c>result</c>; each stage's part shows as its item is
/// applied, and the finished object appears, with a knock, when the last one is.
/// </summary>
internal static class CraftBoardProp
{
    public static CraftBoardController Wire(SceneObject board, SceneObject result, params (SceneObject Part, byte Item)[] stages)
    {
        PuzzleAudio.Source(result, "CraftDone", playOnAwake: true);
        result.SetActive(false);
        return board.Add<CraftBoardController>(c =>
        {
            c.itemResult = result;
            c.stages = Array.ConvertAll(stages, s => new StageStruct { part = s.Part, needItem = s.Item });
        });
    }
}
