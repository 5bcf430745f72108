/*
 * Runs the driving scene for a set stretch of game time and samples the traffic as it goes.
 * WhileDriving fills the pool, lets it run for 600 frames, takes a memory baseline, then steps
 * frame by frame and checks the vehicles on every 30th. The dictionary of last recorded positions
 * carries the stuck check from one sample to the next. Errors are counted by a log handler that is
 * attached before the warm-up, so those from the warm-up count too.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// A long headless drive with sixty traffic vehicles in the pool: whether any leaves its lanes or stands still
/// longer than a light cycle, whether anything goes wrong, and whether memory stays flat. The game minutes
/// come from DRAYMOOR_SOAK_MINUTES (30 unless set).
/// </summary>
public sealed class TrafficSoakBench : DriveBench
{
    /// <summary>Two light cycles of a junction with two roads: a vehicle standing longer is stuck.</summary>
    private const float StuckSeconds = 40f;
    private const int Pool = 60;

    public override string Name => "TrafficSoak";

    protected override void Step() => PlayerLoop.RunFrame(Frame);

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        if (SceneItemHolder.trafficSpawner is not { } spawner)
        {
            output.WriteLine("   no traffic spawner in the scene");
            return;
        }
        // Parsed with the invariant culture, so "2.5" means the same on any machine; unset or
        // unreadable text gives 30.
        var minutes = float.TryParse(Environment.GetEnvironmentVariable("DRAYMOOR_SOAK_MINUTES"), System.Globalization.CultureInfo.InvariantCulture, out var m) ? m : 30f;
        // SetIntensity is given the difference from the present pool: with 20 cars it gets 40.
        spawner.SetIntensity(Pool - spawner.cars.Length);
        int errors = 0;
        void Count(LogLevel level, string message)
        {
            if (level >= LogLevel.Error)
            {
                errors++;
                // The first five messages are printed; later ones only add to the count.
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
        GC.Collect();
        long memoryStart = GC.GetTotalMemory(true);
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
                if (!car.gameObject.activeSelf || car.sc is not { } follower)
                {
                    // Forgetting an inactive vehicle gives it a new timer when it comes back.
                    still.Remove(car);
                    continue;
                }
                active++;
                // The sideways offset may have either sign, so its size plus 1.5 m is the limit:
                // an offset of -2 allows 3.5 m. A vehicle is counted again at each sample that
                // finds it outside.
                if (!car.crashed && car.container != null && car.currentTrafficFlexa?.spline is { } lane
                    && Vector3Distance(lane, car.transform.position) > MathF.Abs(follower.offsetRadius) + 1.5f)
                {
                    offLane++;
                }
                // The recorded position stays until the vehicle is over 0.5 m from it, so slow
                // creeping still counts as moving: at 0.2 m a sample, the third sample restarts
                // the timer.
                if (!still.TryGetValue(car, out var seen) || MathF.Abs(seen.At - follower.distance) > 0.5f)
                {
                    still[car] = (follower.distance, Time.time);
                }
                else if (Time.time - seen.Since > StuckSeconds && !(car.stop && car.playerFound))
                {
                    stuck++;
                    output.WriteLine($"   {car.name} stood {Time.time - seen.Since:F0} s on {car.currentTrafficFlexa?.name} at {follower.distance:F0} m (stop {car.stop}, obstacle {car.obstacle?.name}, red {car.isInRedLight}, give-way {car.waitSeconds})");
                    // Restarting the timer reports a long stand once per StuckSeconds instead of
                    // at each sample.
                    still[car] = (follower.distance, Time.time);
                }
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

    /// <summary>
    /// Finds the nearest point on the lane by its distance along the spline, then measures straight
    /// to it, height included.
    /// </summary>
    private static float Vector3Distance(Spline lane, System.Numerics.Vector3 at) =>
        System.Numerics.Vector3.Distance(lane.PointAt(lane.NearestDistance(at)), at);
}
