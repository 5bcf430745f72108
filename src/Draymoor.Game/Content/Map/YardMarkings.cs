namespace Draymoor.Game.Content.Map;

/// <summary>
/// The paint and signs of a yard: white bay lines on every yard's pad, always there, and for the parking point a
/// job needs, its own bright lines round the trailer's place and a sign over it, seen from the cab and from the
/// orbit view alike.
/// </summary>
internal static class YardMarkings
{
    /// <summary>Width of a painted line along a bay.</summary>
    public const float LineWidth = 0.2f;

    /// <summary>
    /// Width of a line across a bay: seen down the bay from a cab or from the orbit view it is foreshortened to a few
    /// centimetres, and a line as narrow as those along the bay would break up into specks.
    /// </summary>
    public const float AcrossWidth = 0.45f;

    /// <summary>
    /// How far the white paint lies over the yard's pad: far enough that the two never take turns in the depth
    /// buffer seen from across the yard, low enough that a wheel never seems to stand on it.
    /// </summary>
    public const float OverPad = 0.03f;

    /// <summary>
    /// The point's own lines lie this high over the point, which stands on the ground under the pad: some 5 cm over
    /// the pad and 2 cm over the white paint, and never on top of a white line, so neither flickers through the other.
    /// </summary>
    public const float PointLineHeight = 0.2f;

    private const float Thickness = 0.02f;

    /// <summary>The middle line's mesh length: its scale stretches it to the bay it lies in.</summary>
    public const float MidLength = 20f;

    /// <summary>Steps along a painted line where it takes the ground's height again.</summary>
    private const float Step = 2.5f;

    /// <summary>
    /// The white lines of a yard's bays: one between each two bays and at either side, and one across their backs,
    /// following the pad however the ground under it runs. <paramref name="back"/> and <paramref name="front"/> are
    /// where a bay's lines start and end along its heading, from the bay's middle.
    /// </summary>
    public static void BayLines(GameObject pad, IReadOnlyList<MapSpot> bays, float spacing, float back, float front, TerrainHeights terrain, float lift)
    {
        if (bays.Count == 0)
        {
            return;
        }
        var lines = new GroundMesh();
        var first = bays[0];
        var last = bays[^1];
        var q = first.Rotation;
        var side = Vector3.Transform(Vector3.UnitX, q) * (spacing / 2f);
        var along = Vector3.Transform(Vector3.UnitZ, q);
        foreach (var bay in bays)
        {
            lines.Append(Painted(lift, LineWidth, [bay.Position - side + along * back, bay.Position - side + along * front], terrain));
        }
        lines.Append(Painted(lift, LineWidth, [last.Position + side + along * back, last.Position + side + along * front], terrain));
        lines.Append(Painted(lift, AcrossWidth, [first.Position - side + along * back, last.Position + side + along * back], terrain));
        var go = new GameObject("Lines", pad.transform);
        MapVisuals.Surface(go, lines, MapLook.Get.Marking);
    }

    /// <summary>
    /// A bright outline round a box's footprint, <paramref name="lift"/> over the ground: a job's yard, shown while the
    /// job needs it, lying clear of the white lines.
    /// </summary>
    public static void Outline(GameObject go, TriggerBox area, TerrainHeights terrain, float lift)
    {
        var q = Rotation.Euler(0, area.Heading, 0);
        var x = Vector3.Transform(Vector3.UnitX, q) * area.HalfSize.X;
        var z = Vector3.Transform(Vector3.UnitZ, q) * area.HalfSize.Z;
        var c = area.Centre;
        var corners = new[] { c - x - z, c + x - z, c + x + z, c - x + z };
        var outline = new GroundMesh();
        for (int i = 0; i < corners.Length; i++)
        {
            outline.Append(Painted(lift, i % 2 == 0 ? AcrossWidth : LineWidth, [corners[i], corners[(i + 1) % corners.Length]], terrain));
        }
        MapVisuals.Surface(go, outline, MapLook.Get.BayLine);
    }

    /// <summary>A straight painted line across the point's bay (its local z), on a child so the mark itself can be moved.</summary>
    public static void Across(Transform mark, float length) =>
        Paint(mark, new Vector3(AcrossWidth, Thickness, length));

