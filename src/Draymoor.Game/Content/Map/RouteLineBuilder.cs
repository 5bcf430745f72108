namespace Draymoor.Game.Content.Map;

/// <summary>
/// Builds the route line pieces: per map piece its groups of route segments, per place its segments
/// directly; and the list of route lines that the route builder chooses from.
/// </summary>
public static class RouteLineBuilder
{
    public const string CurveName = "Curve";

    /// <summary>The navigation line: its width, and how far above the road it floats so that it never fights the markings.</summary>
    public const float LineWidth = 1.2f;
    private const float LineLift = 0.2f;

    public static GameObject Build(RouteLine line)
    {
        var root = new GameObject(line.Name);
        foreach (var segment in line.Segments)
        {
            BuildSegment(root.transform, segment);
        }
        foreach (var (group, segments) in line.Groups)
        {
            var go = MapObjects.Child(root.transform, group);
            foreach (var segment in segments)
            {
                BuildSegment(go.transform, segment);
            }
        }
        return root;
    }

    public static GameObject BuildPreviews(MapLayout layout)
    {
        var root = new GameObject("NavPathPreviews");
        var builder = root.AddComponent<NavigationPath>();
        foreach (var line in layout.RouteLines.Where(l => !l.IsPlace))
        {
            var journeys = line.AllSegments.SelectMany(s => s.Journeys).ToList();
            builder.previews.Add(new NavItemPreview
            {
                Name = line.Name,
                Froms = journeys.Select(j => Enum.Parse<Enums.Cities>(j.From)).Distinct().Order().ToList(),
                Tos = journeys.Select(j => Enum.Parse<Enums.Cities>(j.To)).Distinct().Order().ToList(),
            });
        }
        return root;
    }

    private static void BuildSegment(Transform parent, RouteSegment segment)
    {
        var go = MapObjects.Child(parent, segment.Name);
        var info = go.AddComponent<NavigationInfo>();
        info.Path = segment.Path;
        info.Length = segment.Length;
        info.TowLane = segment.TowLane;
        foreach (var from in segment.Journeys.GroupBy(j => j.From))
        {
            info.NavigateTo.Add(new Navigate
            {
                From = Enum.Parse<Enums.Cities>(from.Key),
                To = from.Select(j => Enum.Parse<Enums.Cities>(j.To)).Distinct().Order().ToList(),
            });
        }
        var curve = MapObjects.Curve(go.transform, CurveName, segment.Points);
        DrawLine(curve.gameObject, segment);
    }

    /// <summary>
    /// The line a driver follows, laid along the curve on the carriageway the journey drives on; and its wide copy
    /// for the navigation view, after the control points so that the curve's first child stays its start.
    /// </summary>
    private static void DrawLine(GameObject curve, RouteSegment segment)
    {
        if (segment.Points.Count < 2)
        {
            return;
        }
        MeshRenderer.Attach(curve, Ribbon(curve.transform, segment, LineWidth, LineLift), MapLook.Get.RouteLine);
        NavigationMap.Copy(curve, Ribbon(curve.transform, segment, NavigationMap.RouteWidth, NavigationMap.RouteLift), NavigationMap.Route);
    }

    private static Mesh Ribbon(Transform curve, RouteSegment segment, float width, float lift)
    {
        var points = segment.Points;
        var vertices = new Vector3[points.Count * 2];
        var uv = new Vector2[vertices.Length];
        var triangles = new List<int>();
        float walked = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var ahead = points[Math.Min(i + 1, points.Count - 1)] - points[Math.Max(i - 1, 0)];
            var along = new Vector2(ahead.X, ahead.Z);
            along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitY;
            var right = new Vector3(along.Y, 0, -along.X);
            // The curve runs down the road's middle; the tow lane leads from it onto the carriageway (negative: right).
            var middle = points[i] - right * segment.TowLane + new Vector3(0, lift, 0);
            if (i > 0)
            {
                walked += Vector3.Distance(points[i - 1], points[i]);
            }
            vertices[2 * i] = curve.InverseTransformPoint(middle - right * (width / 2));
            vertices[2 * i + 1] = curve.InverseTransformPoint(middle + right * (width / 2));
            uv[2 * i] = new Vector2(0, walked);
            uv[2 * i + 1] = new Vector2(1, walked);
            if (i > 0)
            {
                int a = 2 * (i - 1);
                triangles.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3]);
            }
        }
        var mesh = new Mesh(segment.Name);
        mesh.Set(vertices, new Vector3[vertices.Length], uv, null, triangles.ToArray());
        mesh.RecalculateNormals();
        return mesh;
    }
}
