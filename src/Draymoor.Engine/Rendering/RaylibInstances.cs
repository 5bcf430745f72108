using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>
/// The per-instance vertex stream: each drawn copy's world matrix and normal matrix. A pass writes
/// the matrices of all its draws at once; each run of draws sharing a mesh and a material then
/// points the stream at its own stretch and becomes one instanced draw. Passes take turns over a few
/// buffers, so writing one never waits for the GPU to finish reading another. Where the driver can start
/// an instanced draw at a given slot, a vertex array is pointed at a pass's buffer once and each run names
/// its first slot in the draw itself: re-pointing eight attributes before every draw costs a driver that
/// does its vertex work on the processor more than the draw.
/// </summary>
internal static unsafe class RaylibInstances
{
    public const int MaxRun = 1024;
    private const uint ModelLocation = 8;
    private const int Buffers = 4;

    private static readonly uint[] BufferIds = new uint[Buffers];
    private static readonly int[] BufferCapacity = new int[Buffers];
    private static readonly long[] BufferStamps = new long[Buffers];

    // Which buffer (by the stamp it got when it was made) each vertex array's instance attributes point at.
    private static readonly Dictionary<uint, long> Pointed = new();
    private static Instance[] staging = new Instance[1024];
    private static int turn;
    private static long stamps;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Matrix4x4 Normal;
    }

    private static uint Current => BufferIds[turn];

    /// <summary>Makes room for a pass of count draws.</summary>
    public static void Begin(int count)
    {
        if (staging.Length < count)
        {
            Array.Resize(ref staging, Math.Max(count, staging.Length * 2));
        }
    }

    public static void Set(int slot, in Matrix4x4 world, bool withNormal)
    {
        ref var s = ref staging[slot];
        s.Model = world;
        if (withNormal)
        {
            // Normals follow the inverse transpose so that squashed shapes still light correctly.
            s.Normal = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        }
    }

    /// <summary>Sends the pass's first count slots to the next buffer in turn.</summary>
    public static void Upload(int count)
    {
        turn = (turn + 1) % Buffers;
        var bytes = Math.Max(1, count) * sizeof(Instance);
        fixed (Instance* p = staging)
        {
            if (BufferCapacity[turn] < bytes)
            {
                if (BufferIds[turn] != 0)
                {
                    Rlgl.UnloadVertexBuffer(BufferIds[turn]);
                }
                var capacity = Math.Max(bytes, staging.Length * sizeof(Instance));
                BufferIds[turn] = Rlgl.LoadVertexBuffer(null, capacity, true);
                BufferCapacity[turn] = capacity;
                BufferStamps[turn] = ++stamps;
            }
            Rlgl.UpdateVertexBuffer(BufferIds[turn], p, bytes, 0);
        }
    }

    /// <summary>Marks the instance attributes of the vertex array being built as per instance.</summary>
    public static void Declare(uint vao)
    {
        Pointed[vao] = 0;
        for (uint i = 0; i < 8; i++)
        {
            Rlgl.EnableVertexAttribute(ModelLocation + i);
            Rlgl.SetVertexAttributeDivisor(ModelLocation + i, 1);
        }
    }

    /// <summary>
    /// Draws count indices from offset of the bound vertex array (of 16-bit indices) once for each of
    /// instances slots from first on.
    /// </summary>
    public static void Draw(uint vao, int offset, int count, int first, int instances)
    {
        if (RaylibGL.DrawElementsInstancedBaseInstance is var from && from != null)
        {
            var stamp = BufferStamps[turn];
            if (!Pointed.TryGetValue(vao, out var at) || at != stamp)
            {
                Point(0);
                Pointed[vao] = stamp;
            }
            from(RaylibGL.Triangles, count, RaylibGL.UnsignedShort, (void*)(offset * sizeof(ushort)), instances, (uint)first);
            return;
        }
        Point(first);
        Rlgl.DrawVertexArrayElementsInstanced(offset, count, null, instances);
    }

    /// <summary>A vertex array is gone; its number may come back for another.</summary>
    public static void Forget(uint vao) => Pointed.Remove(vao);

    /// <summary>Points the bound vertex array's instance attributes at the slot the run starts from.</summary>
    private static void Point(int first)
    {
        Rlgl.EnableVertexBuffer(Current);
        var stride = sizeof(Instance);
        var start = first * stride;
        for (uint i = 0; i < 8; i++)
        {
            Rlgl.SetVertexAttribute(ModelLocation + i, 4, Rlgl.FLOAT, false, stride, start + (int)(i * 16));
        }
    }

    /// <summary>A buffer for draws that need no instance values (the sky), so the attributes are never left dangling.</summary>
    public static void Single()
    {
        Begin(1);
        Set(0, Matrix4x4.Identity, withNormal: true);
        Upload(1);
    }
}
