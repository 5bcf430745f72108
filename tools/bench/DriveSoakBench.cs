using System.Globalization;
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Bench;

/// <summary>
/// The memory of a long windowed drive: the player drive takes the truck along the road for half an hour of game
/// time in a 1280 x 720 window, and every 30 s the resident set, the managed heap and what the map holds are
/// printed, with the resident set's change since minute 2 (the goal: within 5 %). Game time follows the frames, so on
/// a machine that cannot keep 60 frames a second the run takes longer than half an hour. Needs a display.
/// </summary>
public sealed class DriveSoakBench : WindowedDriveBench
{
    private const double Minutes = 30;
    private const double SampleSeconds = 30;
    private const double FromMinute = 2;

    public override string Name => "DriveSoak";

    protected override void WhileDriving(TextWriter output, TruckInput input)
    {
        var start = Time.time;
        long? baseline = null;
        long highest = 0;
        var next = 0.0;
        while (Time.time - start < Minutes * 60)
        {
            Frames(60);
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
                $"   minute {minute,5:F1}: resident {rss / 1024.0,6:F1} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB, pieces {holder?.loadedMaps.Count ?? 0}, idle templates {Addressables.IdleTemplates.Count}, {SceneItemHolder.truckController?.speedInKph ?? 0,3:F0} km/h"));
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
