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
/// the few marked methods and every class without loading any of the game's thousands of types to look at them. A
/// mark's words (its name, help, build index) are read from its stored arguments, so no attribute is made by
/// reflection, and a marked method is looked up only when it is called or made into a delegate: choosing the command
/// and registering the scenes before the first frame touch none of them. An assembly without those tables is walked
/// type by type instead.
/// </summary>
public static class CodeIndex
{
    /// <summary>A marked method: the mark's words, and the method itself, looked up on first use.</summary>
    public sealed class Marked<T> where T : Attribute
    {
        readonly Module? _module;
        readonly int _token;
        MethodInfo? _method;

        internal Marked(T attr, Module module, int token) => (Attr, _module, _token) = (attr, module, token);
        internal Marked(T attr, MethodInfo method) => (Attr, _method) = (attr, method);

        public T Attr { get; }

        /// <summary>The marked method (a static one: the index keeps no other).</summary>
        public MethodInfo Method => _method ??= (MethodInfo)_module!.ResolveMethod(_token)!;

        public void Deconstruct(out T attr, out MethodInfo method) => (attr, method) = (Attr, Method);
    }

    /// <summary>What one assembly marks, in the order its metadata lists them.</summary>
    public sealed record Marks(IReadOnlyList<Marked<GameSceneAttribute>> Scenes, IReadOnlyList<Marked<GameCommandAttribute>> Commands);

    // Facts about loaded code, the same for every game in the process: no run's state.
    static readonly ConcurrentDictionary<Assembly, Lazy<Marks>> s_marks = new();
    static readonly ConcurrentDictionary<Assembly, Lazy<ILookup<string, int>?>> s_typeNames = new();

    static readonly ConcurrentDictionary<(Assembly, Type), Lazy<object>> s_markedWith = new();

    public static Marks Of(Assembly assembly) =>
        s_marks.GetOrAdd(assembly, static a => new Lazy<Marks>(() => FromMetadata(a) ?? ByReflection(a))).Value;

    /// <summary>
    /// The static methods of an assembly marked with <typeparamref name="T"/>, with their marks, in the order its
    /// metadata lists them (a feature's builders, named to a table in a lower folder). Only the marked methods and
    /// their types are loaded, and only their marks are made: looking at every type of the game for them took the
    /// first frame longer than everything else its update does.
    /// </summary>
    public static IReadOnlyList<(T Mark, MethodInfo Method)> StaticMethodsMarked<T>(Assembly assembly) where T : Attribute =>
        (IReadOnlyList<(T, MethodInfo)>)s_markedWith.GetOrAdd((assembly, typeof(T)),
            static key => new Lazy<object>(() => MarkedFromMetadata<T>(key.Item1) ?? MarkedByReflection<T>(key.Item1))).Value;

