using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours, in one or more
/// submeshes (one material each). Front faces wind clockwise seen from outside. Built on the CPU;
/// the window backend uploads it once, and again only after it changes.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertexData = [];
    private Vector3[] normalData = [];
    private Vector2[] uvData = [];
    private Color[] colorData = [];
    private int[][] submeshData = [[]];
    private Bounds boundsData;

    // How much of the arrays is the mesh: all of them, except for a mesh written into kept buffers
    // (a static batch remerged), whose arrays may run longer than what they hold now.
    private int vertexUsed;
    private int[] submeshUsed = [0];

    public Mesh()
    {
        name = "Mesh";
    }

    public Mesh(string name)
    {
        this.name = name;
    }

    /// <summary>Counts every change; the GPU copy is refreshed when it differs.</summary>
    public int version { get; private set; }

    public int vertexCount => vertexUsed;

    /// <summary>Copies of the arrays come back; assigning replaces them (positions first, then the rest).</summary>
    public Vector3[] vertices
    {
        get => VertexSpan.ToArray();
        set
        {
            vertexData = (Vector3[])value.Clone();
            vertexUsed = vertexData.Length;
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => NormalSpan.ToArray();
        set
        {
            normalData = CheckLength(value);
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => UvSpan.ToArray();
        set
        {
            uvData = CheckLength(value);
            Changed();
        }
    }

    public Color[] colors
    {
        get => ColorSpan.ToArray();
        set
        {
            colorData = CheckLength(value);
            Changed();
        }
    }

    /// <summary>All submeshes' triangles one after another; assigning makes a single submesh.</summary>
    public int[] triangles
    {
        get
        {
            var all = new List<int>();
            for (var s = 0; s < submeshData.Length; s++)
            {
                all.AddRange(TriangleSpan(s));
            }
            return [.. all];
        }
        set
        {
            submeshData = [CheckIndices(value)];
            submeshUsed = [value.Length];
            Changed();
        }
    }

    public int subMeshCount
    {
        get => submeshData.Length;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "a mesh has at least one submesh");
            }
            var old = submeshData;
            var oldUsed = submeshUsed;
            submeshData = new int[value][];
            submeshUsed = new int[value];
            for (var i = 0; i < value; i++)
            {
                submeshData[i] = i < old.Length ? old[i] : [];
                submeshUsed[i] = i < old.Length ? oldUsed[i] : 0;
            }
            Changed();
        }
    }

    public Bounds bounds
    {
        get => boundsData;
        set => boundsData = value;
    }

    internal ReadOnlySpan<Vector3> VertexSpan => vertexData.AsSpan(0, vertexUsed);

    internal ReadOnlySpan<Vector3> NormalSpan => normalData.Length == 0 ? [] : normalData.AsSpan(0, vertexUsed);

    internal ReadOnlySpan<Vector2> UvSpan => uvData.Length == 0 ? [] : uvData.AsSpan(0, vertexUsed);

    internal ReadOnlySpan<Color> ColorSpan => colorData.Length == 0 ? [] : colorData.AsSpan(0, vertexUsed);

    /// <summary>The window backend's copy of this mesh, or null before the first draw.</summary>
    internal IDisposable? Gpu { get; set; }

    internal int GpuVersion { get; set; } = -1;

    public int[] GetTriangles(int submesh) => TriangleSpan(submesh).ToArray();

    internal ReadOnlySpan<int> TriangleSpan(int submesh) => submeshData[submesh].AsSpan(0, submeshUsed[submesh]);

    public void SetTriangles(int[] tris, int submesh)
    {
        if (submesh >= submeshData.Length)
        {
            subMeshCount = submesh + 1;
        }
        submeshData[submesh] = CheckIndices(tris);
        submeshUsed[submesh] = tris.Length;
        Changed();
    }

    /// <summary>Sets everything at once; avoids the copies of the property setters.</summary>
    public void Set(Vector3[] positions, Vector3[] normalValues, Vector2[] uvValues, Color[]? colorValues, params int[][] submeshes)
    {
        vertexData = positions;
        vertexUsed = positions.Length;
        normalData = CheckLength(normalValues);
        uvData = CheckLength(uvValues);
        colorData = colorValues is null ? [] : CheckLength(colorValues);
        submeshData = submeshes.Length == 0 ? [[]] : submeshes.Select(CheckIndices).ToArray();
        submeshUsed = submeshData.Select(t => t.Length).ToArray();
        RecalculateBounds();
        Changed();
    }

    /// <summary>
    /// Makes the mesh the first <paramref name="count"/> vertices and <paramref name="indexCount"/> indices of
    /// buffers its writer keeps and writes again, in one submesh: a mesh rebuilt often then leaves no garbage.
    /// Empty normal, texture or colour buffers mean none.
    /// </summary>
    internal void SetBuffers(Vector3[] positions, Vector3[] normalValues, Vector2[] uvValues, Color[]? colorValues, int count, int[] tris, int indexCount)
    {
        vertexData = positions;
        vertexUsed = count;
        normalData = CheckCapacity(normalValues);
        uvData = CheckCapacity(uvValues);
        colorData = colorValues is null ? [] : CheckCapacity(colorValues);
        if (submeshData.Length != 1)
        {
            submeshData = new int[1][];
            submeshUsed = new int[1];
        }
        submeshData[0] = tris;
        submeshUsed[0] = indexCount;
        CheckIndices(TriangleSpan(0));
        RecalculateBounds();
        Changed();
    }

    public void Clear()
    {
        vertexData = [];
        vertexUsed = 0;
        normalData = [];
        uvData = [];
        colorData = [];
        submeshData = [[]];
        submeshUsed = [0];
        boundsData = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        var positions = VertexSpan;
        if (positions.Length == 0)
        {
            boundsData = default;
            return;
        }
        var min = positions[0];
        var max = positions[0];
        foreach (var v in positions)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsData = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the faces around each vertex, weighted by face area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexUsed];
        for (var s = 0; s < submeshData.Length; s++)
        {
            var tris = TriangleSpan(s);
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var a = vertexData[tris[i]];
                var face = Vector3.Cross(vertexData[tris[i + 1]] - a, vertexData[tris[i + 2]] - a);
                n[tris[i]] += face;
                n[tris[i + 1]] += face;
                n[tris[i + 2]] += face;
            }
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        normalData = n;
        Changed();
    }

    internal override void ReleaseResources()
    {
        Gpu?.Dispose();
        Gpu = null;
    }

    /// <summary>Set once the mesh is put in a filter: from then on its edits may change what the batcher merges.</summary>
    internal bool Filtered { get; set; }

    private void Changed()
    {
        version++;
        if (Filtered)
        {
            RenderRegistry.SceneChanged();
        }
    }

    private T[] CheckLength<T>(T[] values)
    {
        if (values.Length != 0 && values.Length != vertexUsed)
        {
            throw new ArgumentException($"mesh {name}: {values.Length} values for {vertexUsed} vertices");
        }
        return values;
    }

    private T[] CheckCapacity<T>(T[] values)
    {
        if (values.Length != 0 && values.Length < vertexUsed)
        {
            throw new ArgumentException($"mesh {name}: {values.Length} values for {vertexUsed} vertices");
        }
        return values;
    }

    private int[] CheckIndices(int[] tris)
    {
        CheckIndices((ReadOnlySpan<int>)tris);
        return tris;
    }

    private void CheckIndices(ReadOnlySpan<int> tris)
    {
        if (tris.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh {name}: triangle list length {tris.Length} is not a multiple of 3");
        }
        foreach (var i in tris)
        {
            if ((uint)i >= (uint)vertexUsed)
            {
                throw new ArgumentException($"mesh {name}: index {i} outside {vertexUsed} vertices");
            }
        }
    }
}
