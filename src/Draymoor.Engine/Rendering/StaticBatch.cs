using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// The parts under one anchor (or in one world cell) that share a material, merged into one mesh in
/// the anchor's space so they cost one draw. Rebuilt only when the set of parts (or the place of one under the anchor) changes.
/// </summary>
/// <remarks>
/// A batch remerged in the background keeps drawing the mesh it has while that mesh still holds only parts that are
/// there (a piece arriving adds parts; those are drawn on their own meanwhile); once a part it holds has left or moved,
/// it draws nothing until the new mesh is ready, and all its parts are drawn on their own.
/// </remarks>
internal sealed class StaticBatch : IThreadPoolWorkItem
{
    private readonly List<(Renderer Renderer, int Submesh, int Stamp)> built = new();
    private readonly List<(Renderer Renderer, int Submesh, int Stamp)> gathered = new();

    // What a background merge works from: the set it merges, and each part's mesh and place copied when it began, so
    // the worker reads nothing the game thread changes.
    private readonly List<(Renderer Renderer, int Submesh, int Stamp)> pending = new();
    private readonly List<(Mesh Mesh, int Submesh, Matrix4x4 ToAnchor)> pendingParts = new();
    // None, under way on a worker, or finished and waiting to be taken up; a batch queues itself, so a merge makes no garbage.
    private const int Idle = 0, Merging = 1, Merged = 2;
    private int mergeState;
    private bool mergeFailed;
    private int mergedVertices;
    private int mergedIndices;

    // The arrays a background merge writes, while the mesh drawn still reads the others; they swap when it is taken up.
    private Vector3[] sparePositions = [];
    private Vector3[] spareNormals = [];
    private Vector2[] spareUvs = [];
    private Color[] spareColors = [];
    private int[] spareIndices = [];
    private bool spareHasUv;
    private bool spareHasColor;

    /// <summary>Background merges finished so far, by every batch: the batcher walks again when it goes up.</summary>
    private static int finishedMerges;

    public static int FinishedMerges => Volatile.Read(ref finishedMerges);

    /// <summary>Whether a background merge has ended and waits to be taken up or let go.</summary>
    public bool MergeFinished => Volatile.Read(ref mergeState) == Merged;

    /// <summary>Goes up each time the batch takes up a new merged mesh; a part remembers the one it was merged in.</summary>
    public int Generation { get; private set; }

    /// <summary>Whether the merged mesh holds only parts that are still there, unmoved, so it may be drawn.</summary>
    public bool Drawable { get; private set; }

    /// <summary>Whether the merged mesh holds every gathered part: none of them needs drawing on its own.</summary>
    public bool Complete { get; private set; }

    /// <summary>The parts gathered at the last walk, for the batcher to tell which of them the mesh holds.</summary>
    public List<(Renderer Renderer, int Submesh, int Stamp)> Gathered => gathered;

    /// <summary>Whether this batch draws the shadow map (one slot of a part's two for each submesh).</summary>
    public bool ForShadow => Key.Modes == StaticBatcher.ShadowModes;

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

    /// <summary>
    /// Remerges the parts when they differ from those merged last: at once, or in <paramref name="background"/>, where
    /// a merge already under way is let finish first and taken up only if the parts are still those it merged.
    /// </summary>
    public void Refresh(bool background)
    {
        if (Same(gathered, built))
        {
            Settle();
            return;
        }
        if (!background)
        {
            // Copied rather than swapped, so each list keeps the room it grew to and the next frame's gather makes none.
            Snapshot();
            Merge(ref positions, ref normals, ref uvs, ref colors, ref indices, out var hasUv, out var hasColor);
            Adopt(positions, normals, hasUv ? uvs : [], hasColor ? colors : null);
            Settle();
            return;
        }
        if (Volatile.Read(ref mergeState) == Merging)
        {
            Settle();
            return;
        }
        if (mergeState == Merged)
        {
            mergeState = Idle;
            if (!mergeFailed && Same(gathered, pending))
            {
                (positions, sparePositions) = (sparePositions, positions);
                (normals, spareNormals) = (spareNormals, normals);
                (uvs, spareUvs) = (spareUvs, uvs);
                (colors, spareColors) = (spareColors, colors);
                (indices, spareIndices) = (spareIndices, indices);
                Adopt(positions, normals, spareHasUv ? uvs : [], spareHasColor ? colors : null);
                Settle();
                return;
            }
        }
        Snapshot();
        mergeState = Merging;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        Settle();
    }

