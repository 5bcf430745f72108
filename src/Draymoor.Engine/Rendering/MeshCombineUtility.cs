using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Merges placed pieces of meshes into one mesh per target submesh: positions through each piece's matrix,
/// normals through its inverse transpose, texture coordinates and colours copied, each piece's triangles
/// appended with its vertices' offset. A piece placed through a mirroring matrix has its winding turned,
/// so its faces still face out. A merge that would hold more vertices than one draw can index is split.
/// </summary>
public static class MeshCombineUtility
{
    /// <summary>The most vertices one merged mesh holds: what a 16-bit index reaches.</summary>
    public const int MaxVertices = 65535;

    public const string CombinedName = "Combined Mesh";

    /// <summary>One piece to merge: a submesh of a mesh, the merged submesh it goes to, and where it sits.</summary>
    public readonly record struct MeshInstance(Mesh Mesh, int SubMeshIndex, int TargetSubMeshIndex, Matrix4x4 Transform);

    /// <summary>
    /// The merge of the pieces, in their order. The strip flag is taken for the callers that pass it; the
    /// pieces are always joined as plain triangle lists, which is what every piece draws as on its own.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<MeshInstance> instances, bool generateStrips) =>
        CombineSplit(instances, generateStrips, int.MaxValue)[0];

    /// <summary>As <see cref="Combine"/>, in as many meshes as it takes to keep each under <paramref name="maxVertices"/>.</summary>
    public static IReadOnlyList<Mesh> CombineSplit(IReadOnlyList<MeshInstance> instances, bool generateStrips, int maxVertices = MaxVertices)
    {
        _ = generateStrips;
        var result = new List<Mesh>();
        var start = 0;
        while (start < instances.Count || result.Count == 0)
        {
            var end = start;
            var count = 0;
            // A single piece larger than the limit still goes whole into a mesh of its own.
            while (end < instances.Count && (end == start || count + instances[end].Mesh.vertexCount <= maxVertices))
            {
                count += instances[end].Mesh.vertexCount;
                end++;
            }
            result.Add(Merge(instances, start, end));
            start = end;
        }
        return result;
    }

    private static Mesh Merge(IReadOnlyList<MeshInstance> instances, int start, int end)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var submeshes = new List<List<int>>();
        var anyNormals = false;
        var anyUv = false;
        var anyColors = false;
        for (var i = start; i < end; i++)
        {
            var m = instances[i].Mesh;
            anyNormals |= m.NormalSpan.Length > 0;
            anyUv |= m.UvSpan.Length > 0;
            anyColors |= m.ColorSpan.Length > 0;
        }
        for (var i = start; i < end; i++)
        {
            var (mesh, sub, target, matrix) = instances[i];
            var offset = positions.Count;
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            var vs = mesh.VertexSpan;
            var ns = mesh.NormalSpan;
            var us = mesh.UvSpan;
            var cs = mesh.ColorSpan;
            for (var v = 0; v < vs.Length; v++)
            {
                positions.Add(Vector3.Transform(vs[v], matrix));
                if (anyNormals)
                {
                    var n = ns.Length > 0 ? Vector3.TransformNormal(ns[v], normalMatrix) : Vector3.UnitY;
                    normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                }
                if (anyUv)
                {
                    uvs.Add(us.Length > 0 ? us[v] : Vector2.Zero);
                }
                if (anyColors)
                {
                    colors.Add(cs.Length > 0 ? cs[v] : new Color(1f, 1f, 1f, 1f));
                }
            }
            while (submeshes.Count <= Math.Max(0, target))
            {
                submeshes.Add([]);
            }
            var into = submeshes[Math.Max(0, target)];
            var tris = mesh.TriangleSpan(Math.Clamp(sub, 0, mesh.subMeshCount - 1));
            var mirrored = matrix.GetDeterminant() < 0f;
            for (var t = 0; t + 2 < tris.Length; t += 3)
            {
                into.Add(tris[t] + offset);
                // Through a mirror a face's corners come round the other way: turned back, it faces out again.
                into.Add(tris[mirrored ? t + 2 : t + 1] + offset);
                into.Add(tris[mirrored ? t + 1 : t + 2] + offset);
            }
        }
        var merged = new Mesh(CombinedName);
        merged.Set([.. positions], anyNormals ? [.. normals] : [], anyUv ? [.. uvs] : [], anyColors ? [.. colors] : null,
            [.. submeshes.Select(s => s.ToArray())]);
        return merged;
    }
}
