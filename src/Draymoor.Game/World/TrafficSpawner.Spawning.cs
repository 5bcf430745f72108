/*
 * Picks a lane and a point on it for one idle pool vehicle at a time. Lanes enter and leave the
 * splines list through their trigger events; Update calls SpawnCars, which draws an open lane,
 * then tries idle vehicles on it until one fits. The windows a position is drawn from live on the
 * lane itself and are recomputed by CalcSpawnArea whenever a lane is drawn, because they move with
 * the truck. They depend on spawnDistance, which SpawnAll changes while it runs.
 */
namespace Draymoor.Game;

public partial class TrafficSpawner
{
    /// <summary>No vehicle is switched on nearer to the truck than this (squared metres).</summary>
    public const float ClearOfTruck = 10000f;
    /// <summary>
    /// Bounds the lanes examined per attempt. A repeated draw uses one up too, so an attempt can
    /// end without finding an open lane that is in the list.
    /// </summary>
    private const int Draws = 11;

    /// <summary>Lanes drawn in the current attempt, kept so a lane is not looked at twice in one attempt.</summary>
    private readonly List<TrafficFlexa> drawn = [];

    /// <summary>
    /// Adding does not check for duplicates; the lane's own added flag prevents a second entry on
    /// re-entry. Removing a lane that is not listed does nothing.
    /// </summary>
    public void SetSpawnableSplines(TrafficFlexa lane, bool add)
    {
        if (!SetAutoSpawnable)
        {
            return;
        }
        if (add)
        {
            splines.Add(lane);
            CalcSpawnArea(lane);
        }
        else
        {
            splines.Remove(lane);
        }
    }

    /// <summary>One spawn attempt: at most one idle vehicle is switched on, at a free spot of one open lane.</summary>
    public void SpawnCars()
    {
        int active = 0;
        for (int i = 0; i < spawnedCars.Count; i++)
        {
            if (spawnedCars[i].gameObject.activeSelf)
            {
                active++;
            }
        }
        if (active == spawnedCars.Count || active >= allowedTrafficCount)
        {
            return;
        }
        if (GetRandomSpline3() is not { spline: { } curve } lane)
        {
            return;
        }
        for (int i = 0; i < spawnedCars.Count; i++)
        {
            var v = spawnedCars[i];
            if (v.gameObject.activeSelf)
            {
                continue;
            }
            // Zero means no position was drawn, and the vehicle is skipped below.
            float d = lane.enableBackSpawn ? Range(lane.minBack, lane.maxBack) : 0;
            // Vehicles that are not cars take the front window whenever it is open, cars only on 2
            // of 10 rolls. With just the front open, a car therefore usually keeps 0.
            if (lane.enableFrontSpawn && (!v.isCar || Dice.Next(0, 10) >= 8))
            {
                d = Range(lane.minFront, lane.maxFront);
            }
            if (d == 0 || Blocked(lane, d))
            {
                continue;
            }
            // Windows are measured along the curve, so a bending lane can bring a distant spot
            // close in a straight line; this catches that. The next idle vehicle then draws afresh
            // on the same lane.
            if (Vector3.DistanceSquared(curve.PointAt(d), transform.position) < ClearOfTruck)
            {
                continue;
            }
            v.Spawn(lane, d);
            return;
        }
    }

    /// <summary>Another vehicle of the lane stands within 10 m of the spot, or a crashed one covers it.</summary>
    private bool Blocked(TrafficFlexa lane, float d)
    {
        for (int i = 0; i < spawnedCars.Count; i++)
        {
            var other = spawnedCars[i];
            if (!other.gameObject.activeSelf || other.sc is not { } follower || follower.spline != lane.spline)
            {
                continue;
            }
            float at = follower.distance;
            if (MathF.Abs(at - d) < 10)
            {
                return true;
            }
            if (other.crashed && other.container != null && MathF.Abs(at - d) < lane.spline!.NearestDistance(other.container.position))
            {
                return true;
            }
        }
        return false;
    }

