using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gulpville.Engine;

/// <summary>
/// Compiles ahead the code a screen runs when it first opens, a slice of time at a time: the methods of the types
/// named, of their nested types (an async method's steps, a lambda's body) and each async step's start. Code the
/// runtime compiles on first use otherwise lands in the frame of the press that first runs it, several milliseconds
/// for a popup's opening. Generic methods are left to their first call (their type arguments are not known here),
/// but for an async method's builder over its own steps; methods of open generic types are left too, and a closed
/// generic type (a table of one row type) is compiled for its arguments.
/// </summary>
public sealed class CodeAhead
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    readonly Queue<Type> _types = new();
    readonly HashSet<Type> _seen = new();
    readonly List<(MethodBase Method, RuntimeTypeHandle[]? Arguments)> _methods = new();
    int _next;

    /// <summary>Methods compiled so far (or found compiled).</summary>
    public int Compiled { get; private set; }

    /// <summary>Queues a type's code (and its nested types'); a type queued before is not queued again.</summary>
    public void Add(Type type)
    {
        if (_seen.Add(type)) _types.Enqueue(type);
    }

    /// <summary>Nothing queued is left to compile.</summary>
    public bool Done => _types.Count == 0 && _next >= _methods.Count;

    /// <summary>Compiles queued methods until <paramref name="budget"/> has passed (one at least); true when nothing is left.</summary>
    public bool Step(TimeSpan budget)
    {
        long start = Stopwatch.GetTimestamp();
        do
        {
            while (_next >= _methods.Count)
            {
                if (!_types.TryDequeue(out var type)) return true;
                try { Collect(type); }
                // A type whose members cannot all be read (one of its parts missing) is compiled on first use.
                catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException or NotSupportedException or AmbiguousMatchException)
                {
                    Log.Warning($"[CodeAhead] {type.FullName}'s code is left to its first use: {e.Message}");
                    _methods.Clear();
                    _next = 0;
                }
            }
            var (method, arguments) = _methods[_next++];
            try
            {
                if (arguments is null) RuntimeHelpers.PrepareMethod(method.MethodHandle);
                else RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments);
                Compiled++;
            }
            // A method the runtime cannot compile ahead (a constraint it cannot check here) is compiled on first use.
            catch (Exception e) when (e is ArgumentException or TypeLoadException or InvalidOperationException or NotSupportedException or BadImageFormatException) { }
        }
        while (Stopwatch.GetElapsedTime(start) < budget);
        return Done;
    }

    void Collect(Type type)
    {
        _methods.Clear();
        _next = 0;
        // A closed generic type's nested types are open definitions: closed over the same arguments (a table's row).
        var of = type.IsConstructedGenericType ? type.GetGenericArguments() : [];
        foreach (var nested in type.GetNestedTypes(Declared))
        {
            if (!nested.ContainsGenericParameters) Add(nested);
            else if (of.Length > 0 && nested.GetGenericArguments().Length == of.Length)
            {
                try { Add(nested.MakeGenericType(of)); }
                catch (ArgumentException) { }
            }
        }
        if (type.ContainsGenericParameters || type.IsInterface) return;
        var arguments = of.Length > 0 ? Array.ConvertAll(of, a => a.TypeHandle) : null;
        foreach (var m in type.GetMethods(Declared))
            if (Compilable(m)) _methods.Add((m, arguments));
        foreach (var c in type.GetConstructors(Declared))
            if (!c.IsStatic && Compilable(c)) _methods.Add((c, arguments));
        if (typeof(IAsyncStateMachine).IsAssignableFrom(type) && !type.ContainsGenericParameters) AddBuilderSteps(type);
    }

    static readonly Type? s_builderCore = typeof(AsyncTaskMethodBuilder).Assembly.GetType("System.Runtime.CompilerServices.AsyncMethodBuilderCore");
    static readonly Type? s_voidResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");

    /// <summary>
    /// What an async method's builder runs for its steps' type on the first call and the first await that waits: the
    /// start, the wait on each kind of awaiter the steps hold, and the box the steps move into (the runtime's own
    /// types, found by name; a runtime that names them otherwise compiles them on first use).
    /// </summary>
    void AddBuilderSteps(Type machine)
    {
        var builder = machine.GetField("<>t__builder", Declared)?.FieldType;
        if (builder is null) return;
        var of = builder.IsConstructedGenericType ? Array.ConvertAll(builder.GetGenericArguments(), a => a.TypeHandle) : [];
        if (builder.GetMethod("Start", BindingFlags.Instance | BindingFlags.Public) is { IsGenericMethodDefinition: true } start)
            _methods.Add((start, [.. of, machine.TypeHandle]));
        if (s_builderCore?.GetMethod("Start", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) is { IsGenericMethodDefinition: true } core)
            _methods.Add((core, [machine.TypeHandle]));
        // A task's builder without a result keeps its task in the builder of VoidTaskResult, where the waits and the box live.
        var result = builder == typeof(AsyncTaskMethodBuilder) ? s_voidResult
            : builder.IsConstructedGenericType && builder.GetGenericTypeDefinition() == typeof(AsyncTaskMethodBuilder<>) ? builder.GetGenericArguments()[0] : null;
        var inner = result is null ? builder : typeof(AsyncTaskMethodBuilder<>).MakeGenericType(result);
        var innerOf = result is null ? of : [result.TypeHandle];
        foreach (var field in machine.GetFields(Declared))
        {
            if (!field.Name.StartsWith("<>u__", StringComparison.Ordinal) || field.FieldType.ContainsGenericParameters) continue;
            foreach (var m in builder.GetMethods(BindingFlags.Instance | BindingFlags.Public))
                if (m is { Name: "AwaitUnsafeOnCompleted", IsGenericMethodDefinition: true })
                    _methods.Add((m, [.. of, field.FieldType.TypeHandle, machine.TypeHandle]));
            if (inner != builder)
                foreach (var m in inner.GetMethods(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
                    if (m is { Name: "AwaitUnsafeOnCompleted", IsGenericMethodDefinition: true } && m.GetGenericArguments().Length == 2)
                        _methods.Add((m, [.. innerOf, field.FieldType.TypeHandle, machine.TypeHandle]));
        }
        if (result is null) return;
        foreach (var m in inner.GetMethods(BindingFlags.Static | BindingFlags.NonPublic))
            if (m is { Name: "GetStateMachineBox", IsGenericMethodDefinition: true })
                _methods.Add((m, [result.TypeHandle, machine.TypeHandle]));
        if (typeof(AsyncTaskMethodBuilder<>).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic) is { } boxType)
        {
            try { Add(boxType.MakeGenericType(result, machine)); }
            catch (ArgumentException) { }
        }
    }

    static bool Compilable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0;
}
