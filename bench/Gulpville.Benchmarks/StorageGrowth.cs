using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gulpville.Benchmarks;

/// <summary>
/// Finds which of a library's collections grew in a frame: before and after the frame, every array reachable from a
/// root through the library's own objects and the framework's collections is listed with its length, and the ones
/// that are new or longer afterwards are named by the type and field that hold them. The physics library's pools
/// start empty and grow as play first needs them; this says which one a frame of play filled, where the bytes alone
/// say only that the step allocated.
/// </summary>
internal sealed class StorageGrowth(object root, Func<Type, bool> own)
{
    readonly Dictionary<object, (string Where, int Length)> _before = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, (string Where, int Length)> _after = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<object> _seen = new(ReferenceEqualityComparer.Instance);
    readonly Stack<(object Obj, string Where)> _todo = new();
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    public void Before() => Walk(_before);

    /// <summary>The arrays that are new or longer since <see cref="Before"/>, summed by where they are held.</summary>
    public List<string> Grown()
    {
        Walk(_after);
        var grown = new Dictionary<string, (int Count, long Before, long After)>();
        foreach (var (array, (where, length)) in _after)
        {
            int old = _before.TryGetValue(array, out var b) ? b.Length : 0;
            // An array that was there and replaced shows as a new one; its old length is in the old holder's entry.
            if (length <= old) continue;
            grown.TryGetValue(where, out var g);
            grown[where] = (g.Count + 1, g.Before + old, g.After + length);
        }
        var lines = new List<string>();
        foreach (var (where, (count, before, after)) in grown.OrderByDescending(g => g.Value.After - g.Value.Before))
            lines.Add(count == 1 ? $"{where} {before} -> {after}" : $"{where} x{count}, {before} -> {after} in all");
        _before.Clear();
        foreach (var (k, v) in _after) _before[k] = v;
        _after.Clear();
        return lines;
    }

    void Walk(Dictionary<object, (string, int)> into)
    {
        into.Clear();
        _seen.Clear();
        _todo.Push((root, root.GetType().Name));
        while (_todo.TryPop(out var item))
        {
            var (obj, where) = item;
            if (!_seen.Add(obj)) continue;
            if (obj is Array array)
            {
                into[array] = (where, array.Length);
                var element = array.GetType().GetElementType()!;
                if (element.IsValueType && !element.IsGenericType) continue;
                foreach (var e in array)
                    if (e is not null && Follows(e.GetType())) _todo.Push((e, where + "[]"));
                continue;
            }
            foreach (var field in FieldsOf(obj.GetType()))
            {
                if (field.FieldType.IsValueType && !field.FieldType.IsGenericType) continue;
                object? value;
                try { value = field.GetValue(obj); }
                catch (Exception) { continue; }
                if (value is null || value is Pointer) continue;
                var type = value.GetType();
                if (type.IsValueType)
                {
                    // A struct holding references (an enumerator, a key pair) is looked into once, by its boxed copy.
                    if (!Follows(type)) continue;
                }
                else if (value is not Array && !Follows(type)) continue;
                // Inside a framework collection the holder's name is kept: "World.arbiterPool._array".
                var holder = obj.GetType();
                bool framework = holder.IsValueType || holder.Namespace is "System.Collections.Generic" or "System.Threading";
                _todo.Push((value, framework ? $"{where}.{field.Name}" : $"{Short(holder)}.{field.Name}"));
            }
        }
    }

    bool Follows(Type type) =>
        type.IsArray
        || own(type)
        || (type.Namespace == "System.Collections.Generic" && !type.Name.StartsWith("EqualityComparer", StringComparison.Ordinal)
            && !type.Name.Contains("Comparer", StringComparison.Ordinal))
        || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(ThreadLocal<>))
        || (type.DeclaringType is { IsGenericType: true } d && d.GetGenericTypeDefinition() == typeof(ThreadLocal<>));

    static FieldInfo[] FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out var fields)) return fields;
        var all = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            all.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return s_fields[type] = all.Where(f => !f.IsDefined(typeof(FixedBufferAttribute))).ToArray();
    }

    /// <summary>The engine's physics world, its own lists and the simulation's storage under it.</summary>
    public static StorageGrowth OfPhysics(Engine.PhysicsWorld physics) => new(physics, t =>
        t == typeof(Engine.PhysicsWorld) || t.DeclaringType == typeof(Engine.PhysicsWorld)
        || (t.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) ?? false));

    static string Short(Type t) => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(",", t.GetGenericArguments().Select(a => a.Name))}>" : t.Name;
}
