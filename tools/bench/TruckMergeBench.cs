using System.Numerics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Models;

namespace Draymoor.Bench;

/// <summary>
/// The draws and the frame of trucks in a 1280 × 720 window, side by side in one run: each model's truck with its
/// parts kept apart (the combiners taken off), then a fresh copy whose cab and chassis merge into one mesh per
/// material. Needs a display (xvfb-run on a machine without one).
/// </summary>
public sealed class TruckMergeBench : IBenchmark
{
    private static readonly string[] Trucks = ["Kessler/KLA-2002/4x2", "Nordvik/RT-Classic-1995/4x2", "Sternau/Orvan-2006/6x2"];

    public string Name => "TruckMerge";

    public void Run(TextWriter output)
    {
        if (!WindowedRun.HasDisplay(output))
        {
            return;
        }
        PlayerLoop.Reset();
        Application.isHeadless = false;
        try
        {
            using var window = RaylibWindow.Open("Draymoor bench", (1280, 720)) ?? throw new InvalidOperationException("the windowed bench needs a display");
            ModelLibrary.RegisterAll();
            Stage();
            foreach (var path in Trucks)
            {
                foreach (var merged in new[] { false, true })
                {
                    var truck = Place(path, merged);
                    WindowedRun.Measure(window, output, $"{path}, parts {(merged ? "merged" : "apart")}", 30, 120);
                    EngineObject.DestroyImmediate(truck);
                }
            }
        }
        finally
        {
            Application.isHeadless = true;
            PlayerLoop.Reset();
        }
    }

    private static void Stage()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(7f, 4f, 9f);
        cam.transform.LookAt(new Vector3(0f, 1.5f, 0f));
    }

    private static GameObject Place(string path, bool merged)
    {
        var template = Resources.Load("Vehicle/Truck/" + path) ?? throw new InvalidOperationException("no truck " + path);
        var truck = EngineObject.Instantiate(template, null);
        // The truck stands as a picture: no physics and no controller to wake.
        foreach (var c in truck.GetComponents<Component>().Where(c => c is not Transform))
        {
            c.enabled = false;
        }
        if (truck.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        if (!merged)
        {
            foreach (var combiner in truck.GetComponentsInChildren<CombineChildren>(true))
            {
                EngineObject.DestroyImmediate(combiner);
            }
        }
        return truck;
    }
}
