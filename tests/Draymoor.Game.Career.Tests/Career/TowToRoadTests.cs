/*
 * Checks where a tow sets the truck down and what happens to its trailer. StartJob stores a job in
 * Prefs, loads the main scene and runs frames until the navigation route is built. The tests then
 * start a tow, one by calling UIButtons directly and one through the tow panel's Pay button, wait
 * for the map and let the truck settle before measuring. The first measures against the lanes of
 * the map layout, the second against the route's own spline points. Vehicles are reached through
 * the static SceneItemHolder, which has to be emptied between tests.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Career;

/// <summary>
/// The tow to the road on the real map: a loaded, coupled Frankfurt to Nuremberg job, the truck put beside its
/// route at ten places along it and towed, each time stands on the carriageway, along it, the way the route runs.
/// </summary>
[Collection("Engine")]
public sealed class TowToRoadTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Places = 10;
    /// <summary>
    /// Largest angle in degrees between the truck's nose and its lane; a truck pointing against the
    /// lane measures 180 and fails.
    /// </summary>
    private const float HeadingSlack = 15f;

    /// <summary>
    /// xUnit builds a new instance for each test, so the constructor and Dispose clear the shared
    /// state on both sides of every one.
    /// </summary>
    public TowToRoadTests() => Reset();

    public void Dispose() => Reset();

    /// <summary>The driving scene with a loaded Frankfurt to Nuremberg job, its trailer coupled or at its spawn, and the route built.</summary>
    private static Transform StartJob(bool coupled)
    {
        GameSetup.Register();
        var layout = MapContent.Layout!;
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        Prefs.CurrentCity = "Frankfurt";
        Prefs.CurrentJob = new JsonClasses.Job
        {
            From = "Frankfurt",
            To = "Nuremberg",
            Trailer = "Flatbed",
            CargoPrefab = "SteelPipes",
            CargoWeight = 12000f,
            CargoLoaded = true,
            IsConnected = coupled,
            StartArea = layout.Place("Frankfurt")!.StartAreas.First().Id,
            DeliverArea = 1,
            DeliverPoint = 1,
        };
        // The job has to be in Prefs before this load, since the route and trailer awaited next
        // belong to it.
        SceneManager.LoadScene(MainScene.Name);
        return WaitForRoute();
    }

    [Fact]
    public void TheTowToTheRoadSetsTheTruckDownOnTheCarriagewayFacingTheWayOfTheRoute()
    {
        var route = StartJob(coupled: true);
        var layout = MapContent.Layout!;
        // Lane points are compared in the map's own coordinates, so world positions go through
        // this transform before NearestLane.
        var map = GameObject.Find(MapScene.Name)!.transform;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        var truck = SceneItemHolder.truck!;
        var wheels = truck.GetComponentsInChildren<WheelCollider>();
        // The route's road between the two cities, not the yards inside them.
        var points = route.GetComponentsInChildren<Spline>()
            .Where(s => s.transform.parent?.parent?.name != NavigationPath.CitiesName && s.transform.parent?.parent?.parent?.name != NavigationPath.CitiesName)
            .SelectMany(s => s.ControlPoints)
            .ToList();
        Assert.True(points.Count >= Places, $"the route holds only {points.Count} road points");
        // Faults are gathered instead of asserted at once, so one run reports all the places that
        // fail.
        var faults = new List<string>();
        for (var i = 0; i < Places; i++)
        {
            // Takes the middle of each tenth of the list: with 200 points the indices are 10, 30
            // and so on up to 190, so the index stays below the count.
            var point = points[(int)((i + 0.5f) * points.Count / Places)];
            var at = map.InverseTransformPoint(point.position);
            // Off the road beside the point, turned across it, as a truck in the ditch stands.
            truck.transform.SetPositionAndRotation(point.position + new Vector3(6f, 1f, 4f), Rotation.Euler(0f, Rotation.ToEuler(point.rotation).Y + 90f, 0f));
            // Measuring has to wait until the map has loaded and the truck has stopped moving, or
            // the wheel contacts would be read in mid-drop.
            buttons._TowTruck();
            MainRun.WaitForMap();
            Settle(truck.GetComponent<Rigidbody>()!);
            var p = map.InverseTransformPoint(truck.transform.position);
            // The nose is local +Z turned into world axes, while the lane direction is in map
            // axes, so comparing them relies on the map not being rotated.
            var forward = Vector3.Transform(Vector3.UnitZ, truck.transform.rotation);
            var (lane, along, distance) = NearestLane(layout, p);
            var off = Angle(new Vector2(forward.X, forward.Z), along);
            if (off > HeadingSlack)
            {
                faults.Add($"near {at}: the truck faces {off:0} degrees off its lane {lane.Name}");
            }
            // Half the width of the carriageway: the outermost lane offset plus half a lane.
            // Offsets of -2 and 2 with lanes 4 wide would give 4. A lane without offsets counts as
            // 0, where Max alone would throw.
            var paved = lane.Offsets.Select(MathF.Abs).DefaultIfEmpty(0f).Max() + MapLayout.LaneWidth / 2f;
            if (distance > paved)
            {
                faults.Add($"near {at}: the truck stands {distance:0.0} m from its lane {lane.Name}, off the carriageway");
            }
            foreach (var wheel in wheels)
            {
                // The contact point is only meaningful when there is a hit, so a hanging wheel is
                // its own fault; a touching one gets half a metre beyond the paved limit.
                if (!wheel.GetGroundHit(out var hit))
                {
                    faults.Add($"near {at}: the wheel {wheel.name} touches nothing");
                }
                else if (NearestLane(layout, map.InverseTransformPoint(hit.point)).Distance > paved + 0.5f)
                {
                    faults.Add($"near {at}: the wheel {wheel.name} stands off the road");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ThePaidTowCouplesTheLoadedTrailerLeftStandingAndBringsItToTheRoadBehindTheTruck()
    {
        var route = StartJob(coupled: false);
        var trailer = SceneItemHolder.trailer!;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        var panel = buttons.transform.parent!.Find(UIButtons.TowPanelPath)!;
        Assert.Equal(Localisation.Get("TowToRoad"), panel.Find(UIBuilder.TextName)!.gameObject.GetComponent<Text>()!.text);
        Assert.False(trailer.isAttached);
        // Read before the panel is used, so the difference afterwards is exactly the price
        // charged.
        var balance = Prefs.Balance;

        buttons.OpenTowPanel();
        panel.Find("Pay")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        MainRun.WaitForMap();
        Settle(SceneItemHolder.truck!.GetComponent<Rigidbody>()!);

        Assert.True(trailer.isAttached, "the loaded trailer was left behind uncoupled");
        Assert.Equal(balance - buttons.towPrice, Prefs.Balance);
        var truck = SceneItemHolder.truck!.transform.position;
        // Height is left out, and the distance is to the nearest control point, not to the curve
        // between points, so their spacing counts towards the 10 m allowed. City splines are
        // included here.
        var nearest = route.GetComponentsInChildren<Spline>().SelectMany(s => s.ControlPoints).Min(p => MapPoints.Flat(p.position - truck).Length());
        Assert.True(nearest < 10f, $"the truck stands {nearest:0} m from its route");
        Assert.True(trailer.HitchOffset().Length() < 0.5f, $"the trailer's kingpin stands {trailer.HitchOffset()} from the hitch");
        Assert.True(trailer.GetComponent<VehicleJoint>()!.separation < 0.05f);
    }

    /// <summary>The built route of the job, once its pieces have all arrived and been filtered.</summary>
    private static Transform WaitForRoute()
    {
        // Two limits apply: 60 seconds of real time and 3600 frames, which is 60 seconds of game
        // time at this frame length.
        var until = DateTime.UtcNow.AddSeconds(60);
        for (var f = 0; f < 60 * 60 && DateTime.UtcNow < until; f++)
        {
            PlayerLoop.RunFrame(Frame);
            // A route object alone is not enough: building must have finished and the truck must
            // exist, because callers use both straight away.
            if (NavigationPath.Find() is { nav: { } nav, IsBuilding: false } && SceneItemHolder.truck != null)
            {
                MainRun.WaitForMap();
                return nav.transform;
            }
            Thread.Sleep(1);
        }
        Assert.Fail("the job's route was never built");
        // Not reached, as Assert.Fail throws; the compiler still wants a return value.
        return null!;
    }

    /// <summary>Runs until the set-down truck has come to rest, at most a few seconds of game time.</summary>
    private static void Settle(Rigidbody body)
    {
        // The first second runs unconditionally, because a truck just set down may have almost no
        // speed yet and would pass as being at rest. That second counts towards the six allowed.
        // Reaching a limit ends the wait without failing the test.
        var until = DateTime.UtcNow.AddSeconds(30);
        var start = Time.time;
        MainRun.Run(1f);
        while (body.velocity.Length() > 0.2f && Time.time < start + 6f && DateTime.UtcNow < until)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Projects the point onto each lane segment in the ground plane and keeps the closest. The
    /// direction returned has unit length and follows the order of the lane's points; on a tie the
    /// first segment found wins.
    /// </summary>
    private static (LanePath Lane, Vector2 Along, float Distance) NearestLane(MapLayout layout, Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        (LanePath? Lane, Vector2 Along, float Distance) best = (null, Vector2.Zero, float.MaxValue);
        foreach (var lane in layout.Lanes)
        {
            for (var i = 1; i < lane.Points.Count; i++)
            {
                var a = new Vector2(lane.Points[i - 1].X, lane.Points[i - 1].Z);
                var ab = new Vector2(lane.Points[i].X, lane.Points[i].Z) - a;
                // Coinciding points have no direction: dividing by their length would give NaN.
                if (ab.LengthSquared() < 1e-6f)
                {
                    continue;
                }
                // The share of the segment at which the point lies, held to its ends. For a
                // segment from (0,0) to (10,0), the point (4,3) gives 0.4 and distance 3, while
                // (14,3) gives 1.4, clamped to 1, and distance 5.
                var t = Math.Clamp(Vector2.Dot(flat - a, ab) / ab.LengthSquared(), 0f, 1f);
                var d = Vector2.Distance(flat, a + ab * t);
                if (d < best.Distance)
                {
                    best = (lane, Vector2.Normalize(ab), d);
                }
            }
        }
        return (best.Lane!, best.Along, best.Distance);
    }

    /// <summary>
    /// Only the first vector is normalised, so the second must already have unit length. The clamp
    /// keeps a rounded dot product just above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(a), b), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The holder's fields are static: a truck left from an earlier test would satisfy the null
    /// check in WaitForRoute before the new scene has its own.
    /// </summary>
    private static void Reset()
    {
        MainRun.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.trailer = null;
        SceneItemHolder.isTrailerConnected = false;
    }
}
