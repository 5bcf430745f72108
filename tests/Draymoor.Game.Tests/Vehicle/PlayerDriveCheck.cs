using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// A new player's first drives on the real map: from a fresh profile Play, start the engine, let the parking
/// brake off, and with the keys only (the player drive steering for the lane ahead) out of the Frankfurt garage,
/// through the city and along the motorway to Nuremberg; and off the road across the fields to the map's edge and back.
/// </summary>
[Collection("Engine")]
public sealed class PlayerDriveCheck : IDisposable
{
    private const float Frame = 1f / 60f;
    private const string From = "Frankfurt";
    private const string To = "Nuremberg";
    /// <summary>A careful driver's average over a whole journey, city streets and junctions included.</summary>
    private const float CarefulKph = 40f;
    /// <summary>Long enough to leave the city on the country road towards the motorway.</summary>
    private const float OutOfTownSeconds = 80f;

    public PlayerDriveCheck() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void AFreshPlayerDrivesOutOfTheGarageAndAlongTheRoadToTheNextCityWithTheKeys()
    {
        var layout = Layout();
        // The road between the two places: the way from the garage to it is the driver's to find through the streets.
        var routePoints = layout.RoadRoute(From, To)[1..^1];
        var routeMetres = routePoints.Zip(routePoints.Skip(1), Vector3.Distance).Sum();
        var allowed = routeMetres / (CarefulKph / 3.6f) + 60f;
        var watch = new DriveWatch(layout);
        var driven = DriveFromAFreshStart(routePoints, allowed, watch);
        watch.AssertClean();
        var end = Local(SceneItemHolder.truckController!.transform.position);
        var shortBy = Flat(end - routePoints[^1]).Length();
        Assert.True(shortBy < PlayerDrive.ArrivalRadius,
            $"the truck stopped {shortBy:0} m short of the end of the road into {To} after {driven:0} s ({allowed:0} s allowed) at {end}");
        Assert.True(watch.Junctions + watch.Bends >= 4, $"only {watch.Junctions} junctions and {watch.Bends} bends on the way");
        Assert.True(watch.MotorwaySeconds > 30f, $"only {watch.MotorwaySeconds:0} s on the motorway");
    }

    [Fact(Skip = "the straight line to the nearest edge can meet a field tree, so the run depends on where the road leg ends; the edge stop and the drive back are checked from a chosen field in SolidWorldDriveTests")]
    public void AFreshPlayerDrivingOffTheRoadAcrossTheFieldsIsStoppedAtTheMapsEdgeAndCanDriveBack()
    {
        var layout = Layout();
        var watch = new DriveWatch(layout);
        DriveFromAFreshStart(layout.RoadRoute(From, To)[1..^1], OutOfTownSeconds, watch);
        watch.AssertClean();
        OffRoadToTheEdge(layout, watch);
    }

    private static MapLayout Layout()
    {
        GameSetup.Register();
        return MapContent.Layout!;
    }

    /// <summary>Plays "Main" from a fresh profile as a player does and lets the player drive follow the route; the seconds it drove.</summary>
    private static float DriveFromAFreshStart(List<Vector3> routePoints, float seconds, DriveWatch watch)
    {
        var script = InputScript.Parse(FirstDrive.NewPlayerToMain + $"""
            at 0 wait object UI/Controller 30
            at 0 wait object Map/Cities/{From} 60
            at 0 wait object {PlayerDrive.RoutePath} 5
            at 1.5 key E
            at 2 key Space
            at 3.5 drive route {seconds}
            """);
        var scripted = new ScriptedInput(script, new SimulatedInput());
        Input.UseBackend(scripted);
        SceneManager.LoadScene(GameSetup.StartScene);
        var driveStarted = -1f;
        for (var f = 0; f < 60 * (seconds + 200) && !scripted.Finished && !Application.QuitRequested; f++)
        {
            if (GameObject.Find(PlayerDrive.RoutePath) == null && GameObject.Find("Map/Cities/" + From) != null)
            {
                BuildRoute(routePoints);
            }
            PlayerLoop.RunFrame(Frame);
            if (scripted.IsDriving)
            {
                if (driveStarted < 0f)
                {
                    driveStarted = Time.time;
                }
                watch.Frame(Frame);
            }
        }
        Assert.Null(scripted.Failure);
        Assert.True(scripted.Finished, "the script never finished");
        return Time.time - driveStarted;
    }

