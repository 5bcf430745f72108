namespace Draymoor.Game.Content.Map;

/// <summary>
/// The drawn side of the map: ground surfaces, road markings, kerbs, barriers and the props' shapes.
/// Every prop a vehicle could hit is solid where it is drawn.
/// </summary>
internal static class MapVisuals
{
    private const float MarkingWidth = 0.15f;
    private const float MarkingLift = 0.04f;
    private const float DashLength = 3f;
    private const float DashGap = 9f;
    private const float SidewalkWidth = 2.5f;
    private const float KerbHeight = 0.15f;
    private const float TextureScale = 0.1f;
    public const string FoliageName = "Foliage";
    private const float RailTop = 0.8f;
    private const float RailDepth = 0.6f;
    /// <summary>How far past a junction's paving a rail stops.</summary>
    private const float BarrierJunctionGap = 3f;
    /// <summary>A sign's solid parts: posts this thick and a board this deep, lifted this far off the ground.</summary>
    private const float PostWidth = 0.15f;
    private const float BoardThickness = 0.1f;
    private const float SignFooting = 0.05f;
    public const string LitWindowsName = "Lit";
    private const float LampHeight = 8f;
    /// <summary>The pool of lamp light lies just over the pavement, which stands a kerb above the street.</summary>
    private const float PoolLift = 0.2f;

