/*
 * Drives a two-collider truck through trigger volumes at the origin and checks what each volume
 * holds, loads and releases. The constructor builds the map scene and parks the truck 100 m away;
 * a test then registers pieces, places volumes and calls DriveTo, which moves the truck in one
 * jump and runs frames. Pieces are built off the main thread, so tests wait on a condition before
 * they judge the outcome. Extra frames run afterwards give a late release or a second load time to
 * show.
 */
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Map;

/// <summary>
/// One trigger volume and a truck with a collider at each end, driven through it: the streaming, the
/// city areas and the service points see the truck the way a long truck crosses their edges.
/// </summary>
[Collection("Engine")]
public sealed class StreamingTriggerTests : IDisposable
{
    /// <summary>
    /// Seconds per frame: 60 frames are 1.2 s of game time.
    /// </summary>
    private const float Frame = 0.02f;
    private const string Piece = "T1";

    private readonly GameObject map;
    private readonly ObjHolder holder;
    private readonly GameObject truck;

    public StreamingTriggerTests()
    {
        // The player loop, stored preferences and time scale are static and outlast a test, so
        // they are set here and cleared again in Dispose.
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Prefs.CurrentProfile = 1;
        Time.timeScale = 1;
        map = MapScene.Build();
        // The holder is found in the scene, so the map has to be built first.
        holder = GameObject.FindObjectOfType<ObjHolder>()!;
        truck = new GameObject("Truck") { layer = LoadMap.TruckLayer };
        // Far outside the volumes at the origin, so nothing is entered before a test drives there.
        truck.transform.position = new Vector3(0, 0, 100);
        var body = truck.AddComponent<Rigidbody>();
        // The tests place the truck by its transform, so forces and gravity must not move it.
        body.isKinematic = true;
        body.useGravity = false;
        // Cab and rear axle, 6 m apart: either may be in a volume while the other is not.
        foreach (var z in (float[])[-3f, 3f])
        {
            var part = new GameObject("Part", truck.transform) { layer = LoadMap.TruckLayer };
            part.transform.localPosition = new Vector3(0, 0, z);
            part.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        }
    }

