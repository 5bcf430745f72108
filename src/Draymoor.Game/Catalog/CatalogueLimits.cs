/*
 * Checks a parsed record and edits it in place, so CatalogReader calls Check before it hands the
 * record on. Check picks the rules by the record's runtime type, and a type without an arm of its
 * own passes unchecked. List records go through Entries, which runs a test giving a reason or null
 * for each entry; truck data goes through it three times before the surviving chassis are judged.
 * Map records go to CheckRoads, CheckTerrain and CheckPlaces, which change nothing and return the
 * first fault they meet. A returned text makes the reader log it and give its caller null.
 */
using System.Globalization;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Catalog;

/// <summary>
/// The ranges a catalogue or map file's numbers must keep. Counts bound what the game allocates for
/// them, and sizes, weights and prices bound what the physics and the economy are given. A bad entry
/// of a list is dropped with a message naming the file and the entry; a bad map file, whose parts
/// refer to each other, is refused whole.
/// </summary>
public static class CatalogueLimits
{
    private const float MaxPrice = 1e9f;
    /// <summary>
    /// Compared with float cargo weights through In, and cast to int for the whole-number trailer
    /// weights.
    /// </summary>
    private const float MaxWeight = 200_000f;
    /// <summary>
    /// Bounds map positions on both sides of zero, and also caps terrain radii and the blend width.
    /// </summary>
    private const float MaxCoordinate = 100_000f;
    /// <summary>
    /// Applies to each list separately, nested ones included: 10,000 models in one brand pass,
    /// 10,001 drop that brand.
    /// </summary>
    private const int MaxEntries = 10_000;

    /// <summary>Drops the bad entries of <paramref name="value"/> and says why the whole file is refused; null when it is usable.</summary>
    public static string? Check(string path, object value) => value switch
    {
        TruckData t => CheckTruckData(path, t),
        TruckList l => Entries(path, l.Truck, "brand", t => t.Brand, t => (t.Models?.Count ?? 0) > MaxEntries ? "too many models" :
            t.Models?.FirstOrDefault(m => m.Year is < 1900 or > 2100 || !Price(m.Price)) is { } m ? $"model \"{m.Name}\" has year {m.Year} or price {m.Price}"
            : t.Models?.FirstOrDefault(m => !Colour(m.Color)) is { } c ? $"model \"{c.Name}\" has no colour \"r,g,b\" (\"{c.Color}\")" : null),
        GarageList g => Entries(path, g.Garage, "garage", e => e.City, e =>
            e.ID is < 0 or > 1_000_000 ? $"id {e.ID}" : e.MaxCapacity is < 0 or > 100 ? $"capacity {e.MaxCapacity}" : !Price(e.Price) ? $"price {e.Price}" : null),
        OwnableTrailerList o => Entries(path, o.OwnableTrailer, "trailer", e => e.Name, e => Trailer(e.Axles, e.Weight, e.Price)
            ?? (e.TrailerChassis ?? []).Select(c => Trailer(c.Axles, c.Weight, c.Price)).FirstOrDefault(p => p != null)),
        TrailerList l => Entries(path, l.Trailer, "trailer", e => e.Name, e => e.Colors is < 0 or > 64 ? $"{e.Colors} colours"
            : (e.Cargo?.Count ?? 0) > MaxEntries ? "too many cargos"
            : e.Cargo?.FirstOrDefault(c => !In(c.Weight, 0f, MaxWeight) || c.Colors is < 0 or > 64) is { } c ? $"cargo \"{c.Name}\" weighs {c.Weight} with {c.Colors} colours" : null),
        JobList j => Entries(path, j.Jobs, "routes from", e => e.From, e => (e.To?.Count ?? 0) > MaxEntries ? "too many destinations" : DropShortRoutes(path, e)),
        RoadMap r => CheckRoads(r.Scale, r.Nodes, r.Roads, "road map"),
        TerrainSpec t => CheckTerrain(t),
        PlaceList p => CheckPlaces(p),
        _ => null,
    };

