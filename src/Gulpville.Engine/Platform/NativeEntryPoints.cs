using System.Reflection;
using System.Runtime.InteropServices;

namespace Gulpville.Engine;

/// <summary>
/// Binds a native library's functions before their first call. The runtime looks a native function up the first time
/// it is called, and the look-up makes a small object (the library's name) on the calling thread: the first texture a
/// screen let go, minutes into a session, made garbage in a frame at rest. Bound ahead, no call makes any.
/// </summary>
internal static class NativeEntryPoints
{
    /// <summary>
    /// Binds every native function <paramref name="type"/> declares; answers how many were bound and how many the
    /// library lacks (a wrapper may declare functions the shipped library no longer has: their first call fails as
    /// it would have).
    /// </summary>
    public static (int Bound, int Missing) Bind(Type type)
    {
        int bound = 0, missing = 0;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
        {
            if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try
            {
                Marshal.Prelink(method);
                bound++;
            }
            catch (EntryPointNotFoundException) { missing++; }
        }
        return (bound, missing);
    }

    /// <summary>
    /// Binds the functions of <paramref name="types"/> on a pool thread, so the frames that first call them find them
    /// bound; a failure is logged and leaves those functions to bind at their first call.
    /// </summary>
    public static Task BindInBackground(params Type[] types) => Task.Run(() =>
    {
        try
        {
            foreach (var type in types) Bind(type);
        }
        catch (Exception e) when (e is DllNotFoundException or MarshalDirectiveException or TypeLoadException)
        {
            Log.Warning($"[NativeEntryPoints] binding ahead stopped ({e.Message}); the rest bind at their first call");
        }
    });
}
