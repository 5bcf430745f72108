using System.Numerics;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Content.Interface;

/// <summary>
/// Builds the route preview map from the map description: the land with its roads, a dotted land, one path per
/// journey along the road it drives, a pin per place with its label, and the truck arrow; all flat in one plane,
/// far below the world, seen only by the preview's own orthographic camera that draws into a picture.
/// </summary>
public static class NavPreviewBuilder
{
    /// <summary>The folder under the scene's helpers that holds the off-screen picture set-ups.</summary>
    public const string RenderName = "UIRender";
    public const int PreviewLayer = 21;
    public const int PictureWidth = 640;
    public const int PictureHeight = 360;
    /// <summary>The map is drawn this many units across its longer side.</summary>
    public const float MapUnits = 1500f;

    /// <summary>The dotted land's side: the widest framing (half a height of 950 across a 16:9 picture) round any place.</summary>
    public const float DottedUnits = MapUnits * 4f;

    private const float LineWidth = 7f;
    private const float PathWidth = 10f;
    private const float PinSize = 26f;
    private const float DotSize = 11f;
    private static readonly Vector3 Where = new(0f, -5000f, 0f);
    /// <summary>The map plane lies just beyond the camera's nearer stand, so the world's fog hardly reaches it.</summary>
    private const float MapDepth = 110f;

    private static readonly Color Land = new(0.16f, 0.2f, 0.25f);
    private static readonly Color Road = new(0.42f, 0.47f, 0.52f);
    private static readonly Color Dots = new(0.3f, 0.37f, 0.44f);
    private static readonly Color Highlight = new(1f, 0.72f, 0.15f);

    public static NavPreview Build(Transform misc, MapLayout layout)
    {
        var render = misc.Find(RenderName) ?? new GameObject(RenderName, misc).transform;
        var root = new GameObject(NavPreview.ObjectName, render);
        root.SetActive(false);
        root.transform.position = Where;
        var preview = root.AddComponent<NavPreview>();

        var camera = new GameObject(NavPreview.CameraName, root.transform).AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = MapUnits * 0.36f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 1000f;
        camera.cullingMask = 1 << PreviewLayer;
        camera.fog = false;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.13f, 0.17f);
        camera.depth = -20f;
        camera.targetTexture = new RenderTexture(PictureWidth, PictureHeight);
        camera.transform.localPosition = NavPreview.FullMapCamera;

        var canvas = new GameObject(NavPreview.CanvasName, root.transform);
        var container = new GameObject(NavPreview.ContainerName, canvas.transform);
        container.transform.localPosition = new Vector3(0f, 0f, MapDepth);

        var toMap = MapProjection(layout);
        var land = Unlit("NavPreviewMat", Land);
        var roads = Unlit("NavPreviewMatRoads", Road);
        var dots = new Material(Shader.Find("Unlit/Texture") ?? Shader.Standard) { name = NavPreview.DotsMaterialName, mainTexture = DotTexture() };
        preview.mats = [land, dots, roads];
        preview.pathMat = Unlit("NavPreviewMatPath", Highlight);

        var size = MapUnits * 1.3f;
        var map = Quad(container.transform, "Map", size, size, land, new Vector3(NavPreview.FullMapCamera.X, NavPreview.FullMapCamera.Y, 3f));
        var roadLines = new GameObject("Roads", map.transform);
        foreach (var stretch in layout.Pieces.SelectMany(p => p.Stretches).Distinct())
        {
            Line(roadLines.transform, "Road", layout.RoadCentre(stretch).Select(toMap).ToList(), LineWidth, roads, -map.transform.localPosition + new Vector3(0f, 0f, -0.5f));
        }
        // The dotted land is what a job is framed on: wide enough that the widest framing round two places at the
        // map's edge still has land all round, its dots as far apart as on the full map.
        var dotted = Quad(container.transform, "MapDots", DottedUnits, DottedUnits, dots, new Vector3(NavPreview.FullMapCamera.X, NavPreview.FullMapCamera.Y, 2f));
        var dottedMesh = dotted.GetComponent<MeshFilter>()!.sharedMesh!;
        dottedMesh.uv = dottedMesh.uv.Select(uv => uv * (DottedUnits / size)).ToArray();
        dotted.SetActive(false);

        var paths = new GameObject(NavPreview.PathsName, container.transform);
        paths.transform.localPosition = new Vector3(0f, 0f, 1f);
        foreach (var (from, to, _) in layout.Journeys)
        {
            if (paths.transform.Find(from + "-" + to) != null || paths.transform.Find(to + "-" + from) != null)
            {
                continue;
            }
            var points = layout.RoadRoute(from, to).Select(toMap).ToList();
            var path = Line(paths.transform, from + "-" + to, points, PathWidth, roads, Vector3.Zero);
            MapObjects.Curve(path.transform, "Curve", points.Select(q => path.transform.parent!.TransformPoint(q)).ToList());
        }

