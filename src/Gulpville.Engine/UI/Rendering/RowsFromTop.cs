using System.Runtime.InteropServices;

namespace Gulpville.Engine.UI;

/// <summary>
/// Asks the renderer to store the bound framebuffer's rows from the top, as it stores a window's: Mesa's renderers
/// (every open driver on Linux, and the software one) keep a window that way and shade, and break an edge's ties, by
/// the stored rows, so a target drawn like the window gives the window's own pixels. Elsewhere the question is not
/// understood and the target keeps GL's rows from the bottom, as a window there is taken to.
/// </summary>
internal static unsafe class RowsFromTop
{
    const uint GlFramebuffer = 0x8D40, GlFramebufferFlipYMesa = 0x8BBB;
    const string Gl = "libGL.so.1";

    [DllImport(Gl, EntryPoint = "glXGetProcAddressARB")]
    static extern IntPtr GetProcAddress(byte* name);

    [DllImport(Gl, EntryPoint = "glGetError")]
    static extern uint GetError();

    /// <summary>Whether the bound framebuffer now stores its rows from the top.</summary>
    public static bool Ask()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            delegate* unmanaged<uint, uint, int, void> set;
            fixed (byte* name = "glFramebufferParameteri\0"u8) set = (delegate* unmanaged<uint, uint, int, void>)GetProcAddress(name);
            if (set is null) return false;
            for (int i = 0; i < 8 && GetError() != 0; i++) { }
            set(GlFramebuffer, GlFramebufferFlipYMesa, 1);
            return GetError() == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
