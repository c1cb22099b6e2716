using System.Collections.Concurrent;
using System.Reflection;

namespace Borun.Engine.Core;

/// <summary>The per-step phases a component type overrides, found once per type, so the frame visits only those.</summary>
[Flags]
internal enum ComponentPhases
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
}

internal static class ComponentPhaseTable
{
    private static readonly ConcurrentDictionary<Type, ComponentPhases> Cache = new();

    public static ComponentPhases For(Type type) => Cache.GetOrAdd(type, Find);

    private static ComponentPhases Find(Type type)
    {
        var phases = ComponentPhases.None;
        if (Overrides(type, nameof(Component.Update))) phases |= ComponentPhases.Update;
        if (Overrides(type, nameof(Component.FixedUpdate))) phases |= ComponentPhases.FixedUpdate;
        return phases;
    }

    /// <summary>True when a class between <paramref name="type"/> and Component overrides the phase.</summary>
    private static bool Overrides(Type type, string phase)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(phase, Declared, null, Type.EmptyTypes, null);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
