using Borun.Engine.Core;

namespace Borun.Engine.Scenes;

/// <summary>
/// A scene as the level designer left it: code that creates its objects, components and designer-set
/// values. The runtime calls <see cref="Build"/> on every load, so each load starts from the same state.
/// </summary>
public interface ISceneDescription
{
    string Name { get; }

    void Build(Scene scene);
}

/// <summary>A scene description from a name and a build delegate; handy in tests.</summary>
public sealed class SceneDescription(string name, Action<Scene> build) : ISceneDescription
{
    public string Name { get; } = name;

    public void Build(Scene scene) => build(scene);
}
