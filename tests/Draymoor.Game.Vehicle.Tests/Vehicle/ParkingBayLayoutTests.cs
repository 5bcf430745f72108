/*
 * Loads the driving scene with a delivery job, waits until the job's delivery area has been built,
 * switches its point on and measures the result. The expected length comes from the trailer's own
 * parking box, and the expected place from the first bay of the yard in the map layout. Lines,
 * middle and sign are compared as distances along that bay, and physics probes then test the
 * zone's real volume.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// A delivery point of the real map shown with a job's trailer in the driving scene: the inner zone takes the
/// trailer's size, and the point's lines and sign are laid round it on the yard's pad, whatever the trailer's length.
/// </summary>
[Collection("Engine")]
public sealed class ParkingBayLayoutTests : IDisposable
{
    private const float Frame = 1f / 50f;

    public ParkingBayLayoutTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    public static TheoryData<string> Trailers() => new() { "Flatbed", "Tipper", "HaldorfSlhHeavy8" };

    [Theory]
    [MemberData(nameof(Trailers))]
    public void TheBayIsSizedToTheTrailerAndMarkedOnTheYard(string trailerName)
    {
        GameSetup.Register();
        FirstDrive.Start();
        PlayerLoop.RunFrame(Frame);
        var city = MainScene.StartCity()!;
        // The job has to be stored before the scene is loaded, because its trailer decides the
        // size of the bay.
        Prefs.CurrentJob = new JsonClasses.Job
        {
            From = city, To = "Linz", Trailer = trailerName, CargoLoaded = true, CargoColor = -1, StartArea = 1, DeliverArea = 1, DeliverPoint = 1,
        };
        SceneManager.LoadScene(MainScene.Name);
        PlayerLoop.RunFrame(Frame);
        MainRun.WaitForMap();
        var map = GameObject.Find(MapScene.Name)!.transform;
        var areaPath = TrailerController.AreaPath(city, city) + "/" + AreaBuilder.JobDeliverName + "/1";
        // The area appears some frames after the map, so the loop waits for it, up to 20 s of game
        // time or 30 s of wall clock.
        var until = DateTime.UtcNow.AddSeconds(30);
        for (var t = 0f; map.Find(areaPath) == null && t < 20f && DateTime.UtcNow < until; t += Frame)
        {
            PlayerLoop.RunFrame(Frame);
        }
        var area = map.Find(areaPath)!;
        var point = area.Find("1")!;
        // Both are switched on by hand, and the frame that follows lets the point lay itself out
        // before it is measured.
        area.gameObject.SetActive(true);
        point.gameObject.SetActive(true);
        PlayerLoop.RunFrame(Frame);

        var trailer = GameObject.FindObjectOfType<TrailerController>()!;
        var box = TrailerController.ParkColliderSize(trailer.transform);
        // The bay is a tenth longer than the trailer's box: 10 m of trailer gives 11 m.
        var size = 1.1f * box.Z;
        var yard = MapContent.Layout!.Place(city)!.Yards.First(y => y.Id == 1);
        var bay = yard.Bays[0];
        // The bay's position and direction are in the map's own space, so world positions are
        // brought into it before they are projected on this axis.
        var along = Vector3.Transform(Vector3.UnitZ, bay.Rotation);
        // Distances along the bay from its middle, towards the yard's entrance.
        float Along(Transform t) => Vector3.Dot(map.InverseTransformPoint(t.position) - bay.Position, along);
        var zone = point.Find(ParkTrailer.InnerZoneName)!;
        var rear = Along(point.Find(AreaBuilder.RearName)!);
        var front = Along(point.Find(AreaBuilder.FrontName)!);
        var mid = point.Find(AreaBuilder.MidName)!;

        Assert.Equal(new Vector3(1.5f * box.X, 4f, size), zone.lossyScale);
        Assert.True(MathF.Abs(ParkTrailer.SignedYaw(zone.rotation, map.rotation * bay.Rotation)) < 0.5f, "the zone is not turned as the bay");
        // The end lines stand one metre closer together than the zone is long: 10 m apart for a
        // zone of 11 m.
        Assert.Equal(size - 1f, front - rear, 0.05f);
        Assert.True(rear < Along(zone) && Along(zone) < front, $"the zone's middle at {Along(zone):0.0} m lies outside the lines at {rear:0.0} and {front:0.0} m");
        Assert.Equal((rear + front) / 2f, Along(mid), 0.05f);
        var drawn = mid.Find("Paint")!.gameObject.GetComponent<MeshRenderer>()!.bounds;
        Assert.Equal(size, MathF.Abs(Vector3.Dot(drawn.size, along)), 0.3f);
        var sign = point.Find(AreaBuilder.DeliverName)!;
        Assert.Equal(Along(mid), Along(sign), 0.05f);
        Assert.Equal(2f, sign.position.Y - point.position.Y, 0.01f);
        foreach (var end in new[] { rear, front })
        {
            // The height is replaced by that of the ground's centre, so only the place on the plan
            // decides whether a line is on the yard.
            var at = bay.Position + along * end;
            Assert.True(yard.Ground.Contains(at with { Y = yard.Ground.Centre.Y }), $"a line of the bay at {end:0.0} m lies off the yard");
        }

        // The zone's volume is the trailer's place: its own length, no more.
        var centre = zone.position;
        // The probes work in world space, so the map's rotation is added to the bay's direction.
        var worldAlong = Vector3.Transform(along, map.rotation);
        // A 5 cm sphere tests a single spot. Triggers are included, and hits on other volumes are
        // ignored by comparing the transform.
        bool Inside(Vector3 p) => Physics.OverlapSphere(p, 0.05f, 1 << GameLayers.MapVolumes, QueryTriggerInteraction.Collide).Any(c => c.transform == zone);
        // Each end is probed 0.3 m inside and 0.3 m outside: for a zone of 11 m, at 5.2 m and 5.8
        // m from its centre.
        Assert.True(Inside(centre + worldAlong * (size / 2f - 0.3f)) && Inside(centre - worldAlong * (size / 2f - 0.3f)), "the zone is shorter than the trailer's place");
        Assert.False(Inside(centre + worldAlong * (size / 2f + 0.3f)) || Inside(centre - worldAlong * (size / 2f + 0.3f)), "the zone reaches past the trailer's place");
    }
}
