/*
 * Checks how StaticBatcher merges renderers that share a material, and when it lets them go again.
 * Most tests build a small truck of cubes, call Update once to form the batches, change something
 * in the scene, and call Update again before reading Batches, ShadowBatches, Loose or a DrawList
 * collected from them. The order matters, since a change shows in the batches only after the next
 * Update. Other tests watch RenderRegistry.SceneVersion to see that settled scenes stay quiet, and
 * the thread's allocation count to see that remerging makes no garbage.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;
using Draymoor.Tests;

namespace Draymoor.Engine.Tests.Rendering;

/// <summary>
/// Every part uses this one mesh, so merged sizes can be checked as multiples of its vertex count.
/// A case that empties or destroys a mesh must build its own, or it would spoil the tests that
/// follow.
/// </summary>
public class StaticBatcherTests : EngineFixture
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    /// <summary>
    /// Places a cube under the parent at a local position, so moving the parent carries the part
    /// along without changing its local place.
    /// </summary>
    private static MeshRenderer Part(string name, Transform parent, Vector3 local, Material m)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        return MeshRenderer.Attach(go, Cube, m);
    }

    /// <summary>
    /// Tests pick parts by index: 0 is the cab and 1 the box, both painted; 2 is the frame and 3
    /// the rim, both steel. The rim hangs under a wheel object of its own, so it can turn
    /// separately from the truck.
    /// </summary>
    private static (GameObject Truck, MeshRenderer[] Parts, Material Paint, Material Steel) Truck()
    {
        var truck = new GameObject("Truck");
        var paint = new Material(Shader.Standard) { name = "Paint" };
        var steel = new Material(Shader.Standard) { name = "Steel" };
        var wheel = new GameObject("Wheel", truck.transform);
        wheel.transform.localPosition = new Vector3(1f, 0f, 2f);
        var parts = new[]
        {
            Part("Cab", truck.transform, new Vector3(0f, 2f, 3f), paint),
            Part("Box", truck.transform, new Vector3(0f, 2f, 9f), paint),
            Part("Frame", truck.transform, new Vector3(0f, 1f, 0f), steel),
            Part("Rim", wheel.transform, Vector3.Zero, steel),
        };
        return (truck, parts, paint, steel);
    }

    /// <summary>
    /// Fails unless exactly one batch uses this very material object, so it also guards against a
    /// material being split over several batches.
    /// </summary>
    private static StaticBatch Only(StaticBatcher b, Material m) => Assert.Single(b.Batches, x => ReferenceEquals(x.Material, m));

    [Fact]
    public void StillPartsSharingAMaterialBecomeOneMeshInTheirPlaces()
    {
        var (_, parts, paint, steel) = Truck();
        var batcher = new StaticBatcher();
        batcher.Update();
        Assert.All(parts, p => Assert.True(p.InStaticBatch));
        Assert.Equal(2, batcher.Batches.Count);
        var painted = Only(batcher, paint);
        Assert.Null(painted.Anchor);
        Assert.Equal(2 * Cube.vertexCount, painted.Mesh.vertexCount);
        Assert.Equal(new Vector3(0f, 2f, 6f), painted.Mesh.bounds.center);
        // The cab is centred at z = 3 and the box at z = 9, each one unit wide, so together they
        // span 2.5 to 9.5: length 7, centre 6.
        Assert.Equal(new Vector3(1f, 1f, 7f), painted.Mesh.bounds.size);
        var shadow = Assert.Single(batcher.ShadowBatches);
        // The shadow batch ignores the difference between paint and steel and holds all four cubes
        // in one mesh.
        Assert.Equal(4 * Cube.vertexCount, shadow.Mesh.vertexCount);
        var version = painted.Mesh.version;
        batcher.Update();
        // An Update with nothing changed must leave the mesh untouched, which its unchanged
        // version shows.
        Assert.Equal(version, painted.Mesh.version);
    }

    [Fact]
    public void AMovingVehicleAnchorsItsPartsAndASpinningPartIsDrawnAlone()
    {
        var (truck, parts, paint, steel) = Truck();
        var batcher = new StaticBatcher();
        batcher.Update();
        truck.transform.position = new Vector3(10f, 0f, 0f);
        batcher.Update();
        var painted = Only(batcher, paint);
        Assert.Same(truck.transform, painted.Anchor);
        // Once anchored, the mesh is in the truck's own space: its centre stays at z = 6 and x = 0
        // although the truck now stands at x = 10.
        Assert.Equal(new Vector3(0f, 2f, 6f), painted.Mesh.bounds.center);

        var rim = parts[3];
        // The rim is turned twice with an Update after each turn, so the batcher sees it move
        // against the truck in successive updates before it is expected to be drawn alone.
        rim.transform.localRotation = Rotation.Euler(30f, 0f, 0f);
        batcher.Update();
        rim.transform.localRotation = Rotation.Euler(60f, 0f, 0f);
        batcher.Update();
        Assert.False(rim.InStaticBatch);
        Assert.Equal(Cube.vertexCount, Only(batcher, steel).Mesh.vertexCount);

        var list = new DrawList();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(10f, 2f, -20f);
        list.Collect(cam.viewProjectionMatrix, cam.transform.position, -1, shadowPass: false, batcher.Batches);
        var drawn = list.Items.ToArray();
        // The three items are the painted batch, the steel batch now holding only the frame, and
        // the rim by itself.
        Assert.Equal(3, drawn.Length);
        Assert.Single(drawn, d => ReferenceEquals(d.Renderer, rim));
        // Parts drawn through a batch must be marked visible too, though no draw item of their own
        // exists for them.
        Assert.All(parts, p => Assert.True(p.isVisible));
    }

    /// <summary>
    /// How many times each renderer is drawn by one pass of a camera looking at the truck (or of the shadow map):
    /// through the batches, whose merged mesh stands for the parts it was built from, and on its own.
    /// </summary>
    private static Dictionary<Renderer, int> DrawnParts(StaticBatcher batcher, Camera cam, bool shadowPass)
    {
        var list = new DrawList();
        list.Collect(cam.viewProjectionMatrix, cam.transform.position, -1, shadowPass, shadowPass ? batcher.ShadowBatches : batcher.Batches, loose: batcher.Loose);
        var counts = new Dictionary<Renderer, int>();
        foreach (var item in list.Items)
        {
            // An item is recognised as a batch by its mesh object. It then counts once for each
            // part of the batch; any other item counts for its own renderer, so a part drawn both
            // ways shows up as 2.
            var batch = (shadowPass ? batcher.ShadowBatches : batcher.Batches).Find(b => ReferenceEquals(b.Mesh, item.Mesh));
            foreach (var r in batch is null ? [item.Renderer] : batch.Parts.Select(p => p.Renderer))
            {
                counts[r] = counts.GetValueOrDefault(r) + 1;
            }
        }
        return counts;
    }

    /// <summary>In both passes every shown part is drawn once, and a hidden one not at all.</summary>
    private static void EachShownPartDrawnOnce(StaticBatcher batcher, Camera cam, IEnumerable<MeshRenderer> parts)
    {
        foreach (var shadowPass in new[] { false, true })
        {
            var counts = DrawnParts(batcher, cam, shadowPass);
            foreach (var p in parts)
            {
                // A renderer missing from the counts reads as zero, which is what a hidden part
                // must give.
                Assert.True((p.gameObject.activeInHierarchy ? 1 : 0) == counts.GetValueOrDefault(p),
                    $"{p.gameObject.name} drawn {counts.GetValueOrDefault(p)} times in the {(shadowPass ? "shadow" : "camera")} pass");
            }
        }
    }

    [Fact]
    public void MergedInTheBackgroundEveryPartIsDrawnOnceWhileItsBatchWaitsAndTheBatchTakesOverWhenReady()
    {
        var (truck, parts, paint, _) = Truck();
        var shown = parts.ToList();
        // With background merging, Update can return before a batch's mesh is ready, so the test
        // has to poll for completion.
        var batcher = new StaticBatcher(background: true);
        // One camera throughout: between the changes below nothing in the scene moves, so the batches whose merges
        // finish are taken up without a walk.
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 2f, -20f);
        // Each poll runs an Update and checks both passes, so the waiting states are tested as
        // well as the final one. The vertex count is part of the condition so that a complete mesh
        // with the earlier set of parts does not end the wait.
        bool Ready(int paintedParts)
        {
            batcher.Update();
            EachShownPartDrawnOnce(batcher, cam, shown);
            return batcher.Batches.Count == 2 && batcher.Batches.Concat(batcher.ShadowBatches).All(b => b.Complete) &&
                Only(batcher, paint).Mesh.vertexCount == paintedParts * Cube.vertexCount;
        }

        FrameWait.Until(() => Ready(2), "the first merge", 1f);
        Assert.All(shown, p => Assert.True(p.InStaticBatch));

        // A part arriving is drawn on its own beside the batch that does not hold it yet.
        var added = Part("Step", truck.transform, new Vector3(0f, 0.5f, 2f), paint);
        // From here on each poll also demands that the new part is drawn once, whether alone or
        // through the batch.
        shown.Add(added);
        FrameWait.Until(() => Ready(3), "the merge with the part that arrived", 1f);
        Assert.True(added.InStaticBatch);

        // A part leaving takes the batch's mesh out of the picture until the mesh without it is ready.
        shown[1].gameObject.SetActive(false);
        FrameWait.Until(() => Ready(2), "the merge without the part that left", 1f);
        // The cab at (0, 2, 3) and the step at (0, 0.5, 2) remain: y runs from 0 to 2.5 and z from
        // 1.5 to 3.5, giving the centre (0, 1.25, 2.5).
        Assert.Equal(new Vector3(0f, 1.25f, 2.5f), Only(batcher, paint).Mesh.bounds.center);
    }

    [Fact]
    public void PartsLeaveWhenHiddenAndAMirroredPartKeepsItsFacesOutward()
    {
        var (_, parts, paint, steel) = Truck();
        var batcher = new StaticBatcher();
        batcher.Update();
        parts[1].gameObject.SetActive(false);
        // A renderer with its own property values cannot share a batch's draw, so the frame must
        // leave just as the hidden box does.
        parts[2].SetPropertyBlock(Block());
        batcher.Update();
        Assert.Equal(Cube.vertexCount, Only(batcher, paint).Mesh.vertexCount);
        Assert.DoesNotContain(batcher.Batches, b => ReferenceEquals(b.Material, steel) && b.Parts.Any(p => p.Renderer == parts[2]));

        var mirrored = new GameObject("Mirrored");
        var m = new Material(Shader.Standard);
        var flipped = Part("Flipped", mirrored.transform, Vector3.Zero, m);
        flipped.transform.localScale = new Vector3(-1f, 1f, 1f);
        batcher.Update();
        // The flipped cube has a material of its own, so this mesh holds nothing else and its
        // triangles can be compared one by one with the source cube's.
        var merged = Only(batcher, m).Mesh;
        var tris = merged.triangles;
        var v = merged.vertices;
        var n = merged.normals;
        for (var k = 0; k < tris.Length; k += 3)
        {
            var face = Vector3.Cross(v[tris[k + 1]] - v[tris[k]], v[tris[k + 2]] - v[tris[k]]);
            var src = Cube.vertices;
            var st = Cube.triangles;
            var original = Vector3.Cross(src[st[k + 1]] - src[st[k]], src[st[k + 2]] - src[st[k]]);
            // Mirroring in x reverses the winding unless the merge turns it back. A positive
            // product means each face agrees with its normal exactly as in the source cube,
            // without the test having to know which winding counts as the front.
            Assert.True(Vector3.Dot(face, n[tris[k]]) * Vector3.Dot(original, Cube.normals[st[k]]) > 0f);
        }
    }

    [Fact]
    public void ABatchRemergedAsAPartComesAndGoesKeepsItsShapeAndMakesNoGarbage()
    {
        var (_, parts, paint, _) = Truck();
        var batcher = new StaticBatcher();
        batcher.Update();
        // This mesh object is kept through all the changes below, so the later checks also prove
        // that remerging rewrites it in place.
        var painted = Only(batcher, paint).Mesh;
        var box = parts[1].gameObject;
        // Once round first: the lists and arrays a remerge writes into are made on the way.
        box.SetActive(false);
        batcher.Update();
        box.SetActive(true);
        batcher.Update();

        long garbage = 0;
        box.SetActive(false);
        // The counter is read directly around Update, so what SetActive and the assertions
        // allocate is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        batcher.Update();
        garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Cube.vertexCount, painted.vertexCount);
        // The arrays must be as long as the present content, with no tail left from the larger
        // merge before.
        Assert.Equal(Cube.vertexCount, painted.vertices.Length);
        Assert.Equal(Cube.triangles.Length, painted.triangles.Length);
        Assert.Equal(new Vector3(0f, 2f, 3f), painted.bounds.center);

        box.SetActive(true);
        before = GC.GetAllocatedBytesForCurrentThread();
        batcher.Update();
        garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, garbage);
        Assert.Equal(2 * Cube.vertexCount, painted.vertexCount);
        Assert.Equal(2 * Cube.vertexCount, painted.normals.Length);
        Assert.Equal(2 * Cube.triangles.Length, painted.triangles.Length);
        Assert.All(painted.triangles, i => Assert.InRange(i, 0, painted.vertexCount - 1));
        // Back to both parts, the centre returns from z = 3, the cab alone, to z = 6.
        Assert.Equal(new Vector3(0f, 2f, 6f), painted.bounds.center);
    }

    [Fact]
    public void ABatchEmptiedAsItsPartsLeaveIsTakenUpByTheNextThatArrivesWithoutGarbage()
    {
        var grass = new Material(Shader.Standard) { name = "Grass" };
        // Tiles of ground far apart, each a batch of its own, shown one at a time as the truck drives on.
        var tiles = new GameObject[4];
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = new GameObject("Tile");
            // At 500 units apart the tiles fall into separate batches even though they share a
            // mesh and a material.
            tiles[i].transform.position = new Vector3(500f * i, 0f, 0f);
            MeshRenderer.Attach(tiles[i], Cube, grass);
        }
        var batcher = new StaticBatcher();
        batcher.Update();
        Assert.Equal(tiles.Length, batcher.Batches.Count);
        // Hiding all tiles but the first leaves emptied batches behind, which the loop below
        // expects to be reused.
        for (var i = 1; i < tiles.Length; i++)
        {
            tiles[i].SetActive(false);
        }
        batcher.Update();
        long garbage = 0;
        for (var i = 1; i < tiles.Length; i++)
        {
            // One tile leaves and the next arrives before the same Update, so a single walk has to
            // empty one batch and fill another.
            tiles[i - 1].SetActive(false);
            tiles[i].SetActive(true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            batcher.Update();
            garbage += GC.GetAllocatedBytesForCurrentThread() - before;
            var laid = Only(batcher, grass);
            Assert.Equal(Cube.vertexCount, laid.Mesh.vertexCount);
            Assert.Equal(new Vector3(500f * i, 0f, 0f), laid.Mesh.bounds.center);
            // The lead must be the tile now shown; a reused batch that kept its former lead would
            // point at a hidden renderer.
            Assert.Same(tiles[i].GetComponent<MeshRenderer>(), laid.Lead);
        }
        Assert.Equal(0, garbage);
    }

    [Fact]
    public void ADrivenVehicleWithSpinningWheelsStopsWakingTheBatcherOnceItsPartsHaveSettled()
    {
        var (truck, parts, _, _) = Truck();
        var rim = parts[3];
        var batcher = new StaticBatcher();
        var walks = new List<int>();
        for (var frame = 0; frame < 6; frame++)
        {
            truck.transform.position = new Vector3(frame, 0f, 0f);
            rim.transform.localRotation = Rotation.Euler(10f * frame, 0f, 0f);
            // Read after this frame's movement but before Update, so the recorded number includes
            // whatever version changes the movement itself caused.
            var before = RenderRegistry.SceneVersion;
            batcher.Update();
            walks.Add(before);
        }
        // The first frames anchor the parts to the truck and let the rim go; after that the drive changes nothing the batcher reads.
        Assert.Equal(walks[3], walks[5]);
        Assert.False(rim.InStaticBatch);
        Assert.All(parts.Take(3), p => Assert.True(p.InStaticBatch));
    }

    /// <summary>
    /// The batcher skips its walk while nothing it reads has changed; each change a game makes must still
    /// be seen the frame it happens, giving what a full walk gives.
    /// </summary>
    [Theory]
    [InlineData("hide")]
    [InlineData("show again")]
    [InlineData("disable")]
    [InlineData("own values")]
    [InlineData("own values cleared")]
    [InlineData("other material")]
    [InlineData("glass material")]
    [InlineData("shader to glass")]
    [InlineData("own copies of materials")]
    [InlineData("layer")]
    [InlineData("casts no shadow")]
    [InlineData("receives no shadow")]
    [InlineData("other mesh")]
    [InlineData("mesh emptied")]
    [InlineData("mesh destroyed")]
    [InlineData("material destroyed")]
    [InlineData("vehicle moved")]
    [InlineData("wheel turned")]
    [InlineData("part moved")]
    [InlineData("part reparented")]
    [InlineData("part destroyed")]
    [InlineData("part added")]
    [InlineData("vehicle copied")]
    public void EveryChangeIsSeenTheFrameItHappensThoughStillFramesSkipTheWalk(string change)
    {
        // Beside the plain truck there is one part already hidden, one already with its own values
        // and one with its own mesh, so that showing, clearing and emptying each start from the
        // opposite state.
        var (truck, parts, paint, steel) = Truck();
        var glass = new Material(Shader.Find("Standard (Transparent)")!) { name = "Glass" };
        var hidden = Part("Hidden", truck.transform, new Vector3(0f, 3f, 0f), paint);
        hidden.gameObject.SetActive(false);
        var blocked = Part("Blocked", truck.transform, new Vector3(0f, 3f, 1f), steel);
        blocked.SetPropertyBlock(Block());
        var own = MeshBuilder.Box(Vector3.One);
        var flat = Part("Flat", truck.transform, new Vector3(0f, 0f, 5f), steel);
        flat.GetComponent<MeshFilter>()!.sharedMesh = own;
        var batcher = new StaticBatcher();
        batcher.Update();
        var still = RenderRegistry.SceneVersion;
        batcher.Update();
        // A second Update on an unchanged scene must not raise the version itself, or the batcher
        // would keep waking itself.
        Assert.Equal(still, RenderRegistry.SceneVersion);

        // Each case only builds the action here; it runs after the batches have settled. In the
        // case of own copies, reading the material property is the whole change.
        Action act = change switch
        {
            "hide" => () => parts[0].gameObject.SetActive(false),
            "show again" => () => hidden.gameObject.SetActive(true),
            "disable" => () => parts[1].enabled = false,
            "own values" => () => parts[2].SetPropertyBlock(Block()),
            "own values cleared" => () => blocked.SetPropertyBlock(null),
            "other material" => () => parts[0].sharedMaterial = steel,
            "glass material" => () => parts[1].sharedMaterials = [glass],
            "shader to glass" => () => paint.shader = glass.shader,
            "own copies of materials" => () => _ = parts[2].material,
            "layer" => () => parts[0].gameObject.layer = 5,
            "casts no shadow" => () => parts[2].shadowCastingMode = ShadowCastingMode.Off,
            "receives no shadow" => () => parts[2].receiveShadows = false,
            "other mesh" => () => parts[0].GetComponent<MeshFilter>()!.sharedMesh = MeshBuilder.Box(new Vector3(2f, 1f, 1f)),
            "mesh emptied" => () => own.Clear(),
            "mesh destroyed" => () => EngineObject.DestroyImmediate(own),
            "material destroyed" => () => EngineObject.DestroyImmediate(steel),
            "vehicle moved" => () => truck.transform.position = new Vector3(0f, 0f, 40f),
            "wheel turned" => () => parts[3].transform.parent!.localRotation = Rotation.Euler(0f, 20f, 0f),
            "part moved" => () => parts[1].transform.localPosition += Vector3.UnitY,
            "part reparented" => () => parts[1].transform.SetParent(parts[3].transform.parent, false),
            "part destroyed" => () => EngineObject.DestroyImmediate(parts[0].gameObject),
            "part added" => () => Part("Added", truck.transform, new Vector3(0f, 4f, 0f), paint),
            "vehicle copied" => () => EngineObject.Instantiate(truck),
            _ => throw new ArgumentOutOfRangeException(nameof(change)),
        };
        act();
        batcher.Update();
        // The picture after Update is taken before the forced walk. Had Update wrongly skipped the
        // change, this text would still describe the old state and differ from the one taken after
        // Walk.
        var seen = Picture(batcher);
        batcher.Walk();
        Assert.Equal(Picture(batcher), seen);
    }

    /// <summary>Which renderer's submesh each batch holds, which renderers are drawn as part of one and which alone.</summary>
    private static string Picture(StaticBatcher b)
    {
        // A missing anchor is written as world and a missing material as shadow. Each part carries
        // its submesh and stamp, so a stale stamp fails the comparison even when the same
        // renderers are listed.
        static string Batch(StaticBatch x) =>
            $"{x.Key.Anchor?.name ?? "world"}/{x.Key.Material?.name ?? "shadow"}/{x.Key.Modes}: " +
            string.Join(",", x.Parts.Select(p => $"{p.Renderer.name}#{p.Submesh}@{p.Stamp}"));
        // Batches and names are sorted so that list order does not matter between two pictures,
        // while the order of parts within a batch still does.
        var batches = b.Batches.Concat(b.ShadowBatches).Select(Batch).Order(StringComparer.Ordinal);
        var merged = RenderRegistry.Renderers.Where(r => r.InStaticBatch).Select(r => r.name).Order(StringComparer.Ordinal);
        var loose = b.Loose.Select(r => r.name).Order(StringComparer.Ordinal);
        return string.Join("\n", batches) + "\nmerged: " + string.Join(",", merged) + "\nalone: " + string.Join(",", loose);
    }

    /// <summary>
    /// Gives a renderer a value of its own, which is enough to keep it out of the batches.
    /// </summary>
    private static MaterialPropertyBlock Block()
    {
        var b = new MaterialPropertyBlock();
        b.SetColor("_BaseColor", new Color(1f, 0f, 0f));
        return b;
    }
}
