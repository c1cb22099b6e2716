using System.Collections.Concurrent;
using System.Reflection;

namespace Borun.Engine.Core;

/// <summary>Overrides where a component type runs within every phase: lower values first; the default is 0.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public int Order { get; } = order;

    internal static int For(Type type) =>
        Cache.GetOrAdd(type, t => t.GetCustomAttribute<RunOrderAttribute>(true)?.Order ?? 0);
}
