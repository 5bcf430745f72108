using System.Diagnostics;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Bench;

/// <summary>
/// A truck driven from Frankfurt to Munich and back through a streaming scene: the longest frame, the
/// frames in which pieces arrive or are released, the longest main-thread slice of pieces handed to
/// the scene, the physics step of every frame beside the slices (the world meeting a piece's solids shows there, after
/// the slice that put them in), the most processor time the game's thread used in one frame (on a busy machine a frame's clock time is
/// much more), the garbage collections that stopped every thread meanwhile, and the memory held with the pieces
/// around the truck against every piece at once.
/// </summary>
public sealed class MapStreamingBench : IBenchmark
{
    private const float Frame = 0.02f;
    private const float Step = 1.5f;

    private readonly Stopwatch sw = new();
    private readonly FrameTimes times = new();
    private readonly Stopwatch physicsClock = new();
    private readonly List<double> physicsSteps = new(1 << 16);
    private readonly List<double> slices = new(1 << 16);
    private double physicsThisFrame, physicsWorkStart, physicsWorkThisFrame, longestPhysicsWork;
    private ObjHolder holder = null!;
    private double longestFrame, longestArrival, longestRelease, longestWork;
    private int frames;
    private long peak;
    private int collections;
    private double longestPause;

    public string Name => "MapStreaming";

