using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Gulpville.Engine;

/// <summary>
/// What start-up looks up in an assembly's code, found once per process and shared by everyone who asks: the static
/// methods marked as scene builders (<see cref="GameSceneAttribute"/>) or commands (<see cref="GameCommandAttribute"/>),
/// for the check of the command line, the command lookup, the scenes' registration and the help; and its classes by
/// name, for readers of content that names a class. Both come from reading the assembly's metadata tables, which name
/// the few marked methods and every class without loading any of the game's thousands of types to look at them; an
/// assembly without those tables is walked type by type instead.
/// </summary>
public static class CodeIndex
{
    /// <summary>What one assembly marks, in the order its metadata lists them.</summary>
    public sealed record Marks(
        IReadOnlyList<(GameSceneAttribute Attr, MethodInfo Method)> Scenes,
        IReadOnlyList<(GameCommandAttribute Attr, MethodInfo Method)> Commands);

    // Facts about loaded code, the same for every game in the process: no run's state.
    static readonly ConcurrentDictionary<Assembly, Lazy<Marks>> s_marks = new();
    static readonly ConcurrentDictionary<Assembly, Lazy<ILookup<string, int>?>> s_typeNames = new();

    public static Marks Of(Assembly assembly) =>
        s_marks.GetOrAdd(assembly, static a => new Lazy<Marks>(() => FromMetadata(a) ?? ByReflection(a))).Value;

    /// <summary>The classes and other types of an assembly whose name (without namespace) is <paramref name="name"/>; nested ones included.</summary>
    public static IReadOnlyList<Type> TypesNamed(Assembly assembly, string name)
    {
        var names = s_typeNames.GetOrAdd(assembly, static a => new Lazy<ILookup<string, int>?>(() => TypeTokens(a))).Value;
        if (names is null) return assembly.GetTypes().Where(t => t.Name == name).ToArray();
        var found = new List<Type>();
        foreach (int token in names[name])
            if (assembly.ManifestModule.ResolveType(token) is { } type) found.Add(type);
        return found;
    }

    static unsafe ILookup<string, int>? TypeTokens(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return null;
        var reader = new MetadataReader(blob, length);
        return reader.TypeDefinitions.ToLookup(h => reader.GetString(reader.GetTypeDefinition(h).Name), h => MetadataTokens.GetToken(h), StringComparer.Ordinal);
    }

    static unsafe Marks? FromMetadata(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return null;
        var reader = new MetadataReader(blob, length);
        var scenes = new List<(GameSceneAttribute, MethodInfo)>();
        var commands = new List<(GameCommandAttribute, MethodInfo)>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition) continue;
            var kind = MarkOf(reader, attribute.Constructor);
            if (kind is null) continue;
            if (assembly.ManifestModule.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is not MethodInfo { IsStatic: true } method)
                continue;
            if (kind == typeof(GameSceneAttribute) && method.GetCustomAttribute<GameSceneAttribute>() is { } scene) scenes.Add((scene, method));
            else if (kind == typeof(GameCommandAttribute) && method.GetCustomAttribute<GameCommandAttribute>() is { } command) commands.Add((command, method));
        }
        return new Marks(scenes, commands);
    }

    /// <summary>Which of the two marks an attribute's constructor belongs to, by its type's name; null for any other.</summary>
    static Type? MarkOf(MetadataReader reader, EntityHandle constructor)
    {
        StringHandle name, space;
        switch (constructor.Kind)
        {
            case HandleKind.MemberReference:
                var parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                if (parent.Kind != HandleKind.TypeReference) return null;
                var reference = reader.GetTypeReference((TypeReferenceHandle)parent);
                (name, space) = (reference.Name, reference.Namespace);
                break;
            case HandleKind.MethodDefinition:
                var definition = reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
                (name, space) = (definition.Name, definition.Namespace);
                break;
            default:
                return null;
        }
        if (!reader.StringComparer.Equals(space, typeof(GameSceneAttribute).Namespace!)) return null;
        if (reader.StringComparer.Equals(name, nameof(GameSceneAttribute))) return typeof(GameSceneAttribute);
        if (reader.StringComparer.Equals(name, nameof(GameCommandAttribute))) return typeof(GameCommandAttribute);
        return null;
    }

    static Marks ByReflection(Assembly assembly)
    {
        var scenes = new List<(GameSceneAttribute, MethodInfo)>();
        var commands = new List<(GameCommandAttribute, MethodInfo)>();
        foreach (var type in assembly.GetTypes())
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<GameSceneAttribute>() is { } scene) scenes.Add((scene, m));
                if (m.GetCustomAttribute<GameCommandAttribute>() is { } command) commands.Add((command, m));
            }
        return new Marks(scenes, commands);
    }
}
