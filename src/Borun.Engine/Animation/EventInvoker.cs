using System.Collections.Concurrent;
using System.Reflection;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Animation;

/// <summary>
/// Calls an animation event's operation by name on every component of the animated object that has a public
/// operation of that name (taking nothing, or the event's argument). Look-ups are cached per type and name.
/// </summary>
internal static class EventInvoker
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? None, MethodInfo? One)> Cache = new();

    public static void Invoke(SceneObject target, in ClipEvent e, Log log)
    {
        bool received = false;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsRemoved) continue;
            var (none, one) = Cache.GetOrAdd((c.GetType(), e.Operation), static key => Find(key.Item1, key.Item2));
            MethodInfo? method = null;
            object?[]? args = null;
            if (one is not null && (e.Argument is null ? none is null : one.GetParameters()[0].ParameterType.IsInstanceOfType(e.Argument)))
            {
                method = one;
                args = [e.Argument];
            }
            else if (none is not null) method = none;
            if (method is null) continue;
            received = true;
            try { method.Invoke(c, args); }
            catch (TargetInvocationException ex) when (ex.InnerException is { } inner)
            {
                log.Error($"Animation event '{e.Operation}' on '{target.Name}' failed: {inner.GetType().Name}: {inner.Message}");
            }
        }
        if (!received) log.Warning($"Animation event '{e.Operation}' on '{target.Name}' has no receiver.");
    }

    private static (MethodInfo?, MethodInfo?) Find(Type type, string name)
    {
        MethodInfo? none = null, one = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            int n = m.GetParameters().Length;
            if (n == 0) none ??= m;
            else if (n == 1) one ??= m;
        }
        return (none, one);
    }
}
