/*
 * Soak-tests the traffic by stepping the engine frame by frame without a window and sampling the
 * pooled vehicles as it goes. AfterCareer takes the random seed and the starting garage from
 * environment variables. WhileDriving sizes the pool, lets the scene settle, then runs the long
 * loop that counts vehicles away from their lane, vehicles that stay put and logged errors, and
 * compares managed memory before and after. Chain and State turn a stuck vehicle into one line of
 * text. Nothing passes or fails; the figures are printed for a reader to judge.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// A long headless drive with sixty traffic vehicles in the pool: whether any leaves its lanes or stands still
/// longer than a light cycle, whether anything goes wrong, and whether memory stays flat. The game minutes
/// come from DRAYMOOR_SOAK_MINUTES (30 unless set). DRAYMOOR_SOAK_CITY starts the career's garage in that city
/// instead of the first, DRAYMOOR_SOAK_STAND=1 stops the truck once it is out of the garage, so the traffic runs
/// round it in one place, and DRAYMOOR_SOAK_SEED fixes the dice.
/// </summary>
public sealed class TrafficSoakBench : DriveBench
{
    /// <summary>Two light cycles of a junction with two roads: a vehicle standing longer is stuck.</summary>
    private const float StuckSeconds = 40f;
    private const int Pool = 60;

    public override string Name => "TrafficSoak";

    protected override void Step() => PlayerLoop.RunFrame(Frame);

    protected override void AfterCareer()
    {
        // Seeded before the city check, whose early return would otherwise skip it when only a
        // seed is given.
        if (int.TryParse(Environment.GetEnvironmentVariable("DRAYMOOR_SOAK_SEED"), out var seed))
        {
            GameRandom.InitState(seed);
        }
        if (Environment.GetEnvironmentVariable("DRAYMOOR_SOAK_CITY") is not { Length: > 0 } city)
        {
            return;
        }
        var garages = Draymoor.Game.Catalog.CatalogReader.Parse<Draymoor.Game.Catalog.GarageList>("Misc/Json/Garages", Resources.LoadText("Misc/Json/Garages"))?.Garage ?? [];
        // The city must match exactly; with no such garage, or no current truck, the career keeps
        // the garage it has.
        if (garages.FirstOrDefault(g => g.City == city) is not { } garage || Prefs.Trucks(Prefs.CurrentTruck) is not { } truck)
        {
            return;
        }
        // The garage list, the garage's details, the start garage and the truck's GarageID must
        // all name the same garage, so they change together.
        Prefs.GarageIds = StoredText.Id(garage.ID);
        Prefs.GarageDetails(garage.ID, new Draymoor.Game.JsonClasses.Garage { Name = garage.City, Capacity = 2, Available = 1, MaxCapacity = garage.MaxCapacity });
        PlayerPrefs.SetInt(Prefs.ProfileKey(Prefs.StartGaragePrefix), garage.ID);
        truck.GarageID = garage.ID;
        Prefs.Trucks(Prefs.CurrentTruck, truck);
    }

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        if (SceneItemHolder.trafficSpawner is not { } spawner)
        {
            output.WriteLine("   no traffic spawner in the scene");
            return;
        }
        // Parsed with the invariant culture, so "0.5" means half a minute on any machine; unset or
        // unreadable text gives 30.
        var minutes = float.TryParse(Environment.GetEnvironmentVariable("DRAYMOOR_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 30f;
        if (Environment.GetEnvironmentVariable("DRAYMOOR_SOAK_STAND") == "1")
        {
            Halt(input);
        }
        // SetIntensity takes the change in pool size, not the size itself: with 20 cars present it
        // is passed 40.
        spawner.SetIntensity(Pool - spawner.cars.Length);
        int errors = 0;
        void Count(LogLevel level, string message)
        {
            if (level >= LogLevel.Error)
            {
                errors++;
                // Every error is counted, but only the first five are printed, so a repeating one
                // cannot flood the report.
                if (errors <= 5)
                {
                    output.WriteLine("   logged: " + message);
                }
            }
        }
        Debug.Logged += Count;
        var still = new Dictionary<TrafficCar, (float At, float Since)>();
        int offLane = 0, stuck = 0, spawned = 0, peak = 0;
        Frames(600);
        // The baseline is taken after 600 settling frames and a full collection, so start-up
        // loading and garbage do not count as growth.
        GC.Collect();
        long memoryStart = GC.GetTotalMemory(true);
        // Simulated time, not wall time: 30 minutes at 1/60 s a frame is about 108,000 frames.
        int frames = (int)(minutes * 60 / Frame);
        for (int f = 0; f < frames; f++)
        {
            Frames(1);
            if (f % 30 != 0)
            {
                continue;
            }
            int active = 0;
            foreach (var car in spawner.spawnedCars)
            {
                // Forgetting an inactive vehicle makes its standing time start afresh when it is
                // put back on the road.
                if (!car.gameObject.activeSelf || car.sc is not { } follower)
                {
                    still.Remove(car);
                    continue;
                }
                active++;
                if (!car.crashed && car.container != null && car.currentTrafficFlexa?.spline is { } lane
                    && Vector3Distance(lane, car.transform.position) > MathF.Abs(follower.offsetRadius) + 1.5f)
                {
                    // Counts sightings, not vehicles: one that stays out for ten samples adds ten.
                    // The allowance is its own sideways offset plus 1.5, so 4.5 for an offset of 3
                    // to either side.
                    offLane++;
                }
                if (!still.TryGetValue(car, out var seen) || MathF.Abs(seen.At - follower.distance) > 0.5f)
                {
                    // The anchor moves only after more than 0.5 of travel from it, so a vehicle
                    // creeping 0.2 per sample still renews its clock on the third.
                    still[car] = (follower.distance, Time.time);
                }
                else if (Time.time - seen.Since > StuckSeconds && !(car.stop && car.playerFound))
                {
                    // A vehicle that is stopped with playerFound set is not counted, however long
                    // it stands.
                    stuck++;
                    output.WriteLine($"   {car.name} stood {Time.time - seen.Since:F0} s at {Time.time / 60:F1} min: {Chain(car)}");
                    // Restarting the clock counts a lasting jam once per StuckSeconds rather than
                    // at every sample: 130 s of standing gives three.
                    still[car] = (follower.distance, Time.time);
                }
            }
            // Reached only on sampled frames, so this interval has to stay a multiple of 30.
            if (f % 3600 == 0 && SceneItemHolder.truckController is { } tc)
            {
                output.WriteLine($"   {Time.time / 60:F1} min: truck at {tc.transform.position} {tc.speedInKph:F0} km/h, {active} vehicles, managed memory {GC.GetTotalMemory(false) / 1048576.0:F1} MB");
            }
            peak = Math.Max(peak, active);
            spawned = active;
        }
        GC.Collect();
        long memoryEnd = GC.GetTotalMemory(true);
        Debug.Logged -= Count;
        output.WriteLine($"   {minutes:F0} game minutes, {spawned} vehicles on the road at the end (most {peak}); off their lanes: {offLane} sightings; stuck: {stuck}; errors logged: {errors}");
        output.WriteLine($"   managed memory {memoryStart / 1048576.0:F1} MB after the start, {memoryEnd / 1048576.0:F1} MB at the end ({(memoryEnd - memoryStart) * 100.0 / memoryStart:+0.0;-0.0} %)");
    }

    /// <summary>The vehicle's state and what it waits for, followed along the vehicles it waits for.</summary>
    private static string Chain(TrafficCar car)
    {
        // Vehicles can wait for each other in a ring: A waiting for B waiting for A prints both,
        // then the circle note. Longer chains are cut at six entries.
        var seen = new HashSet<TrafficCar>();
        var parts = new List<string>();
        for (var at = car; at != null && parts.Count < 6; at = at.WaitingFor)
        {
            if (!seen.Add(at))
            {
                parts.Add("(circle back to " + at.name + ")");
                break;
            }
            parts.Add(State(at));
        }
        return string.Join(" -> ", parts);
    }

    private static string State(TrafficCar c)
    {
        var s = new System.Text.StringBuilder();
        s.Append(System.Globalization.CultureInfo.InvariantCulture, $"{c.name} [{c.currentTrafficFlexa?.name}@{c.position:F0}/{c.splineLength:F0} off {c.offset:F2} v {c.speed:F1} max {c.maxSpeed:F1}");
        if (c.stop)
        {
            s.Append(System.Globalization.CultureInfo.InvariantCulture, $" stop:{c.obstacle?.name}/{c.obstacle?.gameObject.layer}{(c.obstacle is { } o && c.container != null ? $" {System.Numerics.Vector3.Distance(o.position, c.container.position):F0}m" : "")}{(c.otherObstacle != null ? "+" + c.otherObstacle.name : "")}");
        }
        if (c.frontCar is { } f)
        {
            // The gap is what remains after closeOffset: 50 - 30 - 8 prints 12. OFF marks a front
            // car that is no longer active.
            s.Append(System.Globalization.CultureInfo.InvariantCulture, $" front:{f.name} gap {c.frontCarPosition - c.position - c.closeOffset:F0}{(f.gameObject.activeSelf ? "" : " OFF")}");
        }
        (bool On, string Word)[] flags =
        [
            (c.crashed, c.overtake ? " overtaking" : " crashed"),
            (c.disabled, " disabled"),
            (c.isInRedLight, " red"),
            (c.waitSeconds != 0, $" giveway {c.timeWaited:F0}/{c.waitSeconds:F0}"),
            (c.playerFound, " player"),
            (!c.hasNextLane, " nonext"),
            (true, c.closeToPlayer ? " near" : " far"),
            (c.sensorsEnabled, " sensing"),
        ];
        // Words appear in table order; a crashed vehicle reads as overtaking while overtake is
        // set, and near or far is always printed.
        foreach (var (on, word) in flags)
        {
            if (on)
            {
                s.Append(word);
            }
        }
        s.Append(']');
        return s.ToString();
    }

    /// <summary>
    /// Finds the closest point as a distance along the lane, turns that back into a position and
    /// measures to it, height included.
    /// </summary>
    private static float Vector3Distance(Spline lane, System.Numerics.Vector3 at) =>
        System.Numerics.Vector3.Distance(lane.PointAt(lane.NearestDistance(at)), at);
}
