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
    private (int Chunk, int Offset, int Count)[][] ranges = [];
    private bool disposed;

    [StructLayout(LayoutKind.Sequential)]
    private struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public Vector3 Normal;
        public Color32 Color;
    }

    /// <summary>Uploads the mesh as it is now.</summary>
    public static RaylibMesh Upload(Mesh mesh)
    {
        var gpu = new RaylibMesh();
        var pos = mesh.VertexSpan;
        var nrm = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var cols = mesh.ColorSpan;
        var map = new int[pos.Length];
        Array.Fill(map, -1);
        var used = new List<int>();
        var vertices = new List<Vertex>();
        var indices = new List<ushort>();
        var allRanges = new (int, int, int)[mesh.subMeshCount][];
        var pending = new List<(int Submesh, int Offset, int Count)>();

        void Flush()
        {
            if (vertices.Count == 0)
            {
                return;
            }
            var chunk = gpu.chunks.Count;
            gpu.chunks.Add(UploadChunk(vertices, indices));
            foreach (var (sub, off, count) in pending)
            {
                allRanges[sub] = [.. allRanges[sub] ?? [], (chunk, off, count)];
            }
            pending.Clear();
            foreach (var v in used)
            {
                map[v] = -1;
            }
            used.Clear();
            vertices.Clear();
            indices.Clear();
        }

        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            allRanges[s] ??= [];
            var tris = mesh.TriangleSpan(s);
            var start = indices.Count;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                if (vertices.Count + 3 > MaxChunkVertices)
                {
                    if (indices.Count > start)
                    {
                        pending.Add((s, start, indices.Count - start));
                    }
                    Flush();
                    start = 0;
                }
                for (var k = 0; k < 3; k++)
                {
                    var vi = tris[t + k];
                    if (map[vi] < 0)
                    {
                        map[vi] = vertices.Count;
                        used.Add(vi);
                        vertices.Add(new Vertex
                        {
                            Position = pos[vi],
                            Normal = nrm.Length > 0 ? nrm[vi] : Vector3.UnitY,
                            Uv = uvs.Length > 0 ? uvs[vi] : Vector2.Zero,
                            Color = cols.Length > 0 ? cols[vi] : new Color32(255, 255, 255, 255),
                        });
                    }
                    indices.Add((ushort)map[vi]);
                }
            }
            if (indices.Count > start)
            {
                pending.Add((s, start, indices.Count - start));
            }
        }
        Flush();
        gpu.ranges = allRanges;
        return gpu;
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
            Rlgl.EnableVertexArray(chunks[chunk].Vao);
            RaylibInstances.Point(first);
            Rlgl.DrawVertexArrayElementsInstanced(offset, count, null, instances);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (var (vao, vbo, ebo) in chunks)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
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
        RaylibInstances.Declare();
        fixed (ushort* i = ispan)
        {
            ebo = Rlgl.LoadVertexBufferElement(i, ispan.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
        return (vao, vbo, ebo);
    }
}
