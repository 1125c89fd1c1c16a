using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gulpville.Engine;

/// <summary>
/// Compiles ahead the code a screen runs when it first opens, a slice of time at a time: the methods of the types
/// named, of their nested types (an async method's steps, a lambda's body) and each async step's start. Code the
/// runtime compiles on first use otherwise lands in the frame of the press that first runs it, several milliseconds
/// for a popup's opening. Generic methods are left to their first call (their type arguments are not known here),
/// as are methods of open generic types; a closed generic type (a table of one row type) is compiled for its arguments.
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
                Collect(type);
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
        if (typeof(IAsyncStateMachine).IsAssignableFrom(type) && BuilderStart(type) is { } begin) _methods.Add(begin);
    }

    static bool Compilable(MethodBase m) =>
        !m.IsAbstract && !m.ContainsGenericParameters
        && (m.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (m.Attributes & MethodAttributes.PinvokeImpl) == 0;

    /// <summary>The async builder's start for one async method's steps (what its first call runs before the steps),
    /// with the builder's type arguments and the steps' type as its instantiation.</summary>
    static (MethodBase, RuntimeTypeHandle[]?)? BuilderStart(Type machine)
    {
        if (machine.ContainsGenericParameters) return null;
        var builder = machine.GetField("<>t__builder", Declared)?.FieldType;
        var start = builder?.GetMethod("Start", BindingFlags.Instance | BindingFlags.Public);
        if (builder is null || start is not { IsGenericMethodDefinition: true }) return null;
        var of = builder.IsConstructedGenericType ? builder.GetGenericArguments() : [];
        return (start, [.. Array.ConvertAll(of, a => a.TypeHandle), machine.TypeHandle]);
    }
}