        var pins = new GameObject(NavPreview.PinsName, container.transform);
        pins.transform.localPosition = new Vector3(0f, 0f, -1f);
        foreach (var place in layout.Places)
        {
            var at = toMap(place.Spot.Position);
            var pin = Quad(pins.transform, place.Name, PinSize, PinSize, Unlit("NavPreviewPin", Highlight), new Vector3(at.X, at.Y, 0f));
            pin.GetComponent<MeshRenderer>()!.enabled = false;
            Quad(pin.transform, NavPreview.PinDotName, DotSize, DotSize, Unlit("NavPreviewDot", new Color(0.85f, 0.88f, 0.9f)), new Vector3(0f, 0f, -0.2f));
            var label = new GameObject("Text", pin.transform);
            label.transform.localPosition = new Vector3(0f, PinSize * 0.9f, -0.2f);
            label.transform.localScale = new Vector3(30f, 30f, 1f);
            var (mesh, material) = TextPlate.Create(place.Name, 1f, new Color(0.95f, 0.96f, 0.97f), Land);
            MeshRenderer.Attach(label, mesh, material);
            label.layer = PreviewLayer;
        }

        var arrow = new GameObject(NavPreview.ArrowName, container.transform);
        arrow.AddComponent<SplineFollower>();
        Quad(arrow.transform, NavPreview.TruckMarkName, 30f, 18f, Unlit("NavPreviewTruck", new Color(0.2f, 0.75f, 1f)), new Vector3(0f, 0f, -2f));
        arrow.SetActive(false);
        var player = new GameObject(NavPreview.PlayerName, container.transform);
        Quad(player.transform, NavPreview.TruckMarkName, 30f, 18f, Unlit("NavPreviewPlayer", new Color(0.2f, 0.75f, 1f)), new Vector3(0f, 0f, -2f));
        player.SetActive(false);
        return preview;
    }

    /// <summary>Map metres on the ground to map units in the preview's plane: east to the right, north up, centred on the full-map view.</summary>
    public static Func<Vector3, Vector3> MapProjection(MapLayout layout)
    {
        var xs = layout.Places.Select(p => p.Spot.Position.X).ToList();
        var zs = layout.Places.Select(p => p.Spot.Position.Z).ToList();
        var centre = new Vector2((xs.Min() + xs.Max()) / 2f, (zs.Min() + zs.Max()) / 2f);
        var scale = MapUnits / MathF.Max(1f, MathF.Max(xs.Max() - xs.Min(), zs.Max() - zs.Min()));
        var view = new Vector2(NavPreview.FullMapCamera.X, NavPreview.FullMapCamera.Y);
        return p => new Vector3(view.X + (p.X - centre.X) * scale, view.Y + (p.Z - centre.Y) * scale, 0f);
    }

    private static Material Unlit(string name, Color colour) =>
        new(Shader.Find("Unlit/Color") ?? Shader.Standard) { name = name, color = colour };

    private static GameObject Quad(Transform parent, string name, float width, float height, Material material, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.layer = PreviewLayer;
        MeshRenderer.Attach(go, MeshBuilder.Quad(width, height), material);
        return go;
    }

    /// <summary>A flat band through points of the plane, facing the camera; shift moves it within its parent.</summary>
    private static GameObject Line(Transform parent, string name, List<Vector3> points, float width, Material material, Vector3 shift)
    {
        var go = new GameObject(name, parent);
        go.layer = PreviewLayer;
        go.transform.localPosition = shift;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var along = b - a;
            if (along.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var side = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f)) * (width / 2f);
            int k = vertices.Count;
            // Each piece overlaps the next by half a width, so bends show no gaps.
            var reach = Vector3.Normalize(along) * (width / 2f);
            vertices.AddRange([a - reach - side, b + reach - side, b + reach + side, a - reach + side]);
            // Both faces, so the band shows whichever way it runs.
            triangles.AddRange([k, k + 2, k + 1, k, k + 3, k + 2, k, k + 1, k + 2, k, k + 2, k + 3]);
        }
        if (vertices.Count > 0)
        {
            var mesh = new Mesh(name);
            var normals = Enumerable.Repeat(-Vector3.UnitZ, vertices.Count).ToArray();
            mesh.Set([.. vertices], normals, new Vector2[vertices.Count], null, [.. triangles]);
            MeshRenderer.Attach(go, mesh, material);
        }
        return go;
    }

    private static Texture2D DotTexture()
    {
        const int n = 8;
        var texture = new Texture2D(n, n) { name = "NavPreviewDots", wrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var inDot = (x - 3.5f) * (x - 3.5f) + (y - 3.5f) * (y - 3.5f) < 4f;
                texture.SetPixel(x, y, inDot ? Dots : Land);
            }
        }
        texture.Apply();
        return texture;
    }
}
