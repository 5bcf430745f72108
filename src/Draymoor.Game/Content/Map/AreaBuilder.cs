namespace Draymoor.Game.Content.Map;

/// <summary>
/// Builds the area object of a place: its start areas with their job prompts and trailer spawn
/// points, its delivery areas with their parking points, the garage yards of a city, and its
/// service points.
/// </summary>
public static class AreaBuilder
{
    public const string JobPromptName = "JobPrompt";
    public const string TrailerSpawnName = "TrailerSpawn";
    public const string JobDeliverName = "JobDeliver";
    public const string StartAreaExtra = "Sign";
    public const string TrailerSpawnExtra = "Board";
    public const string FrontName = "Front";
    public const string RearName = "Rear";
    public const string MidName = "Mid";
    public const string DeliverName = "Deliver";
    public const string WashBayName = "Collider";
    public const string WashIconName = "WashIcon";
    public static readonly string[] ParkingParts = [FrontName, RearName, MidName, DeliverName];
    /// <summary>Half size of a parking bay's outer zone: the bay with room to manoeuvre.</summary>
    private static readonly Vector3 OuterZone = new(2.5f, 3f, 11f);

    /// <summary>The park box of the usual 13.6 m trailer, that a bay is laid out for until a trailer comes to it.</summary>
    private static readonly Vector3 UsualParkBox = new(Models.TrailerShape.Width, 4f, 13.6f);

    /// <summary>How far a point stands behind its bay's middle: where the usual trailer's middle is laid out from it.</summary>
    private static readonly float BayBack = 1.1f * UsualParkBox.Z / 1.7f;

    /// <summary>Where a yard's white bay lines start and end from a bay's middle: just clear of the usual bay's own rear and front lines.</summary>
    private static readonly float BayLinesBack = -BayBack + 2f - 0.5f;
    private static readonly float BayLinesFront = -BayBack + 1f + 1.1f * UsualParkBox.Z + 0.5f;

    /// <summary>Length of a point's front and rear lines, across the bay.</summary>
    private const float LineAcross = 3.6f;
    private const float PadCell = 10f;
    /// <summary>How far a yard's pad lies over the ground.</summary>
    public const float PadLift = 0.15f;
    public static readonly string[] WashParts = [WashBayName, FrontName, RearName, MidName, WashIconName, "Cleaner"];

    /// <summary>The bay length a station is laid out for (a usual truck): the gantry rests 1.7 m plus half of it ahead of the bay's middle.</summary>
    private const float WashBayLength = 9f;

    public static GameObject Build(MapLayout layout, PlaceSite place)
    {
        var root = new GameObject(place.Name);
        BuildStartAreas(root.transform, place);
        BuildDeliveryAreas(root.transform, place, layout.Terrain);
        BuildYardPads(root.transform, place, layout.Terrain);
        if (place.IsCity)
        {
            var garages = MapObjects.Child(root.transform, "Garages");
            foreach (var level in place.GarageLevels)
            {
                var yard = MapObjects.At(garages.transform, $"lvl_{level.Level}", level.Yard);
                // The truck starts on this pad, so it carries the truck where it is drawn rather than sunk into it.
                Pad(yard, GroundMesh.Grid(level.Yard, PadCell, layout.Terrain, PadLift));
                if (level.Level != 1)
                {
                    yard.SetActive(false);
                }
            }
        }
        BuildServices(root.transform, place);
        return root;
    }

    /// <summary>Each start area holds its prompt first, its spawn points "1".."N", and one sign last, so the spawn points are exactly 1..childCount-2.</summary>
    private static void BuildStartAreas(Transform root, PlaceSite place)
    {
        var spawn = MapObjects.Child(root, TrailerSpawnName);
        foreach (var yard in place.StartAreas)
        {
            var area = MapObjects.At(spawn.transform, MapObjects.Number(yard.Id), yard.Pose);
            var prompt = MapObjects.Volume(area.transform, JobPromptName, yard.Prompt);
            prompt.AddComponent<ColliderTrigger>().Type = ColliderTrigger.TriggerType.Job;
            MapObjects.At(prompt.transform, "GetJob", yard.Prompt.Centre + new Vector3(0, 2, 0), yard.Prompt.Heading);
            for (int n = 0; n < yard.Spawns.Count; n++)
            {
                MapObjects.At(area.transform, MapObjects.Number(n + 1), yard.Spawns[n]);
            }
            MapObjects.At(area.transform, StartAreaExtra, yard.Prompt.Centre, yard.Pose.Heading);
        }
        MapObjects.At(spawn.transform, TrailerSpawnExtra, place.Spot);
    }

