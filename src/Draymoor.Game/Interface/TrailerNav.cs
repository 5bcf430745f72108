using Draymoor.Game.Content.Map;

namespace Draymoor.Game;

/// <summary>
/// The guide line from the truck to the job's trailer (or to its loading bay) before the trailer is coupled:
/// a curve through three control points that the trailer controller moves, drawn for the navigation view only.
/// It is redrawn when a point has moved.
/// </summary>
public sealed class TrailerNav : Component
{
    public const string ObjectName = "TrailerNav";

    /// <summary>Where the line stands under the scene's "Misc".</summary>
    public const string MiscPath = Content.Interface.NavPreviewBuilder.RenderName + "/" + ObjectName;

    public const string SplineName = "Spline";
    public const string LineName = "Line";
    public const string StartPointName = Spline.PointPrefix + "0000";
    public const string MidPointName = Spline.PointPrefix + "0001";
    public const string EndPointName = Spline.PointPrefix + "0002";
    public const string StartPointPath = SplineName + "/" + StartPointName;
    public const string MidPointPath = SplineName + "/" + MidPointName;
    public const string EndPointPath = SplineName + "/" + EndPointName;

    /// <summary>Pieces the curve is drawn in.</summary>
    public const int Steps = 24;

    private readonly Vector3[] drawnFrom = new Vector3[3];
    private readonly Vector3[] vertices = new Vector3[(Steps + 1) * 2];
    private readonly Vector3[] normals = new Vector3[(Steps + 1) * 2];
    private readonly Vector2[] uv = new Vector2[(Steps + 1) * 2];
    private readonly int[] triangles = Ribbon();
    private Transform? start, mid, end;
    private Mesh? mesh;
    private bool drawn;

    /// <summary>The point of the curve at <paramref name="t"/> (0 the start, 0.5 the middle point, 1 the end).</summary>
    public static Vector3 PointAt(Vector3 a, Vector3 b, Vector3 c, float t) =>
        (2f * t * t - 3f * t + 1f) * a + (4f * t - 4f * t * t) * b + (2f * t * t - t) * c;

    protected override void LateUpdate()
    {
        start ??= transform.Find(StartPointPath);
        mid ??= transform.Find(MidPointPath);
        end ??= transform.Find(EndPointPath);
        mesh ??= transform.Find(LineName)?.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
        if (start == null || mid == null || end == null || mesh == null)
        {
            return;
        }
        var (a, b, c) = (start.position, mid.position, end.position);
        if (drawn && a == drawnFrom[0] && b == drawnFrom[1] && c == drawnFrom[2])
        {
            return;
        }
        (drawnFrom[0], drawnFrom[1], drawnFrom[2]) = (a, b, c);
        drawn = true;
        Draw(a, b, c);
    }

    private void Draw(Vector3 a, Vector3 b, Vector3 c)
    {
        var line = transform.Find(LineName)!;
        var half = NavigationMap.RouteWidth / 2f;
        var walked = 0f;
        var previous = a;
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            var at = PointAt(a, b, c, t);
            // Across the curve in the ground plane, so the view from above sees the ribbon's full width.
            var ahead = PointAt(a, b, c, MathF.Min(t + 0.01f, 1f)) - PointAt(a, b, c, MathF.Max(t - 0.01f, 0f));
            var along = new Vector2(ahead.X, ahead.Z);
            along = along.LengthSquared() > 1e-6f ? Vector2.Normalize(along) : Vector2.UnitY;
            var right = new Vector3(along.Y, 0f, -along.X) * half;
            walked += Vector3.Distance(previous, at);
            previous = at;
            vertices[2 * i] = line.InverseTransformPoint(at - right);
            vertices[2 * i + 1] = line.InverseTransformPoint(at + right);
            normals[2 * i] = normals[2 * i + 1] = Vector3.UnitY;
            uv[2 * i] = new Vector2(0f, walked);
            uv[2 * i + 1] = new Vector2(1f, walked);
        }
        mesh!.Set(vertices, normals, uv, null, triangles);
    }

    /// <summary>The ribbon's triangles, wound both ways so it reads from above whichever way the curve bends.</summary>
    private static int[] Ribbon()
    {
        var tris = new List<int>(Steps * 12);
        for (var i = 0; i < Steps; i++)
        {
            var a = 2 * i;
            tris.AddRange([a, a + 2, a + 1, a + 1, a + 2, a + 3, a, a + 1, a + 2, a + 1, a + 3, a + 2]);
        }
        return tris.ToArray();
    }
}
