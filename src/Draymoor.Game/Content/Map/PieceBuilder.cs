/*
 * Turns one piece of the map layout into a tree of game objects and returns its root. Build lays
 * paving first, then ground, then buildings, lamps, countryside, signs and sound markers, taking
 * positions from the layout and leaving shapes and colliders to MapVisuals and MapSolids. Each
 * surface is one ground mesh used twice, for the colliders and for the drawing, and the drawn mesh
 * of the paving is then shared with the navigation view. Props makes numbered objects in the order
 * of its input, which lets Build pair them by index with the piece's own lists.
 */
using System.Globalization;

namespace Draymoor.Game.Content.Map;

/// <summary>
/// Builds a map piece: its road runs, and for a city its garage buildings and ambient sound markers;
/// a highway piece also carries the marker of its roadside vegetation and, in a job area's group,
/// the area's sound markers one group deeper.
/// </summary>
public static class PieceBuilder
{
    public const string ContentGroup = "Content";
    /// <summary>
    /// Indexed by level number minus one, so level 2 is "lvl_2"; a level outside 1 to 3 would throw
    /// in Build.
    /// </summary>
    public static readonly string[] GarageLevels = ["lvl_1", "lvl_2", "lvl_3"];
    /// <summary>
    /// Cell sizes handed to GroundMesh.Grid: 30 for a city's ground, 20 for the ground of other
    /// pieces and 8 for junction pads.
    /// </summary>
    private const float CityCell = 30f;
    private const float OpenCell = 20f;
    private const float JunctionCell = 8f;
    private const float TownLift = 0.05f;

