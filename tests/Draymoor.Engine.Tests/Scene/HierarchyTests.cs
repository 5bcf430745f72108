/*
 * Checks the object tree: looking things up by path, name, type and prefix, moving transforms
 * between parents, the rotation conventions, and copying a tree. The expected poses follow from
 * forward being +Z and a yaw of 90 degrees turning it to +X. Vectors are compared through
 * AssertNear because the results are rounded. The copying test also reads Recorder's static
 * journal, so it clears that first.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

public sealed class HierarchyTests : EngineFixture
{
    [Fact]
    public void FindByPathSeesInactiveChildrenButGameObjectFindDoesNot()
    {
        var ui = new GameObject("UI");
        var controller = new GameObject("Controller", ui.transform);
        var left = new GameObject("Left", controller.transform);
        controller.SetActive(false);

        Assert.Same(left.transform, ui.transform.Find("Controller/Left"));
        // Left itself is still switched on; it is hidden because its parent is off.
        Assert.Null(GameObject.Find("UI/Controller/Left"));
        controller.SetActive(true);
        Assert.Same(left, GameObject.Find("UI/Controller/Left"));
        Assert.Same(left, GameObject.Find("/UI/Controller/Left"));
        // A bare name is matched at any depth, while a path starts from a root, with or without
        // the leading slash.
        Assert.Same(left, GameObject.Find("Left"));
        Assert.Null(ui.transform.Find("Controller/Right"));
    }

    [Fact]
    public void FindByNameTakesARootBeforeADeeperNamesake()
    {
        var world = new GameObject("World");
        // The deeper Map is made first, so a search that simply took the oldest match would return
        // the wrong one.
        new GameObject("Map", new GameObject("Minimap", world.transform).transform);
        var map = new GameObject("Map");

        Assert.Same(map, GameObject.Find("Map"));
        Assert.Same(map, GameObject.Find("/Map"));
        map.SetActive(false);
        // With the root switched off, the bare name falls back to the deeper Map, but "/Map"
        // accepts only a root and finds nothing.
        Assert.NotNull(GameObject.Find("Map"));
        Assert.Null(GameObject.Find("/Map"));
    }

    [Fact]
    public void FindByTypeHonoursInactiveChoice()
    {
        var go = new GameObject("Hidden");
        var marker = go.AddComponent<Marker>();
        go.SetActive(false);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Same(marker, EngineObject.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void ChildrenByPrefixKeepOrder()
    {
        var root = new GameObject("Wheels");
        foreach (var n in new[] { "Wheel1", "Axle", "Wheel2", "Wheel3" })
        {
            new GameObject(n, root.transform);
        }
        // Only children are looked at: the root's own name also starts with "Wheel" but is not in
        // the result.
        Assert.Equal(["Wheel1", "Wheel2", "Wheel3"], root.transform.FindChildrenWithPrefix("Wheel").Select(t => t.gameObject.name));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsOrReplacesTheWorldPose(bool keepWorld)
    {
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Rotation.Euler(0, 90, 0);
        var child = new GameObject("Child");
        child.transform.position = new Vector3(1, 2, 3);

        child.transform.SetParent(parent.transform, keepWorld);

        if (keepWorld)
        {
            AssertNear(new Vector3(1, 2, 3), child.transform.position);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), child.transform.localPosition);
            // Kept as a local position, (1, 2, 3) is turned by the parent's yaw to (3, 2, -1) and
            // moved by 10 along X, which gives (13, 2, -1) in the world.
            AssertNear(parent.transform.TransformPoint(new Vector3(1, 2, 3)), child.transform.position);
        }
    }

    [Fact]
    public void YawTurnsForwardTowardsRightAndPointsRoundTrip()
    {
        var t = new GameObject("T").transform;
        t.rotation = Rotation.Euler(0, 90, 0);
        AssertNear(Vector3.UnitX, t.forward);
        AssertNear(-Vector3.UnitZ, t.right);
        t.position = new Vector3(5, 1, -2);
        t.localScale = new Vector3(2, 2, 2);
        var p = new Vector3(0.3f, -4f, 7f);
        // Scale comes first, then rotation, then position: p becomes (0.6, -8, 14), then (14, -8,
        // -0.6), then (19, -7, -2.6), and the inverse has to undo these in reverse.
        AssertNear(p, t.InverseTransformPoint(t.TransformPoint(p)));
        // A direction ignores position and scale, so the result has length 1 although the scale is
        // 2.
        AssertNear(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, 5)]
    [InlineData(80, 300, -60)]
    [InlineData(0, 0, 90)]
    public void EulerAnglesRoundTripInZxyOrder(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var e = Rotation.ToEuler(q);
        var back = Rotation.Euler(e);
        // Different angles can describe the same rotation, so the rotations are compared and not
        // the three numbers.
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{e} does not reproduce ({x},{y},{z})");
        // The rightmost factor acts first: the turn about Z, then X, then Y. Another order would
        // give a different rotation for the rows with several angles.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        Assert.True(Rotation.Angle(q, manual) < 0.01f);
    }

    [Fact]
    public void InstantiateCopiesTreeRemapsInnerReferencesAndSharesNoLists()
    {
        Recorder.Journal.Clear();
        GameObject template;
        // Components added inside this block do not wake, which the empty journal confirms
        // afterwards.
        using (Templates.Building())
        {
            template = new GameObject("Truck");
            var cab = new GameObject("Cab", template.transform);
            var a = template.AddComponent<Recorder>();
            var b = cab.AddComponent<Recorder>();
            a.Partner = b;
            a.Friends.Add(b);
            a.Numbers.Add(1);
            var outside = new GameObject("Elsewhere");
            b.Partner = outside.AddComponent<Recorder>();
            cab.SetActive(false);
        }
        Assert.Empty(Recorder.Journal);

        var copy = EngineObject.Instantiate(template);
        var ca = copy.GetComponent<Recorder>()!;
        var cb = copy.transform.Find("Cab")!.gameObject.GetComponent<Recorder>()!;

        Assert.Equal("Truck(Clone)", copy.name);
        // References that point inside the template must point at the matching parts of the copy;
        // otherwise the copy would drive the template's cab.
        Assert.Same(cb, ca.Partner);
        Assert.Same(cb, ca.Friends[0]);
        Assert.NotSame(template.GetComponent<Recorder>()!.Numbers, ca.Numbers);
        Assert.NotSame(cb, template.transform.Find("Cab")!.gameObject.GetComponent<Recorder>());
        Assert.False(copy.transform.Find("Cab")!.gameObject.activeSelf);
        // The copy wakes within Instantiate, with no frame run. The cab is copied switched off, so
        // its Recorder adds nothing.
        Assert.Equal(["Truck(Clone).Awake", "Truck(Clone).OnEnable"], Recorder.Journal);
        Assert.Null(GameObject.Find("Truck"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Marker : Component
    {
    }
}
