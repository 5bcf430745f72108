namespace Draymoor.Game.Content.Map;

/// <summary>
/// What the navigation view draws and nothing else does: flat, unlit copies of the roads, the route line wide enough
/// to read from high above, the truck's arrow and the map's marker plates, all on the navigation view's own layer.
/// </summary>
public static class NavigationMap
{
    /// <summary>The child that carries an object's copy for the navigation view.</summary>
    public const string CopyName = "NavMap";

    /// <summary>The truck's arrow in the navigation view, under the truck.</summary>
    public const string TruckIconName = "MapIcon";

    /// <summary>The route's width in the view, in metres: a few pixels at the view's scale.</summary>
    public const float RouteWidth = 9f;

    /// <summary>How far the route floats above the road copies, so that it always draws over them.</summary>
    public const float RouteLift = 1.5f;

    private const float TruckIconLength = 30f;
    private const float TruckIconLift = 4f;

    /// <summary>The view's empty land, behind the roads.</summary>
    public static readonly Color Land = new(0.11f, 0.13f, 0.16f);

    private static readonly Lazy<Looks> Shared = new(() => new Looks(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static Material Road => Shared.Value.Road;

    public static Material Route => Shared.Value.Route;

    public static Material Truck => Shared.Value.Truck;

    public static Material Marker => Shared.Value.Marker;

    /// <summary>A child of <paramref name="owner"/> that draws <paramref name="mesh"/> for the navigation view only.</summary>
    public static GameObject Copy(GameObject owner, Mesh mesh, Material material)
    {
        var copy = new GameObject(CopyName, owner.transform);
        Put(copy, mesh, material);
        return copy;
    }

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="go"/> for the navigation view only, without shadows.</summary>
    public static void Put(GameObject go, Mesh mesh, Material material)
    {
        var renderer = MeshRenderer.Attach(go, mesh, material);
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        renderer.receiveShadows = false;
        go.layer = NavigationCamera.MapLayer;
    }

    /// <summary>The truck's arrow: flat above the truck, its point ahead, so the view shows where the truck heads.</summary>
    public static void TruckIcon(GameObject truck)
    {
        if (truck.transform.Find(TruckIconName) != null)
        {
            return;
        }
        var icon = new GameObject(TruckIconName, truck.transform);
        icon.transform.localPosition = new Vector3(0f, TruckIconLift, 0f);
        icon.transform.localRotation = Quaternion.Identity;
        Put(icon, Arrow(TruckIconLength), Truck);
    }

    /// <summary>A flat arrow head in the ground plane, pointing along +Z, with its centre on the origin.</summary>
    public static Mesh Arrow(float length)
    {
        var half = length / 2f;
        var wing = length * 0.42f;
        Vector3[] vertices =
        [
            new(0f, 0f, half),
            new(wing, 0f, -half),
            new(0f, 0f, -half * 0.45f),
            new(-wing, 0f, -half),
        ];
        var mesh = new Mesh("NavArrow");
        // Wound both ways, so it reads from above whichever way the view looks.
        mesh.Set(vertices, [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], new Vector2[vertices.Length], null, [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2]);
        return mesh;
    }

    private sealed class Looks
    {
        public readonly Material Road = Unlit("NavRoad", new Color(0.52f, 0.56f, 0.6f));
        public readonly Material Route = Unlit("NavRoute", new Color(0.2f, 0.62f, 1f));
        public readonly Material Truck = Unlit("NavTruck", new Color(1f, 1f, 1f));
        public readonly Material Marker = Unlit("NavMarker", new Color(1f, 0.72f, 0.15f));

        private static Material Unlit(string name, Color colour) =>
            new(Shader.Find("Unlit/Color") ?? Shader.Standard) { name = name, color = colour };
    }
}
