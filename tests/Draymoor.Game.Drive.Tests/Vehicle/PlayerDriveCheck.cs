using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;
using static Draymoor.Game.Tests.MapPoints;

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

    [Fact]
    public void AFreshPlayerDrivingOffTheRoadAcrossTheFieldsIsStoppedAtTheMapsEdgeAndCanDriveBack()
    {
        var layout = Layout();
        var watch = new DriveWatch(layout);
        var routePoints = layout.RoadRoute(From, To)[1..^1];
        DriveFromAFreshStart(routePoints, OutOfTownSeconds, watch);
        watch.AssertClean();
        var truck = SceneItemHolder.truckController!;
        var at = Local(truck.transform.position);
        var (way, outward) = OffRoad.WayToTheEdge(layout, routePoints, new Vector2(at.X, at.Z));
        OffRoadToTheEdge(way, outward, watch);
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

    /// <summary>
    /// Steers with the keys along the way off the road and across the fields until the map's edge holds the truck,
    /// then backs away from it the way the truck came.
    /// </summary>
    private static void OffRoadToTheEdge(List<Vector2> way, Vector2 outward, DriveWatch watch)
    {
        var truck = SceneItemHolder.truckController!;
        var devices = new SimulatedInput();
        Input.UseBackend(devices);
        var driver = new OffRoad(way);
        var edge = way[^1];
        float Beyond() => Vector2.Dot(Flat2(Local(truck.transform.position)) - edge, outward);
        var stoppedFor = 0f;
        // Grass holds the truck back: it keeps a little over half the pace across the fields on average.
        var seconds = way.Zip(way.Skip(1), Vector2.Distance).Sum() / (OffRoad.FieldKph / 2f / 3.6f) + 60f;
        for (var t = 0f; t < seconds && stoppedFor < 5f; t += Frame)
        {
            driver.Steer(devices.State);
            PlayerLoop.RunFrame(Frame);
            watch.Frame(Frame, onRoadMatters: false);
            Assert.True(Beyond() < 0f, $"the truck passed through the map's edge at {edge} and stands at {Local(truck.transform.position)}");
            stoppedFor = MathF.Abs(truck.speedInKph) < 1f && Beyond() > -OffRoad.HeldWithin ? stoppedFor + Frame : 0f;
        }
        watch.AssertClean();
        Assert.True(stoppedFor >= 5f, $"the truck was not held at the map's edge at {edge}: it stands {-Beyond():0} m before it at {Local(truck.transform.position)} after {seconds:0} s");
        var held = Beyond();
        OffRoad.Release(devices.State);
        devices.State.SetKey(KeyCode.R, true);
        PlayerLoop.RunFrame(Frame);
        devices.State.SetKey(KeyCode.R, false);
        devices.State.SetKey(KeyCode.W, true);
        for (var t = 0f; t < 15f; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
            watch.Frame(Frame, onRoadMatters: false);
        }
        watch.AssertClean();
        var back = held - Beyond();
        Assert.True(back > 10f, $"the truck backed only {back:0.0} m away from the edge towards the road");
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
