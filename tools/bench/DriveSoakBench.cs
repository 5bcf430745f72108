using System.Globalization;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// The memory of a long windowed drive: the player drive takes the truck along the road for half an hour of game
/// time in a 1280 x 720 window, and every 30 s the resident set, the managed heap and what the map holds are
/// printed, with the resident set's change since minute 2 (the goal: within 5 %). Game time follows the frames, so on
/// a machine that cannot keep 60 frames a second the run takes longer than half an hour. Needs a display, unless
/// DRAYMOOR_SOAK_HEADLESS=1 runs it without a window; DRAYMOOR_SOAK_MINUTES sets a shorter (or longer) drive. The
/// longest garbage collection pause of the drive is printed with each sample.
/// </summary>
public sealed class DriveSoakBench : WindowedDriveBench
{
    private static readonly double Minutes = double.TryParse(Environment.GetEnvironmentVariable("DRAYMOOR_SOAK_MINUTES"),
        NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) && minutes > 0 ? minutes : 30;

    private static readonly bool Headless = Environment.GetEnvironmentVariable("DRAYMOOR_SOAK_HEADLESS") == "1";
    private const double SampleSeconds = 30;
    private const double FromMinute = 2;

    public override string Name => "DriveSoak";

    protected override bool CanRun(TextWriter output) => Headless || base.CanRun(output);

    protected override void Begin()
    {
        if (!Headless)
        {
            base.Begin();
        }
    }

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        var start = Time.time;
        long? baseline = null;
        long highest = 0;
        var next = 0.0;
        var collections = GC.CollectionCount(0);
        var longestPause = 0.0;
        while (Time.time - start < Minutes * 60)
        {
            for (var i = 0; i < 60; i++)
            {
                Frames(1);
                if (GC.CollectionCount(0) != collections)
                {
                    collections = GC.CollectionCount(0);
                    longestPause = Math.Max(longestPause, GC.GetGCMemoryInfo(GCKind.Any).PauseDurations[0].TotalMilliseconds);
                }
            }
            var minute = (Time.time - start) / 60.0;
            if (minute * 60 < next)
            {
                continue;
            }
            next += SampleSeconds;
            var rss = ResidentKilobytes();
            if (minute >= FromMinute)
            {
                baseline ??= rss;
                highest = Math.Max(highest, rss);
            }
            var holder = EngineObject.FindObjectOfType<ObjHolder>();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"   minute {minute,5:F1}: resident {rss / 1024.0,6:F1} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB, pieces {holder?.loadedMaps.Count ?? 0}, idle templates {Addressables.IdleTemplates.Count}, {SceneItemHolder.truckController?.speedInKph ?? 0,3:F0} km/h, GC {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, longest pause {longestPause:F1} ms"));
        }
        if (baseline is { } first)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"   resident set from minute {FromMinute:F0}: {first / 1024.0:F1} MB, highest after it {highest / 1024.0:F1} MB ({(highest - first) * 100.0 / first:+0.0;-0.0} %)"));
        }
    }

    /// <summary>VmRSS of /proc/self/status, in kB (0 where there is no such file).</summary>
    private static long ResidentKilobytes()
    {
        const string status = "/proc/self/status";
        if (!File.Exists(status))
        {
            return 0;
        }
        var line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return line is null ? 0 : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    }
}
