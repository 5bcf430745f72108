using System.Diagnostics;
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Content.Map;
using Draymoor.Game.JsonClasses;

namespace Draymoor.Bench;

/// <summary>
/// Building the longest job route from the shipped map's route pieces, headless, the way accepting a job does it: the
/// time until its line is shown (the route filtered down to the journey), the frames that takes, and the main-thread
/// time of each of those frames. The piece templates are built once before the measured rounds, as they are by the
/// time a player accepts a second job.
/// </summary>
public sealed class RouteBuildBench : IBenchmark
{
    private const int Rounds = 20;
    private const float Frame = 1f / 60f;

    public string Name => "RouteBuild";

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
        var layout = new MapLayout(MapDescription.Load(out _)!);
        try
        {
            var (builder, longest, first) = Longest(layout);
            output.WriteLine($"   longest route {longest.From} - {longest.To}: {builder.navs.Count} segments, {builder.navs.Sum(n => n.Length):F0} m; "
                + $"the very first build (templates made on the way) {first:F1} ms");
            var shown = new List<double>();
            var frames = new List<int>();
            var perFrame = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var total = Stopwatch.StartNew();
                builder.SetNavigation(longest);
                var count = 0;
                while (builder.IsBuilding && total.Elapsed.TotalSeconds < 10)
                {
                    var sw = Stopwatch.StartNew();
                    PlayerLoop.RunFrame(Frame);
                    var spent = sw.Elapsed.TotalMilliseconds;
                    perFrame.Add(spent);
                    count++;
                    // Paced like a window at 60 frames a second, so the pieces built on workers arrive over real frames.
                    var rest = Frame * 1000.0 - spent;
                    if (rest > 0)
                    {
                        Thread.Sleep(TimeSpan.FromMilliseconds(rest));
                    }
                }
                shown.Add(total.Elapsed.TotalMilliseconds);
                frames.Add(count);
            }
            shown.Sort();
            perFrame.Sort();
            output.WriteLine($"   time to the line shown: median {shown[Rounds / 2]:F2} ms, max {shown[^1]:F2} ms, in {frames.Min()} to {frames.Max()} frames");
            output.WriteLine($"   main-thread time of a frame while it builds: median {perFrame[perFrame.Count / 2]:F3} ms, 99th {perFrame[perFrame.Count * 99 / 100]:F3} ms, max {perFrame[^1]:F3} ms");
        }
        finally
        {
            PlayerLoop.Reset();
            SceneItemHolder.isTrailerConnected = false;
        }
    }

    /// <summary>Builds every journey once (the first one making the templates) and keeps the one with the most route length.</summary>
    private static (NavigationPath Builder, Job Job, double FirstMs) Longest(MapLayout layout)
    {
        MapContent.Register(layout);
        SceneItemHolder.isTrailerConnected = true;
        var map = new GameObject(MapScene.Name);
        var builder = EngineObject.Instantiate(Templates.Get(MapAddresses.NavPathPreviews)!, map.transform).GetComponent<NavigationPath>()!;
        Job? best = null;
        var bestLength = -1f;
        var first = -1.0;
        foreach (var (from, to, _) in layout.Journeys)
        {
            var job = new Job
            {
                From = from,
                To = to,
                StartArea = layout.Place(from)!.StartAreas.First().Id,
                DeliverArea = layout.Place(to)!.Yards.Last().Id,
            };
            var sw = Stopwatch.StartNew();
            builder.SetNavigation(job);
            while (builder.IsBuilding)
            {
                PlayerLoop.RunFrame(Frame);
            }
            if (first < 0)
            {
                first = sw.Elapsed.TotalMilliseconds;
            }
            var length = builder.navs.Sum(n => n.Length);
            if (length > bestLength)
            {
                (best, bestLength) = (job, length);
            }
        }
        builder.SetNavigation(best!);
        while (builder.IsBuilding)
        {
            PlayerLoop.RunFrame(Frame);
        }
        return (builder, best!, first);
    }
}