    public void Dispose()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        Time.timeScale = 1;
    }

    /// <summary>A 10 m cube of trigger at the origin.</summary>
    private static GameObject Volume(string name)
    {
        // The volume reaches 5 m from the origin each way, which the truck positions in the tests
        // rely on.
        var go = new GameObject(name) { layer = GameLayers.MapVolumes };
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10, 10, 10);
        box.isTrigger = true;
        return go;
    }

    private static LoadMap Trigger(string piece, bool isCity = false)
    {
        var trigger = Volume(piece).AddComponent<LoadMap>();
        // Set after the component is added but before a frame runs, so the trigger has its piece
        // by the time the truck arrives.
        trigger.loadName = piece;
        trigger.isCity = isCity;
        return trigger;
    }

    /// <summary>
    /// Building off the main thread lets a build block or throw while the test goes on running
    /// frames.
    /// </summary>
    private static void RegisterPiece(string name, bool isCity = false, Func<GameObject>? build = null) =>
        Addressables.Register(MapAddresses.Piece(name, isCity), () => build?.Invoke() ?? new GameObject(name), offMainThread: true);

    private void DriveTo(float z, int frames = 4)
    {
        truck.transform.position = new Vector3(0, 0, z);
        Run(frames);
    }

    private static void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }

    private static void WaitFor(Func<bool> done, string what)
    {
        FrameWait.Until(done, what, 10f, Frame);
    }

    /// <summary>Nothing is on its way and time runs, so the truck can move.</summary>
    private bool Settled() => holder.loadedMapCount == 0 && Time.timeScale == 1f;

    /// <summary>
    /// Destroyed objects are filtered out, so a piece counts as gone as soon as it is released.
    /// </summary>
    private List<string> Pieces(bool isCity = false) =>
        map.transform.Find(isCity ? "Cities" : "Highway")!.Children.Where(t => !t.gameObject.IsDestroyed).Select(t => t.name).ToList();

    [Theory]
    [InlineData("LoadMap")]
    [InlineData("CityArea")]
    [InlineData("ColliderTrigger")]
    public void ATriggerHoldsTheTruckUntilItsLastColliderHasLeft(string kind)
    {
        RegisterPiece(Piece);
        Func<bool> holds;
        switch (kind)
        {
            case "LoadMap":
                Trigger(Piece);
                holds = () => Pieces().Contains(Piece);
                break;
            case "CityArea":
                var area = Volume("Area").AddComponent<CityArea>();
                area.cityName = "Linz";
                holds = () => area.entered && Prefs.CurrentCity == "Linz";
                break;
            default:
                var point = Volume("Point").AddComponent<ColliderTrigger>();
                point.Type = ColliderTrigger.TriggerType.Job;
                holds = () => point.entered;
                break;
        }
        // The rear axle comes in first, then the whole truck; the rear goes out first.
        DriveTo(7);
        // At z = 7 the rear collider spans 3 to 5 and is inside the volume, while the cab's spans
        // 9 to 11 and is outside.
        WaitFor(() => holds() && Settled(), $"the {kind} never saw the truck");
        DriveTo(0);
        // Now the cab's collider spans -5 to -3, still inside, and the rear one is out at -11 to
        // -9.
        DriveTo(-7);
        Run(60);
        Assert.True(holds(), $"the {kind} let the truck go while its cab was still inside");

        // The cab's collider spans -10 to -8, so both have left.
        DriveTo(-12);
        Run(3);
        Assert.False(holds(), $"the {kind} kept the truck after it had left");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceArrivingAfterItsTriggerWasLeftIsReleasedAndNeverLoadsTwice(bool comeBack)
    {
        // Keeps the piece on its way until the test opens the gate, so the truck can leave, and
        // come back, before it arrives.
        using var gate = new ManualResetEventSlim();
        RegisterPiece(Piece, build: () =>
        {
            // The time limit keeps a failed test from leaving the loading thread blocked for good.
            gate.Wait(TimeSpan.FromSeconds(20));
            return new GameObject(Piece);
        });
        Trigger(Piece);
        // Past the first overlay, time runs while a piece is on its way, so the truck can drive out again.
        holder.showMapLoad = false;
        DriveTo(0);
        Assert.Equal(1, holder.loadedMapCount);
        DriveTo(100);
        // Leaving drops the piece from the list at once, though its load is still running.
        Assert.Empty(holder.loadedMaps);
        if (comeBack)
        {
            DriveTo(0);
        }
        gate.Set();
        WaitFor(() => holder.loadedMapCount == 0, "the piece never arrived");
        // 1.6 s for a second copy to turn up or the unwanted one to be released.
        Run(80);
        // Coming back must reuse the load under way: one piece, not two. Without coming back, the
        // late arrival is not kept.
        Assert.Equal(comeBack ? 1 : 0, Pieces().Count);
        Assert.Empty(holder.piecesOnTheWay);
    }

    [Theory]
    [InlineData("unknown")]
    [InlineData("broken")]
    public void APieceThatCannotLoadCountsAsArrivedSoTheOverlayGoesAndTimeRuns(string fault)
    {
        RegisterPiece(Piece);
        if (fault == "broken")
        {
            RegisterPiece("Bad", build: () => throw new InvalidDataException("damaged piece"));
        }
        Trigger(Piece);
        // "Nowhere" is never registered, so its address is unknown; "Bad" is registered, but its
        // build throws.
        Trigger(fault == "broken" ? "Bad" : "Nowhere");
        // A single frame, so the overlay and the stopped time are seen before the loads can end
        // them.
        DriveTo(0, 1);
        Assert.Equal(0f, Time.timeScale);
        Assert.NotNull(GameObject.Find("UI/LoadingMap"));

        WaitFor(() => Time.timeScale == 1f, "time never ran again");
        Assert.Null(GameObject.Find("UI/LoadingMap"));
        Assert.Equal(0, holder.loadedMapCount);
        Assert.True(holder.countLoadTimes);
        Run(60);
        // The good piece still arrives beside the failed one, which leaves nothing in the scene.
        Assert.Equal([Piece], Pieces());
    }

    [Theory]
    [InlineData("LoadMap")]
    [InlineData("CityArea")]
    public void LeavingACityClearsTheCurrentCityOnlyWhileItStillHoldsThatCitysName(string kind)
    {
        if (kind == "LoadMap")
        {
            RegisterPiece("Linz", isCity: true);
            Trigger("Linz", isCity: true);
        }
        else
        {
            Volume("Area").AddComponent<CityArea>().cityName = "Linz";
        }
        DriveTo(0);
        WaitFor(() => Prefs.CurrentCity == "Linz" && Settled(), "the city was never entered");

        // The next city's ground already holds the truck when it drives off this one's.
        Prefs.CurrentCity = "Munich";
        DriveTo(100);
        Run(3);
        // The name is no longer this city's, so leaving must not touch it.
        Assert.Equal("Munich", Prefs.CurrentCity);

        DriveTo(0);
        WaitFor(() => Prefs.CurrentCity == "Linz" && Settled(), "the city was never entered again");
        DriveTo(100);
        Run(3);
        // This time the name was still this city's, so leaving clears it.
        Assert.Equal("", Prefs.CurrentCity);
    }
}
