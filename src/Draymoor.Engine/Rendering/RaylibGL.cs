using System.Runtime.InteropServices;
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>
/// Driver functions the windowing library loads with the rest of the context's but does not wrap. Each
/// is null where the library does not share its copy or the driver lacks the function; callers then
/// keep to the wrapped calls.
/// </summary>
internal static unsafe class RaylibGL
{
    public const uint Triangles = 0x0004;
    public const uint UnsignedShort = 0x1403;

    private static bool resolved;
    private static delegate* unmanaged<uint, int, uint, void*, int, uint, void> drawFrom;
    private static delegate* unmanaged<void> flush;

    /// <summary>An instanced draw of indexed triangles whose per-instance values start at a given slot.</summary>
    public static delegate* unmanaged<uint, int, uint, void*, int, uint, void> DrawElementsInstancedBaseInstance
    {
        get
        {
            Resolve();
            return drawFrom;
        }
    }

    /// <summary>
    /// Hands the draws sent so far to the driver without waiting for them. The windowing library's own
    /// queue of shapes is left alone: drawing it would switch the program and textures under the caller.
    /// </summary>
    public static void Flush()
    {
        Resolve();
        if (flush != null)
        {
            flush();
        }
    }

    private static void Resolve()
    {
        if (resolved)
        {
            return;
        }
        resolved = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Rlgl).Assembly, null, out var library))
        {
            return;
        }
        drawFrom = (delegate* unmanaged<uint, int, uint, void*, int, uint, void>)Loaded(library, "glad_glDrawElementsInstancedBaseInstance");
        flush = (delegate* unmanaged<void>)Loaded(library, "glad_glFlush");
    }

    /// <summary>The function the library's loader stored under name, or null.</summary>
    private static nint Loaded(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(nint*)slot : 0;
}
