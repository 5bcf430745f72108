using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Rendering;

public class StaticBatcherTests : EngineFixture
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    private static MeshRenderer Part(string name, Transform parent, Vector3 local, Material m)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        return MeshRenderer.Attach(go, Cube, m);
    }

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
        Assert.Equal(new Vector3(1f, 1f, 7f), painted.Mesh.bounds.size);
        var shadow = Assert.Single(batcher.ShadowBatches);
        Assert.Equal(4 * Cube.vertexCount, shadow.Mesh.vertexCount);
        var version = painted.Mesh.version;
        batcher.Update();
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
        Assert.Equal(new Vector3(0f, 2f, 6f), painted.Mesh.bounds.center);

        var rim = parts[3];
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
        Assert.Equal(3, drawn.Length);
        Assert.Single(drawn, d => ReferenceEquals(d.Renderer, rim));
        Assert.All(parts, p => Assert.True(p.isVisible));
    }

    [Fact]
    public void PartsLeaveWhenHiddenAndAMirroredPartKeepsItsFacesOutward()
    {
        var (_, parts, paint, steel) = Truck();
        var batcher = new StaticBatcher();
        batcher.Update();
        parts[1].gameObject.SetActive(false);
        parts[2].SetPropertyBlock(Block());
        batcher.Update();
        Assert.Equal(Cube.vertexCount, Only(batcher, paint).Mesh.vertexCount);
        Assert.DoesNotContain(batcher.Batches, b => ReferenceEquals(b.Material, steel) && b.Parts.Any(p => p.Renderer == parts[2]));

        var mirrored = new GameObject("Mirrored");
        var m = new Material(Shader.Standard);
        var flipped = Part("Flipped", mirrored.transform, Vector3.Zero, m);
        flipped.transform.localScale = new Vector3(-1f, 1f, 1f);
        batcher.Update();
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
            Assert.True(Vector3.Dot(face, n[tris[k]]) * Vector3.Dot(original, Cube.normals[st[k]]) > 0f);
        }
    }

    [Fact]
    public void ABatchRemergedAsAPartComesAndGoesKeepsItsShapeAndMakesNoGarbage()
    {
        var (_, parts, paint, _) = Truck();
        var batcher = new StaticBatcher();
        batcher.Update();
        var painted = Only(batcher, paint).Mesh;
        var box = parts[1].gameObject;
        // Once round first: the lists and arrays a remerge writes into are made on the way.
        box.SetActive(false);
        batcher.Update();
        box.SetActive(true);
        batcher.Update();

        long garbage = 0;
        box.SetActive(false);
        var before = GC.GetAllocatedBytesForCurrentThread();
        batcher.Update();
        garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Cube.vertexCount, painted.vertexCount);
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
            tiles[i].transform.position = new Vector3(500f * i, 0f, 0f);
            MeshRenderer.Attach(tiles[i], Cube, grass);
        }
        var batcher = new StaticBatcher();
        batcher.Update();
        Assert.Equal(tiles.Length, batcher.Batches.Count);
        for (var i = 1; i < tiles.Length; i++)
        {
            tiles[i].SetActive(false);
        }
        batcher.Update();
        long garbage = 0;
        for (var i = 1; i < tiles.Length; i++)
        {
            tiles[i - 1].SetActive(false);
            tiles[i].SetActive(true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            batcher.Update();
            garbage += GC.GetAllocatedBytesForCurrentThread() - before;
            var laid = Only(batcher, grass);
            Assert.Equal(Cube.vertexCount, laid.Mesh.vertexCount);
            Assert.Equal(new Vector3(500f * i, 0f, 0f), laid.Mesh.bounds.center);
            Assert.Same(tiles[i].GetComponent<MeshRenderer>(), laid.Lead);
        }
        Assert.Equal(0, garbage);
    }

    private static MaterialPropertyBlock Block()
    {
        var b = new MaterialPropertyBlock();
        b.SetColor("_BaseColor", new Color(1f, 0f, 0f));
        return b;
    }
}
