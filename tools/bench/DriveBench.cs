using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// Frame cost of the driving scene with the truck driving, and the bytes each frame allocates on every
/// thread: a first career, the engine started and the hand brake let off, the player drive (the keys a
/// player uses) taking the truck out of the garage and along the road, then a stop.
/// </summary>
public abstract class DriveBench : IBenchmark
{
    protected const float Frame = 1f / 60f;

    private static readonly KeyCode[] Driven = [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D];

    private readonly Stopwatch clock = new();
    private readonly PlayerDrive driver = new();
    private readonly HashSet<KeyCode> keys = [];
    private readonly SimulatedInput pad = new();
    private readonly WorldChange world = new();
    private bool driving;

    public abstract string Name { get; }

    /// <summary>Runs one frame of the game.</summary>
    protected abstract void Step();

    /// <summary>Time the last frame spent after the game's own work: the driver finishing and presenting.</summary>
    protected virtual double PresentMs => 0;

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

    /// <summary>After the first career is made and before "Main" loads (a bench may move its garage).</summary>
    protected virtual void AfterCareer()
    {
    }

    /// <summary>Whether the truck is driven and measured out of the garage first (a tour that moves the truck itself need not).</summary>
    protected virtual bool DrivesFirst => true;

    /// <summary>More measured driving once the truck is under way (the windowed bench's views and presets).</summary>
    protected virtual void WhileDriving(TextWriter output, TruckInput input)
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
            Input.UseBackend(pad);
            GameSetup.Register();
            var sw = Stopwatch.StartNew();
            FirstCareer.Create();
            AfterCareer();
            SceneManager.LoadScene(MainScene.Name);
            Step();
            output.WriteLine($"   first career and \"Main\": {sw.Elapsed.TotalMilliseconds:F0} ms");
            var input = SceneItemHolder.truckInput!;
            world.Find();
            Frames(10);
            var buttons = GameObject.Find(LoadSettings.ControllerPath)!.GetComponent<UIButtons>()!;
            buttons.StartStop();
            Frames(120);
            // Every drive starts with the parking brake on.
            if (buttons.handbrakePressed)
            {
                buttons.Handbrake();
            }
            Frames(10);
            if (driver.Begin(null) is { } why)
            {
                output.WriteLine($"   the player drive cannot start: {why}");
                return;
            }
            driving = DrivesFirst;
            if (DrivesFirst)
            {
                Frames(600);
                Measure(output, "driving the road out of the garage", 600);
                Frames(300);
                Measure(output, "driving on", 600);
            }
            WhileDriving(output, input);
            Halt(input);
            output.WriteLine($"   braking from {SceneItemHolder.truckController!.speedInKph:F0} km/h for 5 s");
            Measure(output, "braking", 300);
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

    /// <summary>Measures frames while the player drive holds the keys; its own allocation is left out of the count.</summary>
    protected void Measure(TextWriter output, string what, int frames)
    {
        var times = new FrameTimes();
        times.Start();
        var mark = ThreadClock.Mark();
        var split = new RenderSplit();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Steer();
            times.Exclude(GC.GetAllocatedBytesForCurrentThread() - before);
            world.Before();
            clock.Restart();
            Step();
            var ms = clock.Elapsed.TotalMilliseconds;
            times.Add(ms, steady: !world.Changed());
            split.Add(ms, PresentMs);
        }
        var summary = times.Summary();
        output.WriteLine($"   {what} at {SceneItemHolder.truckController!.speedInKph:F0} km/h: {summary}{ThreadClock.PerFrame(mark, frames)}");
        split.Write(output);
    }

    /// <summary>The player drive's keys for this frame, while the bench drives.</summary>
    private void Steer()
    {
        if (!driving)
        {
            return;
        }
        keys.Clear();
        driver.Drive(Frame, keys);
        Hold(keys);
    }

    /// <summary>Lets go of the keys and stands on the brake: the player drive drives no more.</summary>
    protected void Halt(TruckInput input)
    {
        driving = false;
        Hold(null);
        input.brakePressed = true;
    }

    private void Hold(HashSet<KeyCode>? held)
    {
        foreach (var key in Driven)
        {
            pad.State.SetKey(key, held is not null && held.Contains(key));
        }
    }

    protected void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Steer();
            Step();
        }
    }
}
