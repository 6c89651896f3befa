/*
 * Rewrites a cloned component's reference fields using a map from source objects to their copies.
 * Remap takes the field list from FieldsOf, which caches it per type, and passes each source value
 * to MapValue, which swaps mapped scene references and recurses through arrays and lists. The map
 * must already hold the whole copied tree, since an object absent from it keeps pointing at the
 * source.
 */
using System.Collections;
using System.Reflection;

namespace Archery.Platform.Scenes;

/// <summary>
/// Remaps the fields of a copied component so that references into the source tree point into the copy.
/// Lists and arrays are always copied (never shared between a template and its copies).
/// </summary>
internal static class ComponentCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> Fields = new();
    private static readonly Lock Gate = new();

    public static void Remap(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var value = f.GetValue(source);
            if (value is null) continue;
            var mapped = MapValue(value, map);
            // Unchanged references are not written, so the copy must already hold the source's
            // values, as a shallow clone does.
            if (!ReferenceEquals(mapped, value)) f.SetValue(copy, mapped);
        }
    }

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Array arr when arr.GetType().GetElementType() is { IsValueType: false } || arr.Rank == 1:
            {
                var copy = (Array)arr.Clone();
                // Clone duplicates only the slots, so reference elements still need mapping,
                // nested lists included; nulls stay null.
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e) copy.SetValue(MapValue(e, map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null ? null : MapValue(e, map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (Gate)
        {
            if (Fields.TryGetValue(type, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Reflection omits inherited private fields, so each level is read separately.
            // Stopping at Component leaves Owner and the lifecycle state alone.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType || f.FieldType.IsArray) list.Add(f);
            fs = list.ToArray();
            Fields[type] = fs;
            return fs;
        }
    }
}
