using System.Diagnostics;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;

namespace Draymoor.Bench;

/// <summary>
/// A truck driven from Linz to Munich through a streaming scene: the longest frame and the longest
/// piece arrival on the main thread, and the memory held with the pieces around the truck against
/// every piece in the scene at once.
/// </summary>
public sealed class MapStreamingBench : IBenchmark
{
    private const float Frame = 0.02f;

    public string Name => "MapStreaming";

    public void Run(TextWriter output)
    {
        PlayerLoop.Reset();
        var data = MapBench.FindData();
        if (data == null)
        {
            output.WriteLine("   the data folder was not found");
            return;
        }
        Resources.DataRoot = data;
        GameShaders.Register();
        var layout = new MapLayout(MapDescription.Load()!);
        MapContent.Register(layout);
        EnvironmentSoundTemplates.Register();
        var baseline = Memory();
        var map = MapScene.Build();
        var holder = EngineObject.FindObjectOfType<ObjHolder>()!;
        var route = layout.RoadRoute("Linz", "Munich");
        var truck = new GameObject("Truck") { layer = LoadMap.TruckLayer };
        var body = truck.AddComponent<Rigidbody>();
        body.isKinematic = true;
        truck.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3.5f, 8f);
        truck.transform.position = route[0];
        double longestFrame = 0, longestArrival = 0;
        int frames = 0;
        long peak = 0;
        var sw = new Stopwatch();
        void RunFrame()
        {
            int pending = holder.loadedMapCount;
            sw.Restart();
            PlayerLoop.RunFrame(Frame);
            double ms = sw.Elapsed.TotalMilliseconds;
            frames++;
            // The first frames pay for compiling the code they run.
            if (frames > 10)
                longestFrame = Math.Max(longestFrame, ms);
            if (frames > 10 && holder.loadedMapCount < pending)
                longestArrival = Math.Max(longestArrival, ms);
        }
        Settle(holder, RunFrame);
        for (int i = 1; i < route.Count; i++)
        {
            float length = Vector3.Distance(route[i - 1], route[i]);
            for (float d = 0; d < length; d += 1.5f)
            {
                truck.transform.position = Vector3.Lerp(route[i - 1], route[i], d / length) + Vector3.UnitY;
                RunFrame();
                Settle(holder, RunFrame);
                if (frames % 500 == 0)
                    peak = Math.Max(peak, Memory());
            }
        }
        var around = Memory() - baseline;
        output.WriteLine($"   drive Linz to Munich: {frames} frames, longest frame {longestFrame:F1} ms, longest frame with a piece arriving {longestArrival:F1} ms");
        foreach (var piece in layout.Pieces)
        {
            var parent = map.transform.Find(piece.IsCity ? "Cities" : "Highway")!;
            Addressables.InstantiateAsync(MapAddresses.Piece(piece.Name, piece.IsCity), parent);
        }
        var until = DateTime.UtcNow.AddSeconds(120);
        while (map.transform.Find("Cities")!.childCount + map.transform.Find("Highway")!.childCount < layout.Pieces.Count && DateTime.UtcNow < until)
        {
            PlayerLoop.RunFrame(Frame);
            Thread.Sleep(1);
        }
        var all = Memory() - baseline;
        output.WriteLine($"   memory: {around / 1048576.0:F0} MB with the pieces around the truck (peak {(peak - baseline) / 1048576.0:F0} MB), {all / 1048576.0:F0} MB with all {layout.Pieces.Count} pieces in the scene");
        PlayerLoop.Reset();
    }

    private static void Settle(ObjHolder holder, Action frame)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while ((holder.loadedMapCount > 0 || Time.timeScale == 0) && DateTime.UtcNow < until)
        {
            frame();
            Thread.Sleep(1);
        }
    }

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
