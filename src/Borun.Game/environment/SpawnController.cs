using Borun.Engine.Core;

namespace Borun.Enviroment;

/// <summary>
/// Lays the level out a little differently on every run: at scene start each placement group keeps one
/// random copy of its object. The draws come from the runtime's seeded random numbers, so a seed replays
/// the same house.
/// </summary>
public sealed class SpawnController : Component
{
    public SpawnStruct[] randomObjects = [];

    protected override void Start()
    {
        int count = Math.Min(randomObjects.Length, byte.MaxValue);
        for (int i = 0; i < count; i++) randomObjects[i].EnableRandom(Random);
    }
}
