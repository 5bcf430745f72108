/*
 * Builds a small map of three places with garage spots beside a ServiceScene, tows the truck and
 * checks where truck and trailer end up. The constructor places Linz, Prague and Nancy so that
 * Prague is nearest to the truck, about 100 units away. Each test then adds the garages, trailer,
 * job or route that decide the destination, calls the tow, and compares positions with the named
 * spots. Analytics events are gathered during the test through a static event, which Dispose must
 * let go.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Career;

[Collection("Engine")]
public sealed class TowRecoveryTests : IDisposable
{
    /// <summary>
    /// The Z size of the trailer's park box, and also the distance used in the expected trailer
    /// positions, so both sides of the comparison change together.
    /// </summary>
    private const float TrailerLength = 12f;

    private readonly ServiceScene scene = new();
    private readonly Transform areas;
    private readonly Transform map;
    private readonly List<string> reported = [];
    private readonly Action<string, IReadOnlyList<KeyValuePair<string, string>>> listen;

    public TowRecoveryTests()
    {
        map = new GameObject("Map").transform;
        areas = new GameObject("SpawnAreas", map).transform;
        Area("Linz", new Vector3(1000f, 0f, 0f), withGarages: true);
        Area("Prague", new Vector3(-400f, 0f, 0f), withGarages: true);
        Area("Nancy", new Vector3(0f, 0f, 5000f), withGarages: true);
        // Prague at x -400 is about 100 units from here, Linz about 1300 and Nancy about 5000, so
        // the nearest place is never in doubt.
        scene.truck.transform.position = new Vector3(-300f, 2f, 10f);
        // Only the values are kept, not their keys, so the expected strings also fix the order in
        // which the values are sent.
        listen = (name, values) => reported.Add(name + ":" + string.Join(",", values.Select(v => v.Value)));
        Analytics.Sent += listen;
    }

    public void Dispose()
    {
        // Analytics.Sent is static and outlives this instance; without the removal, tows in later
        // tests would still call this listener.
        Analytics.Sent -= listen;
        scene.Dispose();
    }

    /// <summary>
    /// The place is turned by 90 degrees, so its forward direction (+Z) points along world +X and a
    /// pose that ignores the rotation lands visibly elsewhere. Garage levels stand 20 units apart
    /// along X, each with its trailer spot 30 units further along Z. For Prague, level 2 is at
    /// (-360, 0, 0) and its trailer spot at (-360, 0, 30).
    /// </summary>
    private void Area(string name, Vector3 at, bool withGarages)
    {
        var area = new GameObject(name, areas).transform;
        area.position = at;
        area.rotation = Rotation.Euler(0f, 90f, 0f);
        if (!withGarages)
        {
            return;
        }
        var garages = new GameObject("Garages", area).transform;
        for (var level = 1; level <= 3; level++)
        {
            var spot = new GameObject("lvl_" + level, garages).transform;
            spot.position = at + new Vector3(level * 20f, 0f, 0f);
            var trailerSpot = new GameObject("lvl_" + level + "_ownedTrailer", garages).transform;
            trailerSpot.position = at + new Vector3(level * 20f, 0f, 30f);
        }
    }

    /// <summary>
    /// Stores the record and appends its id to the comma-separated list, so the order of the calls
    /// is the order of the garages in that list.
    /// </summary>
    private static void Garage(int id, string name, int capacity)
    {
        Prefs.GarageDetails(id, new JsonClasses.Garage { Name = name, Capacity = capacity });
        Prefs.GarageIds = string.IsNullOrEmpty(Prefs.GarageIds) ? id.ToString() : Prefs.GarageIds + "," + id;
    }

    /// <summary>
    /// Parks a trailer close to the truck, with its box under Collider/ParkCollider. It starts away
    /// from all the spots, so a trailer the tow failed to move cannot pass the position checks.
    /// </summary>
    private Transform Trailer()
    {
        var trailer = new GameObject("Trailer");
        trailer.AddComponent<TrailerController>();
        var park = new GameObject("ParkCollider", new GameObject("Collider", trailer.transform).transform).AddComponent<BoxCollider>();
        park.size = new Vector3(2.5f, 4f, TrailerLength);
        trailer.transform.position = new Vector3(-290f, 2f, 40f);
        return trailer.transform;
    }

    private static Transform Spot(string path) => GameObject.Find("Map/SpawnAreas/" + path)!.transform;

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Relies on MainInit.GaragePose for the expected value, so it proves which spot was chosen;
    /// the offset itself is written out in numbers in the capacity-five test.
    /// </summary>
    private void AssertTruckAtGaragePose(Transform spot) => AssertNear(MainInit.GaragePose(spot).Position, scene.truck.transform.position);

    [Fact]
    public void AGarageOfCapacityFiveInTheNearestPlaceTakesTruckAndOwnedTrailerToItsSecondLevelSpots()
    {
        Garage(4, "Prague", 5);
        Prefs.OwnedTrailers(2, new JsonClasses.OwnedTrailer { GarageID = 4 });
        Prefs.CurrentTrailer = 2;
        var trailer = Trailer();
        scene.controls._TowTruck();

        var spot = Spot("Prague/Garages/lvl_2");
        // Spelled out rather than taken from GaragePose: 1.1 forward and 1 up from the spot. With
        // the 90 degree turn, (-360, 0, 0) becomes (-358.9, 1, 0).
        AssertNear(spot.position + Vector3.Transform(new Vector3(0f, 0f, 1.1f), spot.rotation) + Vector3.UnitY, scene.truck.transform.position);
        var trailerSpot = Spot("Prague/Garages/lvl_2_ownedTrailer");
        // The trailer goes one trailer length forward of its spot and 0.4 up: (-360, 0, 30)
        // becomes (-348, 0.4, 30).
        AssertNear(trailerSpot.position + Vector3.Transform(new Vector3(0f, 0f, TrailerLength), trailerSpot.rotation) + new Vector3(0f, 0.4f, 0f), trailer.position);
    }

    [Fact]
    public void WithoutAGarageNearAnOwnedTrailerTakesBothToItsHomeGarageAndTheFirstGarageNearWins()
    {
        // The only garage is in Nancy, far from the truck, but it is the owned trailer's home, so
        // it beats the nearer Prague. Capacity 8 leads to the level 3 spots.
        Garage(7, "Nancy", 8);
        Prefs.OwnedTrailers(2, new JsonClasses.OwnedTrailer { GarageID = 7 });
        Prefs.CurrentTrailer = 2;
        var trailer = Trailer();
        scene.controls._TowTruck();
        AssertTruckAtGaragePose(Spot("Nancy/Garages/lvl_3"));
        AssertNear(Spot("Nancy/Garages/lvl_3_ownedTrailer").position + new Vector3(TrailerLength, 0.4f, 0f), trailer.position);

        // Two garages now share the nearest place. The list reads 7, 8, 9, so garage 8 is met
        // before the larger 9, and its capacity of 2 means level 1.
        Garage(8, "Prague", 2);
        Garage(9, "Prague", 7);
        // The first tow left the truck in Nancy, so it has to be put back near Prague before the
        // second.
        scene.truck.transform.position = new Vector3(-390f, 2f, 0f);
        scene.controls._TowTruck();
        AssertTruckAtGaragePose(Spot("Prague/Garages/lvl_1"));
    }

    [Fact]
    public void NoGarageAndNoTrailerLeavesTheTruckAtTheNearestPlacesOwnSpot()
    {
        // A garage in a distant place must not attract the truck when no owned trailer calls for
        // it; the tow ends at Prague's own transform, not at a garage level.
        Garage(7, "Linz", 2);
        scene.controls._TowTruck();
        AssertTruckAtGaragePose(Spot("Prague"));
        Assert.Equal(Rotation.Euler(0f, 90f, 0f), scene.truck.transform.rotation);
    }

    [Fact]
    public void AMissingHomeGarageRecordOrTrailerSpotStillRecoversAndParksTheTrailerBehindTheTruck()
    {
        // No garage with id 99 is stored, so the home garage cannot be looked up and the tow falls
        // back to the nearest place.
        Prefs.OwnedTrailers(2, new JsonClasses.OwnedTrailer { GarageID = 99 });
        Prefs.CurrentTrailer = 2;
        var trailer = Trailer();
        scene.controls._TowTruck();
        AssertTruckAtGaragePose(Spot("Prague"));
        var (truckAt, turn) = MainInit.GaragePose(Spot("Prague"));
        // Without a trailer spot the trailer is set one length behind the truck along its heading
        // and 0.4 above it: truck (-398.9, 1, 0), trailer (-410.9, 1.4, 0).
        AssertNear(truckAt - Vector3.Transform(new Vector3(0f, 0f, TrailerLength), turn) + new Vector3(0f, 0.4f, 0f), trailer.position);

        Garage(3, "Prague", 2);
        // The garage is still found and the truck takes its level 1 spot, but with the trailer
        // spot gone the trailer again lines up behind the truck. This time the trailer belongs to
        // a job that is not yet loaded, not to the player.
        EngineObject.DestroyImmediate(Spot("Prague/Garages/lvl_1_ownedTrailer").gameObject);
        Prefs.CurrentTrailer = -1;
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Nancy", CargoLoaded = false };
        scene.controls._TowTruck();
        var spot = Spot("Prague/Garages/lvl_1");
        AssertTruckAtGaragePose(spot);
        AssertNear(MainInit.GaragePose(spot).Position - Vector3.Transform(new Vector3(0f, 0f, TrailerLength), spot.rotation) + new Vector3(0f, 0.4f, 0f), trailer.position);
        Assert.False(SceneItemHolder.isTrailerConnected);
    }

    [Fact]
    public void ALoadedCoupledTrailerGoesToTheNearestRoutePointWithTheTruckLeftOfTheLine()
    {
        // Loaded cargo on a coupled trailer sends the tow to the route instead of a garage or
        // place.
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Nancy", CargoLoaded = true };
        SceneItemHolder.isTrailerConnected = true;
        Trailer();
        var route = new GameObject("NavigationPath", map).transform;
        // Control points sit five levels below the route; their grandparent carries the tow lane.
        var piece = new GameObject("Knots", new GameObject("Spline", new GameObject("Piece", route).transform).transform).transform;
        piece.gameObject.AddComponent<NavigationInfo>().TowLane = 4f;
        var far = new GameObject("CP1", new GameObject("Knot1", piece).transform).transform;
        far.position = new Vector3(500f, 0f, 0f);
        var near = new GameObject("CP2", new GameObject("Knot2", piece).transform).transform;
        // About 14 units from the truck, against some 800 for CP1, so CP2 is the nearest control
        // point.
        near.position = new Vector3(-310f, 0f, 20f);
        near.rotation = Rotation.Euler(0f, 90f, 0f);
        // Sits exactly at the truck beside CP2, so a search that took it for a control point would
        // choose it and fail the test.
        new GameObject("Handle", near.parent).transform.position = scene.truck.transform.position;

        scene.controls._TowTruck();
        // Left of the line is -X turned by the point's rotation, which here is world +Z. A lane of
        // 4 and a lift of 1 take (-310, 0, 20) to (-310, 1, 24).
        AssertNear(near.position + Vector3.UnitY + Vector3.Transform(-Vector3.UnitX, near.rotation) * 4f, scene.truck.transform.position);
        Assert.Equal(near.rotation, scene.truck.transform.rotation);
    }

    [Fact]
    public void ARouteWithoutControlPointsFallsBackToTheNearestPlace()
    {
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Nancy", CargoLoaded = true };
        SceneItemHolder.isTrailerConnected = true;
        Trailer();
        // The route object exists but has no children, so the job and coupling alone must not stop
        // the tow from finding a place.
        new GameObject("NavigationPath", map);
        scene.controls._TowTruck();
        AssertTruckAtGaragePose(Spot("Prague"));
    }

    [Fact]
    public void ThePaidTowCostsItsFeeAndEveryTowIsReportedAsPaid()
    {
        // The driving screen's analytics sender takes events once its check of the log folder has finished.
        var sender = FirebaseDataSend.Find();
        Assert.NotNull(sender);
        FrameWait.Until(() => sender.App != null, "the log folder's check", 8f, ServiceScene.Frame);
        Prefs.Balance = 100f;
        // Opened first, so that the later check shows the tow closing it.
        scene.controls.transform.parent!.Find(UIButtons.TowPanelPath)!.gameObject.SetActive(true);
        // The paid way in: 750 is taken from 100 and the balance may go below zero. The video
        // route and the direct _TowTruck call further down leave it at -650.
        scene.controls.TowTruck(false);
        Assert.Equal(-650f, Prefs.Balance);
        Assert.Equal(750f, Prefs.MoneySpent);
        Assert.False(scene.controls.transform.parent!.Find(UIButtons.TowPanelPath)!.gameObject.activeSelf);

        AdManager.VideAdWatched(Enums.VideoAdType.TowTruck);
        Prefs.CurrentJob = new JsonClasses.Job { From = "Linz", To = "Nancy", Trailer = "Box", CargoName = "Apples" };
        scene.controls._TowTruck();
        Assert.Equal(-650f, Prefs.Balance);
        // One event per tow: paid, after the video, and direct. The first two run without a job,
        // so its four fields read notset; the last carries from, to, trailer and cargo.
        Assert.Equal(
            ["tow_truck:pay,notset,notset,notset,notset", "tow_truck:pay,notset,notset,notset,notset", "tow_truck:pay,Linz,Nancy,Box,Apples"],
            reported);
    }

    /// <summary>
    /// Both 200 and -100 still count as normal. The reverse limit is pinned to within 1 km/h, the
    /// forward one only to somewhere between 200 and 210.
    /// </summary>
    [Theory]
    [InlineData(210f, true)]
    [InlineData(200f, false)]
    [InlineData(-100f, false)]
    [InlineData(-101f, true)]
    [InlineData(90f, false)]
    public void OnlyARunawaySpeedRecoversOnItsOwn(float kph, bool runaway) => Assert.Equal(runaway, UIButtons.IsRunaway(kph));
}
