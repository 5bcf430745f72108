using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// Frame cost of the driving scene with the truck driving, and the bytes each frame allocates:
/// a first career, the engine started, a pull away with a little steering, then a stop.
/// </summary>
public abstract class DriveBench : IBenchmark
{
    protected const float Frame = 1f / 60f;

    public abstract string Name { get; }

    /// <summary>Runs one frame of the game.</summary>
    protected abstract void Step();

    /// <summary>Whether this machine can run the bench; says why not when it cannot.</summary>
    protected virtual bool CanRun(TextWriter output) => true;

    /// <summary>After the engine is fresh and before the career starts (a window opens here).</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Before the engine is torn down.</summary>
    protected virtual void End()
    {
    }

    public void Run(TextWriter output)
    {
        if (!CanRun(output))
        {
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "draymoor-bench-drive-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!PlayerPrefs.Open(folder).IsPersistent)
            {
                output.WriteLine("   store could not be opened");
                return;
            }
            PlayerLoop.Reset();
            UISystem.Reset();
            Begin();
            GameSetup.Register();
            var sw = Stopwatch.StartNew();
            FirstCareer.Create();
            SceneManager.LoadScene(MainScene.Name);
            Step();
            output.WriteLine($"   first career and \"Main\": {sw.Elapsed.TotalMilliseconds:F0} ms");
            var input = SceneItemHolder.truckInput!;
            Frames(10);
            var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
            buttons.StartStop();
            Frames(120);
            // Every drive starts with the parking brake on.
            if (buttons.handbrakePressed)
            {
                buttons.Handbrake();
            }
            input.isProgressive = false;
            input.throttlePressed = true;
            Frames(300);
            Measure(output, "accelerating", 600, i => input.wheelAngle = 0.02f * MathF.Sin(i * 0.05f));
            input.throttlePressed = false;
            input.brakePressed = true;
            output.WriteLine($"   braking from {SceneItemHolder.truckController!.speedInKph:F0} km/h for 5 s");
            Measure(output, "braking", 300, _ => { });
            output.WriteLine($"   truck at {SceneItemHolder.truckController!.speedInKph:F0} km/h after the run");
        }
        finally
        {
            End();
            PlayerLoop.Reset();
            UISystem.Reset();
            PlayerPrefs.Close();
            PlayerPrefs.DeleteAll();
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Measure(TextWriter output, string what, int frames, Action<int> script)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            script(i);
            Step();
        }
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"   {what}: {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame, {allocated / frames} bytes allocated per frame");
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Step();
        }
    }
}
