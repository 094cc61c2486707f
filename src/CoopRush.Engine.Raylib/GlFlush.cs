using System.Runtime.InteropServices;

namespace CoopRush.Engine.Raylib;

/// <summary>
/// Hands the GL commands given so far to the driver without waiting for them. On a software renderer (Mesa's llvmpipe)
/// its rasteriser threads then draw what was given (the movers, then the rest of the 3D pass) while this thread goes on
/// with the frame (the arena, the HUD), instead of all of it waiting for the swap. Where no GL library answers, it does nothing: the swap still draws everything.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Submit()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }

        return null;
    }
}
