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

    /// <summary>Parts merged in world space are grouped by cells this wide, so far ones can still be culled.</summary>
    private const float CellSize = 64f;

    private bool tracked;
    private StaticBatch?[] batches = [];

    /// <summary>The ancestor whose world matrix the merged mesh is drawn with; null for the world.</summary>
    public Transform? Anchor { get; private set; }

    /// <summary>The world cell of a part merged in world space.</summary>
    public long Cell { get; private set; }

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
        }
        return batches;
    }

    /// <summary>Whether a camera drew one of the batches the part's submeshes are merged in, in the given frame.</summary>
    public bool SeenIn(int frame)
    {
        for (var i = 0; i < batches.Length; i += 2)
        {
            if (batches[i] is { IsRetired: false } b && b.SeenInFrame == frame)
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
        if (anchor is null)
        {
            var c = Vector3.Transform(mesh!.bounds.center, m) / CellSize;
            Cell = ((long)MathF.Floor(c.X) & 0x1FFFFF) << 42 | ((long)MathF.Floor(c.Y) & 0x1FFFFF) << 21 | ((long)MathF.Floor(c.Z) & 0x1FFFFF);
        }
        Stamp++;
    }
}
