/*
 * Turns the layout data of each place into positions and boxes on the map and collects them in
 * Places. LayPlaces builds one PlaceSite per name: LayYards fills its yards, LayGarage runs for
 * cities only, and services, area and sounds follow. Offsets stay in the place's own coordinates
 * until Spot, Box or the frame's ToMap converts them. Layout data that breaks a checked rule stops
 * the work with an InvalidDataException. LayProps and LayRoutes loop over Places, so they find
 * nothing to work on until LayPlaces has run.
 */
namespace Draymoor.Game.Content.Map;

public sealed partial class MapLayout
{
    /// <summary>
    /// Half extents in the order width, height, depth, so Fuel covers 14 by 24 on the ground. The
    /// keys are also the list of valid service types, and ordinal comparison makes "fuel" an
    /// unknown one.
    /// </summary>
    private static readonly Dictionary<string, Vector3> ServiceHalfSizes = new(StringComparer.Ordinal)
    {
        ["Fuel"] = new(7, 4, 12),
        ["Repair"] = new(8, 4, 12),
        ["Sleep"] = new(15, 4, 15),
        ["Wash"] = new(4, 4, 10),
    };

    /// <summary>Lays out every place's spot, yards, garage levels, services, area and sounds on the map.</summary>
    private void LayPlaces()
    {
        foreach (var name in PlaceNames())
        {
            var frame = _frames[name];
            var layout = frame.Layout;
            var site = new PlaceSite(frame);
            LayYards(site, layout);
            if (frame.IsCity)
            {
                if (layout.Spot != null)
                {
                    throw new InvalidDataException($"The city \"{name}\" starts in its garage and takes no Spot of its own.");
                }
                // Must run before the spot is set, because the city's spot is read from the first
                // garage level added here.
                LayGarage(site, layout.Garage ?? throw new InvalidDataException($"The city \"{name}\" has no Garage."));
                // A first career and the tow service start in the garage's own bay, so the truck stands on its yard facing the gate.
                site.Spot = site.GarageLevels[0].TruckSpot;
            }
            else
            {
                var spot = layout.Spot ?? throw new InvalidDataException($"The place \"{name}\" has no Spot.");
                site.Spot = Spot(frame, spot.X, spot.Z, spot.Heading);
            }
            foreach (var service in layout.Services ?? [])
            {
                if (service.Type == null || !ServiceHalfSizes.TryGetValue(service.Type, out var half))
                {
                    throw new InvalidDataException($"A service point of \"{name}\" has the unknown type \"{service.Type}\".");
                }
                // The finite test is needed beside the comparison: NaN <= 0 is false, so NaN would
                // otherwise pass as a price.
                if (!float.IsFinite(service.LiterPrice) || service.LiterPrice <= 0)
                {
                    throw new InvalidDataException($"The fuel price of a service point of \"{name}\" must be above 0.");
                }
                site.Services.Add(new ServiceSite
                {
                    Type = service.Type,
                    Pose = Spot(frame, service.X, service.Z, service.Heading),
                    Volume = Box(frame, service.X, service.Z, service.Heading, half.X, half.Y, half.Z, half.Y),
                    LiterPrice = service.LiterPrice,
                });
            }
            var area = layout.CityArea!;
            // Heading 0 keeps the area square to the place's own axes, the same axes along which
            // LayProps steps its grid of lots.
            site.CityArea = Box(frame, area.X, area.Z, 0, area.HalfWidth, VolumeHalfHeight / 2, area.HalfDepth);
            foreach (var sound in layout.Sounds ?? [])
            {
                if (string.IsNullOrEmpty(sound.Name) || sound.Name.Contains('*'))
                {
                    throw new InvalidDataException($"A sound of \"{name}\" has no usable name: \"{sound.Name}\".");
                }
                site.Sounds.Add(new SoundSite(sound.Name, Terrain.OnGround(frame.ToMap(sound.X, sound.Z)) + new Vector3(0, 3, 0), sound.Dist, sound.PlayTime));
            }
            if (frame.IsCity)
            {
                site.HostPieces.Add(name);
            }
            else
            {
                // The last entry of the inquiry is dropped. LayProps puts its buildings on
                // HostPieces[0], so the inquiry has to return at least two entries.
                site.HostPieces.AddRange(GameTools.MapInquiry(name)![..^1]);
            }
            Places.Add(site);
        }
    }

