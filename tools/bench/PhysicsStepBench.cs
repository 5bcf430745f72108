using System.Diagnostics;
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>
/// Cost of one 0.02 s physics step in a driving-sized world: 2 km × 2 km of static ground triangles in
/// 200 m tiles, 60 kinematic traffic boxes driving through 200 trigger volumes, and one dynamic box
/// standing in for the truck. Reports milliseconds and bytes allocated per step.
/// </summary>
public sealed class PhysicsStepBench : IBenchmark
{
    private const float Step = 0.02f;
    private const int Tiles = 10;
    private const float TileSize = 200f;
    private const int CellsPerTile = 10;

    public string Name => "PhysicsStep";

    public void Run(TextWriter output)
    {
        PlayerLoop.Reset();
        try
        {
            var triangles = BuildGround();
            var traffic = BuildTraffic();
            BuildTriggers();
            var truck = BuildTruck();

            // A full lap of the traffic first, so the broad phase has met every pair it will meet.
            const int warmUp = 5400;
            for (var i = 0; i < warmUp; i++)
            {
                Drive(traffic, i);
                Engine.Physics.Simulate(Step);
            }

            const int steps = 1500;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++)
            {
                Drive(traffic, warmUp + i);
                truck.AddForce(new Vector3(0f, 0f, 20000f));
                Engine.Physics.Simulate(Step);
            }
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            output.WriteLine($"   {triangles} ground triangles, {traffic.Length} kinematic bodies, 200 triggers, 1 dynamic body");
            output.WriteLine($"   {sw.Elapsed.TotalMilliseconds / steps,8:F3} ms per 0.02 s step   {allocated / (double)steps,10:F1} bytes allocated per step   {TriggerCounter.Entered} trigger entries");
        }
        finally
        {
            PlayerLoop.Reset();
        }
    }

    private static int BuildGround()
    {
        var count = 0;
        var half = Tiles * TileSize / 2f;
        for (var tz = 0; tz < Tiles; tz++)
        {
            for (var tx = 0; tx < Tiles; tx++)
            {
                var vertices = new List<Vector3>();
                var indices = new List<int>();
                var cell = TileSize / CellsPerTile;
                for (var z = 0; z <= CellsPerTile; z++)
                {
                    for (var x = 0; x <= CellsPerTile; x++)
                    {
                        var wx = tx * TileSize + x * cell - half;
                        var wz = tz * TileSize + z * cell - half;
                        vertices.Add(new Vector3(x * cell, 0.5f * MathF.Sin(wx * 0.01f) * MathF.Cos(wz * 0.013f), z * cell));
                    }
                }
                for (var z = 0; z < CellsPerTile; z++)
                {
                    for (var x = 0; x < CellsPerTile; x++)
                    {
                        var i = z * (CellsPerTile + 1) + x;
                        indices.AddRange([i, i + CellsPerTile + 1, i + 1, i + 1, i + CellsPerTile + 1, i + CellsPerTile + 2]);
                    }
                }
                var tile = new GameObject($"Ground{tx}_{tz}");
                tile.transform.position = new Vector3(tx * TileSize - half, 0f, tz * TileSize - half);
                tile.AddComponent<MeshCollider>().SetMesh(vertices, indices);
                count += indices.Count / 3;
            }
        }
        return count;
    }

    private static Rigidbody[] BuildTraffic()
    {
        var cars = new Rigidbody[60];
        for (var i = 0; i < cars.Length; i++)
        {
            var car = new GameObject("Traffic" + i) { layer = 11 };
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.5f, 4.5f);
            var rb = car.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            cars[i] = rb;
        }
        Drive(cars, 0);
        return cars;
    }

    /// <summary>Each car drives its own lane at 15 m/s, wrapping round at the end of the world.</summary>
    private static void Drive(Rigidbody[] cars, int step)
    {
        for (var i = 0; i < cars.Length; i++)
        {
            var lane = -600f + i * 20f;
            var along = (i * 37f + step * Step * 15f) % 1600f - 800f;
            cars[i].transform.position = new Vector3(lane, 2f, along);
        }
    }

    private static void BuildTriggers()
    {
        for (var i = 0; i < 200; i++)
        {
            var zone = new GameObject("Zone" + i);
            zone.transform.position = new Vector3(-600f + (i % 60) * 20f, 2f, -700f + (i / 60) * 400f + i % 7 * 10f);
            var box = zone.AddComponent<BoxCollider>();
            box.size = new Vector3(8f, 4f, 8f);
            box.isTrigger = true;
            zone.AddComponent<TriggerCounter>();
        }
    }

    private static Rigidbody BuildTruck()
    {
        var truck = new GameObject("Truck") { layer = 8 };
        truck.transform.position = new Vector3(5f, 3f, 5f);
        truck.AddComponent<BoxCollider>().size = new Vector3(2.5f, 3f, 7f);
        var rb = truck.AddComponent<Rigidbody>();
        rb.mass = 12000f;
        return rb;
    }
}
