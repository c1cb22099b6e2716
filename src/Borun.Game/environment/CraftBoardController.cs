using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// A board on which several items are put together into one new object. Each accepted item fills every
/// open stage that needs it and shows those parts; once all stages are filled the parts give way to the
/// finished object and the board removes itself, so a tap no longer finds it.
/// </summary>
public sealed class CraftBoardController : Component
{
    public SceneObject? itemResult;
    public StageStruct[] stages = [];

    // Stage counters are 8-bit: a board has at most this many stages.
    private int StageCount => Math.Min(stages.Length, byte.MaxValue);

    protected override void Start()
    {
        for (int i = 0; i < StageCount; i++)
        {
            stages[i].BindLog(Log);
            stages[i].Hide();
        }
    }

    public byte StagesCompleted()
    {
        byte count = 0;
        for (int i = 0; i < StageCount; i++)
            if (stages[i].Completed) count++;
        return count;
    }

    /// <summary>True when some open stage needs <paramref name="ID"/>.</summary>
    public bool NeedItem(byte ID)
    {
        for (int i = 0; i < StageCount; i++)
            if (stages[i].needItem == ID && !stages[i].Completed) return true;
        return false;
    }

    /// <summary>Fills every open stage that needs <paramref name="ID"/>; the last one finishes the board.</summary>
    public void Craft(byte ID)
    {
        for (int i = 0; i < StageCount; i++)
            if (stages[i].needItem == ID && !stages[i].Completed) stages[i].Complete();
        if (StagesCompleted() != stages.Length) return;

        for (int i = 0; i < StageCount; i++) stages[i].Hide();
        itemResult?.SetActive(true);
        Object.Remove(this);
    }
}