    /// <summary>The paved ground of every yard with its white bay lines, always there whether or not a job needs it.</summary>
    private static void BuildYardPads(Transform root, PlaceSite place, TerrainHeights terrain)
    {
        var pads = MapObjects.Child(root, "Yards");
        foreach (var yard in place.Yards)
        {
            var pad = MapObjects.At(pads.transform, $"Yard {yard.Id}", yard.Ground);
            Pad(pad, GroundMesh.Grid(yard.Ground, PadCell, terrain, PadLift));
            YardKerbs.Build(pad, yard.Ground, yard.Entrance, terrain);
            YardMarkings.BayLines(pad, yard.Bays, MapLayout.BaySpacing, BayLinesBack, BayLinesFront, terrain, PadLift + YardMarkings.OverPad);
        }
    }

    /// <summary>A concrete yard, solid and as firm as the road, and drawn like a road in the navigation view.</summary>
    private static void Pad(GameObject go, GroundMesh surface)
    {
        MapSolids.Ground(go, surface, GroundKind.Paved);
        MapVisuals.Surface(go, surface, MapLook.Get.Concrete);
        NavigationMap.Copy(go, go.GetComponent<MeshFilter>()!.sharedMesh!, NavigationMap.Road);
    }

    private static void BuildDeliveryAreas(Transform root, PlaceSite place, TerrainHeights terrain)
    {
        var deliver = MapObjects.Child(root, JobDeliverName);
        foreach (var yard in place.Yards)
        {
            var area = MapObjects.Hidden(MapObjects.At(deliver.transform, MapObjects.Number(yard.Id), yard.Pose));
            for (int p = 0; p < yard.Bays.Count; p++)
            {
                BuildPoint(area.transform, MapObjects.Number(p + 1), yard.Bays[p], terrain);
            }
            var marking = MapObjects.At(area.transform, SpawnAreaBuilder.DeliveryAreaName, yard.Ground);
            YardMarkings.Outline(marking, BayBlock(yard, 0.6f), terrain, PadLift + YardMarkings.OverPad);
        }
    }

    /// <summary>
    /// A parking point: its zones, its lines, its sign and the sound it plays once parked. The point stands at the
    /// back of its bay turned across it, so the bay runs out along its −x towards the yard's entrance; the lines and
    /// the inner zone are laid out for the usual trailer and again for the one that comes to park.
    /// </summary>
    private static void BuildPoint(Transform area, string name, MapSpot bay, TerrainHeights terrain)
    {
        var point = MapObjects.Hidden(MapObjects.At(area, name, PointSpot(bay, terrain)));
        var centre = bay.Position + new Vector3(0, 2, 0);
        MapObjects.Volume(point.transform, ParkTrailer.OuterZoneName, new TriggerBox(centre, bay.Heading, OuterZone))
            .AddComponent<ParkTrailer>().isOuter = true;
        var inner = MapObjects.Volume(point.transform, ParkTrailer.InnerZoneName, new TriggerBox(centre, bay.Heading, new Vector3(0.5f)));
        inner.AddComponent<ParkTrailer>();
        var heading = PointSpot(bay, terrain).Heading;
        YardMarkings.Across(MapObjects.At(point.transform, FrontName, bay.Position, heading).transform, LineAcross);
        YardMarkings.Across(MapObjects.At(point.transform, RearName, bay.Position, heading).transform, LineAcross);
        YardMarkings.Along(MapObjects.At(point.transform, MidName, bay.Position, bay.Heading).transform);
        YardMarkings.Sign(MapObjects.At(point.transform, DeliverName, bay.Position, bay.Heading).transform, ParkTrailer.ZoneCentreHeight);
        ParkTrailer.LayOut(inner.transform, UsualParkBox);
        YardMarkings.ZoneOutline(inner.transform, inner.transform.localScale, ParkTrailer.ZoneCentreHeight);
        var parked = point.AddComponent<AudioSource>();
        parked.playOnAwake = false;
        parked.spatialBlend = 1f;
    }

    /// <summary>
    /// Where a bay's parking point stands: at the back of the bay, so far behind its middle that the usual trailer's
    /// middle comes to stand on the bay's, turned a quarter right of the bay's heading.
    /// </summary>
    public static MapSpot PointSpot(MapSpot bay, TerrainHeights terrain)
    {
        var back = bay.Position - Vector3.Transform(Vector3.UnitZ, bay.Rotation) * BayBack;
        return new MapSpot(terrain.OnGround(new Vector2(back.X, back.Z)), bay.Heading + 90f);
    }