    static unsafe List<(T, MethodInfo)>? MarkedFromMetadata<T>(Assembly assembly) where T : Attribute
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return null;
        var reader = new MetadataReader(blob, length);
        var module = assembly.ManifestModule;
        // Each attribute constructor is asked once whether it is the mark's; the name goes first, so no other
        // attribute's type is loaded to answer.
        var isMark = new Dictionary<EntityHandle, bool>();
        var found = new List<(T, MethodInfo)>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition) continue;
            if (!isMark.TryGetValue(attribute.Constructor, out bool mark))
                isMark[attribute.Constructor] = mark = NamesType(reader, attribute.Constructor, typeof(T).Name)
                    && module.ResolveMethod(MetadataTokens.GetToken(attribute.Constructor))?.DeclaringType == typeof(T);
            if (!mark) continue;
            var definition = reader.GetMethodDefinition((MethodDefinitionHandle)attribute.Parent);
            if ((definition.Attributes & MethodAttributes.Static) == 0) continue;
            if (module.ResolveMethod(MetadataTokens.GetToken(attribute.Parent)) is MethodInfo method && method.GetCustomAttribute<T>() is { } made)
                found.Add((made, method));
        }
        return found;
    }

    static List<(T, MethodInfo)> MarkedByReflection<T>(Assembly assembly) where T : Attribute
    {
        var found = new List<(T, MethodInfo)>();
        foreach (var type in assembly.GetTypes())
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetCustomAttribute<T>() is { } mark) found.Add((mark, m));
        return found;
    }

    /// <summary>Whether an attribute's constructor belongs to a type of this name (its namespace not asked).</summary>
    static bool NamesType(MetadataReader reader, EntityHandle constructor, string name) =>
        TypeNameOf(reader, constructor, out var named, out _) && reader.StringComparer.Equals(named, name);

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
        var module = assembly.ManifestModule;
        var scenes = new List<Marked<GameSceneAttribute>>();
        var commands = new List<Marked<GameCommandAttribute>>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attribute = reader.GetCustomAttribute(handle);
            if (attribute.Parent.Kind != HandleKind.MethodDefinition) continue;
            var kind = MarkOf(reader, attribute.Constructor);
            if (kind is null) continue;
            var definition = reader.GetMethodDefinition((MethodDefinitionHandle)attribute.Parent);
            if ((definition.Attributes & MethodAttributes.Static) == 0) continue;
            int token = MetadataTokens.GetToken(attribute.Parent);
            var words = MarkWords.Read(reader, attribute);
            if (kind == typeof(GameSceneAttribute))
            {
                var scene = words?.Scene() ?? ReflectedMark<GameSceneAttribute>(module, token);
                if (scene is not null) scenes.Add(new(scene, module, token));
            }
            else
            {
                var command = words?.Command() ?? ReflectedMark<GameCommandAttribute>(module, token);
                if (command is not null) commands.Add(new(command, module, token));
            }
        }
        return new Marks(scenes, commands);
    }

    /// <summary>A mark whose stored arguments the reader does not know (a property added to the attribute and not
    /// taught to <see cref="MarkWords"/>): made by reflection, so the mark is never misread.</summary>
    static T? ReflectedMark<T>(Module module, int token) where T : Attribute
    {
        Log.Warning($"[CodeIndex] a {typeof(T).Name} carries arguments its reader does not know; it is read by reflection");
        return module.ResolveMethod(token)?.GetCustomAttribute<T>();
    }

    /// <summary>
    /// The words of a scene or command mark as the metadata stores them: the name given to the constructor, then the
    /// properties set by name. Null when an argument is one this reader does not know.
    /// </summary>
    sealed class MarkWords
    {
        string _name = "";
        int _buildIndex = -1;
        string _description = "", _help = "";
        bool _readsOnly, _keepsLog;

        public GameSceneAttribute Scene() => new(_name) { BuildIndex = _buildIndex, Description = _description };
        public GameCommandAttribute Command() => new(_name) { Help = _help, ReadsOnly = _readsOnly, KeepsLog = _keepsLog };

        public static MarkWords? Read(MetadataReader reader, CustomAttribute attribute)
        {
            var blob = reader.GetBlobReader(attribute.Value);
            if (blob.Length < 2 || blob.ReadUInt16() != 1) return null; // the prolog every stored attribute begins with
            var words = new MarkWords { _name = blob.ReadSerializedString() ?? "" };
            int named = blob.ReadUInt16();
            for (int i = 0; i < named; i++)
            {
                byte member = blob.ReadByte(); // a field (0x53) or a property (0x54)
                var type = (SerializationTypeCode)blob.ReadByte();
                string? name = blob.ReadSerializedString();
                if (member is not (0x53 or 0x54)) return null;
                switch (name, type)
                {
                    case (nameof(GameSceneAttribute.BuildIndex), SerializationTypeCode.Int32): words._buildIndex = blob.ReadInt32(); break;
                    case (nameof(GameSceneAttribute.Description), SerializationTypeCode.String): words._description = blob.ReadSerializedString() ?? ""; break;
                    case (nameof(GameCommandAttribute.Help), SerializationTypeCode.String): words._help = blob.ReadSerializedString() ?? ""; break;
                    case (nameof(GameCommandAttribute.ReadsOnly), SerializationTypeCode.Boolean): words._readsOnly = blob.ReadBoolean(); break;
                    case (nameof(GameCommandAttribute.KeepsLog), SerializationTypeCode.Boolean): words._keepsLog = blob.ReadBoolean(); break;
                    default: return null;
                }
            }
            return words;
        }
    }

    /// <summary>Which of the two marks an attribute's constructor belongs to, by its type's name; null for any other.</summary>
    static Type? MarkOf(MetadataReader reader, EntityHandle constructor)
    {
        if (!TypeNameOf(reader, constructor, out var name, out var space)) return null;
        if (!reader.StringComparer.Equals(space, typeof(GameSceneAttribute).Namespace!)) return null;
        if (reader.StringComparer.Equals(name, nameof(GameSceneAttribute))) return typeof(GameSceneAttribute);
        if (reader.StringComparer.Equals(name, nameof(GameCommandAttribute))) return typeof(GameCommandAttribute);
        return null;
    }

    /// <summary>The name and namespace of the type an attribute's constructor belongs to, read without loading it.</summary>
    static bool TypeNameOf(MetadataReader reader, EntityHandle constructor, out StringHandle name, out StringHandle space)
    {
        switch (constructor.Kind)
        {
            case HandleKind.MemberReference:
                var parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                if (parent.Kind == HandleKind.TypeReference)
                {
                    var reference = reader.GetTypeReference((TypeReferenceHandle)parent);
                    (name, space) = (reference.Name, reference.Namespace);
                    return true;
                }
                break;
            case HandleKind.MethodDefinition:
                var definition = reader.GetTypeDefinition(reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType());
                (name, space) = (definition.Name, definition.Namespace);
                return true;
        }
        (name, space) = (default, default);
        return false;
    }

    static Marks ByReflection(Assembly assembly)
    {
        var scenes = new List<Marked<GameSceneAttribute>>();
        var commands = new List<Marked<GameCommandAttribute>>();
        foreach (var type in assembly.GetTypes())
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.GetCustomAttribute<GameSceneAttribute>() is { } scene) scenes.Add(new(scene, m));
                if (m.GetCustomAttribute<GameCommandAttribute>() is { } command) commands.Add(new(command, m));
            }
        return new Marks(scenes, commands);
    }
}
