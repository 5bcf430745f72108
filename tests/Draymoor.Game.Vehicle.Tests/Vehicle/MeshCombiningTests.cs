/*
 * Checks how CombineChildren merges the meshes below an object and what it leaves behind. The
 * small tests build a piece of unit boxes with Fixture, run one frame so that the combiner does
 * its work, and then look at meshes, children and renderers. The last test loads a whole truck,
 * counts its drawn parts before any frame has run, and compares them with the merged result. It
 * then places shadow casters and side windows on the merged truck, which relies on the nodes the
 * merge has made.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>What a combiner leaves of the parts below it: on small fixtures, and on a truck as the game assembles it.</summary>
[Collection("Engine")]
public sealed class MeshCombiningTests : IDisposable
{
    /// <summary>
    /// The parts share these instances, so grouping by material can be checked by identity as well
    /// as by name.
    /// </summary>
    private static readonly Material Red = new(Shader.Standard) { name = "Red" };
    private static readonly Material Blue = new(Shader.Standard) { name = "Blue" };

    public MeshCombiningTests() => Reset();

    public void Dispose() => Reset();

    private static MeshRenderer Part(Transform parent, string name, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return MeshRenderer.Attach(go, MeshBuilder.Box(Vector3.One), material);
    }

    /// <summary>
    /// Four enabled boxes stand at x = 0, 2, 4 and 6 and take the materials in turn; a fifth,
    /// disabled, stands at y = 5 with the first material. The combiner is added last, when its
    /// parts are in place, and has not merged anything until a frame is run.
    /// </summary>
    private static (Transform Root, MeshRenderer Off) Fixture(bool isMap, params Material[] materials)
    {
        var root = new GameObject("Piece").transform;
        for (var i = 0; i < 4; i++)
        {
            Part(root, "Part" + i, new Vector3(2f * i, 0f, 0f), materials[i % materials.Length]);
        }
        var off = Part(root, "Off", new Vector3(0f, 5f, 0f), materials[0]);
        off.enabled = false;
        root.gameObject.AddComponent<CombineChildren>().isMap = isMap;
        return (root, off);
    }

    [Fact]
    public void OneMaterialEndsOnTheObjectItselfAndADisabledPartStaysOutAndStays()
    {
        var (root, off) = Fixture(false, Red);
        PlayerLoop.RunFrame(1f / 60f);
        var merged = root.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal(4 * MeshBuilder.Box(Vector3.One).vertexCount, merged.vertexCount);
        // Box centres run from x = 0 to 6 with half a unit on each side, giving -0.5 to 6.5. The
        // disabled box would have raised the top to y = 5.5, so 0.5 shows that it was left out.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), merged.bounds.min);
        Assert.Equal(new Vector3(6.5f, 0.5f, 0.5f), merged.bounds.max);
        Assert.True(root.GetComponent<MeshRenderer>()!.enabled);
        // The merged parts are switched off, not destroyed, so all five children are still there.
        Assert.Equal(5, root.childCount);
        Assert.All(root.Children, c => Assert.False(c.GetComponent<MeshRenderer>()!.enabled));
        Assert.False(off.IsDestroyed);
        // The combiner removes itself once it has merged.
        Assert.Null(root.GetComponent<CombineChildren>());
    }

    [Fact]
    public void TwoMaterialsBecomeTwoChildrenNamedAfterThem()
    {
        var (root, _) = Fixture(false, Red, Blue);
        PlayerLoop.RunFrame(1f / 60f);
        // With more than one material the object itself gets no mesh; each material has a child of
        // its own.
        Assert.Null(root.GetComponent<MeshFilter>());
        foreach (var m in new[] { Red, Blue })
        {
            var child = root.Find(m.name)!.GetComponent<MeshRenderer>()!;
            Assert.Same(m, child.sharedMaterial);
            // Parts 0 and 2 are red, 1 and 3 blue, so each mesh holds two boxes. The disabled part
            // is red too and would show up here as a third.
            Assert.Equal(2 * MeshBuilder.Box(Vector3.One).vertexCount, child.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        }
    }

    [Fact]
    public void AMapPieceKeepsItsSeparateMeshes()
    {
        var (root, _) = Fixture(true, Red, Blue);
        PlayerLoop.RunFrame(1f / 60f);
        Assert.Equal(5, root.childCount);
        // The four enabled parts are still drawn one by one, and the combiner stays on the object.
        Assert.Equal(4, root.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled));
        Assert.NotNull(root.GetComponent<CombineChildren>());
    }

    [Fact]
    public void AnAssembledTruckDrawsItsCabAndChassisAsOneMeshPerMaterial()
    {
        ModelLibrary.RegisterAll();
        LoadTruck loader = null!;
        // The truck is loaded inside the scene's builder so that it belongs to that scene; the
        // captured variable hands the loader out to the test.
        SceneManager.Register("CombineTest", () =>
        {
            loader = new GameObject("Init").AddComponent<LoadTruck>();
            Assert.True(loader.Load(new Vector3(0f, 1f, 0f), Quaternion.Identity));
        });
        SceneManager.LoadScene("CombineTest");
        var t = loader.truck!.transform;
        // Counted before the first frame, while the cab's parts are still separate.
        var before = Shown(t.Find(VehicleNodes.Cabin)!);
        var materials = t.Find(VehicleNodes.Cabin)!.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).SelectMany(r => r.sharedMaterials).Distinct().Count();
        // Guards the test itself: with hardly more parts than materials, the equal counts below
        // would prove little about merging.
        Assert.True(before > 3 * materials, $"{before} cab parts in {materials} materials");
        PlayerLoop.RunFrame(1f / 60f);
        PlayerLoop.RunFrame(1f / 60f);

        var cab = t.Find(VehicleNodes.Cabin)!;
        Assert.Equal(materials, Shown(cab));
        // Each mesh still drawn must hang directly below the container, where the merged ones are
        // put, not deeper among the old parts.
        Assert.All(cab.Find(VehicleNodes.Container)!.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled), r => Assert.Equal(VehicleNodes.Container, r.transform.parent!.gameObject.name));
        Assert.Equal(VehicleNodes.Container, cab.Find(VehicleNodes.Container)!.gameObject.name);
        // The cab's collision shape rides with the cab again, solid; the chassis' stays with the truck.
        Assert.False(cab.Find(CombineChildren.CabinColliderName)!.GetComponent<BoxCollider>()!.isTrigger);
        Assert.NotNull(t.Find(VehicleNodes.Colliders + "/" + CombineChildren.ChassisColliderName));
        // The wipers rock with the cab now.
        Assert.NotNull(t.Find(VehicleNodes.Cabin + "/" + VehicleNodes.Wipers));
        // Switched-off variants are gone; the chassis is one mesh per material too.
        Assert.DoesNotContain(cab.GetComponentsInChildren<Transform>(true), c => !c.gameObject.activeSelf);
        // Here the materials are counted after the merge. The two numbers are equal only if no two
        // drawn renderers share a material.
        var chassis = t.Find(VehicleNodes.Chassis)!;
        var chassisMaterials = chassis.GetComponentsInChildren<MeshRenderer>().Where(r => r.enabled).Select(r => r.sharedMaterial).Distinct().Count();
        Assert.Equal(chassisMaterials, Shown(chassis));
        Assert.Empty(t.GetComponentsInChildren<CombineChildren>(true));

        // The shadows: the side windows go into the merged glass and throw none; with distance models that have
        // nothing to cast, the merged cab and chassis keep casting their own.
        Assert.NotNull(t.Find(LoadTruck.WindowsSideName));
        LoadTruck.PlaceShadowCasters(t, loader.cabinStartPos);
        LoadTruck.PlaceSideWindow(t, loader.cabinStartPos, loader.jstrk);
        var windows = t.Find(VehicleNodes.CabContainerPath + "/" + CombineChildren.GlassName + "/" + LoadTruck.WindowsSideName)!;
        Assert.All(windows.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(ShadowCastingMode.Off, r.shadowCastingMode));
        Assert.NotNull(t.Find(LoadTruck.ShadowCastersName + "/" + LoadTruck.ChassisShadowCasterName));
        Assert.NotNull(t.Find(VehicleNodes.Cabin + "/" + LoadTruck.CabinShadowCasterName));
        Assert.Contains(cab.Find(VehicleNodes.Container)!.Children, c => c.GetComponent<MeshRenderer>() is { shadowCastingMode: ShadowCastingMode.On });
        // A wiper child without a renderer casts nothing and so counts as Off.
        Assert.All(t.Find(VehicleNodes.Cabin + "/" + VehicleNodes.Wipers)!.Children,
            c => Assert.Equal(ShadowCastingMode.Off, c.GetComponent<MeshRenderer>()?.shadowCastingMode ?? ShadowCastingMode.Off));
    }

    /// <summary>Parts drawn below a node, the wipers (which move on their own) aside.</summary>
    private static int Shown(Transform t)
    {
        // A node without wipers, such as the chassis, gives null here, and then every enabled
        // renderer counts.
        var wipers = t.Find(VehicleNodes.Wipers);
        return t.GetComponentsInChildren<MeshRenderer>().Count(r => r.enabled && (wipers == null || !r.transform.IsChildOf(wipers)));
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        // These static references outlive the scene, so they are cleared to keep one test's truck
        // out of the next.
        SceneItemHolder.jsonTruck = null;
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
    }
}