    /// <summary>
    /// A ground surface drawn with a material, its vertices taken into the object's own space; the open land's
    /// material takes each vertex's colour from the fields there, found in the map's frame (<paramref name="mapFrame"/>
    /// when the vertices are world points of a map the floating origin has moved).
    /// </summary>
    public static void Surface(GameObject go, GroundMesh ground, Material material, Transform? mapFrame = null)
    {
        var vertices = new Vector3[ground.Vertices.Count];
        var uv = new Vector2[vertices.Length];
        var colours = material == MapLook.Get.Grass ? new Color[vertices.Length] : null;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = ground.Vertices[i];
            vertices[i] = go.transform.InverseTransformPoint(v);
            uv[i] = new Vector2(v.X, v.Z) * TextureScale;
            if (colours != null)
            {
                colours[i] = FieldColours.At(mapFrame?.InverseTransformPoint(v) ?? v);
            }
        }
        var mesh = new Mesh(go.name);
        mesh.Set(vertices, [], uv, colours, ground.Triangles.ToArray());
        mesh.RecalculateNormals();
        MeshRenderer.Attach(go, mesh, material);
    }

    /// <summary>Edge lines, lane lines (dashed) and the centre line of a road run, as one thin surface over it.</summary>
    public static void Markings(Transform parent, RoadStretch s, IReadOnlyList<Vector3> centre, TerrainHeights terrain)
    {
        var lines = new GroundMesh();
        float edge = s.HalfWidth - s.Shoulder - MarkingWidth;
        foreach (int side in new[] { -1, 1 })
        {
            lines.Append(Line(centre, side * edge, terrain, dashed: false));
            for (int lane = 1; lane < s.Lanes; lane++)
            {
                lines.Append(Line(centre, side * (s.MedianHalf + lane * MapLayout.LaneWidth), terrain, dashed: true));
            }
            if (s.MedianHalf > 0)
            {
                lines.Append(Line(centre, side * (s.MedianHalf + MarkingWidth), terrain, dashed: false));
            }
        }
        if (s.MedianHalf == 0)
        {
            lines.Append(Line(centre, 0, terrain, dashed: true));
        }
        if (lines.Triangles.Count == 0)
        {
            return;
        }
        var go = new GameObject("Markings", parent);
        Surface(go, lines, MapLook.Get.Marking);
    }

    /// <summary>Raised pavements with a kerb on both sides of a town street.</summary>
    public static void Kerbs(Transform parent, RoadStretch s, IReadOnlyList<Vector3> centre, TerrainHeights terrain)
    {
        foreach (int side in new[] { -1, 1 })
        {
            var path = Offset(centre, side * s.HalfWidth, terrain);
            if (side < 0)
            {
                path.Reverse();
            }
            var mesh = MeshBuilder.Extrude([new Vector2(0, 0), new Vector2(0, KerbHeight), new Vector2(SidewalkWidth, KerbHeight)], Local(parent, path));
            var go = new GameObject(side < 0 ? "Kerb Left" : "Kerb Right", parent);
            MeshRenderer.Attach(go, mesh, MapLook.Get.Pavement);
        }
    }

    /// <summary>
    /// Guard rails along both edges of a motorway and down its median, solid posts to rail, broken off
    /// where a junction's paving lies so that the roads meeting there stay open.
    /// </summary>
    public static void Barriers(Transform parent, RoadStretch s, IReadOnlyList<Vector3> centre, TerrainHeights terrain, IReadOnlyList<TriggerBox> junctions)
    {
        Vector2[] rail = [new(-0.1f, 0.45f), new(-0.1f, 0.8f), new(0.1f, 0.8f), new(0.1f, 0.45f), new(-0.1f, 0.45f)];
        foreach (var (name, offset) in new[] { ("Barrier Left", -s.HalfWidth - 0.6f), ("Median Barrier", 0f), ("Barrier Right", s.HalfWidth + 0.6f) })
        {
            var path = offset == 0 ? centre.ToList() : Offset(centre, offset, terrain);
            var runs = new List<List<Vector3>> { new() };
            foreach (var p in path)
            {
                if (junctions.Any(j => j.Contains(p with { Y = j.Centre.Y }, -BarrierJunctionGap)))
                {
                    if (runs[^1].Count > 0)
                    {
                        runs.Add([]);
                    }
                    continue;
                }
                runs[^1].Add(p);
            }
            int k = 0;
            foreach (var run in runs.Where(r => r.Count >= 2))
            {
                var go = new GameObject(k++ == 0 ? name : $"{name} {k}", parent);
                MeshRenderer.Attach(go, MeshBuilder.Extrude(rail, Local(parent, run)), MapLook.Get.Barrier);
                RailSolids(go, run, offset == 0 ? 0 : MathF.Sign(offset));
            }
        }
    }

    /// <summary>
    /// Boxes along a rail from the ground to its top. An edge rail's box reaches outward, away from the
    /// road, so a truck meets its face where it is drawn and cannot slip through it between two steps.
    /// </summary>
    private static void RailSolids(GameObject rail, IReadOnlyList<Vector3> path, float outward)
    {
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            var along = b - a;
            float length = along.Length();
            if (length < 0.01f)
            {
                continue;
            }
            var flat = Vector2.Normalize(new Vector2(along.X, along.Z));
            var right = new Vector3(flat.Y, 0, -flat.X);
            float depth = outward == 0 ? RailDepth : RailDepth * 2;
            var mid = (a + b) / 2 + right * (outward * (depth / 2 - 0.1f));
            var post = new GameObject("Solid " + MapObjects.Number(i), rail.transform);
            post.transform.SetPositionAndRotation(mid, Rotation.Euler(0, PlaceFrame.HeadingOf(flat), 0));
            MapSolids.Box(post, new Vector3(0, RailTop / 2, 0), new Vector3(depth, RailTop + 0.2f, length + 0.05f), MapSolids.BarrierLayer);
        }
    }

    /// <summary>
    /// A building: a shed (job areas, garages) or a town house in one of the facade colours. A town house's windows
    /// lit after dark are its child "Lit", returned (hidden) for the piece's night objects; a shed has none.
    /// </summary>
    public static GameObject? Building(GameObject go, Vector3 size, int variant, bool isShed, int layer = MapSolids.SceneryLayer)
    {
        var look = MapLook.Get;
        var body = new GameObject("Body", go.transform);
        body.transform.localPosition = new Vector3(0, size.Y / 2, 0);
        // The map's own numbers pick the details, so a building looks the same on every visit.
        int seed = variant * 7919 + (int)(size.X * 13 + size.Y * 7 + size.Z * 3);
        MapSolids.Box(body, Vector3.Zero, size, layer);
        if (isShed)
        {
            MeshRenderer.Attach(body, BuildingShape.Shed(size, seed), look.Facade);
            return null;
        }
        var windows = new PropMesh();
        MeshRenderer.Attach(body, BuildingShape.House(size, look.FacadeColours[variant % look.FacadeColours.Length], seed, windows), look.Facade);
        if (windows.VertexCount == 0)
        {
            return null;
        }
        var lit = new GameObject(LitWindowsName, body.transform);
        MeshRenderer.Attach(lit, windows.Build(LitWindowsName), look.WindowLight);
        lit.SetActive(false);
        return lit;
    }

    /// <summary>A tree of the given variant: a broad-leaved crown for the first few, a fir for the rest.</summary>
    public static void Tree(Transform trunk, Transform crown, int variant)
    {
        var look = MapLook.Get;
        int shape = variant % look.Crowns.Length;
        trunk.localPosition = new Vector3(0, 1.5f, 0);
        MeshRenderer.Attach(trunk.gameObject, look.Trunks[shape < TreeShape.BroadLeaved ? 0 : 1], look.Bark);
        crown.localPosition = new Vector3(0, TreeShape.CrownHeight, 0);
        MeshRenderer.Attach(crown.gameObject, look.Crowns[shape], look.Facade);
        // The trunk stops a vehicle; the leaves only keep the camera out, and a cab brushes through them.
        MapSolids.Box(trunk.gameObject, Vector3.Zero, new Vector3(0.5f, 3f, 0.5f), MapSolids.SceneryLayer);
        MapSolids.Box(new GameObject(FoliageName, crown), Vector3.Zero, new Vector3(4.4f, 5f, 4.4f), GameLayers.Foliage);
    }

    /// <summary>
    /// A street lamp: pole and head, and under "Container" (shown after dark) the lantern's flare, the pool of light on
    /// the ground and the beam, with the close-range light and the light on passing vehicles under "ShowWhenClose".
    /// </summary>
    public static void Lamp(GameObject go)
    {
        var look = MapLook.Get;
        var pole = new GameObject("Pole", go.transform);
        pole.transform.localPosition = new Vector3(0, 4f, 0);
        MeshRenderer.Attach(pole, look.LampPole, look.Pole);
        MapSolids.Box(pole, Vector3.Zero, new Vector3(0.3f, 8f, 0.3f), MapSolids.StreetFurnitureLayer);
        var head = new GameObject("Head", go.transform);
        head.transform.localPosition = new Vector3(0, LampHeight, 0.5f);
        MeshRenderer.Attach(head, look.LampHead, look.Pole);
        MapSolids.Box(head, Vector3.Zero, new Vector3(0.4f, 0.2f, 1.2f), MapSolids.StreetFurnitureLayer);
        // The lamp's volume meets the truck's proximity volumes, which meet only the map's volumes and the traffic.
        go.layer = GameLayers.MapVolumes;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0, LampHeight / 2, 0);
        volume.size = new Vector3(1f, LampHeight, 1f);
        volume.enabled = false;
        var container = new GameObject(LampCollider.ContainerName, go.transform);
        var flare = new GameObject("Flare", container.transform);
        flare.transform.localPosition = new Vector3(0, LampHeight - 0.12f, 0.5f);
        MeshRenderer.Attach(flare, look.FlareMesh, look.WindowLight);
        var pool = new GameObject("DecalLight", container.transform);
        pool.transform.localPosition = new Vector3(0, PoolLift, 2.5f);
        MeshRenderer.Attach(pool, look.LightPoolMesh, look.LightPool);
        var beam = new GameObject("Beam", container.transform);
        beam.transform.localPosition = new Vector3(0, 0, 0.5f);
        MeshRenderer.Attach(beam, look.BeamMesh, look.LightPool);
        var close = new GameObject("ShowWhenClose", container.transform);
        var light = new GameObject("PointLight", close.transform).AddComponent<Light>();
        light.transform.localPosition = new Vector3(0, LampHeight - 0.6f, 1.5f);
        light.type = LightType.Point;
        light.color = new Color(1f, 0.82f, 0.55f);
        light.range = 16f;
        light.intensity = 2.5f;
        var onVehicles = new GameObject("DecalLightVehicle", close.transform);
        onVehicles.transform.localPosition = new Vector3(0, PoolLift + 0.02f, 2.5f);
        onVehicles.transform.localScale = new Vector3(0.6f, 1f, 0.6f);
        MeshRenderer.Attach(onVehicles, look.LightPoolMesh, look.LightPool);
        close.SetActive(false);
        // The pool, the beam and the flare wait for the truck to come within the far volume.
        flare.SetActive(false);
        pool.SetActive(false);
        beam.SetActive(false);
        container.SetActive(false);
        go.AddComponent<LampCollider>();
    }

    /// <summary>
    /// A sign drawn as one mesh in the town's vertex-colour material, with colliders for its posts and board that
    /// only notice the truck until it knocks the sign over.
    /// </summary>
    public static void Sign(GameObject go, SignSite sign)
    {
        // Drawn on the buildings' layer, so that a sign among them joins their patch's draw; its colliders are street furniture.
        var face = new GameObject("Face", go.transform) { layer = MapSolids.SceneryLayer };
        MeshRenderer.Attach(face, SignLettering.Build(sign), MapLook.Get.Facade);
        var board = SignLettering.BoardSize(sign);
        float bottom = SignLettering.BoardBottom(sign.Kind);
        float height = bottom - SignFooting;
        foreach (float x in SignLettering.PostOffsets(board.X))
        {
            MapSolids.Box(go, new Vector3(x, SignFooting + height / 2, -SignLettering.PostBehind), new Vector3(PostWidth, height, PostWidth), MapSolids.StreetFurnitureLayer).isTrigger = true;
        }
        MapSolids.Box(go, new Vector3(0, bottom + board.Y / 2, 0), new Vector3(board.X, board.Y, BoardThickness), MapSolids.StreetFurnitureLayer).isTrigger = true;
        go.AddComponent<TrafficSign>();
    }

    private static GroundMesh Line(IReadOnlyList<Vector3> centre, float offset, TerrainHeights terrain, bool dashed)
    {
        var path = Offset(centre, offset, terrain);
        if (!dashed)
        {
            return Lifted(GroundMesh.Ribbon(path, MarkingWidth / 2, terrain));
        }
        var dashes = new GroundMesh();
        float walked = 0;
        for (int i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            float step = Vector3.Distance(a, b);
            for (float t = DashGap / 2 - walked % (DashLength + DashGap); t < step; t += DashLength + DashGap)
            {
                float t0 = MathF.Max(t, 0), t1 = MathF.Min(t + DashLength, step);
                if (t1 - t0 > 0.2f)
                {
                    dashes.Append(Lifted(GroundMesh.Ribbon([Vector3.Lerp(a, b, t0 / step), Vector3.Lerp(a, b, t1 / step)], MarkingWidth / 2, terrain)));
                }
            }
            walked += step;
        }
        return dashes;
    }

    private static GroundMesh Lifted(GroundMesh mesh)
    {
        for (int i = 0; i < mesh.Vertices.Count; i++)
        {
            mesh.Vertices[i] += new Vector3(0, MarkingLift, 0);
        }
        return mesh;
    }

    /// <summary>A line beside a centre line, to its right for a positive offset, on the ground.</summary>
    private static List<Vector3> Offset(IReadOnlyList<Vector3> centre, float offset, TerrainHeights terrain)
    {
        var line = new List<Vector3>(centre.Count);
        for (int i = 0; i < centre.Count; i++)
        {
            var ahead = centre[Math.Min(i + 1, centre.Count - 1)] - centre[Math.Max(i - 1, 0)];
            var along = Vector2.Normalize(new Vector2(ahead.X, ahead.Z));
            var at = new Vector2(centre[i].X, centre[i].Z) + new Vector2(along.Y, -along.X) * offset;
            line.Add(terrain.OnGround(at) + new Vector3(0, GroundMesh.RoadLift, 0));
        }
        return line;
    }

    private static List<Vector3> Local(Transform parent, IEnumerable<Vector3> points) =>
        points.Select(parent.InverseTransformPoint).ToList();
}