    /// <summary>The ground of a yard's bays from the back line to the front line, widened by <paramref name="margin"/> all round.</summary>
    private static TriggerBox BayBlock(YardSite yard, float margin)
    {
        var along = Vector3.Transform(Vector3.UnitZ, yard.Pose.Rotation);
        var middle = (yard.Bays[0].Position + yard.Bays[^1].Position) / 2f + along * ((BayLinesBack + BayLinesFront) / 2f);
        var half = new Vector3(yard.Bays.Count * MapLayout.BaySpacing / 2f + margin, 0f, (BayLinesFront - BayLinesBack) / 2f + margin);
        return new TriggerBox(middle, yard.Pose.Heading, half);
    }

    private static void BuildServices(Transform root, PlaceSite place)
    {
        if (place.Services.Count == 0)
        {
            return;
        }
        var services = MapObjects.Child(root, "Services");
        var count = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var service in place.Services)
        {
            int n = count[service.Type] = count.GetValueOrDefault(service.Type) + 1;
            string name = n == 1 ? service.Type : $"{service.Type} {n}";
            if (service.Type == "Wash")
            {
                BuildWash(services.transform, name, service);
                continue;
            }
            var go = MapObjects.Volume(services.transform, name, service.Volume);
            var trigger = go.AddComponent<ColliderTrigger>();
            trigger.Type = Enum.Parse<ColliderTrigger.TriggerType>(service.Type);
            trigger.literPrice = service.LiterPrice;
            MapObjects.At(go.transform, service.Type, service.Volume.Centre + new Vector3(0, 3, 0), service.Pose.Heading);
            var roof = MapObjects.At(go.transform, "Canopy", service.Pose);
            MapVisuals.Building(roof, new Vector3(service.Volume.HalfSize.X * 2, 0.6f, service.Volume.HalfSize.Z * 2), 0, isShed: true);
            roof.transform.GetChild(0).localPosition = new Vector3(0, 5.5f, 0);
        }
    }

    /// <summary>
    /// A truck wash: the station turned so its x runs along the bay, forwards, with the gantry "Cleaner" resting
    /// ahead of the bay and running back along it; the bay "Collider" over the service's volume; the floor
    /// lines "Front", "Rear" and "Mid", and the sign "WashIcon".
    /// </summary>
    private static void BuildWash(Transform services, string name, ServiceSite service)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0, service.Pose.Heading, 0));
        var origin = service.Pose.Position + forward * (1.7f + WashBayLength / 2f);
        var wash = MapObjects.At(services, name, origin, service.Pose.Heading - 90f);
        wash.AddComponent<CleanTruck>();
        var bay = MapObjects.Volume(wash.transform, WashBayName, service.Volume);
        bay.AddComponent<CleanPark>();
        var ground = service.Pose.Position.Y - origin.Y + 0.03f;
        Line(wash.transform, FrontName, new Vector3(0.25f, 0.02f, 3.4f), ground);
        Line(wash.transform, RearName, new Vector3(0.25f, 0.02f, 3.4f), ground);
        Line(wash.transform, MidName, new Vector3(1.2f, 0.02f, 0.2f), ground);
        var bayX = wash.transform.InverseTransformPoint(bay.transform.position).X;
        var length = service.Volume.HalfSize.Z * 2f;
        wash.transform.Find(FrontName)!.localPosition = new Vector3(-2f, 0f, 0f);
        wash.transform.Find(RearName)!.localPosition = new Vector3(-1.4f - length, 0f, 0f);
        wash.transform.Find(MidName)!.localPosition = new Vector3(bayX, 0f, 0f);
        // The sign floats high over the bay, clear of the truck, and is nothing to drive into.
        var icon = MapObjects.At(wash.transform, WashIconName, service.Pose.Position + new Vector3(0, 7.5f, 0), service.Pose.Heading);
        MeshRenderer.Attach(icon, MeshBuilder.Box(new Vector3(0.2f, 1.4f, 2.4f)), MapLook.Get.SignFace);
        var cleaner = new GameObject("Cleaner", wash.transform).transform;
        cleaner.localPosition = Vector3.Zero;
        cleaner.localRotation = Quaternion.Identity;
        Models.WashGantryBuilder.Build(cleaner);
    }

    /// <summary>A painted line on the bay's floor, drawn on a child so the marker itself can be moved along the bay.</summary>
    private static void Line(Transform wash, string name, Vector3 size, float ground)
    {
        var marker = new GameObject(name, wash).transform;
        marker.localRotation = Quaternion.Identity;
        var paint = new GameObject("Paint", marker).transform;
        paint.localPosition = new Vector3(0f, ground, 0f);
        MeshRenderer.Attach(paint.gameObject, MeshBuilder.Box(size), MapLook.Get.Marking);
    }
}
