/*
 * Measures a frame in which 10,000 sibling objects each run an Update that turns their transform.
 * The scene is built once, warmed up, then timed frame by frame, with the samples going into a
 * FrameTimes. PlayerLoop is shared static state, so it is reset before and after.
 */
using System.Diagnostics;
using Draymoor.Engine;

namespace Draymoor.Bench;

/// <summary>Cost of one frame whose scene holds 10,000 components with an Update hook.</summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "Frame";

    public void Run(TextWriter output)
    {
        PlayerLoop.Reset();
        var root = new GameObject("Root");
        for (var i = 0; i < 10_000; i++)
        {
            new GameObject("Spinner" + i, root.transform).AddComponent<Spinner>();
        }
        // These 120 frames, two simulated seconds, go unrecorded, keeping first-run costs out of
        // the 600 samples.
        for (var i = 0; i < 120; i++)
        {
            PlayerLoop.RunFrame(1f / 60f);
        }
        const int frames = 600;
        var times = new FrameTimes();
        var sw = new Stopwatch();
        times.Start();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            PlayerLoop.RunFrame(1f / 60f);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"   10,000 Update components: {times.Summary()}");
        PlayerLoop.Reset();
    }

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void Update()
        {
            angle += Time.deltaTime * 90f;
            transform.localRotation = Rotation.Euler(0f, angle, 0f);
        }
    }
}
