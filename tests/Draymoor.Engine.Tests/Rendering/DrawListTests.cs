/*
 * Checks which renderers a DrawList collects and in what order it hands them out. Place puts unit
 * cubes in the scene, and Collect finds them without being given them, filtering by view, layer
 * and pass. The order of Items is the draw order, so tests compare it directly where order matters
 * and sort the names where only membership does.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Engine.Tests.Scene;

namespace Draymoor.Engine.Tests.Rendering;

public class DrawListTests : EngineFixture
{
    private static readonly Mesh Cube = MeshBuilder.Box(Vector3.One);

    private static MeshRenderer Place(string name, Vector3 pos, Material m, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        return MeshRenderer.Attach(go, Cube, m);
    }

    /// <summary>
    /// Collects for the camera's ordinary pass and returns object names in draw order. Matrix,
    /// position and mask are read at the call, so camera settings must be made before it.
    /// </summary>
    private static List<string> Drawn(Camera cam, DrawList list)
    {
        list.Collect(cam.viewProjectionMatrix, cam.transform.position, cam.cullingMask, shadowPass: false);
        return list.Items.ToArray().Select(i => i.Renderer.gameObject.name).ToList();
    }

    [Fact]
    public void OnlyWhatTheCameraCanSeeOnItsLayersIsDrawn()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.farClipPlane = 100f;
        var m = new Material(Shader.Standard);
        Place("Ahead", new Vector3(0f, 0f, 10f), m);
        Place("Behind", new Vector3(0f, 0f, -10f), m);
        Place("FarLeft", new Vector3(-60f, 0f, 10f), m);
        Place("BeyondFar", new Vector3(0f, 0f, 150f), m);
        // The centre is past the far plane at 100, but the cube's near face is at 100.4 - 0.5 =
        // 99.9. Culling must go by bounds, not by centre.
        Place("EdgeOverlap", new Vector3(0f, 0f, 100.4f), m);
        Place("OtherLayer", new Vector3(1f, 0f, 10f), m, layer: 5);
        var hidden = Place("Disabled", new Vector3(2f, 0f, 10f), m);
        hidden.enabled = false;
        // Clears bit 5 and leaves the other layers on, so OtherLayer is dropped although it stands
        // in plain view.
        cam.cullingMask = ~(1 << 5);
        var drawn = Drawn(cam, new DrawList());
        Assert.Equal(["Ahead", "EdgeOverlap"], drawn.Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void OpaqueDrawsGroupByMaterialAndTransparentOnesComeLastFarFirst()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var a = new Material(Shader.Standard);
        var b = new Material(Shader.Standard);
        var glass = new Material(Shader.Find("Standard (Transparent)")!);
        // Objects are created with materials and distances interleaved, so creation order cannot
        // pass for the right result.
        Place("GlassNear", new Vector3(0f, 0f, 5f), glass);
        Place("A1", new Vector3(1f, 0f, 8f), a);
        Place("B1", new Vector3(2f, 0f, 8f), b);
        Place("GlassFar", new Vector3(0f, 0f, 30f), glass);
        Place("A2", new Vector3(3f, 0f, 8f), a);
        Place("B2", new Vector3(4f, 0f, 8f), b);
        var list = new DrawList();
        var drawn = Drawn(cam, list);
        Assert.Equal(4, list.OpaqueCount);
        var opaque = drawn.Take(4).Select(n => n[0]).ToArray();
        // Either material may come first; what counts is that the two draws of one material are
        // adjacent, which saves material changes. Transparent draws need far before near for
        // blending to come out right.
        Assert.True(opaque is ['A', 'A', 'B', 'B'] or ['B', 'B', 'A', 'A'], string.Join(",", drawn));
        Assert.Equal(["GlassFar", "GlassNear"], drawn.Skip(4).ToArray());
    }

    [Fact]
    public void OpaqueDrawsNearTheEyeComeBeforeFarOnesOfTheirMaterial()
    {
        // Drawn near first, what hides the town (the cab, the truck) leaves its hidden pixels unshaded.
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var a = new Material(Shader.Standard);
        var b = new Material(Shader.Standard);
        Place("A-near", new Vector3(0f, 0f, 2f), a);
        Place("B-mid", new Vector3(0f, 0f, 30f), b);
        // Grouping by material alone would put this cube second. At 400 units against 30 distance
        // has to win, so A is split into two runs with the B draws between them.
        Place("A-far", new Vector3(0f, 0f, 400f), a);
        Place("B-mid2", new Vector3(3f, 0f, 31f), b);
        cam.farClipPlane = 1000f;
        var drawn = Drawn(cam, new DrawList());
        Assert.Equal("A-near", drawn[0]);
        // The B cubes are about one unit apart in distance, and their mutual order is left open.
        Assert.Equal(["B-mid", "B-mid2"], drawn.Skip(1).Take(2).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("A-far", drawn[3]);
    }

    [Fact]
    public void ShadowPassTakesCastersOnly()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var m = new Material(Shader.Standard);
        Place("Caster", new Vector3(0f, 0f, 10f), m);
        // Off and ShadowsOnly are opposites: the first is seen by the camera but casts nothing,
        // the second casts but is not seen. Each must therefore be missing from exactly one of the
        // two passes.
        Place("NoShadow", new Vector3(1f, 0f, 10f), m).shadowCastingMode = ShadowCastingMode.Off;
        Place("ShadowOnly", new Vector3(2f, 0f, 10f), m).shadowCastingMode = ShadowCastingMode.ShadowsOnly;
        var list = new DrawList();
        // A mask of -1 has all bits set, so no layer is filtered out here.
        list.Collect(cam.viewProjectionMatrix, Vector3.Zero, -1, shadowPass: true);
        Assert.Equal(["Caster", "ShadowOnly"], list.Items.ToArray().Select(i => i.Renderer.gameObject.name).Order(StringComparer.Ordinal).ToArray());
        // The same list is collected a second time, which also proves that Collect replaces the
        // earlier items instead of adding to them.
        Assert.Equal(["Caster", "NoShadow"], Drawn(cam, list).Order(StringComparer.Ordinal).ToArray());
    }

    [Fact]
    public void DestroyedRenderersLeaveTheList()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        var m = new Material(Shader.Standard);
        var a = Place("A", new Vector3(0f, 0f, 10f), m);
        Place("B", new Vector3(1f, 0f, 10f), m);
        EngineObject.Destroy(a.gameObject);
        // One frame runs between Destroy and the collection, so removal is required by the end of
        // that frame, not at once.
        Frames(1);
        Assert.Equal(["B"], Drawn(cam, new DrawList()).ToArray());
    }
}
