/*
 * Finds which types a game type refers to, which strings the code loads and which source folder a
 * type stands in. References walks a type and its nested types by reflection and hands each method
 * to CodeReferences, which resolves the metadata tokens that Tokens picks out of the raw IL;
 * Strings reads the same token stream for literals. TypeFolders works apart from these, joining
 * the assembly's metadata with its portable PDB. References can return constructed generics and
 * nested types, so callers take the generic definition and then Outermost before looking a type up
 * among the outermost types TypeFolders returns.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;

namespace Gulpville.Tests.Foundation;

/// <summary>What the game's types name, read from its assembly and debug symbols: for the tests that hold its shape.</summary>
static class GameTypeGraph
{
    public static Type Outermost(Type t)
    {
        while (t.DeclaringType is { } outer) t = outer;
        return t;
    }

    /// <summary>The top folder under the game's project of each outermost type, from the documents of its methods' code.</summary>
    public static Dictionary<Type, string> TypeFolders(Assembly game)
    {
        var byToken = new Dictionary<int, string>();
        // The portable PDB has to lie beside the assembly under the same name; without it the open
        // throws and the calling test fails.
        var pdb = Path.ChangeExtension(game.Location, ".pdb");
        using (var dll = File.OpenRead(game.Location))
        using (var pe = new System.Reflection.PortableExecutable.PEReader(dll))
        using (var symbols = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(pdb)))
        {
            var meta = pe.GetMetadataReader();
            var debug = symbols.GetMetadataReader();
            foreach (var handle in debug.MethodDebugInformation)
            {
                var info = debug.GetMethodDebugInformation(handle);
                // Nil when a method has no sequence points or spans several documents, so it
                // cannot place its type.
                if (info.Document.IsNil) continue;
                // A method's debug row has the same row number as its definition in the assembly,
                // which is what joins the two readers.
                var method = meta.GetMethodDefinition(MetadataTokens.MethodDefinitionHandle(MetadataTokens.GetRowNumber(handle)));
                var typeHandle = method.GetDeclaringType();
                var owner = meta.GetTypeDefinition(typeHandle);
                // Climbs to the outermost type, so code in lambdas and iterators, compiled into
                // nested types, counts for the type that holds it.
                while (owner.GetDeclaringType() is { IsNil: false } outer) { typeHandle = outer; owner = meta.GetTypeDefinition(outer); }
                int token = MetadataTokens.GetToken(typeHandle);
                if (byToken.ContainsKey(token)) continue;
                var folder = FolderOf(debug.GetString(debug.GetDocument(info.Document).Name));
                // The first method with a folder decides for the type; a document outside the
                // project records nothing, leaving a later method to decide.
                if (folder is not null) byToken[token] = folder;
            }
        }
        var folders = new Dictionary<Type, string>();
        // Types without method code, such as enums, have no entry here, so callers must look up
        // with TryGetValue.
        foreach (var type in game.GetTypes())
            if (!type.IsNested && byToken.TryGetValue(type.MetadataToken, out var folder)) folders[type] = folder;
        return folders;
    }

    /// <summary>"src/Gulpville/offers/kit/X.cs" → "offers"; none outside the game's project.</summary>
    static string? FolderOf(string document)
    {
        var path = document.Replace('\\', '/');
        const string marker = "/src/Gulpville/";
        int at = path.LastIndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        var rest = path[(at + marker.Length)..];
        int slash = rest.IndexOf('/');
        // A file directly in the project folder gives "", while
        // "C:/w/src/Gulpville/offers/kit/X.cs" leaves "offers/kit/X.cs" and gives "offers".
        return slash < 0 ? "" : rest[..slash];
    }

    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type the type and its nested types name: base, interfaces, members' signatures, and the code of its methods.</summary>
    public static HashSet<Type> References(Type type)
    {
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>();
        pending.Push(type);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            foreach (var nested in t.GetNestedTypes(Declared)) pending.Push(nested);
            if (t.BaseType is { } b) Add(seen, b);
            foreach (var i in t.GetInterfaces()) Add(seen, i);
            foreach (var a in t.GetCustomAttributesData()) Add(seen, a.AttributeType);
            foreach (var f in t.GetFields(Declared)) Add(seen, f.FieldType);
            foreach (var p in t.GetProperties(Declared)) Add(seen, p.PropertyType);
            foreach (var e in t.GetEvents(Declared)) if (e.EventHandlerType is { } h) Add(seen, h);
            foreach (var m in t.GetMethods(Declared).Cast<MethodBase>().Concat(t.GetConstructors(Declared)))
            {
                if (m is MethodInfo mi) Add(seen, mi.ReturnType);
                foreach (var p in m.GetParameters()) Add(seen, p.ParameterType);
                foreach (var used in CodeReferences(m)) Add(seen, used);
            }
        }
        return seen;
    }

    /// <summary>
    /// Strips arrays, pointers and by-refs down to the element, drops generic parameters and adds
    /// type arguments in turn: Dictionary&lt;int, Foo[]&gt; adds itself, int and Foo. Stopping at a
    /// type already seen avoids repeated work.
    /// </summary>
    static void Add(HashSet<Type> seen, Type t)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (t.IsGenericParameter || !seen.Add(t)) return;
        if (t.IsGenericType)
            foreach (var a in t.GetGenericArguments()) Add(seen, a);
    }

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so two-byte opcodes, which start with 0xFE, have
    /// negative keys; Tokens builds its lookup value the same way.
    /// </summary>
    static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The types a method's code names through its tokens (types, and the owners of methods and fields).</summary>
    static IEnumerable<Type> CodeReferences(MethodBase method)
    {
        var module = method.Module;
        // Tokens inside generic code may mention T, which resolves only with the type and method
        // arguments supplied.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var (op, token) in Tokens(method))
        {
            if (op is not (OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField)) continue;
            MemberInfo? member = null;
            // A token that cannot be resolved leaves member null, matches no case below and is
            // skipped.
            try { member = module.ResolveMember(token, typeArgs, methodArgs); }
            catch (ArgumentException) { }
            switch (member)
            {
                case Type t: yield return t; break;
                case MethodBase m when m.DeclaringType is { } owner:
                    yield return owner;
                    if (m.IsGenericMethod) foreach (var g in m.GetGenericArguments()) yield return g;
                    break;
                case FieldInfo f when f.DeclaringType is { } owner: yield return owner; yield return f.FieldType; break;
            }
        }
    }

    /// <summary>Every text the code of the assembly's methods loads (a type looked up by its name is named there).</summary>
    public static HashSet<string> Strings(Assembly assembly)
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in assembly.GetTypes())
            foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                foreach (var (op, token) in Tokens(m))
                    if (op == OperandType.InlineString) texts.Add(m.Module.ResolveString(token));
        return texts;
    }

    /// <summary>The operand kind and token of each instruction of a method's code that carries a token.</summary>
    static IEnumerable<(OperandType, int)> Tokens(MethodBase method)
    {
        // Abstract and extern methods have no IL body and yield nothing.
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { yield break; }
        if (il is null) yield break;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            // An unknown opcode has an unknown operand size, so the walk stops rather than read
            // operand bytes as instructions.
            if (!s_opCodes.TryGetValue(value, out var op)) yield break;
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineType or OperandType.InlineTok or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineString)
                yield return (op.OperandType, BitConverter.ToInt32(il, i));
            // Steps over the operand to the next opcode; a wrong size above would misread the rest
            // of the method.
            i += size;
        }
    }
}