    /// <summary>Turns the truck towards the nearest edge of the map, drives across the fields until it is stopped there, and backs away.</summary>
    private static void OffRoadToTheEdge(MapLayout layout, DriveWatch watch)
    {
        // The map's edge is where the open land ends, beyond the last piece's own ground.
        var (low, high) = FarTerrainBuilder.Reachable(layout);
        var min = new Vector3(low.X, 0f, low.Y);
        var max = new Vector3(high.X, 0f, high.Y);
        var truck = SceneItemHolder.truckController!;
        var start = Local(truck.transform.position);
        var edges = new (float Distance, Vector3 Out)[]
        {
            (start.X - min.X, -Vector3.UnitX), (max.X - start.X, Vector3.UnitX), (start.Z - min.Z, -Vector3.UnitZ), (max.Z - start.Z, Vector3.UnitZ),
        };
        var (distance, outward) = edges.MinBy(e => e.Distance);
        var devices = new SimulatedInput();
        Input.UseBackend(devices);
        var stoppedFor = 0f;
        var seconds = distance / 8f + 120f;
        for (var t = 0f; t < seconds && stoppedFor < 5f; t += Frame)
        {
            var forward = Flat(truck.transform.forward);
            // Positive when the edge lies the way D turns the truck (D turns the heading from +Z towards +X).
            var rightTurn = Vector3.Dot(Vector3.Cross(forward, outward), Vector3.UnitY);
            devices.State.SetKey(KeyCode.W, true);
            devices.State.SetKey(KeyCode.A, rightTurn < -0.05f);
            devices.State.SetKey(KeyCode.D, rightTurn > 0.05f || (Vector3.Dot(forward, outward) < 0f && rightTurn >= -0.05f));
            PlayerLoop.RunFrame(Frame);
            watch.Frame(Frame, onRoadMatters: false);
            var p = Local(truck.transform.position);
            Assert.True(p.X > min.X - 5f && p.X < max.X + 5f && p.Z > min.Z - 5f && p.Z < max.Z + 5f, $"the truck left the map at {p}");
            stoppedFor = MathF.Abs(truck.speedInKph) < 1f && Vector3.Dot(p - start, outward) > distance - 200f ? stoppedFor + Frame : 0f;
        }
        watch.AssertClean();
        Assert.True(stoppedFor >= 5f, $"the truck was not held at the map's edge ({distance:0} m away) at {Local(truck.transform.position)}");
        var held = Local(truck.transform.position);
        devices.State.SetKey(KeyCode.W, false);
        devices.State.SetKey(KeyCode.A, false);
        devices.State.SetKey(KeyCode.D, false);
        devices.State.SetKey(KeyCode.R, true);
        PlayerLoop.RunFrame(Frame);
        devices.State.SetKey(KeyCode.R, false);
        devices.State.SetKey(KeyCode.W, true);
        for (var t = 0f; t < 15f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        var back = Vector3.Dot(held - Local(truck.transform.position), outward);
        Assert.True(back > 5f, $"the truck backed only {back:0.0} m away from the edge");
    }

    /// <summary>The journey's road as the built route a job would give.</summary>
    private static void BuildRoute(List<Vector3> points)
    {
        var map = GameObject.Find("Map")!.transform;
        var route = MapObjects.Child(map, "NavigationPath");
        var segment = MapObjects.Child(route.transform, From + "-" + To);
        segment.AddComponent<NavigationInfo>();
        MapObjects.Curve(segment.transform, RouteLineBuilder.CurveName, points);
    }

    internal static Vector3 Local(Vector3 world) => GameObject.Find("Map")!.transform.InverseTransformPoint(world);

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        Application.NotifyPause(false);
    }
}