    /// <summary>
    /// Yards 1..K are the start areas, so the start areas and the delivery areas share their numbers
    /// and each start area's loading bays are its own bays.
    /// </summary>
    private void LayYards(PlaceSite site, PlaceLayout layout)
    {
        var yards = (layout.Yards ?? []).OrderBy(y => y.Id).ToList();
        if (yards.Count == 0)
        {
            throw new InvalidDataException($"The place \"{site.Name}\" has no yards.");
        }
        for (int i = 0; i < yards.Count; i++)
        {
            var yard = yards[i];
            // After sorting, position i must hold number i + 1. This one test catches gaps,
            // duplicates and a wrong first number: 1, 1, 2 fails at the second yard, 0, 1 at the
            // first.
            if (yard.Id != i + 1)
            {
                throw new InvalidDataException($"The yards of \"{site.Name}\" must be numbered 1, 2, 3 … without gaps.");
            }
            if (yard.Bays < 1 || yard.Spawns < 0 || yard.Spawns > yard.Bays)
            {
                throw new InvalidDataException($"Yard {yard.Id} of \"{site.Name}\" needs at least one bay and no more spawn points than bays.");
            }
            // Looking one yard back is enough to keep the start areas together at the front: spawn
            // counts 2, 0, 1 fail at the third yard.
            if (yard.Spawns > 0 && i > 0 && yards[i - 1].Spawns == 0)
            {
                throw new InvalidDataException($"The start areas of \"{site.Name}\" must come first among its yards.");
            }
            var frame = site.Frame;
            var placed = new YardSite { Id = yard.Id, Pose = Spot(frame, yard.X, yard.Z, yard.Heading), Street = yard.Street };
            var q = Rotation.Euler(0, yard.Heading, 0);
            // Turns an offset from the yard by the yard's heading and adds the yard's position.
            // The result is still in place coordinates, with z carried in the vector's Y.
            Vector2 Local(float x, float z)
            {
                var v = Vector3.Transform(new Vector3(x, 0, z), q);
                return new Vector2(yard.X + v.X, yard.Z + v.Z);
            }
            for (int p = 1; p <= yard.Bays; p++)
            {
                // Centres the row on the yard: three bays stand at -1, 0 and 1 spacings, two at
                // -0.5 and 0.5. Dividing by 2f matters, as integer division would push an even row
                // off centre.
                var at = Local((p - (yard.Bays + 1) / 2f) * BaySpacing, 0);
                var bay = Spot(frame, at.X, at.Y, yard.Heading);
                placed.Bays.Add(bay);
                // The first bays double as spawn points, so a spawn has exactly the pose of its
                // bay.
                if (p <= yard.Spawns)
                {
                    placed.Spawns.Add(bay);
                }
            }
            float halfWidth = yard.Bays * BaySpacing / 2 + 6;
            var front = Local(0, 20);
            placed.Prompt = Box(frame, front.X, front.Y, yard.Heading, halfWidth, 5, 10, 5);
            var middle = Local(0, 5);
            // Reaches from 17 behind the bay row to 27 in front of it, while the prompt box covers
            // 10 to 30 and ends level with the entrance.
            placed.Ground = Box(frame, middle.X, middle.Y, yard.Heading, halfWidth, 2, 22);
            var entrance = Local(0, 30);
            placed.Entrance = frame.ToMap(entrance.X, entrance.Y);
            var street = yard.Street ?? StreetPlan.CentreNode;
            // An unknown street node falls back to the entrance, which gives a driveway of no
            // length that Driveways skips. AddYardSegments later rejects such a yard with an
            // exception.
            placed.Corner = street == StreetPlan.CentreNode ? frame.Origin
                : layout.Streets?.Nodes?.FirstOrDefault(n => n.Id == street) is { } node ? frame.ToMap(node.X, node.Z) : placed.Entrance;
            site.Yards.Add(placed);
        }
        if (!site.Yards.Any(y => y.IsStart))
        {
            throw new InvalidDataException($"The place \"{site.Name}\" has no start area.");
        }
    }

    /// <summary>Each level opens at the same gate: its yard reaches back from it, the building at the back, the spots in front of it.</summary>
    private void LayGarage(PlaceSite site, GarageSite garage)
    {
        // The pattern also rejects a missing list, since null does not match it.
        if (garage.Levels is not { Count: 3 })
        {
            throw new InvalidDataException($"The garage of \"{site.Name}\" needs three levels.");
        }
        var frame = site.Frame;
        var q = Rotation.Euler(0, garage.Heading, 0);
        Vector2 Local(float x, float z)
        {
            var v = Vector3.Transform(new Vector3(x, 0, z), q);
            return new Vector2(garage.X + v.X, garage.Z + v.Z);
        }
        for (int l = 0; l < 3; l++)
        {
            var level = garage.Levels[l];
            if (level.YardDepth < level.Depth + 22 || level.YardWidth < level.Width)
            {
                throw new InvalidDataException($"Garage level {l + 1} of \"{site.Name}\" leaves no room for a truck and trailer in its yard.");
            }
            // The gate is at z 0 and the yard extends to negative z. With yard depth 32 and
            // building depth 10, back is -32, the yard's centre -16, the building's centre -27 and
            // its front -22.
            float back = -level.YardDepth;
            var yard = Local(0, back / 2);
            var building = Local(0, back + level.Depth / 2);
            // Truck and trailer stand side by side, 9 apart and 3 in front of the building. In
            // that example both are at z -19, leaving 19 to the gate; the depth check above
            // guarantees at least that much.
            var truck = Local(-4, back + level.Depth + 3);
            var trailer = Local(5, back + level.Depth + 3);
            site.GarageLevels.Add(new GarageLevelSite
            {
                Level = l + 1,
                Building = Box(frame, building.X, building.Y, garage.Heading, level.Width / 2, level.Height / 2, level.Depth / 2, level.Height / 2),
                Yard = Box(frame, yard.X, yard.Y, garage.Heading, level.YardWidth / 2, 3, level.YardDepth / 2),
                TruckSpot = Spot(frame, truck.X, truck.Y, garage.Heading),
                TrailerSpot = Spot(frame, trailer.X, trailer.Y, garage.Heading),
            });
        }
    }
}
