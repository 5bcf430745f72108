using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// What the static batcher knows of one renderer: the transforms between it and the ancestor it is
/// merged under (its anchor), and their versions when last seen. When one of those transforms moves,
/// the anchor comes down to it, so only the anchor's own movement is left to the draw's matrix; when
/// the renderer's own transform moves it leaves the batches for good and is drawn on its own.
/// </summary>
internal sealed class StaticPart
{
    private readonly List<Transform> chain = new();
    private readonly List<int> versions = new();
    private Mesh? mesh;
    private int meshVersion;
    private Material[]? materials;

    /// <summary>
    /// Parts merged in world space are grouped by cells this wide, so far ones can still be culled; a camera's cells
    /// are wide, as a draw costs the game thread more than the few triangles beyond the view cost the processor, while
    /// the shadow map's are narrow, so casters whose shadows fall where no camera looks stay out of it.
    /// </summary>
    private const float CellSize = 256f;

    private const float ShadowCellSize = 64f;

    private bool tracked;
    private StaticBatch?[] batches = [];

    // For each slot (a submesh's camera batch, then its shadow batch): the generation of the batch's mesh it was
    // merged into and the stamp it had then, and whether the batcher draws that slot (or leaves it undrawn on purpose).
    private int[] mergedGeneration = [];
    private int[] mergedStamp = [];
    private bool[] covered = [];

    /// <summary>The ancestor whose world matrix the merged mesh is drawn with; null for the world.</summary>
    public Transform? Anchor { get; private set; }

    /// <summary>The world cell of a part merged in world space.</summary>
    public long Cell { get; private set; }

    /// <summary>The world cell of a part merged in world space, for the shadow map.</summary>
    public long ShadowCell { get; private set; }

    /// <summary>From the renderer's space to the anchor's.</summary>
    public Matrix4x4 ToAnchor { get; private set; }

    /// <summary>Goes up whenever the part's place under its anchor or its mesh changes.</summary>
    public int Stamp { get; private set; }

    public bool Moving { get; private set; }

    /// <summary>The batches each submesh went to last (camera, then shadow, for each), for the batcher to keep.</summary>
    public StaticBatch?[] Batches(int submeshes)
    {
        if (batches.Length != submeshes * 2)
        {
            batches = new StaticBatch?[submeshes * 2];
            mergedGeneration = new int[submeshes * 2];
            mergedStamp = new int[submeshes * 2];
            covered = new bool[submeshes * 2];
        }
        return batches;
    }

    /// <summary>Remembers that the slot's batch merged this part, at the given stamp, into its mesh of that generation.</summary>
    public void Merged(int slot, int generation, int stamp)
    {
        mergedGeneration[slot] = generation;
        mergedStamp[slot] = stamp;
    }

    /// <summary>Whether the batch's present mesh holds this part as it is now.</summary>
    public bool HeldBy(int slot, StaticBatch batch, int stamp) =>
        ReferenceEquals(batches[slot], batch) && mergedGeneration[slot] == batch.Generation && mergedStamp[slot] == stamp;

    /// <summary>Marks whether the batcher draws the slot, so a renderer drawn on its own skips it.</summary>
    public void Cover(int slot, bool value) => covered[slot] = value;

    /// <summary>Whether the batcher draws the submesh in that pass (or means it not to be drawn there).</summary>
    public bool Covers(int submesh, bool shadowPass)
    {
        var slot = 2 * submesh + (shadowPass ? 1 : 0);
        return slot < covered.Length && covered[slot];
    }

    /// <summary>Whether every slot is drawn by the batcher, so the renderer need not be looked at on its own.</summary>
    public bool CoversAll()
    {
        foreach (var c in covered)
        {
            if (!c)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Lets the renderer be drawn whole on its own.</summary>
    public void Uncover() => Array.Clear(covered);

    /// <summary>Whether a camera drew one of the batches that draw the part's submeshes, in the given frame.</summary>
    public bool SeenIn(int frame)
    {
        for (var i = 0; i < batches.Length; i += 2)
        {
            if (covered[i] && batches[i] is { IsRetired: false } b && b.SeenInFrame == frame)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Brings the part up to date; false when it moves on its own and must be drawn alone.</summary>
    public bool Track(Transform t, Mesh m, Material[] mats)
    {
        if (Moving)
        {
            return false;
        }
        if (tracked && (!ReferenceEquals(m, mesh) || m.version != meshVersion))
        {
            // A mesh that is rewritten while shown would remerge its whole batch each time.
            Moving = true;
            Release();
            return false;
        }
        if (!tracked || !ReferenceEquals(mats, materials) || Anchor is { IsDestroyed: true })
        {
            mesh = m;
            meshVersion = m.version;
            materials = mats;
            Rebase(t, null);
            return true;
        }
        for (var k = 0; k < chain.Count; k++)
        {
            if (chain[k].LocalVersion == versions[k])
            {
                continue;
            }
            if (k == 0)
            {
                Moving = true;
                Release();
                return false;
            }
            Rebase(t, chain[k]);
            return true;
        }
        return true;
    }

    /// <summary>
    /// Stops watching the transforms up to the anchor, so their moves no longer wake the batcher; the next
    /// track starts afresh.
    /// </summary>
    public void Release()
    {
        foreach (var c in chain)
        {
            c.StaticChains--;
        }
        chain.Clear();
        versions.Clear();
        tracked = false;
    }

    private void Rebase(Transform t, Transform? anchor)
    {
        Release();
        tracked = true;
        var m = Matrix4x4.Identity;
        for (var c = t; c is not null && !ReferenceEquals(c, anchor); c = c.parent)
        {
            chain.Add(c);
            versions.Add(c.LocalVersion);
            c.StaticChains++;
            m *= Matrix4x4.CreateScale(c.localScale) * Matrix4x4.CreateFromQuaternion(c.localRotation) * Matrix4x4.CreateTranslation(c.localPosition);
        }
        Anchor = anchor;
        ToAnchor = m;
        Cell = 0;
        ShadowCell = 0;
        if (anchor is null)
        {
            var centre = Vector3.Transform(mesh!.bounds.center, m);
            Cell = CellOf(centre / CellSize);
            ShadowCell = CellOf(centre / ShadowCellSize);
        }
        Stamp++;
    }

    private static long CellOf(Vector3 c) =>
        ((long)MathF.Floor(c.X) & 0x1FFFFF) << 42 | ((long)MathF.Floor(c.Y) & 0x1FFFFF) << 21 | ((long)MathF.Floor(c.Z) & 0x1FFFFF);
}
