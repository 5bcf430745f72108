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

    public int vertexCount => vertexData.Length;

    /// <summary>Copies of the arrays come back; assigning replaces them (positions first, then the rest).</summary>
    public Vector3[] vertices
    {
        get => (Vector3[])vertexData.Clone();
        set
        {
            vertexData = (Vector3[])value.Clone();
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])normalData.Clone();
        set
        {
            normalData = CheckLength(value);
            Changed();
        }
    }

    public Vector2[] uv
    {
        get => (Vector2[])uvData.Clone();
        set
        {
            uvData = CheckLength(value);
            Changed();
        }
    }

    public Color[] colors
    {
        get => (Color[])colorData.Clone();
        set
        {
            colorData = CheckLength(value);
            Changed();
        }
    }

    /// <summary>All submeshes' triangles one after another; assigning makes a single submesh.</summary>
    public int[] triangles
    {
        get => submeshData.SelectMany(t => t).ToArray();
        set
        {
            submeshData = [CheckIndices(value)];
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
            submeshData = new int[value][];
            for (var i = 0; i < value; i++)
            {
                submeshData[i] = i < old.Length ? old[i] : [];
            }
            Changed();
        }
    }

    public Bounds bounds
    {
        get => boundsData;
        set => boundsData = value;
    }

    internal ReadOnlySpan<Vector3> VertexSpan => vertexData;

    internal ReadOnlySpan<Vector3> NormalSpan => normalData;

    internal ReadOnlySpan<Vector2> UvSpan => uvData;

    internal ReadOnlySpan<Color> ColorSpan => colorData;

    /// <summary>The window backend's copy of this mesh, or null before the first draw.</summary>
    internal IDisposable? Gpu { get; set; }

    internal int GpuVersion { get; set; } = -1;

    public int[] GetTriangles(int submesh) => (int[])submeshData[submesh].Clone();

    internal ReadOnlySpan<int> TriangleSpan(int submesh) => submeshData[submesh];

    public void SetTriangles(int[] tris, int submesh)
    {
        if (submesh >= submeshData.Length)
        {
            subMeshCount = submesh + 1;
        }
        submeshData[submesh] = CheckIndices(tris);
        Changed();
    }

    /// <summary>Sets everything at once; avoids the copies of the property setters.</summary>
    public void Set(Vector3[] positions, Vector3[] normalValues, Vector2[] uvValues, Color[]? colorValues, params int[][] submeshes)
    {
        vertexData = positions;
        normalData = CheckLength(normalValues);
        uvData = CheckLength(uvValues);
        colorData = colorValues is null ? [] : CheckLength(colorValues);
        submeshData = submeshes.Length == 0 ? [[]] : submeshes.Select(CheckIndices).ToArray();
        RecalculateBounds();
        Changed();
    }

    public void Clear()
    {
        vertexData = [];
        normalData = [];
        uvData = [];
        colorData = [];
        submeshData = [[]];
        boundsData = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertexData.Length == 0)
        {
            boundsData = default;
            return;
        }
        var min = vertexData[0];
        var max = vertexData[0];
        foreach (var v in vertexData)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        boundsData = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the faces around each vertex, weighted by face area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertexData.Length];
        foreach (var tris in submeshData)
        {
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

    private void Changed() => version++;

    private T[] CheckLength<T>(T[] values)
    {
        if (values.Length != 0 && values.Length != vertexData.Length)
        {
            throw new ArgumentException($"mesh {name}: {values.Length} values for {vertexData.Length} vertices");
        }
        return values;
    }

    private int[] CheckIndices(int[] tris)
    {
        if (tris.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh {name}: triangle list length {tris.Length} is not a multiple of 3");
        }
        foreach (var i in tris)
        {
            if ((uint)i >= (uint)vertexData.Length)
            {
                throw new ArgumentException($"mesh {name}: index {i} outside {vertexData.Length} vertices");
            }
        }
        return tris;
    }
}
