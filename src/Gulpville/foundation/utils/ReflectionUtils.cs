/*
 * Finds a field by name along a type's inheritance chain and reads or writes it, on an object or
 * on the type itself. The four accessors share Find, which walks GetParentTypes from the given
 * type upward. When no field matches, a read gives null and a write does nothing.
 */
using System.Reflection;

namespace Gulpville.Amberfield;

/// <summary>Reading and writing named fields, for tools; nothing in the game's own flow uses it.</summary>
public static class ReflectionUtils
{
    public const BindingFlags FLAGS_INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    public const BindingFlags FLAGS_STATIC = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    public const BindingFlags FLAGS_INSTANCE_PRIVATE = BindingFlags.Instance | BindingFlags.NonPublic;
    public const BindingFlags FLAGS_INSTANCE_PUBLIC = BindingFlags.Instance | BindingFlags.Public;
    public const BindingFlags FLAGS_STATIC_PRIVATE = BindingFlags.Static | BindingFlags.NonPublic;
    public const BindingFlags FLAGS_STATIC_PUBLIC = BindingFlags.Static | BindingFlags.Public;

    /// <summary>The type itself, then each base type up to the root.</summary>
    public static IEnumerable<Type> GetParentTypes(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType) yield return t;
    }

    static FieldInfo? Find(Type type, string name, BindingFlags flags)
    {
        // DeclaredOnly looks at one level at a time: a plain GetField on a derived type does not
        // return private fields of its bases. The most derived declaration wins when a name is
        // repeated.
        foreach (var t in GetParentTypes(type))
            if (t.GetField(name, flags | BindingFlags.DeclaredOnly) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Null can mean a missing field or a field that holds null.
    /// </summary>
    public static object? GetInstanceComponent(object target, string fieldName) =>
        Find(target.GetType(), fieldName, FLAGS_INSTANCE)?.GetValue(target);

    /// <summary>
    /// Combines the two static-only masks because FLAGS_STATIC also matches instance fields, which
    /// cannot be read with a null target.
    /// </summary>
    public static object? GetStaticComponent(Type type, string fieldName) =>
        Find(type, fieldName, FLAGS_STATIC_PRIVATE | FLAGS_STATIC_PUBLIC)?.GetValue(null);

    public static void InjectInstanceComponent(object target, string fieldName, object? value) =>
        Find(target.GetType(), fieldName, FLAGS_INSTANCE)?.SetValue(target, value);

    public static void InjectStaticComponent(Type type, string fieldName, object? value) =>
        Find(type, fieldName, FLAGS_STATIC_PRIVATE | FLAGS_STATIC_PUBLIC)?.SetValue(null, value);
}