    private static bool Same(List<(Renderer Renderer, int Submesh, int Stamp)> a, List<(Renderer Renderer, int Submesh, int Stamp)> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (!ReferenceEquals(a[i].Renderer, b[i].Renderer) || a[i].Submesh != b[i].Submesh || a[i].Stamp != b[i].Stamp)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Copies what the next merge needs of the gathered parts while the game thread owns them.</summary>
    private void Snapshot()
    {
        pending.Clear();
        pending.AddRange(gathered);
        pendingParts.Clear();
        foreach (var (r, s, _) in pending)
        {
            pendingParts.Add((r.DrawnMesh!, s, r.StaticPart!.ToAnchor));
        }
    }

    /// <summary>The background merge, run on a worker.</summary>
    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Merge(ref sparePositions, ref spareNormals, ref spareUvs, ref spareColors, ref spareIndices, out spareHasUv, out spareHasColor);
            mergeFailed = false;
        }
        catch (Exception)
        {
            // A mesh rewritten while it was read: that part leaves its batch at the next walk, which merges again.
            mergeFailed = true;
        }
        Volatile.Write(ref mergeState, Merged);
        Interlocked.Increment(ref finishedMerges);
    }

    /// <summary>Makes the merged arrays the batch's mesh, and the parts they hold remember it.</summary>
    private void Adopt(Vector3[] pos, Vector3[] nrm, Vector2[] uv, Color[]? cols)
    {
        built.Clear();
        built.AddRange(pending);
        Generation++;
        var slot = ForShadow ? 1 : 0;
        foreach (var (r, s, stamp) in built)
        {
            r.StaticPart!.Merged(2 * s + slot, Generation, stamp);
        }
        Mesh.SetBuffers(pos, nrm, uv, cols, mergedVertices, indices, mergedIndices);
    }

    /// <summary>Tells whether the mesh may be drawn and whether it holds every gathered part.</summary>
    private void Settle()
    {
        var slot = ForShadow ? 1 : 0;
        var held = 0;
        foreach (var (r, s, stamp) in gathered)
        {
            if (r.StaticPart!.HeldBy(2 * s + slot, this, stamp))
            {
                held++;
            }
        }
        Drawable = built.Count > 0 && held == built.Count;
        Complete = Drawable && held == gathered.Count;
    }

    /// <summary>Lets go of the parts and of the GPU copy, keeping the mesh and its arrays for a batch made later.</summary>
    public void Retire()
    {
        built.Clear();
        Drawable = Complete = false;
        Generation++;
        Mesh.Gpu?.Dispose();
        IsRetired = true;
    }

    /// <summary>Takes a retired batch up again for other parts; the first refresh merges them.</summary>
    public void Reuse((Transform? Anchor, long Cell, Material? Material, int Modes) key)
    {
        Key = key;
        IsRetired = false;
    }

    /// <summary>Merges the parts copied at the last snapshot into the given arrays, growing them as needed.</summary>
    private void Merge(ref Vector3[] positionBuffer, ref Vector3[] normalBuffer, ref Vector2[] uvBuffer, ref Color[] colorBuffer, ref int[] indexBuffer,
        out bool anyUv, out bool anyColor)
    {
        var vertexTotal = 0;
        var indexTotal = 0;
        anyColor = false;
        anyUv = false;
        foreach (var (m, s, _) in pendingParts)
        {
            vertexTotal += m.vertexCount;
            indexTotal += m.TriangleSpan(s).Length;
            anyColor |= m.ColorSpan.Length > 0;
            anyUv |= m.UvSpan.Length > 0;
        }
        var pos = Room(ref positionBuffer, vertexTotal);
        var nrm = Room(ref normalBuffer, vertexTotal);
        var uv = anyUv ? Room(ref uvBuffer, vertexTotal) : [];
        var cols = anyColor ? Room(ref colorBuffer, vertexTotal) : null;
        var tris = Room(ref indexBuffer, indexTotal);
        var v0 = 0;
        var i0 = 0;
        foreach (var (m, s, toAnchor) in pendingParts)
        {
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
        mergedVertices = vertexTotal;
        mergedIndices = indexTotal;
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