    /// <summary>
    /// Drops the destinations of <paramref name="from"/> whose distance or pay the job's jitter could bring to
    /// nothing or below, and those without time to drive them.
    /// </summary>
    private static string? DropShortRoutes(string path, Jobs from)
    {
        // The result can be ignored because the caller has already turned away an origin with too
        // many destinations, the one case in which Entries returns a text. The tests run in order,
        // so a destination gets one message even if several fail. RealDistance / 9 divides whole
        // numbers and truncates: 44 counts as 4, not 4.9. A time left out of the file reads as 0
        // and fails the last test.
        Entries(path, from.To, "destination", t => from.From + " to " + t.Name, t =>
            t.Km + Draymoor.Game.JobManager.MinJitter < Draymoor.Game.JobManager.MinKm ? $"{t.Km} km is too short for a job"
            : t.RealDistance / 9 + 5 * Draymoor.Game.JobManager.MinJitter <= 0 ? $"a pay distance of {t.RealDistance} is too short for a job"
            : !In(t.Time, 0.01f, 1000f) ? $"{t.Time} hours to drive it" : null);
        // Null keeps the origin in the job list, even when all its destinations were dropped.
        return null;
    }

    /// <summary>
    /// Tests chassis, engines and gearboxes; cabins, wheels and exhausts pass through as read.
    /// Dropped entries do not refuse the file by themselves.
    /// </summary>
    private static string? CheckTruckData(string path, TruckData t)
    {
        // Axle numbers run from 0 to the axle count inclusive, so a three-axle chassis takes 0 to
        // 3 for both the powered and the driven axle.
        var refused = Entries(path, t.Chassis, "chassis", c => c.Name, c =>
            c.AxleCount is < 2 or > 6 ? $"axle count {c.AxleCount} (2 to 6)"
            : c.PoweredAxle < 0 || c.PoweredAxle > c.AxleCount || c.DrivenAxle < 0 || c.DrivenAxle > c.AxleCount ? $"powered axle {c.PoweredAxle}, driven axle {c.DrivenAxle}"
            : !Price(c.Price) ? $"price {c.Price}" : null);
        // The ??= skips this list once an earlier one has refused the file, so the first refusal
        // is the one reported.
        refused ??= Entries(path, t.Engine, "engine", e => e.Name, e =>
            e.Hp is < 50 or > 2000 ? $"{e.Hp} hp (50 to 2000)" : !In(e.Torque, 100f, 10_000f) ? $"torque {e.Torque} (100 to 10000)"
            : !In(e.Rpm, 300f, 5000f) ? $"{e.Rpm} rpm (300 to 5000)" : !Price(e.Price) ? $"price {e.Price}" : null);
        // The ratio check must come first: it returns a reason for a null or empty list, which is
        // what lets the next step use g.Ratios without a null test. One positive ratio is enough
        // to count as a forward gear. Trailer ratios may be absent.
        refused ??= Entries(path, t.GearBox, "gearbox", g => g.Name, g =>
            Ratios(g.Ratios, required: true) ?? Ratios(g.TrailerRatios, required: false)
            ?? (!g.Ratios!.Any(r => r > 0f) ? "no forward gear" : null)
            ?? (g.MaxRpm is < 500 or > 6000 ? $"maximum {g.MaxRpm} rpm (500 to 6000)"
            : g.StartGear is < 0 or > 40 || g.TrailerStartGear is < 0 or > 40 ? $"start gear {g.StartGear} or {g.TrailerStartGear}"
            : !In(g.Differential, 0.5f, 20f) ? $"final drive {g.Differential} (0.5 to 20)" : !Price(g.Price) ? $"price {g.Price}" : null));
        // Runs after the dropping, so a "4x2" chassis refused above for its price, say, makes the
        // whole file unusable. The count test also covers a null list, which the name test then
        // relies on. The name must match exactly, case included.
        return refused ?? ((t.Chassis?.Count ?? 0) == 0 ? "it has no usable chassis"
            : !t.Chassis!.Any(c => c.Name == "4x2") ? "it has no \"4x2\" chassis, on which the dealer first shows every model" : null);
    }

