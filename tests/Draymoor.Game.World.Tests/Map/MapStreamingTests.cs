using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Draymoor.Game.Tests.Map;

/// <summary>
/// A kinematic truck driven along the road graph through a scene built the way the game builds its
/// map: pieces come and go by their triggers, the place is known, and the service points answer.
/// </summary>
[Collection("Engine")]
public sealed class MapStreamingTests : IDisposable
{
    private const float Frame = 0.02f;
    private const float Step = 6f;

    private static MapLayout Layout => MapFiles.Layout;

    public MapStreamingTests()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
        MapContent.Register(Layout);
        EnvironmentSoundTemplates.Register();
    }

    public void Dispose()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Time.timeScale = 1;
    }

    private static GameObject Truck(Vector3 at)
    {
        var truck = new GameObject("Truck") { layer = LoadMap.TruckLayer };
        truck.transform.position = at;
        var body = truck.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        truck.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3.5f, 8f);
        return truck;
    }

    /// <summary>Runs frames until nothing the streaming asked for is still on its way.</summary>
    private static void Settle(ObjHolder holder)
    {
        // Four frames running with nothing on its way: a piece that arrives may itself ask for its neighbours.
        var quiet = -1;
        FrameWait.Until(() =>
        {
            quiet = holder.loadedMapCount == 0 && Time.timeScale > 0 ? quiet + 1 : -1;
            return quiet >= 4;
        }, "the pieces the streaming asked for", 10f, Frame);
    }

    /// <summary>Runs frames until the condition holds; an area arrives after its piece, built on a worker of its own.</summary>
    private static void WaitFor(Func<bool> done, string what)
    {
        FrameWait.Until(done, what, 10f, Frame);
    }

    private static IEnumerable<Vector3> Along(List<Vector3> route)
    {
        for (int i = 1; i < route.Count; i++)
        {
            float length = Vector3.Distance(route[i - 1], route[i]);
            for (float d = 0; d < length; d += Step)
            {
                yield return Vector3.Lerp(route[i - 1], route[i], d / length);
            }
        }
        yield return route[^1];
    }

    /// <summary>The pieces in the scene; one released is on its way out, though its solids may take a few frames to go.</summary>
    private static HashSet<string> PiecesInScene(GameObject map) =>
        map.transform.Find("Cities")!.Children.Concat(map.transform.Find("Highway")!.Children)
            .Where(t => !t.gameObject.IsDestroyed && !t.name.EndsWith(Addressables.LeavingSuffix, StringComparison.Ordinal)).Select(t => t.name).ToHashSet();

    private static HashSet<string> HoldingTriggers(Vector3 at) =>
        Engine.Physics.OverlapSphere(at, 0.1f, 1 << GameLayers.MapVolumes, QueryTriggerInteraction.Collide)
            .Select(c => c.GetComponent<LoadMap>()).Where(t => t != null).Select(t => t!.loadName).ToHashSet();

    /// <summary>Shapes of still solids the physics world refits on every step, as if they moved.</summary>
    private static int StillShapesTrackedAsMoving()
    {
        var count = 0;
        foreach (var proxy in Engine.Physics.World.Solver.DynamicTree.Proxies.Active)
        {
            count += proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Static } ? 1 : 0;
        }
        return count;
    }

    [Theory]
    [InlineData("Linz", "Munich")]
    [InlineData("Munich", "Quarry")]
    public void ADriveBetweenPlacesStreamsThePiecesAroundTheTruck(string from, string to)
    {
        var map = MapScene.Build();
        var holder = GameObject.FindObjectOfType<ObjHolder>()!;
        var route = Layout.RoadRoute(from, to);
        var truck = Truck(route[0]);
        Settle(holder);
        Assert.Equal(from, Prefs.CurrentCity);
        var everLoaded = new List<string>();
        foreach (var at in Along(route))
        {
            truck.transform.position = at + new Vector3(0, 1.5f, 0);
            PlayerLoop.RunFrame(Frame);
            Settle(holder);
            var present = PiecesInScene(map);
            var holding = HoldingTriggers(at);
            Assert.True(holding.Count > 0, $"No trigger at {at}, route {string.Join(" ", route.Take(12))} loaded {string.Join(",", holder.loadedMaps.Select(m => m.Name))}");
            Assert.NotEmpty(holder.loadedMaps);
            // The solids of the pieces that came go into the world still, so the steps after them do not refit them all.
            Assert.Equal(0, StillShapesTrackedAsMoving());
            // Every piece whose trigger holds the truck is in the scene, and nothing else is.
            Assert.Superset(holding, present);
            Assert.Subset(holding.Union(holder.loadedMaps.Select(m => m.Name!)).ToHashSet(), present);
            foreach (var name in present.Where(n => !everLoaded.Contains(n)))
            {
                everLoaded.Add(name);
            }
        }
        var place = Layout.Place(to)!;
        var areaPath = GameTools.CityInquiry(to) == "-1" ? "Areas/Cities/" + to : "Areas/" + to;
        WaitFor(() => map.transform.Find(areaPath) != null, $"The area {areaPath} never arrived.");
        Assert.Equal(to, Prefs.CurrentCity);
        Assert.DoesNotContain(from, PiecesInScene(map));
        Assert.Null(map.transform.Find("Areas/Cities/" + from));
        // Pieces arrive in the order the road passes through them.
        var expected = Along(route).SelectMany(p => HoldingTriggers(p).Order(StringComparer.Ordinal)).Distinct().ToList();
        Assert.Equal(expected.Where(everLoaded.Contains), everLoaded.Where(expected.Contains));
        Assert.NotNull(place);
    }

    /// <summary>
    /// The lanes of a city and of the road out of it, streamed in the way a drive brings them: every two lane ends that
    /// lie at one place, in one piece or across two, are one junction, so traffic goes on from one lane to the next.
    /// </summary>
    [Theory]
    [InlineData("Linz", "Munich")]
    [InlineData("Munich", "Quarry")]
    public void StreamedLanesMeetTheirNeighboursInJunctions(string from, string to)
    {
        var map = MapScene.Build();
        var holder = GameObject.FindObjectOfType<ObjHolder>()!;
        var route = Layout.RoadRoute(from, to);
        var truck = Truck(route[0]);
        Settle(holder);
        foreach (var at in Along(route))
        {
            truck.transform.position = at + new Vector3(0, 1.5f, 0);
            PlayerLoop.RunFrame(Frame);
            Settle(holder);
            if (map.transform.Find(MapScene.HighwayFolder)!.childCount > 0)
            {
                break;
            }
        }
        var lanes = map.transform.Find(MapScene.TrafficLinesFolder)!;
        var cities = lanes.Find(MapScene.CitiesFolder)!;
        WaitFor(() => lanes.childCount - 1 + cities.childCount >= PiecesInScene(map).Count, $"The lanes of the pieces near {from} never arrived.");
        for (int i = 0; i < 5; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        var ends = lanes.gameObject.GetComponentsInChildren<Spline>()
            .SelectMany(s => new[] { s.FirstVisiblePoint, s.LastVisiblePoint }).OfType<Transform>().ToList();
        var pairs = 0;
        var pieces = new HashSet<(Transform, Transform)>();
        for (int a = 0; a < ends.Count; a++)
        {
            for (int b = a + 1; b < ends.Count; b++)
            {
                if (Vector3.DistanceSquared(ends[a].position, ends[b].position) < LoadMap.JoinDistanceSquared)
                {
                    var junction = SplineConnection.Of(ends[a]);
                    Assert.True(junction != null && junction.Contains(ends[b]), $"{ends[a].parent!.name} and {ends[b].parent!.name} meet but are not joined");
                    pairs++;
                    pieces.Add((PieceOf(ends[a], lanes, cities), PieceOf(ends[b], lanes, cities)));
                }
            }
        }
        Assert.True(pairs > 10, "hardly any lane ends meet");
        Assert.Contains(pieces, p => p.Item1 != p.Item2);
    }

    /// <summary>The piece a lane end came with: the object right under "TrafficLines" or "TrafficLines/Cities".</summary>
    private static Transform PieceOf(Transform end, Transform lanes, Transform cities)
    {
        var at = end;
        while (at.parent != lanes && at.parent != cities)
        {
            at = at.parent!;
        }
        return at;
    }

    [Fact]
    public void ServicePointsOpenTheirWindowsWhileTheTruckStandsInThem()
    {
        foreach (var type in new[] { "Sleep", "Fuel", "Repair" })
        {
            var name = type;
            Templates.Register("UI/Windows/" + name, () =>
            {
                var window = new GameObject(name);
                if (name == "Fuel")
                {
                    window.AddComponent<FillFuel>();
                }
                return window;
            });
        }
        var ui = new GameObject("UI");
        var other = new GameObject("Other", ui.transform);
        new GameObject("ShowJobs", other.transform).SetActive(false);
        var map = MapScene.Build();
        var holder = GameObject.FindObjectOfType<ObjHolder>()!;
        var truck = Truck(Layout.Place("Munich")!.Spot.Position + Vector3.UnitY);
        Settle(holder);
        WaitFor(() => map.transform.Find("Areas/Cities/Munich") != null, "Munich's area never arrived.");
        var points = GameObject.FindObjectsOfType<ColliderTrigger>();
        foreach (var type in Enum.GetValues<ColliderTrigger.TriggerType>())
        {
            Assert.Contains(points, p => p.Type == type);
        }
        var away = truck.transform.position;
        foreach (var point in points.GroupBy(p => p.Type).Select(g => g.First()))
        {
            truck.transform.position = point.transform.position;
            PlayerLoop.RunFrame(Frame);
            PlayerLoop.RunFrame(Frame);
            Assert.True(point.entered, $"{point.Type} did not see the truck");
            if (point.Type == ColliderTrigger.TriggerType.Job)
            {
                Assert.True(other.transform.Find("ShowJobs")!.gameObject.activeSelf);
                Assert.Equal(int.Parse(point.transform.parent!.name), PlayerPrefs.GetInt(Prefs.ProfileKey(Prefs.JobPromptSpawnPrefix)));
            }
            else
            {
                var window = GameObject.Find("UI/" + point.WindowName);
                Assert.NotNull(window);
                if (point.Type == ColliderTrigger.TriggerType.Fuel)
                {
                    Assert.Equal(point.literPrice, window!.GetComponent<FillFuel>()!.literPrice);
                }
                Assert.False(point.transform.Find(point.Type.ToString())?.gameObject.activeSelf ?? false);
            }
            truck.transform.position = away;
            PlayerLoop.RunFrame(Frame);
            PlayerLoop.RunFrame(Frame);
            Assert.False(point.entered);
            Assert.Null(GameObject.Find("UI/" + point.WindowName));
            Assert.False(other.transform.Find("ShowJobs")!.gameObject.activeSelf);
            Assert.Equal(0, PlayerPrefs.GetInt(Prefs.ProfileKey(Prefs.JobPromptSpawnPrefix)));
        }
        Assert.NotNull(map);
    }

    [Theory]
    [InlineData(20, 5, 22, true)]
    [InlineData(20, 5, 3, true)]
    [InlineData(20, 5, 12, false)]
    [InlineData(6, 18, 18, true)]
    [InlineData(6, 18, 19, false)]
    public void OneShotHoursMayRunOverMidnight(int start, int end, int hour, bool eligible) =>
        Assert.Equal(eligible, EnvironmentSounds.BetweenTime(hour, start, end));
}
