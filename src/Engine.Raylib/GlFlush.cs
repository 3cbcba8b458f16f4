using System.Runtime.InteropServices;

namespace Velmoranth.Engine.Raylib;

/// <summary>Hands the GL commands issued so far to the driver without waiting for them (glFlush).</summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> s_flush;
    private static bool s_looked;

    /// <summary>Flushes; where the function cannot be found, does nothing (the swap flushes anyway).</summary>
    public static void Run()
    {
        if (!s_looked)
        {
            s_looked = true;
            // The window library resolves GL through its own loader and exports the pointer it keeps.
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib) &&
                NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot))
                s_flush = (delegate* unmanaged<void>)*(nint*)slot;
        }
        if (s_flush != null)
            s_flush();
    }
}
