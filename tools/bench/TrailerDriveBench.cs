using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// The driving frame with a loaded trailer coupled against the same drive solo, in one run: both pull away from the
/// same spot ahead of a job's trailer at its start area, with the same little steering, then brake to a stop.
/// </summary>
public sealed class TrailerDriveBench : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "DriveTrailer";

    public void Run(TextWriter output)
    {
        BenchCareer.InMain("trailer", output, () =>
        {
            Frames(2);
            var job = new Draymoor.Game.JsonClasses.Job
            {
                From = MainScene.StartCity(), To = "Linz", Trailer = "Flatbed", CargoPrefab = "SteelPipes", VisibleCargo = true,
                CargoWeight = 17000f, CargoWidth = 2.4f, ComOffset = 0.5f, CargoColor = -1, TrailerColor = 1,
                StartArea = 1, DeliverArea = 1, DeliverPoint = 1, CargoLoaded = true,
            };
            Prefs.CurrentCity = "";
            Prefs.CurrentJob = job;
            var trailer = Load();
            // The truck parked on the trailer's spot is moved clear ahead of it: both drives start there.
            var (spot, spotRotation) = (Prefs.LastTrailerPosition, Prefs.LastTrailerRotation);
            Prefs.LastPosition = StoredText.Position(trailer!.transform.position);
            Prefs.LastRotation = StoredText.Rotation(trailer.transform.rotation);
            Prefs.LastTrailerPosition = "";
            Load();
            var truck = SceneItemHolder.truckController!.transform;
            var (start, startRotation) = (StoredText.Position(truck.position), StoredText.Rotation(truck.rotation));

            Prefs.CurrentJob = null;
            (Prefs.LastPosition, Prefs.LastRotation) = (start, startRotation);
            Load();
            Drive(output, "solo");

            job.IsConnected = true;
            Prefs.CurrentJob = job;
            (Prefs.LastPosition, Prefs.LastRotation) = (start, startRotation);
            (Prefs.LastTrailerPosition, Prefs.LastTrailerRotation) = (spot, spotRotation);
            var coupled = Load();
            Frames(30);
            output.WriteLine($"   trailer coupled: {coupled?.isAttached ?? false}, {coupled?.GetComponent<Rigidbody>()?.mass ?? 0f:F0} kg");
            Drive(output, "with a coupled 24 t trailer");
        });
    }

    /// <summary>Loads "Main" with the spawn draw fixed, so a trailer placed afresh takes the same point each time.</summary>
    private static TrailerController? Load()
    {
        GameRandom.InitState(17);
        SceneManager.LoadScene(MainScene.Name);
        // The start city's streets stream in first, as they do behind the loading screen.
        for (var i = 0; i < 900 && GameObject.Find("Map/Cities/" + MainScene.StartCity()) == null; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
        return EngineObject.FindObjectOfType<TrailerController>();
    }

    private static void Drive(TextWriter output, string what)
    {
        var input = SceneItemHolder.truckInput!;
        var buttons = GameObject.Find("UI/Controller")!.GetComponent<UIButtons>()!;
        Frames(10);
        buttons.StartStop();
        Frames(120);
        if (buttons.handbrakePressed)
        {
            buttons.Handbrake();
        }
        SceneItemHolder.truckController!.ChangeGear(isReverse: false, isNeutral: false);
        Frames(30);
        input.isProgressive = false;
        input.throttlePressed = true;
        Frames(120);
        Measure(output, $"driving {what}", 600, i => input.wheelAngle = 0.02f * MathF.Sin(i * 0.05f));
        input.throttlePressed = false;
        // A braking truck moves its centre of mass on most frames, and with a trailer coupled the coupling with it.
        input.brakePressed = true;
        Measure(output, $"braking {what}", 300, null);
        input.brakePressed = false;
    }

    /// <summary>Frame times and the bytes every thread allocated, the frames in which the world changed told apart.</summary>
    private static void Measure(TextWriter output, string what, int frames, Action<int>? each)
    {
        var world = new WorldChange();
        world.Find();
        var times = new FrameTimes();
        var clock = new Stopwatch();
        var from = SceneItemHolder.truckController!.speedInKph;
        times.Start();
        for (var i = 0; i < frames; i++)
        {
            each?.Invoke(i);
            world.Before();
            clock.Restart();
            PlayerLoop.RunFrame(Frame);
            var ms = clock.Elapsed.TotalMilliseconds;
            times.Add(ms, steady: !world.Changed());
        }
        var summary = times.Summary();
        output.WriteLine($"   {what}, {from:F0} to {SceneItemHolder.truckController!.speedInKph:F0} km/h: {summary}");
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            PlayerLoop.RunFrame(Frame);
        }
    }
}
