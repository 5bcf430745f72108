namespace Draymoor.Game.Content.Map;

/// <summary>
/// Registers every scene object of the map under the address or template path it is loaded by.
/// Pieces, areas, lanes, vegetation and route lines are built off the main thread when first asked for.
/// The game's shaders must be registered first: the map's materials are made once, with the first piece.
/// </summary>
public static class MapContent
{
    private static MapLayout? registered;
    private static Task<(MapLayout? Layout, string Broken)>? laying;

    /// <summary>
    /// The layout last registered; null when the shipped description could not be laid out, and null again once the
    /// engine has dropped the map's registrations, so nothing judges a world by a map that is no longer there.
    /// </summary>
    public static MapLayout? Layout
    {
        get
        {
            TakeUpLaid();
            return registered != null && Templates.Has(MapAddresses.LoadMap) ? registered : null;
        }
        private set => registered = value;
    }

    /// <summary>The map file that could not be used when the description could not be laid out, for the player to be told.</summary>
    public static string? BrokenFile { get; private set; }

    /// <summary>
    /// Starts laying the shipped description out on a worker, so the start does not wait the second or more it takes;
    /// the next <see cref="Register()"/> (or the first look at <see cref="Layout"/>) takes the result up.
    /// </summary>
    public static Task BeginLaying() => laying ??= Task.Run(Lay);

    /// <summary>Registers the map being laid out by <see cref="BeginLaying"/>, once; nothing when none is.</summary>
    public static void TakeUpLaid()
    {
        if (laying != null)
        {
            Register();
        }
    }

    /// <summary>Lays the shipped description out and registers the map; false (logged) when the description is unusable.</summary>
    public static bool Register()
    {
        var task = laying;
        laying = null;
        var (layout, broken) = task?.GetAwaiter().GetResult() ?? Lay();
        if (layout == null)
        {
            return Unusable(broken);
        }
        BrokenFile = null;
        Register(layout);
        return true;
    }

    private static (MapLayout? Layout, string Broken) Lay()
    {
        var description = MapDescription.Load(out var broken);
        if (description == null)
        {
            return (null, broken);
        }
        try
        {
            return (new MapLayout(description), "");
        }
        catch (InvalidDataException e)
        {
            Debug.LogError("The map description cannot be laid out: " + e.Message);
            return (null, MapDescription.RoadsPath);
        }
    }

    private static bool Unusable(string file)
    {
        Layout = null;
        BrokenFile = file;
        return false;
    }

    public static void Register(MapLayout layout)
    {
        Layout = layout;
        // What runs on the main thread as pieces arrive is compiled on a worker now, not in the frame the first piece
        // comes or goes: the streaming volume's set-up of a piece, its lanes' junctions, its sounds, the records it reads,
        // and the service, job and wash points that wake, start and sleep with it.
        CodeWarmup.Prepare(typeof(LoadMap), typeof(SplineConnection), typeof(Spline), typeof(Prefs), typeof(Json),
            typeof(EnvironmentSoundTemplates), typeof(EnvironmentSounds), typeof(AudioSource), typeof(AudioVoice), typeof(ColliderTrigger),
            typeof(CityArea), typeof(TruckColliders), typeof(CleanTruck), typeof(CleanPark));
        foreach (var piece in layout.Pieces)
        {
            var p = piece;
            Addressables.Register(MapAddresses.Piece(p.Name, p.IsCity), () => PieceBuilder.Build(layout, p), offMainThread: true);
            Addressables.Register(MapAddresses.TrafficLines(p.Name), () => LaneBuilder.Build(layout, p.Name), offMainThread: true);
            Addressables.Register(MapAddresses.Vegetation(p.IsCity ? p.Name : MapAddresses.RoadsideVegetation(p.Name)),
                () => VegetationBuilder.Build(layout, p), offMainThread: true);
        }
        foreach (var place in layout.Places)
        {
            var site = place;
            Addressables.Register(MapAddresses.Area(site.Name), () => AreaBuilder.Build(layout, site), offMainThread: true);
        }
        foreach (var line in layout.RouteLines)
        {
            var l = line;
            Addressables.Register(MapAddresses.NavigationLines(l.Name), () => RouteLineBuilder.Build(l), offMainThread: true);
        }
        Templates.Register(MapAddresses.LoadMap, () => StreamingBuilder.Build(layout));
        Templates.Register(MapAddresses.SpawnAreas, () => SpawnAreaBuilder.Build(layout));
        Templates.Register(FarTerrainBuilder.TemplatePath, () => FarTerrainBuilder.Build(layout));
        Templates.Register(MapAddresses.NavPathPreviews, () => RouteLineBuilder.BuildPreviews(layout));
    }
}