    private static string? Ratios(List<float>? ratios, bool required)
    {
        // An absent list and an empty one are treated alike: a reason when the ratios are
        // required, acceptable when they are not.
        if (ratios == null || ratios.Count == 0)
        {
            return required ? "no gear ratios" : null;
        }
        if (ratios.Count > 40)
        {
            return $"{ratios.Count} gears (at most 40)";
        }
        // The absolute value holds reverse gears to the same range as forward ones: -12.5 passes
        // as 12.5, while 0 and 0.005 fail. FindIndex gives -1 when every ratio is good.
        var bad = ratios.FindIndex(r => !In(Math.Abs(r), 0.01f, 50f));
        return bad >= 0 ? $"gear ratio {ratios[bad]}" : null;
    }

    /// <summary>A model's paint: three whole numbers 0 to 255 joined by ",".</summary>
    private static bool Colour(string? text) =>
        (text ?? "").Split(',') is { Length: 3 } parts && parts.All(p => byte.TryParse(p.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out _));

    /// <summary>
    /// Shared by a trailer and its chassis variants. The caller takes the first reason from either,
    /// so one bad variant drops the whole trailer.
    /// </summary>
    private static string? Trailer(int axles, int weight, float price) =>
        axles is < 1 or > 8 ? $"axle count {axles} (1 to 8)" : weight is < 0 or > (int)MaxWeight ? $"weight {weight}" : !Price(price) ? $"price {price}" : null;

    /// <summary>
    /// Serves both the road map and a place's streets; what names the one at fault in the message.
    /// </summary>
    private static string? CheckRoads(float scale, List<RoadNode>? nodes, List<RoadEdge>? roads, string what)
    {
        // A scale of exactly 0 is let through, which CheckPlaces relies on since it passes 0 for
        // streets. NaN is still refused, because it is outside the range and also unequal to 0.
        if (!In(scale, 0.01f, 100f) && scale != 0f)
        {
            return $"its {what} scale is {scale} (0.01 to 100)";
        }
        if ((nodes?.Count ?? 0) > MaxEntries || (roads?.Count ?? 0) > MaxEntries)
        {
            return $"its {what} has more than {MaxEntries} nodes or roads";
        }
        if (nodes?.FirstOrDefault(n => !In(n.X, -MaxCoordinate, MaxCoordinate) || !In(n.Z, -MaxCoordinate, MaxCoordinate)) is { } node)
        {
            return $"node \"{node.Id}\" of its {what} lies at {node.X}, {node.Z}";
        }
        // Zero lanes and a zero speed limit are within range and pass.
        if (roads?.FirstOrDefault(r => r.Lanes is < 0 or > 8 || !In(r.SpeedLimit, 0f, 200f)) is { } road)
        {
            return $"the road {road.From} to {road.To} of its {what} has {road.Lanes} lanes at {road.SpeedLimit} km/h";
        }
        return null;
    }

    private static string? CheckTerrain(TerrainSpec t)
    {
        // The base height may be negative, but the radii and the blend may not; 0 is allowed for
        // each.
        if (!In(t.Base, -10_000f, 10_000f) || !In(t.CityRadius, 0f, MaxCoordinate) || !In(t.JobAreaRadius, 0f, MaxCoordinate) || !In(t.Blend, 0f, MaxCoordinate))
        {
            return $"its base {t.Base}, city radius {t.CityRadius}, job area radius {t.JobAreaRadius} or blend {t.Blend} is out of range";
        }
        if ((t.Waves?.Count ?? 0) > 256 || (t.Hills?.Count ?? 0) > MaxEntries)
        {
            return "it has too many waves or hills";
        }
        // Amplitude and wavelengths may be negative. The phase has no range and need only be
        // finite.
        if (t.Waves?.FirstOrDefault(w => !In(w.Amplitude, -2000f, 2000f) || !In(w.WavelengthX, -1e6f, 1e6f) || !In(w.WavelengthZ, -1e6f, 1e6f) || !float.IsFinite(w.Phase)) is { } wave)
        {
            return $"a wave has amplitude {wave.Amplitude} and wavelengths {wave.WavelengthX}, {wave.WavelengthZ}";
        }
        if (t.Hills?.FirstOrDefault(h => !In(h.X, -MaxCoordinate, MaxCoordinate) || !In(h.Z, -MaxCoordinate, MaxCoordinate) || !In(h.Radius, 0f, MaxCoordinate) || !In(h.Height, -2000f, 2000f)) is { } hill)
        {
            return $"the hill at {hill.X}, {hill.Z} has radius {hill.Radius} and height {hill.Height}";
        }
        return null;
    }