    /// <summary>The point's middle line along the bay (its local z), <see cref="MidLength"/> long until scaled to the bay.</summary>
    public static void Along(Transform mark) =>
        Paint(mark, new Vector3(LineWidth, Thickness, MidLength));

    /// <summary>
    /// The outline of an inner zone drawn inside it, in the zone's unit box: its scale sets the outline's size, and the
    /// line widths are given for the scale the zone is laid out at, so they stay near <see cref="LineWidth"/>.
    /// </summary>
    public static void ZoneOutline(Transform zone, Vector3 scale, float centreHeight)
    {
        var outline = new GameObject("Outline", zone).transform;
        outline.localPosition = new Vector3(0f, (PointLineHeight - centreHeight) / scale.Y, 0f);
        outline.localRotation = Quaternion.Identity;
        var across = LineWidth / scale.X;
        var endWidth = AcrossWidth / scale.Z;
        var thick = Thickness / scale.Y;
        foreach (var (at, size) in new[]
        {
            (new Vector3(-0.5f, 0f, 0f), new Vector3(across, thick, 1f)),
            (new Vector3(0.5f, 0f, 0f), new Vector3(across, thick, 1f)),
            (new Vector3(0f, 0f, -0.5f), new Vector3(1f, thick, endWidth)),
            (new Vector3(0f, 0f, 0.5f), new Vector3(1f, thick, endWidth)),
        })
        {
            var edge = new GameObject("Edge", outline).transform;
            edge.localPosition = at;
            edge.localRotation = Quaternion.Identity;
            MeshRenderer.Attach(edge.gameObject, MeshBuilder.Box(size), MapLook.Get.BayLine);
        }
    }

    /// <summary>
    /// The point's sign: two crossed boards over the bay's middle, readable from any side over the cab's bonnet, on a
    /// thin post down to the pad so it reads as standing in the bay rather than floating far off. It has nothing to
    /// drive into, and the zone puts it away as the trailer enters.
    /// </summary>
    public static void Sign(Transform deliver, float height)
    {
        var post = new GameObject("Post", deliver).transform;
        post.localPosition = new Vector3(0f, (SignBottom - height) / 2f, 0f);
        post.localRotation = Quaternion.Identity;
        MeshRenderer.Attach(post.gameObject, MeshBuilder.Box(new Vector3(0.12f, SignBottom + height, 0.12f)), MapLook.Get.Pole);
        foreach (var yaw in new[] { 0f, 90f })
        {
            var board = new GameObject(yaw == 0f ? "Board" : "Board Across", deliver).transform;
            board.localPosition = new Vector3(0f, SignBottom + SignBoard.Y / 2f, 0f);
            board.localRotation = Rotation.Euler(0f, yaw, 0f);
            MeshRenderer.Attach(board.gameObject, MeshBuilder.Box(SignBoard), MapLook.Get.BaySign);
        }
    }

    /// <summary>The sign's boards, and how far their lower edge stands over the sign's own height.</summary>
    private static readonly Vector3 SignBoard = new(0.1f, 1.4f, 2.2f);
    private const float SignBottom = 0.3f;

    private static void Paint(Transform mark, Vector3 size)
    {
        var paint = new GameObject("Paint", mark).transform;
        paint.localPosition = Vector3.Zero;
        paint.localRotation = Quaternion.Identity;
        MeshRenderer.Attach(paint.gameObject, MeshBuilder.Box(size), MapLook.Get.BayLine);
    }

    /// <summary>A painted strip from one end to the other over the pad, taking the ground's height every few metres.</summary>
    private static GroundMesh Painted(float lift, float width, Vector3[] ends, TerrainHeights terrain)
    {
        var a = ends[0];
        var b = ends[^1];
        int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / Step));
        var path = Enumerable.Range(0, steps + 1).Select(i => Vector3.Lerp(a, b, i / (float)steps)).ToList();
        var strip = GroundMesh.Ribbon(path, width / 2f, terrain);
        for (int i = 0; i < strip.Vertices.Count; i++)
        {
            strip.Vertices[i] += new Vector3(0, lift - GroundMesh.RoadLift, 0);
        }
        return strip;
    }
}
