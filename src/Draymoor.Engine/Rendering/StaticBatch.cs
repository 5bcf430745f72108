using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The parts under one anchor (or in one world cell) that share a material, merged into one mesh in
/// the anchor's space so they cost one draw. Rebuilt only when the set of parts (or the place of one under the anchor) changes.
/// </summary>
internal sealed class StaticBatch
{
    private readonly List<(Renderer Renderer, int Submesh, int Stamp)> built = new();
    private readonly List<(Renderer Renderer, int Submesh, int Stamp)> gathered = new();

    // The merged mesh's arrays, kept and written again by the next merge: only a batch that outgrows them makes new ones.
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[] colors = [];
    private int[] indices = [];

    public StaticBatch((Transform? Anchor, long Cell, Material? Material, int Modes) key) => Key = key;

    /// <summary>The anchor (null for the world) or world cell, the shared material (none for a shadow batch) and the renderer modes the parts agree on.</summary>
    public (Transform? Anchor, long Cell, Material? Material, int Modes) Key { get; private set; }

    public Transform? Anchor => Key.Anchor;

    /// <summary>The material drawn with: the shared one, or for a shadow batch its first part's.</summary>
    public Material Material => Key.Material ?? built[0].Renderer.MaterialSpan[Math.Min(built[0].Submesh, built[0].Renderer.MaterialSpan.Length - 1)];

    public Mesh Mesh { get; } = new("Static batch");

    /// <summary>The merged parts; they agree on layer, shadow modes and everything else a draw reads from a renderer.</summary>
    public List<(Renderer Renderer, int Submesh, int Stamp)> Parts => built;

    public Renderer? Lead => built.Count > 0 ? built[0].Renderer : null;

    public void BeginGather() => gathered.Clear();

    public void Gather(Renderer r, int submesh, int stamp) => gathered.Add((r, submesh, stamp));

    public bool IsEmpty => gathered.Count == 0;

    /// <summary>The drawn frame a camera last drew this batch in.</summary>
    public int SeenInFrame { get; set; } = -1;

    /// <summary>Set while the batch waits, emptied, to be taken up under another key.</summary>
    public bool IsRetired { get; private set; }

    /// <summary>Remerges the parts when they differ from those merged last.</summary>
    public void Refresh()
    {
        if (gathered.Count == built.Count)
        {
            var same = true;
            for (var i = 0; i < built.Count && same; i++)
            {
                same = ReferenceEquals(built[i].Renderer, gathered[i].Renderer) && built[i].Submesh == gathered[i].Submesh && built[i].Stamp == gathered[i].Stamp;
            }
            if (same)
            {
                return;
            }
        }
        // Copied rather than swapped, so each list keeps the room it grew to and the next frame's gather makes none.
        built.Clear();
        built.AddRange(gathered);
        Merge();
    }

    /// <summary>Lets go of the parts and of the GPU copy, keeping the mesh and its arrays for a batch made later.</summary>
    public void Retire()
    {
        built.Clear();
        Mesh.Gpu?.Dispose();
        IsRetired = true;
    }

    /// <summary>Takes a retired batch up again for other parts; the first refresh merges them.</summary>
    public void Reuse((Transform? Anchor, long Cell, Material? Material, int Modes) key)
    {
        Key = key;
        IsRetired = false;
    }

    private void Merge()
    {
        var vertexTotal = 0;
        var indexTotal = 0;
        var anyColor = false;
        var anyUv = false;
        foreach (var (r, s, _) in built)
        {
            var m = r.DrawnMesh!;
            vertexTotal += m.vertexCount;
            indexTotal += m.TriangleSpan(s).Length;
            anyColor |= m.ColorSpan.Length > 0;
            anyUv |= m.UvSpan.Length > 0;
        }
        var pos = Room(ref positions, vertexTotal);
        var nrm = Room(ref normals, vertexTotal);
        var uv = anyUv ? Room(ref uvs, vertexTotal) : [];
        var cols = anyColor ? Room(ref colors, vertexTotal) : null;
        var tris = Room(ref indices, indexTotal);
        var v0 = 0;
        var i0 = 0;
        foreach (var (r, s, _) in built)
        {
            var m = r.DrawnMesh!;
            var toAnchor = r.StaticPart!.ToAnchor;
            var normalMatrix = Matrix4x4.Invert(toAnchor, out var inv) ? Matrix4x4.Transpose(inv) : toAnchor;
            var src = m.VertexSpan;
            var srcN = m.NormalSpan;
            var srcUv = m.UvSpan;
            var srcC = m.ColorSpan;
            for (var v = 0; v < src.Length; v++)
            {
                pos[v0 + v] = Vector3.Transform(src[v], toAnchor);
                var n = Vector3.TransformNormal(srcN.Length > 0 ? srcN[v] : Vector3.UnitY, normalMatrix);
                nrm[v0 + v] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (anyUv)
                {
                    uv[v0 + v] = srcUv.Length > 0 ? srcUv[v] : Vector2.Zero;
                }
                if (cols is not null)
                {
                    cols[v0 + v] = srcC.Length > 0 ? srcC[v] : Color.white;
                }
            }
            // A mirrored part turns its triangles over; swapping two corners keeps them facing out.
            var mirrored = toAnchor.GetDeterminant() < 0f;
            var t = m.TriangleSpan(s);
            for (var k = 0; k + 2 < t.Length; k += 3)
            {
                tris[i0 + k] = v0 + t[k];
                tris[i0 + k + 1] = v0 + t[mirrored ? k + 2 : k + 1];
                tris[i0 + k + 2] = v0 + t[mirrored ? k + 1 : k + 2];
            }
            v0 += src.Length;
            i0 += t.Length;
        }
        Mesh.SetBuffers(pos, nrm, uv, cols, vertexTotal, tris, indexTotal);
    }

    /// <summary>
    /// The kept array, made larger when the merge needs more than it holds: to the size asked the first time,
    /// with room to grow after that, as a batch that grew once (a piece arriving part by part) grows again.
    /// </summary>
    private static T[] Room<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            buffer = new T[buffer.Length == 0 ? needed : needed + needed / 2];
        }
        return buffer;
    }
}
