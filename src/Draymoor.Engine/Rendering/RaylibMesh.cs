using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Draymoor.Engine;

/// <summary>
/// A mesh on the GPU: interleaved vertex buffers with 16-bit indices, split into chunks of at most
/// 65,535 vertices, and per submesh the index ranges to draw.
/// </summary>
internal sealed unsafe class RaylibMesh : IDisposable
{
    private const int MaxChunkVertices = 65535;
    private static readonly Vector3[] FullScreen = [new(-1f, -1f, 0f), new(3f, -1f, 0f), new(-1f, 3f, 0f)];

    private readonly List<(uint Vao, uint Vbo, uint Ebo)> chunks = new();
    private List<(int Chunk, int Offset, int Count)>[] ranges = [];
    private bool disposed;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public Vector3 Normal;
        public Color32 Color;
    }

    // The uploads' working lists, kept from one to the next: a mesh first seen on a steady drive then leaves no
    // garbage behind but its own handles. Uploads run on the main thread only, where the GL context is. The map
    // from mesh vertices to chunk vertices is all -1 between uploads.
    private static int[] vertexMap = [];
    private static readonly List<int> Used = new();
    private static readonly List<Vertex> Vertices = new();
    private static readonly List<ushort> Indices = new();
    private static readonly List<(int Submesh, int Offset, int Count)> Pending = new();

    /// <summary>
    /// Uploads the mesh as it is now, into <paramref name="previous"/> (its old buffers let go) when there is one:
    /// a mesh rewritten now and then (a static batch remerged) keeps its handle and range lists.
    /// </summary>
    public static RaylibMesh Upload(Mesh mesh, RaylibMesh? previous = null)
    {
        var gpu = previous ?? new RaylibMesh();
        gpu.ReleaseChunks();
        gpu.disposed = false;
        var pos = mesh.VertexSpan;
        var nrm = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var cols = mesh.ColorSpan;
        if (vertexMap.Length < pos.Length)
        {
            vertexMap = new int[pos.Length];
            Array.Fill(vertexMap, -1);
        }
        var map = vertexMap;
        if (gpu.ranges.Length != mesh.subMeshCount)
        {
            gpu.ranges = new List<(int, int, int)>[mesh.subMeshCount];
            for (var s = 0; s < gpu.ranges.Length; s++)
            {
                gpu.ranges[s] = new();
            }
        }
        foreach (var r in gpu.ranges)
        {
            r.Clear();
        }
        try
        {
            Gather(mesh, gpu, map, pos, nrm, uvs, cols);
        }
        finally
        {
            // A mesh that failed half way must not leave its vertices in the next one's lists.
            Discard();
        }
        return gpu;
    }

    private static void Gather(Mesh mesh, RaylibMesh gpu, int[] map,
        ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color> cols)
    {
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var tris = mesh.TriangleSpan(s);
            var start = Indices.Count;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                if (Vertices.Count + 3 > MaxChunkVertices)
                {
                    if (Indices.Count > start)
                    {
                        Pending.Add((s, start, Indices.Count - start));
                    }
                    Flush(gpu);
                    start = 0;
                }
                for (var k = 0; k < 3; k++)
                {
                    var vi = tris[t + k];
                    if (map[vi] < 0)
                    {
                        map[vi] = Vertices.Count;
                        Used.Add(vi);
                        Vertices.Add(new Vertex
                        {
                            Position = pos[vi],
                            Normal = nrm.Length > 0 ? nrm[vi] : Vector3.UnitY,
                            Uv = uvs.Length > 0 ? uvs[vi] : Vector2.Zero,
                            Color = cols.Length > 0 ? cols[vi] : new Color32(255, 255, 255, 255),
                        });
                    }
                    Indices.Add((ushort)map[vi]);
                }
            }
            if (Indices.Count > start)
            {
                Pending.Add((s, start, Indices.Count - start));
            }
        }
        Flush(gpu);
    }

    /// <summary>Sends the chunk gathered so far to the GPU and notes its ranges; the working lists start afresh.</summary>
    private static void Flush(RaylibMesh gpu)
    {
        if (Vertices.Count == 0)
        {
            return;
        }
        var chunk = gpu.chunks.Count;
        gpu.chunks.Add(UploadChunk(Vertices, Indices));
        foreach (var (sub, off, count) in Pending)
        {
            gpu.ranges[sub].Add((chunk, off, count));
        }
        Discard();
    }

    private static void Discard()
    {
        Pending.Clear();
        foreach (var v in Used)
        {
            vertexMap[v] = -1;
        }
        Used.Clear();
        Vertices.Clear();
        Indices.Clear();
    }

    /// <summary>One triangle that covers the whole view, for the sky.</summary>
    public static RaylibMesh FullScreenTriangle()
    {
        var gpu = new RaylibMesh();
        var verts = FullScreen.Select(p => new Vertex { Position = p, Normal = Vector3.UnitZ, Color = new Color32(255, 255, 255, 255) }).ToList();
        gpu.chunks.Add(UploadChunk(verts, [0, 1, 2]));
        gpu.ranges = [[(0, 0, 3)]];
        return gpu;
    }

    /// <summary>Draws a submesh once per uploaded instance slot from first on.</summary>
    public void Draw(int submesh, int first, int instances)
    {
        if (submesh >= ranges.Length)
        {
            return;
        }
        foreach (var (chunk, offset, count) in ranges[submesh])
        {
            var vao = chunks[chunk].Vao;
            Rlgl.EnableVertexArray(vao);
            RaylibInstances.Draw(vao, offset, count, first, instances);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        ReleaseChunks();
    }

    private void ReleaseChunks()
    {
        foreach (var (vao, vbo, ebo) in chunks)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
            RaylibInstances.Forget(vao);
        }
        chunks.Clear();
    }

    private static (uint, uint, uint) UploadChunk(List<Vertex> vertices, List<ushort> indices)
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        var vspan = CollectionsMarshal.AsSpan(vertices);
        var ispan = CollectionsMarshal.AsSpan(indices);
        uint vbo;
        uint ebo;
        fixed (Vertex* v = vspan)
        {
            vbo = Rlgl.LoadVertexBuffer(v, vspan.Length * sizeof(Vertex), false);
        }
        var stride = sizeof(Vertex);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, stride, 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, stride, 32);
        Rlgl.EnableVertexAttribute(3);
        RaylibInstances.Declare(vao);
        fixed (ushort* i = ispan)
        {
            ebo = Rlgl.LoadVertexBufferElement(i, ispan.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        return (vao, vbo, ebo);
    }
}
