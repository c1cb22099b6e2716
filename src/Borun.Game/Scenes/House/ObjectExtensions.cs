using Borun.Engine.Core;

namespace Borun.Scenes.House;

internal static class ObjectExtensions
{
    /// <summary>Runs a set-up step on an object and hands it on, for building in one expression.</summary>
    public static SceneObject Also(this SceneObject o, Action<SceneObject> setUp)
    {
        setUp(o);
        return o;
    }
}
