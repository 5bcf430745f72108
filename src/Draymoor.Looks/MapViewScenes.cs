using Draymoor.Game.Content.Map;

namespace Draymoor.Looks;

/// <summary>
/// Scenes for looking at the map: the whole map from above with its place names, and a city street
/// and a motorway seen from a driver's height with the pieces around the eye streamed in by their triggers.
/// </summary>
public static class MapViewScenes
{
    public const string Overview = "MapOverview";
    public const string Street = "MapStreet";
    public const string Motorway = "MapMotorway";
    private const float EyeHeight = 2.5f;
    private const float OverviewMotorway = 45f;
    private const float OverviewRoad = 28f;
    private const float OverviewLift = 30f;

    private static void Light(float fogDensity)
    {
        Daylight.Apply(48f, -35f, fogDensity, 120f);
    }

    private static Camera Eye(float far)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        // The map's copies for the navigation view lie on the roads; a view of the world leaves them out, as the driving view does.
        cam.cullingMask = ~(1 << NavigationCamera.MapLayer);
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = far;
        return cam;
    }

    /// <summary>Every piece of the map at once, seen from high above, with each place's name lying on its ground.</summary>
    public static void BuildOverview()
    {
        var layout = MapContent.Layout;
        if (layout == null)
        {
            return;
        }
        Light(0);
        var map = MapScene.Build();
        foreach (var piece in layout.Pieces)
        {
            Addressables.InstantiateAsync(MapAddresses.Piece(piece.Name, piece.IsCity), map.transform.Find(piece.IsCity ? "Cities" : "Highway"));
        }
        var spots = layout.Places.Select(p => p.Spot.Position).ToList();
        var min = spots.Aggregate(Vector3.Min);
        var max = spots.Aggregate(Vector3.Max);
        var centre = (min + max) / 2;
        float span = MathF.Max(max.X - min.X, max.Z - min.Z) + 3000;
        var cam = Eye(span * 2);
        // From this high only a far near plane keeps the roads apart from the ground they lie on.
        cam.nearClipPlane = 200f;
        cam.transform.position = centre + new Vector3(0, span * 0.7f, -span * 0.22f);
        cam.transform.LookAt(centre);
        // Seen from this high a road is thinner than a pixel: the view draws each road again, wide and above it.
        var roads = new GameObject("Road Map");
        var motorwayInk = new Material(Shader.Standard) { color = new Color(0.85f, 0.55f, 0.15f) };
        var roadInk = new Material(Shader.Standard) { color = new Color(0.93f, 0.9f, 0.8f) };
        foreach (var stretch in layout.Pieces.SelectMany(p => p.Stretches))
        {
            var go = new GameObject(stretch.Name, roads.transform);
            float width = stretch.Kind == "motorway" ? OverviewMotorway : OverviewRoad;
            MapVisuals.Surface(go, GroundMesh.Ribbon(layout.RoadCentre(stretch), width, layout.Terrain), stretch.Kind == "motorway" ? motorwayInk : roadInk);
            go.transform.position = new Vector3(0, OverviewLift, 0);
        }
        foreach (var place in layout.Places)
        {
            var (mesh, material) = TextPlate.Create(place.Name, 420f, Color.white, new Color(0.12f, 0.2f, 0.35f));
            var label = new GameObject("Label " + place.Name);
            MeshRenderer.Attach(label, mesh, material);
            label.transform.SetPositionAndRotation(place.Spot.Position + new Vector3(0, 250, 0), Rotation.Euler(70f, 0f, 0f));
        }
    }

    /// <summary>A driver's view along a road of the kind given (in a place, or the longest such road anywhere).</summary>
    public static void BuildRoadView(string kind, string? place)
    {
        var layout = MapContent.Layout;
        if (layout == null)
        {
            return;
        }
        Light(0.0025f);
        MapScene.Build();
        var stretches = layout.Pieces.Where(p => place == null || p.Name == place)
            .SelectMany(p => p.Stretches).Where(s => s.Kind == kind);
        // In a place, the street nearest its centre, among the buildings; elsewhere the longest run.
        var stretch = place != null && layout.Place(place) is { } site
            ? stretches.MinBy(s => Vector2.Distance((s.Start + s.End) / 2, new Vector2(site.Spot.Position.X, site.Spot.Position.Z)))
            : stretches.MaxBy(s => s.Length);
        if (stretch == null)
        {
            return;
        }
        var centre = layout.RoadCentre(stretch);
        int i = centre.Count / 2;
        var along = Vector3.Normalize(centre[Math.Min(i + 1, centre.Count - 1)] - centre[Math.Max(i - 1, 0)]);
        var right = Vector3.Normalize(new Vector3(along.Z, 0, -along.X));
        var eye = centre[i] + right * (stretch.HalfWidth * 0.45f) + new Vector3(0, EyeHeight, 0);
        // A stand-in for the truck, so the streaming triggers bring in the pieces around the eye.
        var truck = new GameObject("Truck") { layer = LoadMap.TruckLayer };
        var body = truck.AddComponent<Rigidbody>();
        body.isKinematic = true;
        truck.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3.5f, 8f);
        truck.transform.position = eye;
        var cam = Eye(1500);
        cam.transform.position = eye;
        cam.transform.LookAt(eye + along * 50 - new Vector3(0, 1.5f, 0));
    }
}