    private static string? CheckPlaces(PlaceList p)
    {
        if ((p.Places?.Count ?? 0) > MaxEntries)
        {
            return $"it has more than {MaxEntries} places";
        }
        // The first fault in any place ends the walk and refuses the whole list, so later places
        // go unreported until it is corrected.
        foreach (var place in p.Places ?? [])
        {
            var name = place.Name ?? "(unnamed)";
            // Streets bring no scale to check, hence the 0. The inner reason is wrapped with the
            // place's name so the message can be traced.
            if (place.Streets is { } streets && CheckRoads(0f, streets.Nodes, streets.Roads, "streets") is { } streets_)
            {
                return $"place \"{name}\": {streets_}";
            }
            if ((place.Yards?.Count ?? 0) > 256)
            {
                return $"place \"{name}\" has more than 256 yards";
            }
            if (place.Yards?.FirstOrDefault(y => y.Spawns is < 0 or > 64 || y.Bays is < 0 or > 64 || !In(y.X, -MaxCoordinate, MaxCoordinate) || !In(y.Z, -MaxCoordinate, MaxCoordinate) || !float.IsFinite(y.Heading)) is { } yard)
            {
                return $"yard {yard.Id} of place \"{name}\" has {yard.Spawns} spawns and {yard.Bays} bays at {yard.X}, {yard.Z}";
            }
            // City area, garage and spot are each optional; a place without one skips that part of
            // its checks.
            if (place.CityArea is { } area && (!In(area.HalfWidth, 0f, 10_000f) || !In(area.HalfDepth, 0f, 10_000f) || !In(area.X, -MaxCoordinate, MaxCoordinate) || !In(area.Z, -MaxCoordinate, MaxCoordinate)))
            {
                return $"the city area of place \"{name}\" is {area.HalfWidth} by {area.HalfDepth} at {area.X}, {area.Z}";
            }
            if (place.Garage is { } garage && (!In(garage.X, -MaxCoordinate, MaxCoordinate) || !In(garage.Z, -MaxCoordinate, MaxCoordinate) || (garage.Levels?.Count ?? 0) > 16))
            {
                return $"the garage of place \"{name}\" is at {garage.X}, {garage.Z} with {garage.Levels?.Count} levels";
            }
            if (!float.IsFinite(place.Heading) || (place.Spot is { } spot && (!In(spot.X, -MaxCoordinate, MaxCoordinate) || !In(spot.Z, -MaxCoordinate, MaxCoordinate) || !float.IsFinite(spot.Heading))))
            {
                return $"place \"{name}\" has a heading or spot out of range";
            }
        }
        return null;
    }

    /// <summary>Drops every entry that <paramref name="problem"/> finds fault with, each with one message.</summary>
    private static string? Entries<T>(string path, List<T>? list, string kind, Func<T, string?> name, Func<T, string?> problem)
    {
        if (list == null)
        {
            return null;
        }
        // The only refusal this method returns. It comes before the walk, so an oversized list is
        // neither tested nor logged entry by entry.
        if (list.Count > MaxEntries)
        {
            return $"it has {list.Count} entries (at most {MaxEntries})";
        }
        // RemoveAll edits the caller's own list and keeps the survivors in order, so positions
        // after a dropped entry shift down.
        list.RemoveAll(entry =>
        {
            // Null entries go without a message, and must go first because the tests and the name
            // lookup read the entry's fields.
            if (entry == null)
            {
                return true;
            }
            if (problem(entry) is not { } why)
            {
                return false;
            }
            Draymoor.Engine.Debug.LogError(string.Create(CultureInfo.InvariantCulture, $"Catalogue resource \"{path}\": {kind} \"{name(entry)}\" was refused: {why}."));
            return true;
        });
        return null;
    }

    /// <summary>
    /// Both ends are included. Callers test !In(...) rather than v &lt; lo || v &gt; hi because NaN
    /// fails every comparison and would slip through the second form.
    /// </summary>
    private static bool In(float v, float lo, float hi) => float.IsFinite(v) && v >= lo && v <= hi;

    /// <summary>
    /// Zero is a valid price, so free options pass.
    /// </summary>
    private static bool Price(float v) => In(v, 0f, MaxPrice);
}
