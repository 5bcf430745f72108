using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// What one camera (or the sun's shadow view) draws this frame: renderers on its layers whose bounds
/// touch the view volume, sorted so that opaque draws go near to far in a few bands of distance, those
/// sharing a program and a material together within a band, and transparent ones far to near. Reused every frame without allocating.
/// </summary>
internal sealed class DrawList
{
    // Room for a busy view from the start: a list that grows mid-drive makes garbage in a frame that should make none.
    private DrawItem[] items = new DrawItem[1024];
    private ulong[] keys = new ulong[1024];

    public int Count { get; private set; }

    /// <summary>How many of the items are opaque; they come first.</summary>
    public int OpaqueCount { get; private set; }

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    /// <summary>The lowest point of anything collected that takes shadows (infinite when nothing does).</summary>
    public float ReceiverFloor { get; private set; }

    /// <summary>Triangles in all the items, for the measuring tools.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Collects what a view sees. For a shadow pass only casters count and transparent draws are left out,
    /// and, given where shadows can be seen, casters whose shadows fall outside it. Lamps are spheres
    /// (centre and range); an item is lit when its box meets one.
    /// </summary>
    /// <remarks>
    /// <paramref name="loose"/> are the renderers the batches leave out; without it every renderer is looked at.
    /// </remarks>
    public void Collect(in Matrix4x4 viewProjection, Vector3 eye, int cullingMask, bool shadowPass, List<StaticBatch>? batches = null,
        ReadOnlySpan<Vector4> lampReach = default, ShadowReach? seen = null, List<Renderer>? loose = null)
    {
        lampCount = Math.Min(lampReach.Length, lamps.Length);
        lampReach[..lampCount].CopyTo(lamps);
        Count = 0;
        Triangles = 0;
        ReceiverFloor = float.PositiveInfinity;
        var frustum = Frustum.FromMatrix(viewProjection);
        var renderers = loose ?? RenderRegistry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.InStaticBatch || !r.enabled || !r.gameObject.activeInHierarchy)
            {
                continue;
            }
            if ((cullingMask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            if (shadowPass ? r.shadowCastingMode == ShadowCastingMode.Off : r.shadowCastingMode == ShadowCastingMode.ShadowsOnly)
            {
                continue;
            }
            var mesh = r.DrawnMesh;
            if (mesh is null || mesh.vertexCount == 0)
            {
                continue;
            }
            var world = r.transform.localToWorldMatrix;
            var box = mesh.bounds.Transformed(world);
            if (!frustum.Intersects(box) || (seen is not null && !seen.Touches(box)))
            {
                continue;
            }
            if (!shadowPass)
            {
                r.SeenInFrame = RenderRegistry.DrawnFrame;
                if (r.receiveShadows)
                {
                    ReceiverFloor = MathF.Min(ReceiverFloor, box.min.Y);
                }
            }
            var mats = r.MaterialSpan;
            var distance = Vector3.Distance(eye, box.center);
            for (var s = 0; s < mesh.subMeshCount; s++)
            {
                var mat = mats.Length == 0 ? null : mats[Math.Min(s, mats.Length - 1)];
                if (mat is null || mat.IsDestroyed)
                {
                    continue;
                }
                if (shadowPass && mat.shader.isTransparent)
                {
                    continue;
                }
                // A part whose batch is remerged in the background is drawn on its own only where the batch does not draw it.
                if (batches is not null && r.StaticPart is { } part && part.Covers(s, shadowPass))
                {
                    continue;
                }
                Add(new DrawItem { Renderer = r, Mesh = mesh, Material = mat, Submesh = s, World = world, Distance = distance, Lit = Reached(box) });
            }
        }
        if (batches is not null)
        {
            AddBatches(batches, frustum, eye, cullingMask, shadowPass, seen);
        }
        for (var i = 0; i < Count; i++)
        {
            keys[i] = SortKey(items[i], nearFirst: !shadowPass);
        }
        Array.Sort(keys, items, 0, Count);
        OpaqueCount = 0;
        while (OpaqueCount < Count && !items[OpaqueCount].Material.shader.isTransparent)
        {
            OpaqueCount++;
        }
    }

