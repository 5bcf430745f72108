using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Merges still parts that share a material under one moving ancestor (or, while nothing above them
/// has moved, in one patch of the world) into one mesh per material, so a vehicle of a hundred small
/// parts costs a handful of draws. Run once a frame before culling;
/// renderers left in a batch are skipped by the draw lists, which draw the batches instead.
/// </summary>
/// <param name="background">
/// Whether batches are remerged on a worker, off the game thread: a piece of the world arriving then costs its frames
/// the draws of its parts on their own until its batches are ready, rather than the merge.
/// </param>
internal sealed class StaticBatcher(bool background = false)
{
    /// <summary>Shadow batches carry no material; this stands for it in their keys.</summary>
    internal const int ShadowModes = -1;

    /// <summary>Parts whose longest side is shorter than this (in metres) cast no shadow.</summary>
    private const float MinCasterSize = 0.2f;

    private readonly Dictionary<(Transform? Anchor, long Cell, Material? Material, int Modes), StaticBatch> byKey = new();
    private readonly List<StaticBatch> batches = new();
    private readonly List<StaticBatch> shadowBatches = new();
    private readonly List<Renderer> loose = new();

    // Batches emptied as their parts left (a piece of the world gone, a tile of ground taken up), kept with
    // their arrays and GPU handles for the batches the next arrivals make.
    private readonly Stack<StaticBatch> retired = new();

    /// <summary>The scene's version when the renderers were last walked.</summary>
    private int walked = -1;

    /// <summary>How many background merges had finished when the renderers were last walked.</summary>
    private int mergesSeen;

    /// <summary>What the cameras draw: one batch per anchor or cell, material and renderer modes.</summary>
    public List<StaticBatch> Batches => batches;

    /// <summary>The renderers left out of every batch at the last walk: the draw lists look at these alone.</summary>
    public List<Renderer> Loose => loose;

    /// <summary>What the shadow map draws: materials do not matter there, so one batch per anchor or cell.</summary>
    public List<StaticBatch> ShadowBatches => shadowBatches;

    /// <summary>Brings the batches up to date, walking the renderers only when something that decides them changed.</summary>
    public void Update()
    {
        if (RenderRegistry.SceneVersion != walked)
        {
            Walk();
        }
        else if (StaticBatch.FinishedMerges != mergesSeen)
        {
            // Nothing the batches are gathered from changed: only the batches whose merge is done are looked at.
            mergesSeen = StaticBatch.FinishedMerges;
            TakeUpFinished(batches);
            TakeUpFinished(shadowBatches);
        }
    }

    /// <summary>Goes over every renderer and regathers each batch from those that may be merged.</summary>
    internal void Walk()
    {
        mergesSeen = StaticBatch.FinishedMerges;
        foreach (var b in batches)
        {
            b.BeginGather();
        }
        foreach (var b in shadowBatches)
        {
            b.BeginGather();
        }
        loose.Clear();
        var renderers = RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.InStaticBatch = Gather(r);
            if (!r.InStaticBatch)
            {
                r.StaticPart?.Uncover();
                loose.Add(r);
            }
        }
        Refresh(batches);
        Refresh(shadowBatches);
        Cover(batches);
        Cover(shadowBatches);
        walked = RenderRegistry.SceneVersion;
    }

    private void Cover(List<StaticBatch> list)
    {
        foreach (var b in list)
        {
            Cover(b);
        }
    }

    private void TakeUpFinished(List<StaticBatch> list)
    {
        foreach (var b in list)
        {
            if (b.MergeFinished)
            {
                b.Refresh(background);
                Cover(b);
            }
        }
    }

    /// <summary>
    /// Marks each gathered part's slot as drawn by its batch or not; a renderer with a slot its batch does not draw
    /// yet (its mesh waits on a background merge) is drawn on its own, for those slots alone, and one whose every slot
    /// is drawn by its batches again is left to them (the draw lists skip it among the loose until the next walk).
    /// </summary>
    private void Cover(StaticBatch b)
    {
        var slot = b.ForShadow ? 1 : 0;
        foreach (var (r, s, stamp) in b.Gathered)
        {
            var part = r.StaticPart!;
            var drawn = b.Complete || (b.Drawable && part.HeldBy(2 * s + slot, b, stamp));
            part.Cover(2 * s + slot, drawn);
            if (!drawn && r.InStaticBatch)
            {
                r.InStaticBatch = false;
                loose.Add(r);
            }
            else if (drawn && !r.InStaticBatch && part.CoversAll())
            {
                r.InStaticBatch = true;
            }
        }
    }

    /// <summary>Puts each of the renderer's submeshes in its batches; false when it must be drawn on its own.</summary>
    private bool Gather(Renderer r)
    {
        if (!Mergeable(r, out var mesh))
        {
            return false;
        }
        var part = r.StaticPart ??= new StaticPart();
        if (!part.Track(r.transform, mesh, r.MaterialArray))
        {
            return false;
        }
        var modes = ((int)r.shadowCastingMode << 6) | (r.receiveShadows ? 1 << 5 : 0) | r.gameObject.layer;
        var mats = r.MaterialSpan;
        var casts = r.shadowCastingMode != ShadowCastingMode.Off && !TooSmallToShade(mesh, part);
        var kept = part.Batches(mesh.subMeshCount);
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var mat = mats[Math.Min(s, mats.Length - 1)];
            // A slot left out of the batches on purpose is one the renderer must not draw on its own either.
            if (r.shadowCastingMode != ShadowCastingMode.ShadowsOnly)
            {
                Kept(ref kept[2 * s], batches, part, part.Cell, mat, modes).Gather(r, s, part.Stamp);
            }
            else
            {
                part.Cover(2 * s, true);
            }
            if (casts)
            {
                Kept(ref kept[2 * s + 1], shadowBatches, part, part.ShadowCell, null, ShadowModes).Gather(r, s, part.Stamp);
            }
            else
            {
                part.Cover(2 * s + 1, true);
            }
        }
        return true;
    }

    /// <summary>
    /// The batch a part's submesh went to last frame while its key still holds, else the one for its key now:
    /// a still world of thousands of parts then costs no dictionary look-ups from one frame to the next.
    /// </summary>
    private StaticBatch Kept(ref StaticBatch? kept, List<StaticBatch> list, StaticPart part, long cell, Material? mat, int modes)
    {
        if (kept is { } b && !b.IsRetired && ReferenceEquals(b.Key.Anchor, part.Anchor) && b.Key.Cell == cell &&
            ReferenceEquals(b.Key.Material, mat) && b.Key.Modes == modes)
        {
            return b;
        }
        return kept = Find(list, (part.Anchor, cell, mat, modes));
    }

    private StaticBatch Find(List<StaticBatch> list, (Transform? Anchor, long Cell, Material? Material, int Modes) key)
    {
        if (!byKey.TryGetValue(key, out var batch))
        {
            if (retired.TryPop(out var spare))
            {
                spare.Reuse(key);
                batch = spare;
            }
            else
            {
                batch = new StaticBatch(key);
            }
            byKey[key] = batch;
            list.Add(batch);
        }
        return batch;
    }

    private void Refresh(List<StaticBatch> list)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var b = list[i];
            if (b.IsEmpty)
            {
                b.Retire();
                retired.Push(b);
                byKey.Remove(b.Key);
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                continue;
            }
            b.Refresh(background);
        }
    }

    /// <summary>
    /// A bolt or a lamp lens throws a shadow smaller than a texel or two of the sun's map, yet its
    /// vertices cost as much as a panel's; such parts are left out of the shadow batches.
    /// </summary>
    private static bool TooSmallToShade(Mesh mesh, StaticPart part)
    {
        var size = mesh.bounds.size;
        var m = part.ToAnchor;
        var x = new Vector3(m.M11, m.M12, m.M13).Length() * size.X;
        var y = new Vector3(m.M21, m.M22, m.M23).Length() * size.Y;
        var z = new Vector3(m.M31, m.M32, m.M33).Length() * size.Z;
        return MathF.Max(x, MathF.Max(y, z)) < MinCasterSize;
    }

    /// <summary>Still, opaque, plain renderers; anything with its own values is drawn alone.</summary>
    private static bool Mergeable(Renderer r, out Mesh mesh)
    {
        mesh = null!;
        if (r is not MeshRenderer || !r.enabled || !r.gameObject.activeInHierarchy || r.Block is not null)
        {
            return false;
        }
        if (r.DrawnMesh is not { vertexCount: > 0 } m)
        {
            return false;
        }
        var mats = r.MaterialSpan;
        if (mats.Length == 0)
        {
            return false;
        }
        for (var s = 0; s < m.subMeshCount; s++)
        {
            var mat = mats[Math.Min(s, mats.Length - 1)];
            if (mat is null || mat.IsDestroyed || mat.shader.isTransparent)
            {
                return false;
            }
        }
        mesh = m;
        return true;
    }
}
