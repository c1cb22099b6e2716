namespace Borun.Engine.Character;

/// <summary>What a character's move touched.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