    public TrafficFlexa? GetRandomSpline3()
    {
        if (splines.Count == 0)
        {
            return null;
        }
        drawn.Clear();
        for (int i = 0; i < Draws; i++)
        {
            var lane = splines[Dice.Next(0, splines.Count)];
            if (drawn.Contains(lane))
            {
                continue;
            }
            drawn.Add(lane);
            CalcSpawnArea(lane);
            if (lane.enableSpawn)
            {
                return lane;
            }
        }
        return null;
    }

    /// <summary>The lane's back and front spawn windows as seen from where the truck is now.</summary>
    public void CalcSpawnArea(TrafficFlexa lane)
    {
        if (lane.spline is not { } curve)
        {
            lane.enableSpawn = lane.enableBackSpawn = lane.enableFrontSpawn = false;
            return;
        }
        bool cabView = SceneItemHolder.cameraController is { selectedMode: 1 };
        float f = spawnDistance;
        float length = curve.Length;
        var truck = SceneItemHolder.truck != null ? SceneItemHolder.truck.transform : null;
        if (disabler != null)
        {
            // Moves the despawn volume as a side effect, so it follows the view mode only when a
            // lane is evaluated.
            disabler.localPosition = cabView && truck != null ? -truck.right * 500 : Vector3.Zero;
        }
        var here = transform.position;
        float d = curve.NearestDistance(here);
        lane.RealDistance = 0;
        if (d + f >= length)
        {
            lane.RealDistance = SquaredDistanceToBox(lane, here);
            // Being off the lane's box shifts the windows further along: 100 m outside with f =
            // 200 adds 10000 / 200 = 50 m.
            d += lane.RealDistance / f;
        }
        else if (d <= 0)
        {
            lane.RealDistance = SquaredDistanceToBox(lane, here);
            d -= lane.RealDistance / f;
        }
        float g = d - (cabView ? f / 2 : f);
        // The back window runs backwards: minBack is the edge nearer the truck and the larger
        // number. With d = 500, length 1000 and the default distances it is 300 down to 210, or
        // 400 down to 310 in cab view.
        lane.minBack = Mathf.Clamp(g, 0, length - 10);
        lane.maxBack = Mathf.Clamp(g - spawnLength, 10, lane.minBack);
        int onLane = 0;
        for (int i = 0; i < spawnedCars.Count; i++)
        {
            if (spawnedCars[i].gameObject.activeSelf && spawnedCars[i].currentTrafficFlexa == lane)
            {
                onLane++;
            }
        }
        // Needs more than 20 m of window left after clamping, and no more than half the pool
        // already active on this lane.
        lane.enableBackSpawn = lane.minBack > 20 && lane.maxBack + 20 < lane.minBack && onLane <= spawnedCars.Count / 2;
        lane.minFront = Mathf.Clamp(d + f, 10, length - 10);
        lane.maxFront = Mathf.Clamp(d + f + spawnLength, 0, length);
        bool ahead = truck == null || lane.centerTransform == null
            || TrafficCar.AngleBetween(lane.centerTransform.position - truck.position, truck.forward) < 90;
        // A window past the lane's end is clamped to length - 10, which fails the first test and
        // closes it.
        lane.enableFrontSpawn = lane.minFront + 20 < length && lane.minFront + 20 < lane.maxFront && ahead;
        lane.enableSpawn = lane.enableBackSpawn || lane.enableFrontSpawn;
    }

    /// <summary>The squared distance from a point to the lane's volume (0 inside it).</summary>
    private static float SquaredDistanceToBox(TrafficFlexa lane, Vector3 point)
    {
        if (lane.GetComponent<BoxCollider>() is not { } box)
        {
            return 0;
        }
        var local = lane.transform.InverseTransformPoint(point) - box.center;
        var half = box.size / 2;
        // Only the excess beyond each half-extent counts: 3 and 4 on two axes give 25.
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>
    /// The bounds may come in descending order, as the back window's do.
    /// </summary>
    private static float Range(float a, float b) => a + (b - a) * (float)Dice.NextDouble();
}