    /// <summary>
    /// Where opaque draws part into bands of distance, nearest band first. A processor that shades every pixel
    /// itself then shades a pixel hidden behind something near (the cab around the driver, the truck in front
    /// of the town) not at all, as the depth test turns it away before its shading; within a band, draws still
    /// group by program and material.
    /// </summary>
    internal static ReadOnlySpan<float> DistanceBands => [4f, 16f, 48f, 150f, 500f];

    /// <summary>
    /// Queue first; then, for opaque draws, the distance band (near first, unless <paramref name="nearFirst"/>
    /// is false, as for the shadow map where order costs nothing), program and material; for transparent ones
    /// distance (far first).
    /// </summary>
    internal static ulong SortKey(in DrawItem d, bool nearFirst = true)
    {
        var mat = d.Material;
        var queue = (ulong)Math.Clamp(mat.renderQueue, 0, 5000);
        var transparentBit = mat.shader.isTransparent ? 1UL : 0UL;
        var head = ((transparentBit << 13) | queue) << 50;
        if (transparentBit == 1)
        {
            var farFirst = (ulong)(uint.MaxValue - (uint)Math.Clamp(d.Distance * 1000f, 0f, uint.MaxValue));
            return head | (farFirst << 18);
        }
        var band = 0UL;
        if (nearFirst)
        {
            var bands = DistanceBands;
            while (band < (ulong)bands.Length && d.Distance >= bands[(int)band])
            {
                band++;
            }
        }
        // Lit draws come apart from unlit ones, so each group keeps one program.
        var lit = d.Lit ? 1UL : 0UL;
        var variant = (ulong)(d.Material.shader.VariantKey & 0x1FFF);
        var material = (ulong)(mat.Id & 0x1FFFF);
        var mesh = (ulong)(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(d.Mesh) & 0xFFFF);
        return head | (band << 47) | (lit << 46) | (variant << 33) | (material << 16) | mesh;
    }

    private void AddBatches(List<StaticBatch> batches, in Frustum frustum, Vector3 eye, int cullingMask, bool shadowPass, ShadowReach? seen)
    {
        foreach (var b in batches)
        {
            if (!b.Drawable || b.Lead is not { } lead || (cullingMask & (1 << lead.gameObject.layer)) == 0)
            {
                continue;
            }
            var world = b.Anchor?.localToWorldMatrix ?? Matrix4x4.Identity;
            var box = b.Mesh.bounds.Transformed(world);
            if (!frustum.Intersects(box) || (seen is not null && !seen.Touches(box)))
            {
                continue;
            }
            if (!shadowPass)
            {
                if (lead.receiveShadows)
                {
                    ReceiverFloor = MathF.Min(ReceiverFloor, box.min.Y);
                }
                b.SeenInFrame = RenderRegistry.DrawnFrame;
            }
            Add(new DrawItem { Renderer = lead, Mesh = b.Mesh, Material = b.Material, Submesh = 0, World = world, Distance = Vector3.Distance(eye, box.center), Lit = Reached(box) });
        }
    }

    private readonly Vector4[] lamps = new Vector4[RaylibShaderSource.MaxLamps];
    private int lampCount;

    private ReadOnlySpan<Vector4> lampSpheres => lamps.AsSpan(0, lampCount);

    /// <summary>Whether a lamp's sphere of reach meets the box.</summary>
    private bool Reached(in Bounds box)
    {
        var spheres = lampSpheres;
        for (var i = 0; i < spheres.Length; i++)
        {
            var c = new Vector3(spheres[i].X, spheres[i].Y, spheres[i].Z);
            var nearest = Vector3.Clamp(c, box.min, box.max);
            if (Vector3.DistanceSquared(c, nearest) < spheres[i].W * spheres[i].W)
            {
                return true;
            }
        }
        return false;
    }

    private void Add(in DrawItem item)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
        }
        items[Count++] = item;
        Triangles += item.Mesh.TriangleSpan(item.Submesh).Length / 3;
    }
}
