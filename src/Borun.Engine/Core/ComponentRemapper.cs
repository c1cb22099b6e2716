using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Borun.Engine.Core;

/// <summary>
/// After a copy, points the copied components' references to objects, transforms and components of the
/// copied hierarchy at their copies (fields, arrays and lists). References outside it are kept. Arrays and
/// lists are copied, so that original and copy never share a container.
/// </summary>
internal static class ComponentRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null: break;
                case SceneObject or Transform or Component:
                    if (map.TryGetValue(value, out var mapped)) field.SetValue(copy, mapped);
                    break;
                case Array array:
                    // Every copy gets its own array, so changing a copy's designer values leaves the original alone.
                    var arrayCopy = (Array)array.Clone();
                    if (array.Rank == 1 && IsReferenceElement(array.GetType().GetElementType()))
                        for (int i = 0; i < arrayCopy.Length; i++)
                        {
                            var e = arrayCopy.GetValue(i);
                            if (e is not null && map.TryGetValue(e, out var m)) arrayCopy.SetValue(m, i);
                        }
                    field.SetValue(copy, arrayCopy);
                    break;
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list) listCopy.Add(e is not null && map.TryGetValue(e, out var m2) ? m2 : e);
                    field.SetValue(copy, listCopy);
                    break;
            }
        }
    }

    private static bool IsReferenceElement(Type? t) =>
        t is not null && (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t));

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });
}
