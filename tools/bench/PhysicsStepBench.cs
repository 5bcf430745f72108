using System.Diagnostics;
using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;

namespace Draymoor.Bench;

/// <summary>
/// Cost of one 0.02 s physics step in a driving-sized world: 2 km × 2 km of static ground triangles in
/// 200 m tiles, 60 kinematic traffic boxes driving through 200 trigger volumes, and the game's default
/// truck (its wheels, vehicle model and solid parts) driving on it. Each step is a frame holding exactly one
/// fixed step, so the truck's own fixed update counts. Reports the step times and the bytes allocated per step.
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
            if (MapBench.FindData() is not { } data)
            {
                output.WriteLine("   the data folder was not found");
                return;
            }
            Resources.DataRoot = data;
            GameSetup.Register();
            var triangles = BuildGround();
            var traffic = BuildTraffic();
            BuildTriggers();
            var truck = BuildTruck();
            if (truck is null)
            {
                output.WriteLine("   the default truck could not be built");
                return;
            }
            Time.fixedDeltaTime = Step;

            // A full lap of the traffic first, so the broad phase has met every pair it will meet.
            const int warmUp = 5400;
            for (var i = 0; i < warmUp; i++)
            {
                Drive(traffic, i);
                Throttle(truck, i);
                PlayerLoop.RunFrame(Step);
            }

            const int steps = 1500;
            var times = new FrameTimes();
            var sw = new Stopwatch();
            times.Start();
            for (var i = 0; i < steps; i++)
            {
                Drive(traffic, warmUp + i);
                Throttle(truck, warmUp + i);
                sw.Restart();
                PlayerLoop.RunFrame(Step);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            var summary = times.Summary();
            output.WriteLine($"   {triangles} ground triangles, {traffic.Length} kinematic bodies, 200 triggers, the default truck ({truck.GetComponentsInChildren<WheelCollider>().Length} wheels) at {truck.GetComponent<Rigidbody>()!.velocity.Length() * 3.6f:F0} km/h at the end");
            output.WriteLine($"   per 0.02 s step: {summary}; {TriggerCounter.Entered} trigger entries");
        }
        finally
        {
            PlayerLoop.Reset();
        }
    }

    /// <summary>Drives the truck in slow circles round the middle of the world, so it never reaches the edge.</summary>
    private static void Throttle(VehicleController truck, int step)
    {
        truck.data.SetInput(InputItem.AutomaticGear, (int)AutomaticGear.Drive);
        if (truck.GetComponent<VehicleStandardInput>() is { } pedals)
        {
            var driving = step % 1500 < 1200;
            pedals.externalThrottle = driving ? 0.6f : 0f;
            pedals.externalBrake = driving ? 0f : 0.5f;
            pedals.externalHandbrake = 0f;
            pedals.externalSteer = 0.4f;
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

    /// <summary>The default truck of a first career, as the drive builds it, without the driving screen around it.</summary>
    private static VehicleController? BuildTruck()
    {
        var (truck, _, _, _) = LoadTruck.DefaultTruck();
        var template = Resources.Load(ModelLibrary.TruckRoot + truck.Brand + "/" + truck.Path + "/" + truck.Chassis);
        if (template is null)
        {
            return null;
        }
        var copy = EngineObject.Instantiate(template);
        copy.transform.position = new Vector3(5f, 1.5f, 5f);
        // The game's truck controller wants the driving screen; the vehicle model is driven through its bus instead.
        foreach (var controller in copy.GetComponentsInChildren<TruckController>(true))
        {
            controller.enabled = false;
        }
        var vehicle = copy.GetComponent<VehicleController>();
        vehicle?.engineRunningAtStart = true;
        return vehicle;
    }
}
