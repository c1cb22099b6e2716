using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Borun.Engine.Core;
using Borun.Engine.Diagnostics;

namespace Borun.Engine.Animation;

/// <summary>
/// Calls an animation event's operation by name on every component of the animated object that has a public
/// operation of that name (taking nothing, or the event's argument). Each operation is found once per type
/// and name and compiled to a direct call, so firing an event does not allocate.
/// </summary>
internal static class EventInvoker
{
    private sealed record Receiver(Action<Component>? None, Action<Component, object?>? One, Type? ArgumentType);

    private static readonly ConcurrentDictionary<(Type, string), Receiver> Cache = new();

    public static void Invoke(SceneObject target, in ClipEvent e, Log log)
    {
        bool received = false;
        // A snapshot: a receiver may remove its own component, which must not make the next one miss the event.
        using (var snapshot = new PooledSnapshot<Component>(target.Components))
        {
            foreach (var c in snapshot.Items)
            {
                if (c.IsRemoved) continue;
                var r = Cache.GetOrAdd((c.GetType(), e.Operation), static key => Find(key.Item1, key.Item2));
                bool useOne = r.One is not null && (e.Argument is null ? r.None is null : r.ArgumentType!.IsInstanceOfType(e.Argument));
                if (!useOne && r.None is null) continue;
                received = true;
                try
                {
                    if (useOne) r.One!(c, e.Argument);
                    else r.None!(c);
                }
                catch (Exception ex)
                {
                    log.Error($"Animation event '{e.Operation}' on '{target.Name}' failed: {ex.GetType().Name}: {ex.Message}");
                }
            }
        }
        if (!received) log.Warning($"Animation event '{e.Operation}' on '{target.Name}' has no receiver.");
    }

    private static Receiver Find(Type type, string name)
    {
        MethodInfo? none = null, one = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            int n = m.GetParameters().Length;
            if (n == 0) none ??= m;
            else if (n == 1) one ??= m;
        }
        var component = Expression.Parameter(typeof(Component), "c");
        var argument = Expression.Parameter(typeof(object), "a");
        var self = Expression.Convert(component, type);
        Action<Component>? callNone = none is null ? null
            : Expression.Lambda<Action<Component>>(Expression.Call(self, none), component).Compile();
        Type? argType = one?.GetParameters()[0].ParameterType;
        Action<Component, object?>? callOne = one is null ? null
            : Expression.Lambda<Action<Component, object?>>(Expression.Call(self, one, Expression.Convert(argument, argType!)), component, argument).Compile();
        return new Receiver(callNone, callOne, argType);
    }
}
