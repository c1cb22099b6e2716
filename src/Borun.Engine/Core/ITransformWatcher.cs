namespace Borun.Engine.Core;

/// <summary>
/// Told when a watched transform changes, itself or through an ancestor, so that a subsystem that mirrors
/// transforms visits only those that moved instead of all of them. One watcher per transform.
/// </summary>
public interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}