    public static GameObject Build(MapLayout layout, MapPiece piece)
    {
        var root = new GameObject(piece.Name);
        Transform content;
        if (piece.IsCity)
        {
            // A city's groups hang straight from the root, while other pieces put them one level
            // deeper under "Content", beside the vegetation marker.
            content = root.transform;
        }
        else
        {
            MapObjects.Child(root.transform, MapAddresses.RoadsideVegetation(piece.Name));
            content = MapObjects.Child(root.transform, ContentGroup).transform;
        }
        var roads = MapObjects.Child(content, "Roads");
        foreach (var s in piece.Stretches)
        {
            // The road object stands on the ground at the middle of the run and faces along it.
            // The ribbon's points are not relative to it; Ground and Surface each take them into
            // the object's own space.
            var road = MapObjects.At(roads.transform, s.Name, layout.Terrain.OnGround((s.Start + s.End) / 2), PlaceFrame.HeadingOf(s.Direction));
            var centre = layout.RoadCentre(s);
            var surface = GroundMesh.Ribbon(centre, s.HalfWidth, layout.Terrain);
            MapSolids.Ground(road, surface, GroundKind.Paved);
            MapVisuals.Surface(road, surface, MapLook.Get.Asphalt);
            // Needs Surface to have run first, as that attaches the mesh this reads back; the
            // navigation copy shares it instead of building a second one.
            NavigationMap.Copy(road, road.GetComponent<MeshFilter>()!.sharedMesh!, NavigationMap.Road);
            MapVisuals.Markings(road.transform, s, centre, layout.Terrain);
            if (s.Kind == "city")
            {
                MapVisuals.Kerbs(road.transform, s, centre, layout.Terrain);
            }
            else if (s.Kind == "motorway")
            {
                // The junction pads come from the whole layout, not just this piece, so a rail
                // also breaks at a junction that belongs to another piece.
                MapVisuals.Barriers(road.transform, s, centre, layout.Terrain, layout.JunctionPads);
            }
        }
        int junction = 0;
        foreach (var pad in piece.Junctions)
        {
            var go = MapObjects.At(roads.transform, $"Junction {++junction}", pad);
            var surface = GroundMesh.Grid(pad, JunctionCell, layout.Terrain, GroundMesh.RoadLift);
            MapSolids.Ground(go, surface, GroundKind.Paved);
            MapVisuals.Surface(go, surface, MapLook.Get.Asphalt);
            NavigationMap.Copy(go, go.GetComponent<MeshFilter>()!.sharedMesh!, NavigationMap.Road);
        }
        var terrain = MapObjects.Child(content, "Terrain");
        int patch = 0;
        foreach (var ground in layout.GroundPatches(piece))
        {
            var go = MapObjects.At(terrain.transform, $"Ground {++patch}", ground);
            // A place's ground lies a little above the roadside strips that reach into it, so it shows there.
            bool town = piece.Grounds.Contains(ground);
            var surface = GroundMesh.Grid(ground, piece.IsCity ? CityCell : OpenCell, layout.Terrain, town ? TownLift : 0);
            // Verges and fields are grass; a town stands on trodden earth, a job area's yards on gravel.
            var kind = !town ? GroundKind.Grass : piece.IsCity ? GroundKind.Dirt : GroundKind.Gravel;
            MapSolids.Ground(go, surface, kind);
            MapVisuals.Surface(go, surface, kind switch { GroundKind.Dirt => MapLook.Get.TownGround, GroundKind.Gravel => MapLook.Get.Gravel, _ => MapLook.Get.Grass });
        }
        if (piece.IsCity)
        {
            var place = layout.Place(piece.Name)!;
            var garage = MapObjects.Child(content, "Garage");
            foreach (var level in place.GarageLevels)
            {
                // The loader shows the owned level and hides the others; without a garage the first level stands as a plain building.
                var building = MapObjects.At(garage.transform, GarageLevels[level.Level - 1], level.Building.Centre - new Vector3(0, level.Building.HalfSize.Y, 0), level.Building.Heading);
                MapVisuals.Building(building, level.Building.HalfSize * 2, level.Level, isShed: true, GameLayers.Garage);
                if (level.Level != 1)
                {
                    building.SetActive(false);
                }
            }
        }
        var buildings = Props(content, "Buildings", "Building", piece.Buildings.Select(b => new MapSpot(b.Centre - new Vector3(0, b.HalfSize.Y, 0), b.Heading)));
        var night = new List<GameObject>();
        for (int i = 0; i < buildings.Count; i++)
        {
            // The index links each object to its source building and also serves as the variant
            // that picks the facade colour. Sheds return null, so only a city piece can add night
            // objects.
            if (MapVisuals.Building(buildings[i], piece.Buildings[i].HalfSize * 2, i, isShed: !piece.IsCity) is { } lit)
            {
                night.Add(lit);
            }
        }
        var look = MapLook.Get;
        var materials = root.AddComponent<MapMaterials>();
        materials.roadMaterials = [look.Asphalt];
        materials.terrainMaterials = [look.Grass, look.TownGround, look.Gravel];
        materials.nightObjects = night.ToArray();
        Props(content, "Lamps", "Lamp", piece.Lamps).ForEach(MapVisuals.Lamp);
        CountrysideBuilder.Build(content, piece);
        var signs = Props(content, "Signs", "Sign", piece.Signs.Select(s => s.Spot));
        for (int i = 0; i < signs.Count; i++)
        {
            MapVisuals.Sign(signs[i], piece.Signs[i]);
        }
        // A place may be hosted by several pieces; only the first one listed carries its sounds,
        // so they are not built twice.
        var sounds = layout.Places
            .Where(p => p.HostPieces.FirstOrDefault() == piece.Name)
            .SelectMany(p => p.Sounds)
            .ToList();
        if (sounds.Count > 0)
        {
            var holder = MapObjects.Child(MapObjects.Child(content, "Misc").transform, "Sounds");
            for (int i = 0; i < sounds.Count; i++)
            {
                // The number runs on across the sounds of all places hosted here, which keeps
                // marker names distinct even when two sounds share a name.
                SoundMarker(holder.transform, sounds[i], i + 1);
            }
        }
        return root;
    }

    /// <summary>
    /// Objects are numbered from 1 and returned in the order of the spots. With no spots the group
    /// itself is not created.
    /// </summary>
    private static List<GameObject> Props(Transform content, string group, string name, IEnumerable<MapSpot> spots)
    {
        var list = spots.ToList();
        if (list.Count == 0)
        {
            return [];
        }
        var holder = MapObjects.Child(content, group).transform;
        return list.Select((spot, i) => MapObjects.At(holder, $"{name} {i + 1}", spot)).ToList();
    }

    /// <summary>A marker "Name*k", with "Dist:m*" and "PlayTime:Day*" or "PlayTime:Night*" children as the sound asks.</summary>
    public static GameObject SoundMarker(Transform parent, SoundSite sound, int copy)
    {
        // A sound "Birds" with copy 3 and Dist 40 gives "Birds*3" with a child "Dist:40*". The
        // invariant culture keeps numbers in these names the same on every system.
        var marker = MapObjects.At(parent, string.Create(CultureInfo.InvariantCulture, $"{sound.Name}*{copy}"), sound.Position);
        if (sound.Dist > 0)
        {
            MapObjects.Child(marker.transform, string.Create(CultureInfo.InvariantCulture, $"Dist:{sound.Dist}*"));
        }
        if (sound.PlayTime != null)
        {
            MapObjects.Child(marker.transform, $"PlayTime:{sound.PlayTime}*");
        }
        return marker;
    }
}
