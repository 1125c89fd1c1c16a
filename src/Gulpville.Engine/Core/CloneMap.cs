using System.Collections.Concurrent;
using System.Reflection;

namespace Gulpville.Engine;

/// <summary>Originals and their copies made by one <see cref="GameObject.Instantiate"/>.</summary>
public sealed class CloneMap
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_refFields = new();
    readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    internal readonly List<Component> Components = new();

    internal void Add(GameObject original, GameObject copy)
    {
        _map[original] = copy;
        _map[original.Transform] = copy.Transform;
    }

    internal void Add(Component original, Component copy)
    {
        _map[original] = copy;
        Components.Add(copy);
    }

    /// <summary>The copy of an object of the template tree, or the object itself when it lies outside.</summary>
    public T Remap<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    internal void RemapFields()
    {
        foreach (var c in Components)
        {
            foreach (var f in RefFields(c.GetType()))
            {
                var v = f.GetValue(c);
                if (v is null) continue;
                if (_map.TryGetValue(v, out var copy)) f.SetValue(c, copy);
                else if (v is Array array && RemapArray(array) is { } copies) f.SetValue(c, copies);
            }
        }
    }

    /// <summary>
    /// A new array for the copy when any element lies in the template tree, so a copy's list of its own buttons or
    /// panels points at its own; the template keeps its array. Null when nothing in it was copied.
    /// </summary>
    Array? RemapArray(Array array)
    {
        Array? copies = null;
        for (int i = 0; i < array.Length; i++)
        {
            if (array.GetValue(i) is not { } element || !_map.TryGetValue(element, out var copy)) continue;
            copies ??= (Array)array.Clone();
            copies.SetValue(copy, i);
        }
        return copies;
    }

    static bool IsRef(Type type) => typeof(EngineObject).IsAssignableFrom(type) || type == typeof(Transform);

    static FieldInfo[] RefFields(Type type) => s_refFields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (IsRef(f.FieldType) || f.FieldType is { IsArray: true } a && a.GetArrayRank() == 1 && IsRef(a.GetElementType()!))
                    list.Add(f);
        return list.ToArray();
    });
}
