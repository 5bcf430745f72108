/*
 * Draws a fixed scene in a real window and hands the timing to WindowedRun.Measure. Run first asks
 * for a display, then resets the player loop and turns headless mode off before it opens the
 * window, and Build fills the scene once the window exists. The player loop and the headless flag
 * are shared by the whole process, so Run puts both back for whichever benchmark runs next.
 */
using System.Numerics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>
/// Frame time of 2,000 lit, shadow-casting boxes in a 1280 × 720 window, and the managed bytes a
/// steady frame allocates. Needs a display (run under xvfb-run on a machine without one).
/// </summary>
public sealed class RenderBench : IBenchmark
{
    private const int Boxes = 2000;
    private const int Warmup = 60;
    private const int Measured = 300;

    public string Name => "Render";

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
            // A null window becomes an exception here, and the finally block still restores
            // headless mode. On a normal run the window is disposed at the end of the try block,
            // before that restoring.
            using var window = RaylibWindow.Open("Draymoor bench", (1280, 720)) ?? throw new InvalidOperationException("the windowed bench needs a display");
            Build();
            WindowedRun.Measure(window, output, $"{Boxes} boxes", Warmup, Measured);
        }
        finally
        {
            Application.isHeadless = true;
            PlayerLoop.Reset();
        }
    }

    private static void Build()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        RenderSettings.fog = true;
        RenderSettings.fogDensity = 0.01f;
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 18f, -30f);
        cam.transform.LookAt(new Vector3(0f, 0f, 20f));
        var ground = new GameObject("Ground");
        MeshRenderer.Attach(ground, MeshBuilder.PlaneGrid(200f, 200f, 10, 10), new Material(Shader.Standard) { color = new Color(0.35f, 0.45f, 0.25f) });
        var mesh = MeshBuilder.BevelledBox(new Vector3(1f, 1f, 1f), 0.08f);
        // The eight materials step evenly from the first colour at i = 0 to the second at i = 7,
        // with smoothness rising from 0.3 to 0.86.
        var materials = Enumerable.Range(0, 8)
            .Select(i => new Material(Shader.Standard) { color = Color.Lerp(new Color(0.8f, 0.2f, 0.1f), new Color(0.1f, 0.4f, 0.9f), i / 7f), smoothness = 0.3f + i * 0.08f })
            .ToArray();
        // The fixed seed gives each run the same layout. A box takes four draws in order (x, y, z,
        // yaw), so an added or reordered draw moves the boxes after it.
        GameRandom.InitState(7);
        for (var i = 0; i < Boxes; i++)
        {
            var go = new GameObject("Box" + i);
            go.transform.position = new Vector3(GameRandom.Range(-40f, 40f), GameRandom.Range(0.5f, 6f), GameRandom.Range(-10f, 70f));
            go.transform.rotation = Rotation.Euler(0f, GameRandom.Range(0f, 360f), 0f);
            // The boxes share one mesh and take the materials in turn, 250 boxes to each; box 9
            // gets material 1.
            MeshRenderer.Attach(go, mesh, materials[i % materials.Length]);
        }
    }
}