    public void Run(TextWriter output)
    {
        PlayerLoop.Reset();
        // The physics world hooks itself into the fixed step when the map's first solid is made: a hook put in
        // before it and one after bracket the step alone.
        PlayerLoop.FixedStep.Add(() =>
        {
            physicsWorkStart = ThreadClock.Milliseconds();
            physicsClock.Restart();
        });
        var data = MapBench.FindData();
        if (data == null)
        {
            output.WriteLine("   the data folder was not found");
            return;
        }
        Resources.DataRoot = data;
        GameShaders.Register();
        var layout = new MapLayout(MapDescription.Load(out _)!);
        MapContent.Register(layout);
        EnvironmentSoundTemplates.Register();
        Physics.Reserve(MainInit.StillBodiesRoom, MainInit.ShapesRoom);
        var baseline = Memory();
        var map = MapScene.Build();
        holder = EngineObject.FindObjectOfType<ObjHolder>()!;
        var route = FirstDriveRoute(layout);
        if (route.Count < 2)
        {
            output.WriteLine("   the map has no road route from Frankfurt to Munich");
            PlayerLoop.Reset();
            return;
        }
        var truck = new GameObject("Truck") { layer = LoadMap.TruckLayer };
        truck.AddComponent<Rigidbody>().isKinematic = true;
        truck.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3.5f, 8f);
        truck.transform.position = route[0];
        PlayerLoop.FixedStep.Add(() =>
        {
            physicsThisFrame += physicsClock.Elapsed.TotalMilliseconds;
            physicsWorkThisFrame += ThreadClock.Milliseconds() - physicsWorkStart;
        });
        Start(output);
        Drive(output, "Frankfurt to Munich, a first visit: pieces built on workers as first needed", truck, route);
        route.Reverse();
        Drive(output, "back to Frankfurt, built pieces copied again", truck, route);
        var around = Memory() - baseline;
        foreach (var piece in layout.Pieces)
        {
            Addressables.InstantiateAsync(MapAddresses.Piece(piece.Name, piece.IsCity), map.transform.Find(piece.IsCity ? "Cities" : "Highway"));
        }
        var until = DateTime.UtcNow.AddSeconds(120);
        while (map.transform.Find("Cities")!.childCount + map.transform.Find("Highway")!.childCount < layout.Pieces.Count && DateTime.UtcNow < until)
        {
            PlayerLoop.RunFrame(Frame);
            Thread.Sleep(1);
        }
        var all = Memory() - baseline;
        output.WriteLine($"   memory: {Mb(around)} MB with the pieces around the truck (peak {Mb(peak - baseline)} MB), {Mb(all)} MB with all {layout.Pieces.Count} pieces in the scene");
        PlayerLoop.Reset();
    }

    /// <summary>
    /// The pieces around the start arrive as a drive begins, under the loading overlay with the clock
    /// stopped; their slices are told apart from those of pieces met on the road.
    /// </summary>
    private void Start(TextWriter output)
    {
        double longestSlice = 0;
        for (int i = 0; i < 10 && holder.loadedMapCount == 0; i++)
        {
            longestSlice = Math.Max(longestSlice, RunFrame());
        }
        longestSlice = Math.Max(longestSlice, Settle());
        output.WriteLine($"   the pieces around Frankfurt at the start, under the overlay: longest slice {longestSlice:F2} ms, longest frame {longestFrame:F1} ms, longest physics step {physicsSteps.DefaultIfEmpty().Max():F2} ms");
    }

    /// <summary>The jobs run Munich to Frankfurt by road; the first drive takes that road the other way.</summary>
    private static List<Vector3> FirstDriveRoute(MapLayout layout)
    {
        if (layout.Journeys.Any(j => j.From == "Frankfurt" && j.To == "Munich"))
        {
            return layout.RoadRoute("Frankfurt", "Munich");
        }
        if (!layout.Journeys.Any(j => j.From == "Munich" && j.To == "Frankfurt"))
        {
            return [];
        }
        var route = layout.RoadRoute("Munich", "Frankfurt");
        route.Reverse();
        return route;
    }

    private void Drive(TextWriter output, string what, GameObject truck, List<Vector3> route)
    {
        longestFrame = longestArrival = longestRelease = longestPause = longestWork = longestPhysicsWork = 0;
        frames = 0;
        var counts = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var paused = GC.GetTotalPauseDuration();
        collections = GC.CollectionCount(0);
        physicsSteps.Clear();
        slices.Clear();
        double longestSlice = 0;
        times.Start();
        for (int i = 1; i < route.Count; i++)
        {
            float length = Vector3.Distance(route[i - 1], route[i]);
            for (float d = 0; d < length; d += Step)
            {
                truck.transform.position = Vector3.Lerp(route[i - 1], route[i], d / length) + Vector3.UnitY;
                longestSlice = Math.Max(longestSlice, RunFrame());
                longestSlice = Math.Max(longestSlice, Settle());
                if (frames % 500 == 0)
                {
                    // The bench's own full collections, made to read the memory held, are left out of the drive's.
                    var own = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());
                    peak = Math.Max(peak, Memory());
                    counts = (counts.Item1 + GC.CollectionCount(0) - own.Item1, counts.Item2 + GC.CollectionCount(1) - own.Item2, counts.Item3 + GC.CollectionCount(2) - own.Item3);
                    paused += GC.GetTotalPauseDuration() - own.Item4;
                    collections = GC.CollectionCount(0);
                }
            }
        }
        output.WriteLine($"   {what}: {frames} frames, {times.Summary()}");
        output.WriteLine($"      longest frame {longestFrame:F1} ms, with a piece arriving {longestArrival:F1} ms, with a piece released {longestRelease:F1} ms");
        if (ThreadClock.Available)
        {
            // Every slice is part of a frame, so the frame's own processor time bounds what any slice worked.
            output.WriteLine($"      most processor time the game's thread used in one frame: {longestWork:F2} ms (a frame or slice longer than that by the clock waited the rest for a processor)");
        }
        output.WriteLine($"      main-thread slices handing pieces to the scene: {Spread(slices)} over {slices.Count} slices, longest {longestSlice:F2} ms (budget {Addressables.sliceBudgetSeconds * 1000:F1} ms)");
        var work = ThreadClock.Available ? $" ({longestPhysicsWork:F2} ms of processor time at most)" : "";
        output.WriteLine($"      physics step of a frame: {Spread(physicsSteps)}, longest {physicsSteps.DefaultIfEmpty().Max():F2} ms{work}");
        output.WriteLine($"      garbage collections in the drive's frames (generations 0/1/2): {GC.CollectionCount(0) - counts.Item1}/{GC.CollectionCount(1) - counts.Item2}/{GC.CollectionCount(2) - counts.Item3}, "
            + $"every thread stopped {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms in all, longest pause {longestPause:F1} ms");
    }

    /// <summary>Runs one frame; returns how long its streaming slice took (0 without one).</summary>
    private double RunFrame()
    {
        int pending = holder.loadedMapCount;
        int held = holder.loadedMaps.Count;
        Addressables.ResetSliceStatistics();
        physicsThisFrame = physicsWorkThisFrame = 0;
        var work = ThreadClock.Milliseconds();
        sw.Restart();
        PlayerLoop.RunFrame(Frame);
        double ms = sw.Elapsed.TotalMilliseconds;
        longestWork = Math.Max(longestWork, ThreadClock.Milliseconds() - work);
        frames++;
        times.Add(ms);
        physicsSteps.Add(physicsThisFrame);
        longestPhysicsWork = Math.Max(longestPhysicsWork, physicsWorkThisFrame);
        var slice = Addressables.LongestSliceMilliseconds;
        if (slice > 0)
        {
            slices.Add(slice);
        }
        if (GC.CollectionCount(0) != collections)
        {
            // Read only when a collection ran, and left out of the count: the collector's record is garbage of the bench's own.
            collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            longestPause = Math.Max(longestPause, GC.GetGCMemoryInfo(GCKind.Any).PauseDurations[0].TotalMilliseconds);
            times.Exclude(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        longestFrame = Math.Max(longestFrame, ms);
        if (holder.loadedMapCount < pending)
        {
            longestArrival = Math.Max(longestArrival, ms);
        }
        if (holder.loadedMaps.Count < held)
        {
            longestRelease = Math.Max(longestRelease, ms);
        }
        return slice;
    }

    /// <summary>Runs frames until no piece is on its way and the clock runs; returns the longest slice among them.</summary>
    private double Settle()
    {
        double longest = 0;
        var until = DateTime.UtcNow.AddSeconds(30);
        while ((holder.loadedMapCount > 0 || Time.timeScale == 0) && DateTime.UtcNow < until)
        {
            longest = Math.Max(longest, RunFrame());
            Thread.Sleep(1);
        }
        return longest;
    }

    /// <summary>"median … ms, p95 … ms" of the values.</summary>
    private static string Spread(List<double> values) => values.Count == 0
        ? "none"
        : $"median {FrameTimes.Percentile(values, 50):F2} ms, p95 {FrameTimes.Percentile(values, 95):F2} ms";

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F0");

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
