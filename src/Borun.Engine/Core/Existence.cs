namespace Borun.Engine.Core;

/// <summary>
/// The one way to ask whether a reference still names something in the scene: false for null,
/// for a destroyed object, and for a removed component or one whose object was destroyed.
/// </summary>
public static class Existence
{
    public static bool Exists(this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists(this Component? component) => component is not null && !component.IsRemoved;
}
