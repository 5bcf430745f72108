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
    private const uint PolygonOffsetFill = 0x8037;

    private static bool resolved;
    private static delegate* unmanaged<uint, int, uint, void*, int, uint, void> drawFrom;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<float, float, void> polygonOffset;
    private static delegate* unmanaged<uint, void> enable;
    private static delegate* unmanaged<uint, void> disable;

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

    /// <summary>Whether depth can be pushed back as it is written (<see cref="PushDepthBack"/>).</summary>
    public static bool CanPushDepth
    {
        get
        {
            Resolve();
            return polygonOffset != null && enable != null && disable != null;
        }
    }

    /// <summary>
    /// Writes depth pushed back by a little more than two programs' rounding of one triangle can differ,
    /// scaled by the triangle's slope; off again with false. Does nothing where <see cref="CanPushDepth"/> is false.
    /// </summary>
    public static void PushDepthBack(bool on)
    {
        if (!CanPushDepth)
        {
            return;
        }
        if (on)
        {
            polygonOffset(1f, 4f);
            enable(PolygonOffsetFill);
        }
        else
        {
            disable(PolygonOffsetFill);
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
        polygonOffset = (delegate* unmanaged<float, float, void>)Loaded(library, "glad_glPolygonOffset");
        enable = (delegate* unmanaged<uint, void>)Loaded(library, "glad_glEnable");
        disable = (delegate* unmanaged<uint, void>)Loaded(library, "glad_glDisable");
    }

    /// <summary>The function the library's loader stored under name, or null.</summary>
    private static nint Loaded(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(nint*)slot : 0;
}
